using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Building;
using BasementEscape.Horror.Build;
using BasementEscape.Building.Build;

namespace BasementEscape.Diagnostics;

/// <summary>
/// Diagnostics scene "HorrorCheck": the shipped building with the first-person HUD and player, and
/// a fixed tour that stands the player at a locked door, opens the inventory, examines an item,
/// reads a note, hides in a locker, watches the security monitor, looks at its live screens, switches
/// on the radio, aims at a battery on a shelf, raises the digital camera, reads the basement's plan, looks into the
/// boiler room from its door with the beam on and at the opened fuse cabinet, one station every
/// <see cref="HorrorCheckTour.StationFrames"/> frames, through the same actions a player presses
/// (for screenshots of each view: --scene HorrorCheck --shots DIR, or --screenshot-at N).
/// </summary>
public static class HorrorCheckScene
{
    public const string Name = "HorrorCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        if (!SaveData.HasInstance) GameManager.Instance.InitializeGame();
        RenderSettings.SetAmbientAndFog(new Color(0.05f, 0.05f, 0.06f, 1f), new Color(0.015f, 0.015f, 0.02f, 1f), 0.07f);
        BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped());
        // The tour looks at the first-person views; the building's enemies would end it at the first catch.
        foreach (var enemy in SceneObject.FindObjectsOfType<EnemyAI>()) enemy.SceneObject.SetActive(false);
        var hud = HorrorHud.Build();
        var rig = HorrorPlayerBuilder.Build("Check", hud);
        rig.Player.AddComponent<HorrorCheckTour>();
    }
}

/// <summary>Walks the check tour: each station places the player, presses an action and holds the view.</summary>
public sealed class HorrorCheckTour : Component
{
    public const int StationFrames = 150, FirstStation = 40;

    private static readonly string[] Stations = { "door", "inventory", "examine", "note", "hide", "monitor", "screens", "radio", "shelf", "camera", "plan", "boiler", "cabinet" };
    private int frame;

    /// <summary>The frame at which station <paramref name="name"/> has its view up (for a screenshot).</summary>
    public static int ShotFrame(string name) => FirstStation + Array.IndexOf(Stations, name) * StationFrames + ShotStep(name);

    private static int ShotStep(string name) => name == "door" ? 14 : 100;

