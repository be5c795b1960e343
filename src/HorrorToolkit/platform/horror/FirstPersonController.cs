using System.Numerics;
using BasementEscape.Horror;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// Walks, runs (with stamina), crouches and jumps the player through the engine's character
/// controller, turns the body with the horizontal look and the head with the vertical look, climbs
/// steps and slopes, and tells the head bob what the feet are doing. Switching it off (examine
/// mode, scripted moments) stops movement and look; <see cref="CanMove"/> false keeps the look only
/// (hiding), optionally held inside <see cref="SetLookAround"/>'s limits.
/// </summary>
public sealed class FirstPersonController : Component
{
    public CharacterController? Controller;
    /// <summary>The pitch holder (child of the body) whose local height is the eye height.</summary>
    public Transform? Head;
    public IHeadBob? HeadBob;
    public Camera? ViewCamera;
    public Footsteps? Footsteps;

    public float WalkSpeed = 2.3f, RunSpeed = 4.6f, CrouchSpeed = 1.2f;
    public float JumpSpeed = 4.2f, Gravity = 15f;
    public float Acceleration = 14f;
    public float StandHeight = 1.8f, CrouchHeight = 1.1f, StandEye = 1.62f, CrouchEye = 0.95f;
    public float PitchLimit = 85f;
    /// <summary>Stamina 0..MaxStamina; running drains it, resting refills it after a short wait.</summary>
    public float Stamina = 100f, MaxStamina = 100f, StaminaDrain = 18f, StaminaRegen = 14f, StaminaRegenDelay = 1f, RunAgainAt = 25f;
    /// <summary>Running uses stamina (examine mode stops it).</summary>
    public bool UseStamina = true;
    /// <summary>False keeps the player where it is; the look still works.</summary>
    public bool CanMove = true;
    /// <summary>True while the player is crouching.</summary>
    public bool IsCrouching { get; private set; }
    public bool IsRunning { get; private set; }
    public bool IsGrounded => Controller is { IsGrounded: true };
    /// <summary>True after stamina ran out, until it is back above <see cref="RunAgainAt"/>.</summary>
    public bool Exhausted { get; private set; }
    /// <summary>Horizontal velocity the feet carry, metres per second.</summary>
    public Vector3 PlanarVelocity { get; private set; }
    public float Yaw => yaw;
    public float Pitch => pitch;

    private float yaw, pitch, verticalSpeed, sinceRun, airTime;
    private bool jumped, wasGrounded = true;
    // Toggle run: set by a press, cleared by the next press or by stopping the run.
    private bool runLatched;
    private float eye;
    private (float Yaw, float YawLimit, float PitchLimit)? lookAround;

    protected override void Awake()
    {
        Controller ??= GetComponent<CharacterController>();
        HeadBob ??= GetComponent<IHeadBob>();
        Footsteps ??= GetComponent<Footsteps>();
        eye = StandEye;
    }

    protected override void Start()
    {
        yaw = Transform.EulerAngles.Y;
        if (Head is not null) Head.LocalPosition = new Vector3(0f, eye, 0f);
        ApplyComfort();
        ComfortSettings.Changed += ApplyComfort;
    }

    protected override void OnDestroy() => ComfortSettings.Changed -= ApplyComfort;

    private void ApplyComfort()
    {
        if (!IsAlive) return;
        if (EngineObject.Alive(ViewCamera)) ViewCamera!.FieldOfView = ComfortSettings.Current.FieldOfView;
        // Examining and hiding hold the head bob off themselves and give it back as they found it.
        if (HeadBob is not null && !HorrorHooks.ExaminingObject() && ViewTakeover.Current is null)
            HeadBob.Enabled = ComfortSettings.Current.HeadBob;
    }

    /// <summary>Faces the player along a yaw (degrees) with a level head.</summary>
    public void SetView(float yawDegrees, float pitchDegrees = 0f)
    {
        yaw = yawDegrees;
        pitch = Math.Clamp(pitchDegrees, -PitchLimit, PitchLimit);
        ApplyLook();
    }

    /// <summary>Holds the look within ±<paramref name="yawLimit"/> of <paramref name="centreYaw"/> and ±<paramref name="pitchLimit"/> up and down.</summary>
    public void SetLookAround(float centreYaw, float yawLimit, float pitchLimit)
    {
        lookAround = (centreYaw, yawLimit, pitchLimit);
        SetView(centreYaw);
    }

    public void ClearLookAround() => lookAround = null;

