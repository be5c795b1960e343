/*
 * Assembles the whole player in one pass and hands back the few parts a caller goes on to wire up.
 * Build works from the outside in: it makes the transforms and simple components first, so that
 * later ones can be given direct references to them. Tune and WriteTexts fill in the head bob
 * numbers and message ids, and DeadBody hangs a second, inactive view under the player. The HUD
 * must be built beforehand, since its crosshairs and camera view are read here.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror.Build;

/// <summary>
/// Builds the first-person player as an editor would: the object "Player" (tag "Player") with the
/// character controller, movement, head bob, footsteps, health, flashlight, digital camera, keys,
/// inventory and messages; under it the head (pitch) → bob holder → shake holder → camera →
/// interaction ray, the close-up holder for examining, and the flashlight's beam beside the view.
/// </summary>
internal static class HorrorPlayerBuilder
{
    public const string EyesName = "Eyes";
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// Handles to parts of the finished player; being required, none can be left out when one is
    /// created.
    /// </summary>
    public sealed class Built
    {
        public required SceneObject Player;
        public required Camera Camera;
        public required NYX_RaycastManager Dispatcher;
        public required Transform ExamineHolder;
    }

    public static Built Build(string name, HorrorHud.Built hud)
    {
        // On "Ignore Raycast", so the interaction ray from inside the capsule does not stop at the player.
        var p = new SceneObject(HorrorPlayer.ObjectName) { Tag = "Player", Layer = IgnoreRaycastLayer };
        p.AddComponent<HorrorPlayer>();
        var cc = p.AddComponent<CharacterController>();
        // The centre lies at half the height (0.9 of 1.8), which puts the capsule's bottom at the
        // object's origin. The player's position is therefore at the feet, and the heights below
        // are measured from the floor.
        cc.Height = 1.8f; cc.Radius = 0.3f; cc.Center = new Vector3(0f, 0.9f, 0f); cc.StepOffset = 0.36f; cc.SlopeLimit = 48f;
        var steps = p.AddComponent<AudioSource>();
        steps.PlayOnAwake = false;

        var head = new SceneObject("Head", p.Transform);
        // Eye height, 0.18 below the top of the capsule.
        head.Transform.LocalPosition = new Vector3(0f, 1.62f, 0f);
        // Pitch, bob and shake each get a transform of their own, so their offsets add up through
        // the hierarchy instead of overwriting one another.
        var bobHolder = new SceneObject("Bob", head.Transform);
        var shake = new SceneObject("Shake", bobHolder.Transform);
        shake.AddComponent<CameraShake>();
        var eyes = new SceneObject(EyesName, shake.Transform) { Tag = "MainCamera" };
        var cam = eyes.AddComponent<Camera>();
        // The near plane is well inside the capsule's 0.3 radius, so a wall the player leans
        // against is not cut open. The field of view is read from the comfort settings once, here.
        cam.FieldOfView = ComfortSettings.Current.FieldOfView; cam.NearClip = 0.04f; cam.FarClip = 45f;
        cam.ClearColor = new Color(0.012f, 0.012f, 0.016f, 1f);
        // The ears: positioned sounds of the building are heard from the eyes.
        eyes.AddComponent<AudioListener>();

        var rayObject = new SceneObject("Interact", eyes.Transform);
        // One source serves both the pickup sounds and the flashlight's click and reload, so a
        // change to its settings affects both.
        var rayAudio = rayObject.AddComponent<AudioSource>();
        rayAudio.PlayOnAwake = false;
        var d = rayObject.AddComponent<NYX_RaycastManager>();
        d.distance = 2.3f;
        d.normal_Crosshair = hud.NormalCrosshair;
        d.interact_Crosshair = hud.InteractCrosshair;
        d.KeyPickup.Add(HorrorClips.KeyPickup);
        d.GeneralPickup.Add(HorrorClips.Pickup);
        d.PaperPickup.Add(HorrorClips.Paper);
        d.ExaminedReveal.Add(HorrorClips.Reveal);
        d.CantPickup = HorrorClips.Cant;
        d.Source = rayAudio;

        var holder = new SceneObject("ExamineHolder", eyes.Transform);
        // Forward is -Z, so this is 0.5 in front of the eyes.
        holder.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        var rot = holder.AddComponent<NYX_ExamineRotation>();
        rot.speedx = 0.6f; rot.speedy = 0.6f;
        // Off at the start, so the holder does not turn until an examination enables it.
        rot.Enabled = false;
        var examineLight = new SceneObject("ExamineLight", eyes.Transform);
        // Right of, above and slightly ahead of the eyes: about 0.5 from the examined object
        // (offset 0.15, 0.25, 0.4), well within the light's range of 1.6.
        examineLight.Transform.LocalPosition = new Vector3(0.15f, 0.25f, -0.1f);
        var el = examineLight.AddComponent<Light>();
        el.Type = LightType.Point; el.Color = new Color(1f, 0.93f, 0.82f, 1f); el.Intensity = 1.6f; el.Range = 1.6f;
        el.Enabled = false;
        holder.AddComponent<ExamineLightSwitch>().Light = el;

        var bob = p.AddComponent<HeadBobController>();
        Tune(bob, bobHolder.Transform);

        // Hangs on the player, not the eyes, so it does not inherit pitch, bob or shake; the
        // Flashlight component gets the eyes separately as its View.
        var beamObject = new SceneObject("FlashlightBeam", p.Transform);
        var beam = beamObject.AddComponent<Light>();
        beam.Type = LightType.Spot; beam.Color = new Color(1f, 0.94f, 0.80f, 1f);
        beam.Range = 17f; beam.SpotAngle = 52f; beam.SpotBlend = 0.6f; beam.Intensity = 2.6f;

        // One shared instance: flashlight, camera and keys below all take their message ids from
        // it.
        var texts = p.AddComponent<NYX_UITextManager>();
        WriteTexts(texts);
        var fl = p.AddComponent<Flashlight>();
        fl.Beam = beam; fl.View = eyes.Transform; fl.Source = rayAudio; fl.SwitchSound = HorrorClips.Click; fl.ReloadSound = HorrorClips.Battery;
        fl.TextManager = texts;
        // The digital camera's infrared lamp: a wide, dim, green-white wash that follows the view.
        var night = new SceneObject("NightLight", eyes.Transform);
        var ir = night.AddComponent<Light>();
        ir.Type = LightType.Spot; ir.Color = new Color(0.7f, 1f, 0.72f, 1f); ir.Intensity = 1.5f; ir.Range = 11f; ir.SpotAngle = 85f; ir.SpotBlend = 0.8f;
        ir.Enabled = false;
        var camera = p.AddComponent<DigitalCamera>();
        camera.TextManager = texts;
        camera.NightLight = ir;
        // Looked up by path, so the HUD's object names must match these constants; if nothing is
        // found, CameraHud stays null.
        camera.CameraHud = hud.Canvas.Transform.Find(HorrorHud.ControlsName + "/" + HorrorHud.CameraViewName)?.SceneObject;
        // Added after the DigitalCamera, so the keeper's own lookup on this object can find it
        // too.
        p.AddComponent<CarriedToolsKeeper>().Camera = camera;
        var footsteps = p.AddComponent<Footsteps>();
        footsteps.Source = steps;
        // Each ground's name is also the name of its clip set; ToList gives each ground a list of
        // its own.
        footsteps.GroundTypes.Add(new GroundType { name = "Concrete", footstepsounds = HorrorClips.Steps("Concrete").ToList(), walkSpeed = 5f, runSpeed = 9f });
        footsteps.GroundTypes.Add(new GroundType { name = "Tiles", footstepsounds = HorrorClips.Steps("Tiles").ToList(), walkSpeed = 5.4f, runSpeed = 9.6f });
        footsteps.GroundTypes.Add(new GroundType { name = "Wood", footstepsounds = HorrorClips.Steps("Wood").ToList(), walkSpeed = 4.8f, runSpeed = 9f });

        var health = p.AddComponent<PlayerHealth>();
        health.DeadBody = DeadBody(p.Transform);
        var keys = p.AddComponent<NYX_KeyManager>();
        keys.TextManager = texts;
        var inventory = p.AddComponent<NYX_SimpleInventory>();
        inventory.Player = p;

        var fpc = p.AddComponent<FirstPersonController>();
        // Comes last because it ties together the capsule, head, bob, camera and footsteps made
        // above.
        fpc.Controller = cc; fpc.Head = head.Transform; fpc.HeadBob = bob; fpc.ViewCamera = cam; fpc.Footsteps = footsteps;
        _ = name;
        return new Built { Player = p, Camera = cam, Dispatcher = d, ExamineHolder = holder.Transform };
    }

    /// <summary>
    /// Sets the bob's target and amounts. The target is the bob holder rather than the head, which
    /// leaves the head's pitch to the first-person controller.
    /// </summary>
    private static void Tune(HeadBobController bob, Transform target)
    {
        bob.t_Target = target;
        bob._WalkBobStyle = WalkBobStyle.Both;
        bob._RunBobStyle = RunBobStyle.Both;
        bob.v3_WALK_POS_Amounts = new Vector3(0.025f, 0.035f, 0f);
        // Up and down runs at twice the sideways speed (11 against 5.5), giving two dips per full
        // sway, one for each foot. Running keeps the ratio (16 against 8), so change the two
        // together.
        bob.v3_WALK_POS_Speeds = new Vector3(5.5f, 11f, 0f);
        bob.f_WALK_POS_Smooth = 8f;
        bob.v3_WALK_EUL_Amounts = new Vector3(0.6f, 0.4f, 0.5f);
        bob.v3_WALK_EUL_Speeds = new Vector3(11f, 5.5f, 5.5f);
        bob.f_WALK_EUL_Smooth = 6f;
        // Running amounts, here and in the angles below, are double the walking ones, for example
        // 0.07 against 0.035.
        bob.v3_RUN_POS_Amounts = new Vector3(0.05f, 0.07f, 0f);
        bob.v3_RUN_POS_Speeds = new Vector3(8f, 16f, 0f);
        bob.f_RUN_POS_Smooth = 10f;
        bob.v3_RUN_EUL_Amounts = new Vector3(1.2f, 0.8f, 1f);
        bob.v3_RUN_EUL_Speeds = new Vector3(16f, 8f, 8f);
        bob.f_RUN_EUL_Smooth = 8f;
        bob.f_ResetSpeed = 3f;
        bob.v3_JUMPSTART_MaximumIncrease = new Vector3(4f, 0f, 0f);
        bob.f_JUMPSTART_InterpolationSpeed = 6f;
        bob.v3_JUMPEND_MaximumDecrease = new Vector3(5f, 0f, 0f);
        bob.f_JUMPEND_InterpolationSpeed = 10f;
        bob.f_JUMPEND_ResetSpeed = 4f;
        // Only the component is switched off when the player has turned bob off; its values are
        // set either way.
        bob.Enabled = ComfortSettings.Current.HeadBob;
    }

    /// <summary>The item messages, by their ids in the texts file.</summary>
    public static void WriteTexts(NYX_UITextManager t)
    {
        // These are ids, not sentences, so renaming one means renaming its entry in the texts file
        // as well.
        t.f_Pickup = "message.flashlightPickup";
        t.f_NegativeUse = "message.flashlightDead";
        t.b_Pickup = "message.batteryPickup";
        t.b_NegativePickup = "message.batteriesFull";
        t.b_NegativeUse = "message.noSpareBattery";
        t.b_FullUse = "message.flashlightFull";
        t.k_Pickup = "message.keyPickup";
        t.c_Pickup = "message.cameraPickup";
        t.c_NegativeUse = "message.cameraBroken";
        t.d_NegativeUse = "message.doorLocked";
        t.d_ImpossibleUse = "message.doorJammed";
    }

    // What the screen shows after death: the view from the floor where the player fell.
    private static SceneObject DeadBody(Transform player)
    {
        // A child of the player, so the floor view is wherever the player fell without being moved
        // there.
        var body = new SceneObject("DeadBody", player);
        var eye = new SceneObject("FloorView", body.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // The roll of 80 degrees tips the view almost onto its side, like a head lying on the
        // floor.
        eye.Transform.LocalRotation = MathUtil.Euler(-8f, 0f, 80f);
        var c = eye.AddComponent<Camera>();
        c.FieldOfView = 70f; c.NearClip = 0.04f; c.FarClip = 30f; c.ClearColor = new Color(0.02f, 0f, 0f, 1f);
        // The player's ears go with the player: the body on the floor hears the building after death.
        eye.AddComponent<AudioListener>();
        // Keeps this camera and listener from competing with the living player's pair; activating
        // the body brings both in together.
        body.SetActive(false);
        return body;
    }
}

