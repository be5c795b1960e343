using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror;

/// <summary>Sways the held-item model against the look, returning to its rest pose when the look stops.</summary>
public sealed class SwayWeapon : Component
{
    public float amount = 0.02f, maxAmount = 0.03f, Smooth = 3f, SmoothRotation = 2f, tiltAngle = 25f;
    public Vector3 def;

    protected override void Start() => def = Transform.LocalPosition;

    protected override void Update()
    {
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y"), dt = Time.DeltaTime;
        float x = Math.Clamp(-mx * amount, -maxAmount, maxAmount);
        float y = Math.Clamp(-my * amount, -maxAmount, maxAmount);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, new Vector3(def.X + x, def.Y + y, def.Z), MathUtil.Clamp01(dt * Smooth));
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, MathUtil.Euler(my * tiltAngle, 0f, mx * tiltAngle), MathUtil.Clamp01(dt * SmoothRotation));
    }
}

/// <summary>Eases a kicked transform back to its rest rotation after everything else moved it this frame.</summary>
public sealed class NYX_StabilizeKickback : Component
{
    public float returnSpeed = 2f;
    public Transform? myTransform;

    protected override void Start() => myTransform ??= Transform;

    protected override void LateUpdate()
    {
        if (myTransform is null) return;
        myTransform.LocalRotation = Quaternion.Slerp(myTransform.LocalRotation, Quaternion.Identity, MathUtil.Clamp01(Time.DeltaTime * returnSpeed));
    }
}

/// <summary>Turns the examined close-up with the examine pad ("Touchpad"); on only in examine mode.</summary>
public sealed class NYX_ExamineRotation : Component
{
    public Transform? target;
    public float speedy = 1f, speedx = 1f;
    public float rootx, rooty;
    /// <summary>The examine view that holds the input while examining (null: read as gameplay).</summary>
    public SceneObject? Layer;

    protected override void Update()
    {
        if (target is null) return;
        var pad = Input.GetAxis2D("Touchpad", Layer);
        rooty += pad.Y * speedy;
        rootx += pad.X * speedx;
        rooty = Math.Clamp(rooty, -360f, 360f);
        target.EulerAngles = new Vector3(rooty, -rootx, 0f);
    }
}

/// <summary>A ceiling camera prop that pans back and forth.</summary>
public sealed class NYX_SecurityCamera : Component
{
    public float rotationAmount = 0.15f;

    protected override void Update()
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + MathF.Sin((float)Time.RealtimeSinceStartup) * rotationAmount, e.Z);
    }
}

/// <summary>Circles its object around <see cref="TargetPos"/> about the world's up axis.</summary>
public sealed class CamRotat : Component
{
    public float Speed = 7.5f;
    public Transform? TargetPos;

    protected override void Update()
    {
        if (TargetPos is null) return;
        var pivot = TargetPos.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.DeltaTime * MathUtil.Deg2Rad);
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}

/// <summary>Gives the first-person arms their normal or bloody material at start; exactly one must be chosen.</summary>
public sealed class NYX_ArmsSelector : Component
{
    public List<MeshRenderer> ArmsMesh = new();
    public bool Normal, Bloody;
    public Material? normalMaterial, bloodyMaterial;

    protected override void Start()
    {
        if (Normal && Bloody)
        {
            Log.Info("You must select only one of the bool! Normal or Bloody, not both!");
            Bloody = false;
            return;
        }
        if (!Normal && !Bloody)
        {
            Log.Info("You must select at least one of the bool! Normal or Bloody!");
            Normal = true;
        }
        var m = Normal ? normalMaterial : bloodyMaterial;
        foreach (var r in ArmsMesh) if (EngineObject.Alive(r)) r.Material = m;
    }
}

/// <summary>Shows the stand-in meshes below it only while its animation plays.</summary>
public sealed class NYX_DisableDummyMesh : Component
{
    public ClipPlayer? Anims;

    protected override void Update()
    {
        bool playing = Anims is { IsPlaying: true };
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.SceneObject != SceneObject && r.Enabled != playing) r.Enabled = playing;
    }
}

