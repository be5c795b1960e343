using System.Collections;
using Engine;
using Support;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add($"{Name}.Awake");
        protected override void OnEnable() => Calls.Add($"{Name}.OnEnable");
        protected override void Start() => Calls.Add($"{Name}.Start");
        protected override void Update() => Calls.Add($"{Name}.Update");
        protected override void LateUpdate() => Calls.Add($"{Name}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Name}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Name}.OnDestroy");
    }

    [Fact]
    public void AwakeRunsInsideAddComponentAndStartBeforeFirstUpdate()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        host.RunFrames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrame()
    {
        using var host = new TestHost();
        Recorder.Calls.Clear();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        host.RunFrames(1);
        EngineObject.Destroy(o);
        Assert.True(o.IsAlive);
        host.RunFrames(1);
        Assert.False(o.IsAlive);
        Assert.False(r.IsAlive);
        Assert.EndsWith("a.OnDestroy", Recorder.Calls.Last());
    }

    private sealed class Waiter : Component
    {
        public int Steps;
        public IEnumerator Body()
        {
            Steps++;
            yield return Wait.Seconds(1);
            Steps++;
            yield return Wait.RealSeconds(1);
            Steps++;
        }
    }

    [Fact]
    public void GameSecondsStretchWithTimeScaleRealSecondsDoNot()
    {
        using var host = new TestHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        Assert.Equal(1, w.Steps);
        host.RunRealSeconds(1.1);
        Assert.Equal(2, w.Steps);
        Time.TimeScale = 0f;
        host.RunRealSeconds(1.1);
        Assert.Equal(3, w.Steps);
    }
}
