using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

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
    public ShakeProbe Shake = null!;
    public Flashlight Flashlight = null!;
    public NYX_KeyManager Keys = null!;
    public FirstPersonController Movement = null!;
    public CharacterController Controller = null!;
    public Rigidbody Body = null!;

    public static SaveData Save => SaveData.Instance;

    /// <summary>Marks every step of the escape chain done in <paramref name="s"/>, as an escape in an earlier level leaves it.</summary>
    public static void SolveChain(SaveData s)
    {
        (s.HasFlashLight, s.WaterSinked, s.HasFuseCabentKey, s.FuseCabentKeyUsed, s.FuseCabientUnlocked, s.HasFused, s.FusedIsUsed, s.HasScrewDriver)
            = (true, true, true, true, true, true, true, true);
        s.ElevatorCondiation = ElevatorCondiation.Useable;
        (s.HasGroundFloorKey, s.HasLighter, s.IsLighterUsed, s.HasCylinder, s.IsCylinderUsed, s.IsStairPathOpen, s.HasFristFLoorKey, s.IsFrndEscaped)
            = (true, true, true, true, true, true, true, true);
    }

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

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        Player = new SceneObject("Player") { Tag = "Player" };
        Player.AddComponent<HorrorPlayer>();
        Controller = Player.AddComponent<CharacterController>();
        Body = Player.AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Body.UseGravity = false;
        Movement = Player.AddComponent<FirstPersonController>();
        var shake = new SceneObject("Shake", Player.Transform).AddComponent<CameraShake>();
        shake.Decay = 1e6f; // held at its strength, so the probe reads what was asked
        Shake = Player.AddComponent<ShakeProbe>();
        Shake.Camera = shake;
        Flashlight = Player.AddComponent<Flashlight>();
        Keys = Player.AddComponent<NYX_KeyManager>();
        Player.AddComponent<FuseController>();
        Player.AddComponent<ScrewController>();
        build?.Invoke(this);
    }

    /// <summary>A door of the toolkit with the given lock.</summary>
    public static NYX_DynamicObject Door(string name, Vector3 at, bool jammed = false, string? saveName = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var d = o.AddComponent<NYX_DynamicObject>();
        d.Locked = !jammed;
        d.Jammed = jammed;
        if (saveName is not null) o.AddComponent<SaveUnlocked>().boolName = saveName;
        return d;
    }

    /// <summary>A key pickup for <paramref name="door"/> with its persistence name.</summary>
    public static SceneObject Key(string saveName, NYX_DynamicObject? door)
    {
        var o = new SceneObject(saveName + "Pickup");
        o.AddComponent<NYX_Key>().targetDoor = door?.SceneObject;
        o.AddComponent<PickedSave>().SaveName = saveName;
        return o;
    }
}

/// <summary>Records every jolt the player's camera shake is given (its strength rising).</summary>
internal sealed class ShakeProbe : Component
{
    public CameraShake? Camera;
    public readonly List<float> Shakes = new();
    private float last;

    protected override void Update()
    {
        float now = Camera?.Strength ?? 0f;
        if (now > last + 1e-4f) Shakes.Add(MathF.Round(now, 4));
        last = now;
    }
}
