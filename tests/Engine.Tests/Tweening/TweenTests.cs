/*
 * Checks the tween engine by advancing a TestHost a known amount of time, so that values can be
 * predicted by hand. A typical test creates the host, starts a tween on a Box or a scene object,
 * runs seconds or frames, then checks the value, the callback counts and the tween's state. Time
 * and Tween are reached through static members, so the host is created before either is used.
 * Tests of bare curves call Easing.Evaluate directly and need no host.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A class, because FloatTween captures its parameter: a struct would be copied there and the
    /// test would never see the values written.
    /// </summary>
    private sealed class Box { public float V; }

    /// <summary>
    /// Linear keeps expected values simple: 10 over 1 s stands at 5 after 0.5 s.
    /// </summary>
    private static Tweener FloatTween(Box box, float to, float duration) =>
        Tween.Float(() => box.V, v => box.V = v, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The tween needs 1 s on its own clock. At scale 0.01, 1.05 real seconds give 0.0105 s and
    /// leave it running, while 101 give 1.01 s and finish it; scale 0 does not move it unless it is
    /// unscaled.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1.05, true)]
    [InlineData(0.01f, false, 1.05, false)]
    [InlineData(0.01f, false, 101.0, true)]
    [InlineData(0f, false, 5.0, false)]
    [InlineData(0f, true, 1.05, true)]
    [InlineData(0.01f, true, 1.05, true)]
    public void DurationFollowsTimeScaleUnlessUnscaled(float scale, bool unscaled, double realSeconds, bool done)
    {
        using var host = new TestHost();
        var box = new Box();
        int completions = 0;
        var t = FloatTween(box, 10f, 1f).SetUnscaled(unscaled).OnComplete(() => completions++);
        // Set after the tween exists, so the scale has to be read as frames pass rather than fixed
        // at creation.
        Time.TimeScale = scale;
        host.RunRealSeconds(realSeconds);
        Assert.Equal(done, !t.IsActive);
        Assert.Equal(done ? 1 : 0, completions);
        if (done) Assert.Equal(10f, box.V);
        else Assert.InRange(box.V, 0f, 10f * (float)realSeconds * scale + 0.2f);
    }

    [Fact]
    public void HundredthTimeScaleMovesAHundredthAsFar()
    {
        using var host = new TestHost();
        var box = new Box();
        FloatTween(box, 10f, 1f);
        Time.TimeScale = 0.01f;
        host.RunRealSeconds(50);
        Assert.InRange(box.V, 4.9f, 5.1f);
    }

    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve must already be near them, which catches an ease that is
        // right only because exact 0 and 1 are special-cased.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 2);
        Assert.Equal(0f, Easing.Evaluate(ease, 0.00001f), 2);
        for (float t = 0; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)));
    }

    /// <summary>
    /// Values follow from the usual formulas: InOutCubic at 0.75 gives 1 - 4 × 0.25³ = 0.9375. It
    /// and InOutQuad are sampled off the middle, because at 0.5 symmetry gives 0.5 for any power.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesHaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void OutBackOvershootsBeforeSettling()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        using var host = new TestHost();
        var box = new Box();
        float max = 0f;
        Tween.Float(() => box.V, v => { box.V = v; max = Math.Max(max, v); }, 1f, 1f).SetEase(Ease.OutBack);
        host.RunGameSeconds(1.1);
        Assert.True(max > 1.05f);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void DelayWaitsAndStartValueIsReadWhenTheDelayEnds()
    {
        using var host = new TestHost();
        var box = new Box();
        var t = FloatTween(box, 10f, 1f).SetDelay(0.5f);
        host.RunGameSeconds(0.4);
        Assert.Equal(0f, box.V);
        Assert.True(t.IsPlaying);
        box.V = 6f; // changed during the delay: the tween must start from here
        host.RunGameSeconds(0.6); // 0.5 s delay + ~0.5 s of tween
        // 0.5 s into the move from 6 to 10 is 8, with 0.1 s of slack each way. A start value read
        // at creation would give about 5.
        Assert.InRange(box.V, 7.6f, 8.4f);
        host.RunGameSeconds(0.6);
        Assert.Equal(10f, box.V);
    }

    [Fact]
    public void CreationFrameDoesNotAdvanceTheTween()
    {
        using var host = new TestHost();
        host.RunFrames(3);
        var box = new Box();
        Tweener? t = null;
        var o = new SceneObject("o").AddComponent<Starter>();
        o.Start = () => t = FloatTween(box, 1f, 1f);
        // The first frame creates the tween and leaves it at 0, the second adds one step, so
        // Elapsed is 1/60 and not 2/60.
        host.RunFrames(2); // component Start creates the tween inside the frame
        Assert.NotNull(t);
        Assert.Equal(1f / 60f, t!.Elapsed, 4);
    }

    /// <summary>
    /// Runs an action once from Update, inside a frame, then clears it. Left null, it is a
    /// component that does nothing, which is enough to serve as a tween target.
    /// </summary>
    private sealed class Starter : Component
    {
        public new Action? Start;
        protected override void Update() { Start?.Invoke(); Start = null; }
    }

    [Fact]
    public void KillStopsWithoutCallbackAndKillCompleteJumpsToEndOnce()
    {
        using var host = new TestHost();
        var a = new Box(); var b = new Box();
        int doneA = 0, doneB = 0;
        var ta = FloatTween(a, 10f, 1f).OnComplete(() => doneA++);
        var tb = FloatTween(b, 10f, 1f).OnComplete(() => doneB++);
        host.RunGameSeconds(0.5);
        ta.Kill();
        tb.Kill(complete: true);
        float aAtKill = a.V;
        host.RunGameSeconds(1.0);
        tb.Kill(complete: true); // a second kill of a dead tween changes nothing
        Assert.Equal(aAtKill, a.V);
        Assert.InRange(aAtKill, 4f, 6f);
        Assert.Equal(10f, b.V);
        Assert.Equal(0, doneA);
        Assert.Equal(1, doneB);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsPlaying);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweens()
    {
        using var host = new TestHost();
        var door = new SceneObject("door");
        var lamp = new SceneObject("lamp");
        // These tweens act on the Transform, yet Kill and CountOf find them by its SceneObject.
        var m1 = Tween.LocalMoveY(door.Transform, 2f, 1f);
        var m2 = Tween.LocalRotate(door.Transform, new Vector3(0, 90, 0), 1f);
        var other = Tween.LocalMoveY(lamp.Transform, 2f, 1f);
        host.RunFrames(2);
        Assert.Equal(2, Tween.Kill(door));
        Assert.False(m1.IsActive);
        Assert.False(m2.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(0, Tween.CountOf(door));
    }

    [Fact]
    public void DestroyedTargetKillsTheTweenWithoutCallbacks()
    {
        using var host = new TestHost();
        var o = new SceneObject("o");
        var holder = new SceneObject("holder").AddComponent<Starter>();
        int calls = 0;
        var move = Tween.Move(o.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => calls++).OnKill(() => calls++);
        // A value tween is given no object to act on; SetTarget ties its life to the component.
        var custom = Tween.Value(0, 1, 1f, _ => { }).SetTarget(holder).OnComplete(() => calls++);
        host.RunGameSeconds(0.3);
        EngineObject.Destroy(o);
        EngineObject.Destroy(holder.SceneObject);
        // Well past the 1 s duration, so a tween that survived would have completed and been
        // counted.
        host.RunGameSeconds(1.5);
        Assert.False(move.IsActive);
        Assert.False(custom.IsActive);
        Assert.False(move.IsComplete);
        Assert.Equal(0, calls);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FastBeyond360CountsWholeTurnsAndFastTakesTheShortWay()
    {
        using var host = new TestHost();
        var spinner = new SceneObject("spinner").Transform;
        var shortWay = new SceneObject("short").Transform;
        float turned = 0f, lastYaw = 0f, minShort = 0f;
        Tween.LocalRotate(spinner, new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                float yaw = spinner.LocalEulerAngles.Y;
                float d = yaw - lastYaw;
                // Yaw wraps at 360: at 12 degrees a frame, 350 to 2 reads as -348, and adding 360
                // restores 12.
                if (d < -180f) d += 360f;
                turned += d;
                lastYaw = yaw;
            });
        Tween.LocalRotate(shortWay, new Vector3(0, 270, 0), 1f, RotateMode.Fast).SetEase(Ease.Linear)
            .OnUpdate(() => minShort = Math.Min(minShort, SignedYaw(shortWay)));
        host.RunGameSeconds(1.1);
        Assert.Equal(720f, turned, 0);
        // Going the long way would pass 180, which SignedYaw then reads as near -180, so the
        // minimum tells the two directions apart.
        Assert.Equal(-90f, minShort, 0); // turned -90, never through +180
        Assert.Equal(270f, shortWay.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void RotateByTurnsFromWhereTheObjectIs()
    {
        using var host = new TestHost();
        var t = new SceneObject("cylinder").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        // Starts at the object's own yaw; from 0 the first difference would add 90 too much.
        float turned = 0f, last = 90f;
        Tween.LocalRotateBy(t, new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            float yaw = t.LocalEulerAngles.Y, d = yaw - last;
            if (d < -180f) d += 360f;
            turned += d;
            last = yaw;
        });
        host.RunGameSeconds(1.1);
        // The final yaw equals the starting one, so only the running sum shows that a whole turn
        // was made.
        Assert.Equal(360f, turned, 0);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 1);
    }

    private static float SignedYaw(Transform t)
    {
        float y = t.LocalEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void YoyoLoopsComeBackAndCountPasses()
    {
        using var host = new TestHost();
        var box = new Box();
        int steps = 0, done = 0;
        var t = FloatTween(box, 1f, 1f).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => done++);
        // Halfway through the second pass, which runs from 1 back to 0. Three passes are an odd
        // number, so the tween ends on its target and not on its start.
        host.RunGameSeconds(1.5);
        Assert.InRange(box.V, 0.4f, 0.6f);
        Assert.Equal(1, steps);
        host.RunGameSeconds(2.0);
        Assert.Equal(1f, box.V);
        Assert.Equal(3, steps);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void InvalidDurationLogsAndCompletesAtOnce()
    {
        using var host = new TestHost();
        var box = new Box();
        int done = 0;
        FloatTween(box, 3f, -1f).OnComplete(() => done++);
        // The callback is attached after the tween is created with -1, and must still fire, once,
        // within a frame.
        host.RunFrames(1);
        Assert.Equal(3f, box.V);
        Assert.Equal(1, done);
        Assert.True(host.Log.Contains("duration", LogLevel.Warning));
    }
}
