/*
 * Checks routines, delayed invokes, the frame clock and the seeded random numbers. A nested Host
 * component supplies iterators and methods that leave traces in Log and Ticks, and TestHost moves
 * time on by frames or by real seconds. Most tests start work on the component, advance the host
 * and compare those traces. Time.TimeScale separates game time from real time, so several cases
 * run the same work at scales of 1, 0.01 and 0.
 */
using System.Collections;
using Support;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Ticks;
        /// <summary>
        /// Reached by its name as a string through Invoke and InvokeRepeating, so renaming it
        /// breaks the tests at run time, not at compile time. The same goes for Boom.
        /// </summary>
        public void Tick() => Ticks++;
        public void Boom() => throw new InvalidOperationException("boom");

        public IEnumerator WaitGame(double s) { yield return Wait.Seconds(s); Log.Add("game"); }
        public IEnumerator WaitReal(double s) { yield return Wait.RealSeconds(s); Log.Add("real"); }
        public IEnumerator Outer()
        {
            Log.Add("outer start");
            // Yielding an enumerator runs it as a nested routine, and the next line waits until it
            // has finished.
            yield return Inner();
            Log.Add("outer end");
        }
        private IEnumerator Inner() { yield return Wait.Frames(2); Log.Add("inner"); }
        public IEnumerator Forever() { while (true) { Log.Add("tick"); yield return null; } }
    }

    [Theory]
    [InlineData(1.0f, 1.0, true, true)]
    [InlineData(0.01f, 1.0, false, true)]
    [InlineData(0f, 1.0, false, true)]
    public void GameWaitsStretchWithTimeScaleRealWaitsDoNot(float scale, double realSeconds, bool gameDone, bool realDone)
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        Time.TimeScale = scale;
        h.StartRoutine(h.WaitGame(0.5));
        h.StartRoutine(h.WaitReal(0.5));
        // One real second at scale 0.01 is 0.01 game seconds, well short of the 0.5 wait, while
        // the real wait ends at each scale, even 0.
        host.RunRealSeconds(realSeconds);
        Assert.Equal(gameDone, h.Log.Contains("game"));
        Assert.Equal(realDone, h.Log.Contains("real"));
    }

    [Fact]
    public void TimeScaleHundredthTakesHundredTimesLongerInRealTime()
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        Time.TimeScale = 0.01f;
        // 0.02 game seconds at scale 0.01 take 2 real seconds: still waiting after 1.9, done by
        // 2.1.
        h.StartRoutine(h.WaitGame(0.02));
        host.RunRealSeconds(1.9);
        Assert.Empty(h.Log);
        host.RunRealSeconds(0.2);
        Assert.Single(h.Log);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndFirst()
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        var handle = h.StartRoutine(h.Outer());
        // StartRoutine runs the body up to its first yield at once, before any frame.
        Assert.Equal(new[] { "outer start" }, h.Log);
        // The inner wait ends on the second frame, and the outer routine goes on within that same
        // frame instead of losing another.
        host.RunFrames(2);
        Assert.Equal(new[] { "outer start", "inner", "outer end" }, h.Log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StoppedWithComponentAndStaleHandleNeverStopsAnother()
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        var first = h.StartRoutine(h.Forever());
        h.StopRoutine(first);
        var second = h.StartRoutine(h.Forever());
        // The routine behind this handle has already ended, so the call must do nothing; the
        // second routine, started since, has to survive it.
        h.StopRoutine(first); // stale
        host.RunFrames(2);
        Assert.True(second.IsRunning);
        // Deactivation ends the routine at once, without a frame in between. The count is taken
        // after that, so any later entry would mean it still ran.
        h.SceneObject.SetActive(false);
        Assert.False(second.IsRunning);
        int before = h.Log.Count;
        host.RunFrames(2);
        Assert.Equal(before, h.Log.Count);
    }

    [Fact]
    public void WaitUntilAndWaitForAnotherRoutine()
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        bool flag = false;
        // The lambda captures the variable itself, so setting flag later is seen by the waiting
        // routine.
        IEnumerator Gate() { yield return Wait.Until(() => flag); h.Log.Add("gate"); }
        var gate = h.StartRoutine(Gate());
        IEnumerator After() { yield return gate; h.Log.Add("after"); }
        h.StartRoutine(After());
        host.RunFrames(3);
        Assert.Empty(h.Log);
        flag = true;
        // Two frames are given for the gate to open and for the routine waiting on its handle to
        // follow.
        host.RunFrames(2);
        Assert.Equal(new[] { "gate", "after" }, h.Log);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.01f, 0)]
    [InlineData(0f, 0)]
    public void InvokeRepeatingRunsInGameTime(float scale, int expectedTicks)
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        Time.TimeScale = scale;
        h.InvokeRepeating("Tick", 0.1f, 0.1f);
        // Calls fall at 0.1, 0.2 and so on to 1.0, which is ten within 1.05 s. At scale 0.01 just
        // 0.0105 game seconds pass, less than the first delay.
        host.RunRealSeconds(1.05);
        Assert.Equal(expectedTicks, h.Ticks);
        h.CancelInvoke("Tick");
        // Time is set back to full speed after the cancel, so a repeat that was still pending
        // would tick and fail the last check.
        Time.TimeScale = 1f;
        host.RunRealSeconds(1);
        Assert.Equal(expectedTicks, h.Ticks);
    }

    [Fact]
    public void InvokeOnceAfterDelayAndUnknownMethodWarns()
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        h.Invoke("Tick", 0.5f);
        h.Invoke("Missing", 0.1f);
        Assert.True(h.IsInvoking("Tick"));
        // Stops short of the 0.5 delay; the next 0.1 s carries it past. By then the unknown name
        // has also come due, and IsInvoking without a name shows that nothing is left pending.
        host.RunRealSeconds(0.45);
        Assert.Equal(0, h.Ticks);
        host.RunRealSeconds(0.1);
        Assert.Equal(1, h.Ticks);
        Assert.False(h.IsInvoking());
        Assert.True(host.Log.Contains("Missing", LogLevel.Warning));
    }

    [Fact]
    public void FrameDeltaIsCappedButRealTimeIsNot()
    {
        using var host = new TestHost();
        // The first frame has a delta of 0, so one is run beforehand to let the 2 s stall fall
        // into a measured frame.
        host.RunFrames(1);
        host.Clock.Advance(2.0);
        host.RunFrames(1);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 4);
        Assert.True(Time.UnscaledDeltaTime > 2.0f);
    }

    [Fact]
    public void RealTimeCountsFromTheClocksAttachmentAndNeverRunsBackwards()
    {
        using var host = new TestHost();
        host.Clock.Advance(2.0); // the host is busy before its first frame (content, the first scene)
        double before = Time.RealtimeSinceStartup;
        host.RunFrames(1);
        // The clock already counts the 2 s before any frame has run. The first frame then takes
        // them into UnscaledTime, but its DeltaTime is 0, so game code doesn't see a jump.
        Assert.Equal(2.0, before, 6);
        Assert.True(Time.RealtimeSinceStartup >= before);
        Assert.Equal(2.0, Time.UnscaledTime, 6);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void RandomRangesAreHalfOpenForIntsAndSeedable()
    {
        Rand.Seed(42);
        // The upper bound is left out for ints, so 0, 1 and 2 can come up. With 200 draws a 2 is
        // all but certain, and the fixed seed makes the outcome repeatable.
        var a = Enumerable.Range(0, 200).Select(_ => Rand.Range(0, 3)).ToArray();
        Rand.Seed(42);
        var b = Enumerable.Range(0, 200).Select(_ => Rand.Range(0, 3)).ToArray();
        Assert.Equal(a, b);
        Assert.DoesNotContain(3, a);
        Assert.Contains(2, a);
        Assert.All(Enumerable.Range(0, 200).Select(_ => Rand.Range(1f, 2f)), f => Assert.InRange(f, 1f, 2f));
        // An empty range gives back its lower bound and does not throw.
        Assert.Equal(5, Rand.Range(5, 5));
    }

    [Fact]
    public void ThrowingInvokedMethodIsLoggedAsItselfAndOthersGoOn()
    {
        using var host = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        // Boom is registered ahead of Tick, so an exception that escaped could keep Tick from
        // running.
        h.InvokeRepeating("Boom", 0f, 0.1f);
        h.InvokeRepeating("Tick", 0f, 0.1f);
        host.RunRealSeconds(0.38);
        Assert.True(host.Log.Contains("InvalidOperationException: boom", LogLevel.Error));
        // With no first delay, calls fall at 0, 0.1, 0.2 and 0.3, four within 0.38 s. The throwing
        // method stays scheduled: an exception doesn't cancel its repeat.
        Assert.Equal(4, h.Ticks);
        Assert.True(h.IsInvoking("Boom"));
    }
}
