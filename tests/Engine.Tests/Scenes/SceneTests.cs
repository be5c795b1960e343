/*
 * Runs scene loading against a TestHost whose frames are stepped by hand, so each check can name
 * the frame on which a change becomes visible. Tests register scenes in the static SceneManager by
 * name, request a load and then run frames, since a requested load takes effect on a later frame.
 * Small private components and a builder leave counters or flags behind, which tell whether
 * objects were destroyed, preparation steps were taken or routines were resumed. Both the
 * immediate and the asynchronous load are covered, along with what outlives a load: persistent
 * objects do, while scene objects, their routines and the render settings do not.
 */
using System.Collections;
using Support;

namespace Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Marker : Component
    {
        public static int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    // Preparation with four real steps, so progress can be watched.
    private sealed class SlowBuilder : SceneBuilder
    {
        /// <summary>
        /// Raised once per step pulled from the iterator, so a total of 4 after a load shows that
        /// preparation ran through once and was not restarted.
        /// </summary>
        public int Prepared;
        public override IEnumerable<float> Prepare()
        {
            // Yields 0.25, 0.5, 0.75 and 1.
            for (int i = 1; i <= 4; i++) { Prepared++; yield return i / 4f; }
        }
        public override void Build(Scene scene) => new SceneObject("built-" + scene.Name);
    }

    [Fact]
    public void LoadReplacesSceneKeepsPersistentObjectsAndNotifies()
    {
        using var host = new TestHost();
        SceneManager.Register("A", _ => new SceneObject("inA").AddComponent<Marker>());
        SceneManager.Register("B", _ => new SceneObject("inB"));
        var changes = new List<(string?, string)>();
        SceneManager.ActiveSceneChanged += (o, n) => changes.Add((o?.Name, n.Name));
        host.LoadScene("A");
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        // The counter is static and so shared by every Marker. Zeroing it after scene A is up
        // makes the later count of 1 belong to the unloading of A alone.
        Marker.Destroyed = 0;
        SceneManager.LoadScene("B");
        Assert.NotNull(SceneObject.Find("inA")); // not before the next frame
        host.RunFrames(1);
        Assert.Null(SceneObject.Find("inA"));
        Assert.Equal(1, Marker.Destroyed);
        Assert.NotNull(SceneObject.Find("inB"));
        Assert.True(keeper.IsAlive);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        // Only the last entry is compared, because loading A may already have added one.
        Assert.Equal(("A", "B"), changes.Last());
        Assert.True(host.Log.Contains("Scene activated: B"));
    }

    [Fact]
    public void AsyncLoadReportsRealProgressAndHoldsAtNinetyPercent()
    {
        using var host = new TestHost();
        var builder = new SlowBuilder();
        SceneManager.Register("Slow", () => builder);
        var op = SceneManager.LoadSceneAsync("Slow")!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 8; i++) { host.RunFrames(1); seen.Add(op.Progress); }
        // Preparation fills the first 0.9 of the progress, one step a frame: 0.25 * 0.9 = 0.225,
        // up to 1 * 0.9 = 0.9. From the fourth frame on the value stays there, as activation is
        // held back.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("built-Slow"));
        op.AllowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(SceneObject.Find("built-Slow"));
        Assert.Equal(4, builder.Prepared);
    }

    private sealed class Loader : Component
    {
        public bool Resumed;
        public IEnumerator LoadThenContinue()
        {
            // Lets a frame pass first, so the load is requested from a routine that the engine is
            // resuming and not from the StartRoutine call.
            yield return null;
            SceneManager.LoadScene("Next");
            yield return null;
            Resumed = true; // must never run: the scene and its routines are gone
        }
    }

    [Fact]
    public void SceneLoadRequestedInsideRoutineStopsThatScenesRoutines()
    {
        using var host = new TestHost();
        SceneManager.Register("First", _ => { });
        SceneManager.Register("Next", _ => new SceneObject("next"));
        host.LoadScene("First");
        var loader = new SceneObject("loader").AddComponent<Loader>();
        loader.StartRoutine(loader.LoadThenContinue());
        host.RunFrames(3);
        Assert.NotNull(SceneObject.Find("next"));
        Assert.False(loader.IsAlive);
        Assert.False(loader.Resumed);
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotAnException()
    {
        using var host = new TestHost();
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        host.RunFrames(1);
        // One message from each of the two calls: the plain load and the asynchronous one both
        // report the unknown name.
        Assert.Equal(2, host.Log.Count("'Nowhere' couldn't be loaded"));
    }

    [Fact]
    public void EachSceneStartsFromDefaultLightingAndFog()
    {
        using var host = new TestHost();
        SceneManager.Register("Foggy", _ => { RenderSettings.FogEnabled = true; RenderSettings.FogDensity = 0.3f; });
        SceneManager.Register("Plain", _ => { });
        host.LoadScene("Foggy");
        Assert.True(RenderSettings.FogEnabled);
        host.LoadScene("Plain");
        Assert.False(RenderSettings.FogEnabled);
        // Foggy set 0.3, so reading 0.05 shows that the density went back to its default as well
        // as the switch.
        Assert.Equal(0.05f, RenderSettings.FogDensity);
    }

    private sealed class Waiter : Component
    {
        public string? ResumedIn;
        public IEnumerator LoadAndWait()
        {
            var op = SceneManager.LoadSceneAsync("Slow")!;
            yield return Wait.For(op);
            // Resuming too early would store "not done" and fail the final comparison, instead of
            // passing by luck.
            ResumedIn = op.IsDone ? SceneManager.ActiveScene.Name : "not done";
        }
    }

    [Fact]
    public void RoutineWaitingForAnAsyncLoadResumesOnceTheSceneIsActive()
    {
        using var host = new TestHost();
        SceneManager.Register("Slow", () => new SlowBuilder());
        var keeper = new SceneObject("keeper");
        // The routine belongs to the keeper, so the keeper has to outlive the scene change for the
        // wait to end at all.
        SceneObject.DontDestroyOnLoad(keeper);
        var w = keeper.AddComponent<Waiter>();
        w.StartRoutine(w.LoadAndWait());
        // Four frames are taken up by the builder's four preparation steps, so the routine must
        // still be waiting. The two after them leave room for activation and the resume.
        host.RunFrames(4);
        Assert.Null(w.ResumedIn);
        host.RunFrames(2);
        Assert.Equal("Slow", w.ResumedIn);
    }
}
