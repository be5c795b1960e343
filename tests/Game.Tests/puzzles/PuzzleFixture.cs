using System.Numerics;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace Game.Tests.Puzzles;

/// <summary>
/// A small scene for the escape chain: the puzzle HUD, a player named "Player" with its item
/// owners and stand-ins for the toolkit parts the chain talks to (shake, flashlight, key manager,
/// movement), and whatever the test adds in <see cref="Load"/>. The save lives in the data folder,
/// so <see cref="Restart"/> reads it back from the file like a new run would.
/// </summary>
internal sealed class PuzzleFixture
{
    public const string SceneName = "PuzzleFixture";
    public readonly TestHost Host;
    private Action<PuzzleFixture>? build;

    public PuzzleFixture(TestHost host)
    {
        Host = host;
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        SceneManager.Register(SceneName, _ => Build());
    }

    public UiManager Ui = null!;
    public SceneObject Player = null!;
    public TestShake Shake = null!;
    public TestFlashlight Flashlight = null!;
    public TestKeys Keys = null!;
    public TestMovement Movement = null!;
    public CharacterController Controller = null!;
    public Rigidbody Body = null!;

    public static SaveData Save => SaveData.Instance;

    /// <summary>Builds and starts the scene; <paramref name="scene"/> adds the test's objects (again on every restart).</summary>
    public PuzzleFixture Load(Action<PuzzleFixture>? scene = null)
    {
        build = scene;
        Host.LoadScene(SceneName);
        Host.RunFrames(2);
        return this;
    }

    /// <summary>A new run: the save is read back from its file and the scene is built again.</summary>
    public void Restart()
    {
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        Host.LoadScene(SceneName);
        Host.RunFrames(2);
    }

    /// <summary>The save as the file holds it now.</summary>
    public static SaveData OnDisk()
    {
        var live = SaveData.Instance;
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        var read = SaveData.Instance;
        SaveData.Instance = live;
        return read;
    }

    private void Build()
    {
        var canvas = SceneObject.CreateUI("Canvas", null);
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>();
        var ui = new SceneObject("PuzzleHud");
        Ui = ui.AddComponent<UiManager>();
        var controls = SceneObject.CreateUI("Controls", canvas.Transform);
        Ui.controls = controls.AddComponent<CanvasGroup>();
        var msg = SceneObject.CreateUI("Message", canvas.Transform);
        Ui.msgTxt = msg.AddComponent<Text>();
        msg.AddComponent<CanvasGroup>().Alpha = 0f;
        var untie = SceneObject.CreateUI("UnTieBar", canvas.Transform);
        Ui.unTieFillParent = untie;
        Ui.unTieFillBar = SceneObject.CreateUI("Fill", untie.Transform).AddComponent<Image>();
        Ui.unTieFillBar.Type = ImageType.Filled;
        untie.SetActive(false);
        var gate = SceneObject.CreateUI("GateBar", canvas.Transform);
        Ui.mainGateFillBar = gate;
        Ui.mainGateFill = SceneObject.CreateUI("Fill", gate.Transform).AddComponent<Image>();
        gate.SetActive(false);
        var captions = new SceneObject("Captions");
        var cap = captions.AddComponent<Captions>();
        var capLine = SceneObject.CreateUI("CaptionLine", canvas.Transform);
        cap.line = capLine.AddComponent<Text>();
        cap.group = capLine.AddComponent<CanvasGroup>();
        cap.group.Alpha = 0f;

        Player = new SceneObject("Player") { Tag = "Player" };
        Controller = Player.AddComponent<CharacterController>();
        Body = Player.AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Body.UseGravity = false;
        Movement = Player.AddComponent<TestMovement>();
        Shake = Player.AddComponent<TestShake>();
        Flashlight = Player.AddComponent<TestFlashlight>();
        Keys = Player.AddComponent<TestKeys>();
        Player.AddComponent<FuseController>();
        Player.AddComponent<ScrewController>();
        build?.Invoke(this);
    }

    /// <summary>A door as the toolkit has it, reduced to its lock flags and the messages the chain sends.</summary>
    public static TestDoor Door(string name, Vector3 at, bool jammed = false, string? saveName = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var d = o.AddComponent<TestDoor>();
        d.Locked = !jammed;
        d.Jammed = jammed;
        if (saveName is not null) o.AddComponent<SaveUnlocked>().boolName = saveName;
        return d;
    }

    /// <summary>A key pickup for <paramref name="door"/> with its persistence name.</summary>
    public static SceneObject Key(string saveName, TestDoor? door)
    {
        var o = new SceneObject(saveName + "Pickup");
        o.AddComponent<TestKey>().Door = door?.SceneObject;
        o.AddComponent<PickedSave>().SaveName = saveName;
        return o;
    }
}

internal sealed class TestShake : Component, ICameraShake
{
    public readonly List<float> Shakes = new();
    public void Shake(float amount) => Shakes.Add(amount);
}

internal sealed class TestMovement : Component, IFirstPersonMovement { }

internal sealed class TestFlashlight : Component, IFlashlightCharge
{
    public float Charge { get; set; } = 100f;
    public bool Carried;
    public void HasFlashlight() => Carried = true;
}

internal sealed class TestKeys : Component
{
    public int Keys;
    public void AddKey() => Keys++;
}

internal sealed class TestKey : Component, IDoorKey
{
    public SceneObject? Door;
    public SceneObject? TargetDoorObject => Door;
}

internal sealed class TestDoor : Component, IKeyedDoor
{
    public bool Locked, wasLocked, Free, Jammed;
    public bool IsJammed => Jammed;

    public void OpenDoor()
    {
        Locked = false;
        Free = true;
        wasLocked = true;
        GetComponent<SaveUnlocked>()?.Save();
    }

    public void RestoreUnlocked() => (Locked, wasLocked, Free) = (false, false, true);
}