    /// <summary>Puts the feet at <paramref name="position"/> without sweeping (a spawn or a hiding spot's exit).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        verticalSpeed = 0f;
        PlanarVelocity = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool input = PlayGate.WorldInputAllowed;
        if (PlayGate.BodyInputAllowed) Look();

        if (!CanMove || Controller is null || !Controller.IsActiveAndEnabled)
        {
            PlanarVelocity = Vector3.Zero;
            IsRunning = false;
            SetBob(PlayerState.Idle);
            // Riding, the body is carried but may still duck.
            if (PlayGate.Riding && Controller is not null && CanMove) Crouching(PlayGate.BodyInputAllowed, dt);
            return;
        }

        var move = input ? new Vector2(Input.GetAxis(HorrorActions.Horizontal), Input.GetAxis(HorrorActions.Vertical)) : Vector2.Zero;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);

        var comfort = ComfortSettings.Current;
        Crouching(input, dt);
        bool canRunHere = Footsteps?.CanRunHere ?? true;
        bool runKey;
        if (comfort.ToggleRun)
        {
            if (input && Input.GetButtonDown(HorrorActions.Run)) runLatched = !runLatched;
            runKey = runLatched;
        }
        else runKey = input && Input.GetButton(HorrorActions.Run);
        bool wantsRun = input && runKey && move.Y > 0.1f && !IsCrouching && canRunHere;
        // A toggled run ends with the run itself (stopping, crouching, a place where running is not
        // allowed); a press made before the walk gets going waits for it.
        if (IsRunning && !wantsRun) runLatched = false;
        IsRunning = wantsRun && !Exhausted && Controller.IsGrounded;
        UpdateStamina(dt);

        float speed = IsCrouching ? CrouchSpeed : IsRunning ? RunSpeed : WalkSpeed;
        var fwd = new Vector3(-MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, -MathF.Cos(yaw * MathUtil.Deg2Rad));
        var right = new Vector3(-fwd.Z, 0f, fwd.X);
        var target = (fwd * move.Y + right * move.X) * speed;
        float blend = MathUtil.Clamp01(Acceleration * dt * (Controller.IsGrounded ? 1f : 0.3f));
        PlanarVelocity = Vector3.Lerp(PlanarVelocity, target, blend);

        if (Controller.IsGrounded)
        {
            if (verticalSpeed < 0f) verticalSpeed = -2f;
            if (input && Input.GetButtonDown(HorrorActions.Jump) && !IsCrouching)
            {
                verticalSpeed = JumpSpeed;
                jumped = true;
                HeadBob?.JumpStarted();
            }
        }
        verticalSpeed -= Gravity * dt;

        MoveWithSteps(PlanarVelocity * dt, verticalSpeed * dt);

        bool grounded = Controller.IsGrounded;
        if (grounded && verticalSpeed < -2f) verticalSpeed = -2f;
        if ((Controller.Flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;
        if (!grounded) airTime += dt;
        if (grounded && !wasGrounded && (jumped || airTime > 0.25f))
        {
            HeadBob?.JumpEnded();
            PlayerNoise.Emit(Transform.Position, 8f);
            Footsteps?.Land();
        }
        if (grounded) { airTime = 0f; jumped = false; }
        wasGrounded = grounded;

        var planarSpeed = new Vector2(Controller.Velocity.X, Controller.Velocity.Z).Length();
        if (!grounded) SetBob(PlayerState.OnJump);
        else if (move.LengthSquared() > 0.01f && planarSpeed > 0.3f) SetBob(IsRunning ? PlayerState.Running : PlayerState.Walking);
        else SetBob(PlayerState.Idle);
    }

    private void SetBob(PlayerState state)
    {
        if (HeadBob is not null) HeadBob.State = state;
    }

    private void Look()
    {
        float dx = Input.GetAxis(HorrorActions.LookX), dy = Input.GetAxis(HorrorActions.LookY);
        if (dx == 0f && dy == 0f) return;
        yaw -= dx;
        pitch += dy;
        ApplyLook();
    }

    private void ApplyLook()
    {
        float limit = PitchLimit;
        if (lookAround is { } l)
        {
            float off = Math.Clamp(DeltaAngle(l.Yaw, yaw), -l.YawLimit, l.YawLimit);
            yaw = l.Yaw + off;
            limit = Math.Min(limit, l.PitchLimit);
        }
        pitch = Math.Clamp(pitch, -limit, limit);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (Head is not null) Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private void Crouching(bool input, float dt)
    {
        if (ComfortSettings.Current.HoldToCrouch) HoldCrouch(input && Input.GetButton(HorrorActions.Crouch), dt);
        else UpdateCrouch(input && Input.GetButtonDown(HorrorActions.Crouch), dt);
    }

    // Hold to crouch: down while the key is held; up again when it is let go and there is room.
    private void HoldCrouch(bool held, float dt)
    {
        bool change = held ? !IsCrouching : IsCrouching && HeadRoom();
        UpdateCrouch(change, dt);
    }

    private void UpdateCrouch(bool toggle, float dt)
    {
        if (toggle)
        {
            if (!IsCrouching) IsCrouching = true;
            else if (HeadRoom()) IsCrouching = false;
        }
        float h = IsCrouching ? CrouchHeight : StandHeight;
        Controller!.Height = h;
        Controller.Center = new Vector3(0f, h * 0.5f, 0f);
        eye = MathUtil.MoveTowards(eye, IsCrouching ? CrouchEye : StandEye, 3f * dt);
        if (Head is not null) Head.LocalPosition = new Vector3(0f, eye, 0f);
    }

    // Standing up needs the space of a standing capsule above the feet.
    private bool HeadRoom()
    {
        var c = Controller!;
        var from = Transform.Position + Vector3.UnitY * (CrouchHeight - c.Radius);
        float up = StandHeight - CrouchHeight + 0.05f;
        int n = Physics.RaycastNonAlloc(from, Vector3.UnitY, headHits, up + c.Radius, c.CollisionMask);
        for (int i = 0; i < n; i++)
            if (headHits[i].SceneObject != SceneObject && !headHits[i].Transform.IsChildOf(Transform)) return false;
        return true;
    }

    // The player's own parts come first along the ray at most a few times; the rest decide.
    private readonly RaycastHit[] headHits = new RaycastHit[8];

    private void UpdateStamina(float dt)
    {
        if (IsRunning && UseStamina && PlanarVelocity.LengthSquared() > 1f)
        {
            Stamina = MathF.Max(0f, Stamina - StaminaDrain * dt);
            sinceRun = 0f;
            if (Stamina <= 0f) Exhausted = true;
        }
        else
        {
            sinceRun += dt;
            if (sinceRun >= StaminaRegenDelay) Stamina = MathF.Min(MaxStamina, Stamina + StaminaRegen * dt);
        }
        if (Exhausted && Stamina >= RunAgainAt) Exhausted = false;
    }

    // A blocked move on the ground looks for a tread just ahead of the feet, no higher than the step
    // height; when there is one the feet are set on it and the move is made again from there, so
    // stairs and kerbs are climbed instead of pushing against their risers.
    private void MoveWithSteps(Vector3 planar, float vertical)
    {
        var c = Controller!;
        var start = Transform.Position;
        bool grounded = c.IsGrounded;
        var flags = c.Move(planar + Vector3.UnitY * vertical);
        if (!grounded || (flags & CollisionFlags.Sides) == 0 || planar.LengthSquared() < 1e-8f) return;
        var flat = Transform.Position - start; flat.Y = 0f;
        float wanted = planar.Length();
        if (flat.Length() >= wanted * 0.8f) return;

        var dir = planar / wanted;
        var probe = start + dir * (c.Radius + 0.08f) + Vector3.UnitY * (c.StepOffset + 0.05f);
        if (!Physics.Raycast(probe, -Vector3.UnitY, out var tread, c.StepOffset + 0.1f, StepMask) || tread.Normal.Y < 0.7f) return;
        float rise = tread.Point.Y - start.Y;
        if (rise <= 0.01f || rise > c.StepOffset) return;
        if (!HeadRoomAt(start, rise)) return;
        var plain = Transform.Position;
        Transform.Position = start + Vector3.UnitY * (rise + 0.01f);
        c.Move(planar);
        c.Move(-Vector3.UnitY * 0.03f);
        var moved = Transform.Position - start; moved.Y = 0f;
        if (moved.Length() > flat.Length() + 1e-4f) return;
        Transform.Position = plain;
        c.Move(Vector3.Zero);
    }

    // Everything but "Ignore Raycast", where the player's own capsule is.
    private const int StepMask = ~(1 << 2);

    private bool HeadRoomAt(Vector3 feet, float rise)
    {
        var c = Controller!;
        var top = feet + Vector3.UnitY * (c.Height - c.Radius);
        return !Physics.Raycast(top, Vector3.UnitY, out _, rise + c.Radius, StepMask);
    }
}
