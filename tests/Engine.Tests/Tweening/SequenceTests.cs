/*
 * Tests tween sequences by running a TestHost for a stretch of time and comparing values, callback
 * counts and the moments at which callbacks fired. A sequence is built by chaining calls before it
 * starts; frames then drive it and its children along one timeline. Most tests animate a plain Box
 * through a linear tween, so the expected value at a given time is simple arithmetic. The rest
 * cover huge steps, frozen time, kills, destroyed targets, loops and refused edits.
 */
using Support;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class Box { public float V; }

    /// <summary>
    /// Linear easing keeps the value in proportion to elapsed time: from 0 to 1 over 1 s, it is
    /// about 0.5 after half a second.
    /// </summary>
    private static Tweener Linear(Box box, float to, float duration) =>
        Tween.Float(() => box.V, v => box.V = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinIntervalAndCallbackFollowTheTimeline()
    {
        using var host = new TestHost();
        var a = new Box(); var b = new Box(); var c = new Box();
        var at = new Dictionary<string, double>();
        // Stores the game time of an event and fails on a repeat, which the dictionary alone would
        // hide by overwriting the first time.
        void Mark(string what) { Assert.False(at.ContainsKey(what), what + " fired twice"); at[what] = Time.TimeSinceStart; }
        // The expected timeline: a runs 0 to 1, the gap lasts to 1.5, b runs 1.5 to 2.5, and c,
        // joined to b, runs 1.5 to 2. The callback and the end of the sequence both fall at 2.5.
        Tween.Sequence()
            .Append(Linear(a, 1f, 1f).OnComplete(() => Mark("a done")))
            .AppendInterval(0.5f)
            .Append(Linear(b, 1f, 1f).OnStart(() => Mark("b start")).OnComplete(() => Mark("b done")))
            .Join(Linear(c, 1f, 0.5f).OnStart(() => Mark("c start")).OnComplete(() => Mark("c done")))
            .AppendCallback(() => Mark("callback"))
            .OnComplete(() => Mark("sequence done"));
        host.RunGameSeconds(4.0);
        // An event fires on a frame, not at its exact time, so it may be off by one frame; the
        // tiny extra covers rounding.
        const double frame = 1.0 / 60.0 + 1e-6;
        Assert.Equal(1.0, at["a done"], frame);
        Assert.Equal(1.5, at["b start"], frame);
        Assert.Equal(1.5, at["c start"], frame);
        Assert.Equal(2.0, at["c done"], frame);
        Assert.Equal(2.5, at["b done"], frame);
        Assert.Equal(2.5, at["callback"], frame);
        Assert.Equal(2.5, at["sequence done"], frame);
        Assert.Equal(1f, a.V); Assert.Equal(1f, b.V); Assert.Equal(1f, c.V);
    }

    [Fact]
    public void InsertPlacesATweenAtItsTimeWithoutMovingTheEnd()
    {
        using var host = new TestHost();
        var a = new Box(); var b = new Box();
        double bStart = -1, end = -1;
        // The inserted tween covers 0.5 to 1.5, inside the 0 to 2 of the first one, so the
        // duration stays 2.
        var seq = Tween.Sequence()
            .Append(Linear(a, 1f, 2f))
            .Insert(0.5f, Linear(b, 1f, 1f).OnStart(() => bStart = Time.TimeSinceStart))
            .OnComplete(() => end = Time.TimeSinceStart);
        host.RunGameSeconds(3);
        Assert.Equal(0.5, bStart, 1.0 / 60 + 1e-6);
        Assert.Equal(2.0, end, 1.0 / 60 + 1e-6);
        Assert.Equal(2f, seq.Duration);
    }

    [Fact]
    public void OneHugeStepRunsEveryItemOnceInOrder()
    {
        using var host = new TestHost();
        var o = new SceneObject("o");
        var order = new List<string>();
        var seq = Tween.Sequence()
            .Append(Tween.LocalMoveY(o.Transform, 1f, 1f).OnComplete(() => order.Add("up")))
            .AppendCallback(() => order.Add("between:" + o.Transform.LocalPosition.Y))
            .Append(Tween.LocalMoveY(o.Transform, 3f, 1f).OnComplete(() => order.Add("higher")))
            .OnComplete(() => order.Add("done"));
        host.RunFrames(1);
        // Raised so that the 10 s jump reaches the 2 s sequence whole, in a single frame.
        Time.MaximumDeltaTime = 100f;
        host.Clock.Advance(10);
        host.RunFrames(1);
        host.RunFrames(5);
        // "between:1" shows that the first move had reached its end value before the callback ran,
        // and that the second had not yet touched the position.
        Assert.Equal(new[] { "up", "between:1", "higher", "done" }, order);
        Assert.Equal(3f, o.Transform.LocalPosition.Y);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void UnscaledSequenceRunsWhileGameTimeIsFrozen()
    {
        using var host = new TestHost();
        var box = new Box();
        int done = 0;
        Tween.Sequence().Append(Linear(box, 1f, 0.5f)).AppendInterval(0.5f).OnComplete(() => done++).SetUnscaled();
        // A control with the same tween on scaled time: it must not move while the other sequence
        // finishes.
        var frozen = new Box();
        Tween.Sequence().Append(Linear(frozen, 1f, 0.5f));
        Time.TimeScale = 0f;
        host.RunRealSeconds(1.1);
        Assert.Equal(1, done);
        Assert.Equal(0f, frozen.V);
    }

    [Fact]
    public void KillingASequenceStopsItsChildrenAndKillCompleteFinishesThem()
    {
        using var host = new TestHost();
        var a = new Box(); var b = new Box();
        int callbacks = 0;
        var first = Linear(a, 1f, 1f);
        var seq = Tween.Sequence().Append(first).AppendCallback(() => callbacks++).Append(Linear(b, 1f, 1f));
        host.RunGameSeconds(0.5);
        seq.Kill();
        host.RunGameSeconds(2);
        Assert.False(first.IsActive);
        // Killed halfway through a linear second, the value stays near 0.5 during the two seconds
        // that follow.
        Assert.InRange(a.V, 0.4f, 0.6f);
        Assert.Equal(0, callbacks);

        var c = new Box();
        int done = 0;
        var seq2 = Tween.Sequence().Append(Linear(c, 1f, 1f)).AppendCallback(() => callbacks++).OnComplete(() => done++);
        host.RunFrames(2);
        // Completing jumps the box to its end value and runs the pending callback and the
        // completion once each. The callback total is 1 because the killed sequence above added
        // none.
        seq2.Kill(complete: true);
        host.RunFrames(2);
        Assert.Equal(1f, c.V);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ChildWithDestroyedTargetIsDroppedAndTheRestPlaysOn()
    {
        using var host = new TestHost();
        var doomed = new SceneObject("doomed");
        var box = new Box();
        int childDone = 0, done = 0;
        Tween.Sequence()
            .Append(Tween.LocalMoveY(doomed.Transform, 1f, 1f).OnComplete(() => childDone++))
            .Append(Linear(box, 1f, 0.5f))
            .OnComplete(() => done++);
        host.RunGameSeconds(0.3);
        // Destroyed 0.3 s into a 1 s move, so the child can neither finish nor report completion.
        EngineObject.Destroy(doomed);
        // Two seconds are enough even if the dropped child's remaining 0.7 s is still waited out
        // before the 0.5 s tween.
        host.RunGameSeconds(2);
        Assert.Equal(0, childDone);
        Assert.Equal(1f, box.V);
        Assert.Equal(1, done);
    }

    [Fact]
    public void LoopingSequenceReplaysCallbacksEachPass()
    {
        using var host = new TestHost();
        var box = new Box();
        int calls = 0, steps = 0;
        Tween.Sequence().AppendCallback(() => calls++).Append(Linear(box, 1f, 0.5f)).SetLoops(3).OnStepComplete(() => steps++);
        host.RunGameSeconds(0.9);
        // Passes begin at 0, 0.5 and 1 s, so at 0.9 s the callback has run twice. By 1.9 s the
        // third pass is over and no fourth may have begun.
        Assert.Equal(2, calls);
        host.RunGameSeconds(1.0);
        Assert.Equal(3, calls);
        Assert.Equal(3, steps);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void AddingARunningTweenOrEditingAStartedSequenceIsRefusedWithAWarning()
    {
        using var host = new TestHost();
        var box = new Box();
        var running = Linear(box, 1f, 1f);
        var seq = Tween.Sequence().AppendInterval(1f);
        // Gets both the tween and the sequence under way, which is what makes the two additions
        // below invalid.
        host.RunFrames(2);
        seq.Append(Linear(new Box(), 1f, 1f));
        Tween.Sequence().Append(running);
        // Each refusal logs one message, and the sum accepts either wording for either case.
        Assert.Equal(2, host.Log.Count("ignored") + host.Log.Count("was not added"));
        host.RunGameSeconds(1.1);
        // The refused tween is left running on its own and still reaches its end.
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void DelayedCallUsesGameTime()
    {
        using var host = new TestHost();
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        Time.TimeScale = 0.5f;
        // At half speed 0.9 real seconds are 0.45 of game time, short of the 0.5 delay; 0.2 more
        // bring it to 0.55.
        host.RunRealSeconds(0.9);
        Assert.Equal(0, calls);
        host.RunRealSeconds(0.2);
        Assert.Equal(1, calls);
    }
}