    protected override void Update()
    {
        frame++;
        int at = frame - FirstStation;
        if (at < 0) return;
        int station = at / StationFrames, step = at % StationFrames;
        if (station >= Stations.Length) return;
        if (step == ShotStep(Stations[station])) Screenshots.Request("horror-" + Stations[station]);
        var map = BuildingMap.Current;
        var fpc = GetComponent<FirstPersonController>()!;
        var scripted = Input.Scripted;
        switch (Stations[station], step)
        {
            case ("door", 0):
                GetComponent<Flashlight>()!.HasFlashlight();
                StandBefore(map?.Find("D_Office")?.GetComponent<NYX_DynamicObject>()?.animHolder, fpc, 1.1f);
                break;
            case ("door", 10): scripted.Press(GameInput.Interact); break;
            case ("inventory", 0):
                GetComponent<Flashlight>()!.battery_quantity = 3;
                GetComponent<NYX_KeyManager>()!.AddKey();
                if (GetComponent<Puzzles.FuseController>() is { } fuse) fuse.hasFused = true;
                break;
            case ("inventory", 10): scripted.Press(GameInput.Inventory); break;
            case ("inventory", 140): scripted.Press(GameInput.Inventory); break;
            case ("examine", 0): StandBefore(map?.Find("I_Battery1"), fpc, 0.9f); break;
            case ("examine", 10): scripted.Press(GameInput.Examine); break;
            case ("examine", 40): scripted.SetAxis("Touchpad X", 2f); scripted.SetAxis("Touchpad Y", 1f); break;
            case ("examine", 70): scripted.SetAxis("Touchpad X", 0f); scripted.SetAxis("Touchpad Y", 0f); break;
            case ("examine", 140): scripted.Press(GameInput.Examine); break;
            case ("note", 0): StandBefore(map?.Find("N_Wake"), fpc, 0.9f); break;
            case ("note", 10): scripted.Press(GameInput.Examine); break;
            case ("note", 140): scripted.Press(GameInput.Examine); break;
            case ("hide", 0): StandBefore(map?.Find("H_Hall"), fpc, 1.2f); break;
            case ("hide", 10): scripted.Press(GameInput.Hide); break;
            case ("hide", 140): scripted.Press(GameInput.Hide); break;
            case ("monitor", 0): StandBefore(map?.Find("GS_Monitor"), fpc, 0.8f, 0.35f); break;
            case ("monitor", 10): scripted.Press(GameInput.Hide); break;
            case ("monitor", 60): scripted.Press("NavigateRight"); break;
            case ("monitor", 140): scripted.Press(GameInput.Hide); break;
            // Back from the desk: its screens show the room cameras live.
            case ("screens", 0): StandBefore(map?.Find("GS_Monitor"), fpc, 1.5f, 0.6f); break;
            case ("radio", 0): StandBefore(map?.Find("S_Radio"), fpc, 0.9f); break;
            case ("radio", 10): scripted.Press(GameInput.Examine); break;
            // The battery on the boiler room's shelf, aimed at from beside the shelf's end.
            case ("shelf", 0): StandAt(map?.Find("I_Battery2"), fpc, new Vector3(0.75f, 0f, 0.45f)); break;
            case ("camera", 0):
                if (GetComponent<Flashlight>() is { IsOn: true } torch) torch.Toggle();
                GetComponent<DigitalCamera>()!.HasCamera = true;
                StandAt(map?.Find("L_Corr2"), fpc, new Vector3(0f, -2.5f, -5f));
                break;
            case ("camera", 10): scripted.Press(GameInput.Camera); break;
            // The basement's plan, read off the wake-up room's wall (the camera lowered first).
            case ("plan", 0): scripted.Press(GameInput.Camera); break;
            case ("plan", 5): StandAt(map?.Find("N_PlanBasement"), fpc, new Vector3(-1.0f, 0f, 0f)); break;
            case ("plan", 15): scripted.Press(GameInput.Examine); break;
            case ("plan", 140): scripted.Press(GameInput.Examine); break;
            // The boiler room from just inside its door, the beam on: the screwdriver on the floor by the shelf glints.
            case ("boiler", 0):
                if (GetComponent<Flashlight>() is { IsOn: false } off) off.Toggle();
                StandAt(map?.Find("I_Screwdriver"), fpc, new Vector3(-1.45f, 0f, 2.2f));
                break;
            // The fuse cabinet unlocked and opened, the fuse on its shelf.
            case ("cabinet", 0):
                map?.Find("D_FuseCabinet")?.GetComponent<NYX_DynamicObject>()?.OpenDoor();
                StandBefore(map?.Find("BK_Cabinet"), fpc, 1.0f);
                break;
            case ("cabinet", 10): scripted.Press(GameInput.Interact); break;
        }
    }

    // Feet at the target's middle plus an offset, looking at that middle.
    private void StandAt(SceneObject? target, FirstPersonController fpc, Vector3 offset)
    {
        if (target is null) { Log.Warning("HorrorCheck: a station's object is missing."); return; }
        var centre = target.GetComponentInChildren<BoxCollider>()?.WorldBounds.Center ?? target.Transform.Position;
        var room = BuildingMap.Current?.RoomAt(centre);
        var feet = new Vector3(centre.X + offset.X, room?.Elevation ?? centre.Y + offset.Y, centre.Z + offset.Z);
        fpc.Teleport(feet);
        var d = centre - (feet + Vector3.UnitY * 1.62f);
        fpc.SetView(MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg);
    }

    // On the entity's front (its -Z), at the given distance, looking at its middle.
    private void StandBefore(SceneObject? target, FirstPersonController fpc, float distance, float raise = 0f)
    {
        if (target is null) { Log.Warning("HorrorCheck: a station's object is missing."); return; }
        var box = target.GetComponentInChildren<BoxCollider>();
        var centre = box?.WorldBounds.Center ?? target.Transform.Position;
        if (box is not null) centre.Y += box.WorldBounds.Size.Y * 0.5f * raise;
        var front = target.Transform.Forward; front.Y = 0f;
        if (front.LengthSquared() < 1e-4f) front = -Vector3.UnitZ;
        front = Vector3.Normalize(front);
        var feet = new Vector3(centre.X, target.Transform.Position.Y, centre.Z) + front * distance;
        var room = BuildingMap.Current?.RoomAt(centre);
        feet.Y = room?.Elevation ?? feet.Y;
        fpc.Teleport(feet);
        var eye = feet + Vector3.UnitY * 1.62f;
        var d = centre - eye;
        float yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        fpc.SetView(yaw, pitch);
    }
}