/// <summary>A volume that breaks the player's digital camera if it is being used inside.</summary>
public sealed class NYX_BrokeCamera : Component
{
    public SceneObject? Player;

    protected override void Start() => Player = HorrorPlayer.Current;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        var camera = (Player ?? other.SceneObject).GetComponent<DigitalCamera>();
        if (camera is { broken: false, UsingCamera: true }) camera.BrokeIt = true;
    }
}

/// <summary>Opens <see cref="URL"/> in the system's browser after <see cref="Delay"/> seconds (bound to a button).</summary>
public sealed class NYX_OpenLinkOnClick : Component
{
    public string URL = "";
    public float Delay;

    public void StartLink() => StartRoutine(Open());

    private System.Collections.IEnumerator Open()
    {
        if (Delay != 0f) yield return Wait.Seconds(Delay);
        Application.OpenURL(URL);
    }
}

/// <summary>Switches its own object to <see cref="active"/> at start.</summary>
public sealed class setActiveOnAwake : Component
{
    public bool active;

    protected override void Start() => SceneObject.SetActive(active);
}

/// <summary>When the player walks in: switches its objects to <see cref="active"/>, then (by default) removes itself.</summary>
public sealed class setActiveOnTriggerEnter : Component
{
    public List<SceneObject> objectsToSet = new();
    public bool active = true;
    public bool selfDestroy = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        foreach (var o in objectsToSet) if (EngineObject.Alive(o)) o.SetActive(active);
        if (selfDestroy) EngineObject.Destroy(SceneObject);
    }
}

/// <summary>When the player walks in: moves <see cref="parentObject"/> under <see cref="parentTo"/> (or to the root), then removes itself.</summary>
public sealed class setParentOnTriggerEnter : Component
{
    public SceneObject? parentObject, parentTo;
    public bool selfDestroy = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        if (EngineObject.Alive(parentObject))
        {
            var under = EngineObject.Alive(parentTo) ? parentTo!.Transform : null;
            // A parent inside the moved object would make a loop: a set-up fault, named, and nothing moves.
            if (under is not null && under.IsChildOf(parentObject!.Transform))
                Log.Error($"setParentOnTriggerEnter on '{SceneObject.Name}': '{parentTo!.Name}' lies inside '{parentObject.Name}'; nothing was moved.");
            else parentObject!.Transform.SetParent(under);
        }
        if (selfDestroy) EngineObject.Destroy(SceneObject);
    }
}

/// <summary>When the player walks in (every time): one floor's lights on, another's off.</summary>
public sealed class toggleFloorLights : Component
{
    public SceneObject? floorToActivate, floorToDeactivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        if (EngineObject.Alive(floorToActivate)) floorToActivate!.SetActive(true);
        if (EngineObject.Alive(floorToDeactivate)) floorToDeactivate!.SetActive(false);
    }
}

/// <summary>
/// A ball rolled by tilting the device or by the d-pad ("Tilt" stands in for the device's tilt: on
/// the desktop a gamepad's right stick); the main camera follows it from behind.
/// </summary>
public sealed class BallMove : Component
{
    /// <summary>The ball's spin cap, radians per second: fast enough to roll visibly at full tilt.</summary>
    public const float MaxSpin = 25f;

    public Rigidbody? body;
    public Transform? ballTransform, cameraTransform;
    public Vector3 tiltVector;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null) body.MaxAngularVelocity = MaxSpin;
        ballTransform = Transform;
        cameraTransform = Camera.Main?.Transform;
    }

    protected override void Update()
    {
        var pad = Input.GetAxis2D("dPad");
        // (sideways, forward) tilt of the device.
        var tilt = Input.GetAxis2D("Tilt");
        tiltVector.X = tilt.Y + pad.X;
        tiltVector.Z = pad.Y - tilt.X;
        if (cameraTransform is not null && ballTransform is not null)
        {
            var b = ballTransform.Position;
            cameraTransform.Position = new Vector3(b.X, cameraTransform.Position.Y, b.Z - 5f);
        }
    }

    protected override void FixedUpdate() => body?.AddForce(tiltVector * 5f * Time.FixedDeltaTime, impulse: true);
}
