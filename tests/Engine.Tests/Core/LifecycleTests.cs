/*
 * Checks when the engine calls a component's hooks, and in what order, by logging each call as
 * text and comparing the log with an expected list. Small private components write to one static
 * list. A test starts a TestHost, empties the list, builds scene objects and steps frames with
 * RunFrames, then reads the log. Other tests here cover deferred waking in prefab builders,
 * messages by name and object searches, and they check returned objects or fields instead of the
 * log.
 */
using System.Collections;
using Support;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Static, so entries outlive a test. A test that reads the list has to clear it first, or it
    /// sees what an earlier one logged. xUnit runs the tests of one class one after another, so
    /// they don't write to it at the same time.
    /// </summary>
    private static readonly List<string> calls = new();

    /// <summary>
    /// Prefixes each entry with the object's name, so that one log can tell several objects apart,
    /// as in "a.Awake" and "child.Awake".
    /// </summary>
    private class Recorder : Component
    {
        protected override void Awake() => calls.Add($"{Name}.Awake");
        protected override void OnEnable() => calls.Add($"{Name}.OnEnable");
        protected override void Start() => calls.Add($"{Name}.Start");
        protected override void Update() => calls.Add($"{Name}.Update");
        protected override void LateUpdate() => calls.Add($"{Name}.LateUpdate");
        protected override void OnDisable() => calls.Add($"{Name}.OnDisable");
        protected override void OnDestroy() => calls.Add($"{Name}.OnDestroy");
    }

    // Adds a second component from inside its own Awake.
    private sealed class Spawner : Component
    {
        protected override void Awake()
        {
            calls.Add("spawner.Awake");
            new SceneObject("child").AddComponent<Recorder>();
            calls.Add("spawner.Awake.end");
        }
    }

    // Destroys its own object during Update.
    private sealed class SelfDestroyer : Recorder
    {
        /// <summary>
        /// Logs the normal update first, then asks for destruction and reads IsAlive in the same
        /// call, which shows whether Destroy acts at once or waits.
        /// </summary>
        protected override void Update()
        {
            base.Update();
            EngineObject.Destroy(SceneObject);
            calls.Add($"alive after Destroy: {SceneObject.IsAlive}");
        }
    }

    [Fact]
    public void AwakeRunsInsideAddComponentAndStartBeforeFirstUpdate()
    {
        using var host = new TestHost();
        calls.Clear();
        new SceneObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, calls);
        // Two frames are needed to show that Start comes once, ahead of the first Update, while
        // Update and LateUpdate repeat.
        host.RunFrames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, calls);
    }

    [Fact]
    public void ComponentAddedInsideAwakeWakesAtOnceNested()
    {
        using var host = new TestHost();
        calls.Clear();
        new SceneObject("s").AddComponent<Spawner>();
        // The child's entries sit between the spawner's two, so its hooks ran inside the
        // AddComponent call and were not queued until the outer Awake had returned.
        Assert.Equal(new[] { "spawner.Awake", "child.Awake", "child.OnEnable", "spawner.Awake.end" }, calls);
    }

    [Fact]
    public void DestroyInsideUpdateTakesEffectAtEndOfFrame()
    {
        using var host = new TestHost();
        calls.Clear();
        var o = new SceneObject("d");
        var c = o.AddComponent<SelfDestroyer>();
        host.RunFrames(1);
        Assert.Contains("alive after Destroy: True", calls);
        // LateUpdate still runs in the frame that asked for destruction; OnDisable and OnDestroy
        // follow it, in that order.
        Assert.Equal(new[] { "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, calls.TakeLast(3));
        Assert.False(o.IsAlive);
        Assert.False(c.IsAlive);
        Assert.False(EngineObject.Alive(c));
        // With the log emptied, one more frame must add nothing, which proves that the destroyed
        // component has left the update lists.
        calls.Clear();
        host.RunFrames(1);
        Assert.Empty(calls);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndDisablesWithParent()
    {
        using var host = new TestHost();
        calls.Clear();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        // The object is switched off before the component is added, so AddComponent has to hold
        // Awake back until the activation below.
        child.SetActive(false);
        child.AddComponent<Recorder>();
        Assert.Empty(calls);
        child.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, calls);
        // Switching off the parent changes the child's ActiveInHierarchy but not its own
        // ActiveSelf flag, and still brings OnDisable to the child's component. No frame has run
        // yet, so Start is still owed, and it must wait until the parent is active again.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("c.OnDisable", calls.Last());
        host.RunFrames(1);
        Assert.DoesNotContain("c.Start", calls);
        parent.SetActive(true);
        host.RunFrames(1);
        Assert.Contains("c.Start", calls);
    }

    [Fact]
    public void DisabledComponentIsNotUpdatedAndDestroyImmediateRunsHooksInCall()
    {
        using var host = new TestHost();
        calls.Clear();
        var o = new SceneObject("e");
        var r = o.AddComponent<Recorder>();
        host.RunFrames(1);
        r.Enabled = false;
        calls.Clear();
        host.RunFrames(1);
        Assert.Empty(calls);
        // The log was emptied while the component was disabled, so the expected list begins with
        // the OnEnable that this line causes. The two hooks after it come from DestroyImmediate,
        // with no frame run in between.
        r.Enabled = true;
        EngineObject.DestroyImmediate(o);
        Assert.Equal(new[] { "e.OnEnable", "e.OnDisable", "e.OnDestroy" }, calls);
        Assert.Null(SceneObject.Find("e"));
    }

    [Fact]
    public void BuildScopeWakesComponentsAfterFieldsAreSet()
    {
        using var host = new TestHost();
        string? seen = null;
        // The builder adds the component first and fills its fields afterwards. If Awake ran
        // inside AddComponent here, Report would still be null and seen would stay null, so the
        // test passes only when waking waits until the builder has set both fields.
        var prefab = new Prefab("thing", root =>
        {
            var f = root.AddComponent<FieldReader>();
            f.Value = "set by builder";
            f.Report = v => seen = v;
        });
        var parent = new SceneObject("holder");
        var inst = SceneObject.Instantiate(prefab, parent.Transform);
        Assert.Equal("set by builder", seen);
        Assert.Same(parent.Transform, inst.Transform.Parent);
    }

    private sealed class FieldReader : Component
    {
        public string Value = "unset";
        public Action<string>? Report;
        protected override void Awake() => Report?.Invoke(Value);
    }

    private sealed class Receiver : Component
    {
        public int Keys;
        public void AddKey() => Keys++;
        public void AddKeys(int n) => Keys += n;
    }

    [Fact]
    public void MessagesReachPublicMethodsByNameAndMissingReceiversAreIgnored()
    {
        using var host = new TestHost();
        var o = new SceneObject("m");
        var r = o.AddComponent<Receiver>();
        o.SendMessage("AddKey");
        o.SendMessage("AddKeys", 2);
        o.SendMessage("NoSuchMethod");
        // AddKey adds 1 and AddKeys adds 2, which gives 3. The unknown name must change nothing
        // and log no error.
        Assert.Equal(3, r.Keys);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FindByNameTagAndTypeFollowsHierarchyOrder()
    {
        using var host = new TestHost();
        var a = new SceneObject("root") { Tag = "Player" };
        var b = new SceneObject("x", a.Transform) { Tag = "Player" };
        var c = new SceneObject("x") { Tag = "Player" };
        b.AddComponent<Receiver>();
        c.AddComponent<Receiver>();
        Assert.Same(b, SceneObject.Find("x"));
        Assert.Same(b, SceneObject.Find("root/x"));
        // Hierarchy order means that a child comes before a later root: b, under the first root,
        // precedes c although both are named "x".
        Assert.Equal(new[] { a, b, c }, SceneObject.FindObjectsWithTag("Player"));
        Assert.Same(b.GetComponent<Receiver>(), SceneObject.FindObjectOfType<Receiver>());
        // An inactive object drops out of the searches by name and by type, so "x" now resolves to
        // c. The type search counts b again only when asked to include inactive objects.
        b.SetActive(false);
        Assert.Same(c, SceneObject.Find("x"));
        Assert.Single(SceneObject.FindObjectsOfType<Receiver>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Receiver>(includeInactive: true).Length);
    }

    private sealed class PhaseProbe : Component
    {
        public Action? DuringUpdate;
        protected override void FixedUpdate() => calls.Add("FixedUpdate");
        /// <summary>
        /// The action runs once and is then cleared, so the changes it makes are not repeated in
        /// the next frame.
        /// </summary>
        protected override void Update() { calls.Add("Update"); DuringUpdate?.Invoke(); DuringUpdate = null; }
        protected override void LateUpdate() => calls.Add("LateUpdate");
    }

    private sealed class Doomed : Component
    {
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    // Collapses repeats (several fixed steps in one frame read as one phase).
    private static string[] Phases(IEnumerable<string> entries) =>
        entries.Where((e, i) => i == 0 || e != entries.ElementAt(i - 1)).ToArray();

    [Fact]
    public void FramePhasesRunInTheirFixedOrderAndASceneLoadWaitsForTheNextFrame()
    {
        using var host = new TestHost();
        calls.Clear();
        Time.FixedDeltaTime = 0.01f; // at least one fixed step in every 1/60 s frame
        SceneManager.Register("Next", _ => new SceneObject("n").AddComponent<Recorder>());
        var keeper = new SceneObject("probe");
        // The probe has to outlive the scene load requested below, because its own Start is
        // expected in the frame that loads "Next".
        SceneObject.DontDestroyOnLoad(keeper);
        var probe = keeper.AddComponent<PhaseProbe>();
        var doomed = new SceneObject("doomed").AddComponent<Doomed>();
        // Both routines yield before they log, so an entry marks the point in a frame where the
        // routine is resumed, not where it was started.
        IEnumerator EachFrame() { while (true) { yield return null; calls.Add("routine"); } }
        IEnumerator AtEnd() { while (true) { yield return Wait.EndOfFrame; calls.Add("endOfFrame"); } }
        probe.StartRoutine(EachFrame());
        probe.StartRoutine(AtEnd());
        float v = 0f;
        Tween.Float(() => v, x => v = x, 1f, 10f).OnUpdate(() => calls.Add("tween"));
        EngineLoop.AfterRender += () => calls.Add("render");
        // A first frame gets the initial starts out of the way, so the one measured next shows
        // only the regular phases and what DuringUpdate adds.
        host.RunFrames(1);

        calls.Clear();
        // Three requests from one Update, each with its own timing: the added component wakes at
        // once, the destroyed object goes at the end of this frame, and the scene load waits for
        // the next one.
        probe.DuringUpdate = () =>
        {
            keeper.AddComponent<Recorder>(); // records as "probe", its object's name
            EngineObject.Destroy(doomed.SceneObject);
            SceneManager.LoadScene("Next");
        };
        host.RunFrames(1);
        // A 1/60 s frame holds one or two steps of 0.01 s, and Phases folds them into a single
        // "FixedUpdate". The new Recorder has woken but not started, so neither "probe.Update" nor
        // "probe.LateUpdate" appears.
        Assert.Equal(new[] { "FixedUpdate", "Update", "probe.Awake", "probe.OnEnable", "routine", "tween", "LateUpdate", "render", "endOfFrame", "OnDestroy" },
            Phases(calls));
        Assert.Null(SceneObject.Find("n"));

        // The load comes after the time step and before the start phase, which also starts the
        // component added during the last Update.
        calls.Clear();
        host.RunFrames(1);
        // Five entries reach exactly to the first fixed step. The probe's Recorder starts before
        // the one in the new scene, as it was added a frame earlier.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable", "probe.Start", "n.Start", "FixedUpdate" }, calls.Take(5));
    }
}
