/*
 * Drives a camera holder's local pose from a movement state and from jump events. Update picks the
 * work each frame: idle starts one easing routine back to the rest pose that Start recorded, while
 * walking and running blend the pose towards sine waves. Take-off and landing run as routines that
 * write rotation alone, and b_JumpCheck keeps the walking and running sway off while they own the
 * target. Start has to run before the rest pose is used, and a take-off needs a landing or a
 * completed rest to release that hold.
 */
using System.Collections;
using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror;

public enum WalkBobStyle { OnlyPosition = 0, OnlyRotation = 1, Both = 2 }
public enum RunBobStyle { OnlyPosition = 0, OnlyRotation = 1, Both = 2 }

/// <summary>
/// Sways the camera holder <see cref="t_Target"/> in its parent's space while walking or running,
/// eases it back to rest when standing, and kicks it at take-off and landing. It reads no input:
/// the movement controller writes <see cref="_PlayerState"/> and calls <see cref="JumpStarted"/> and
/// <see cref="JumpEnded"/>. Every tuning value is the scene's (0 unless set).
/// </summary>
public sealed class HeadBobController : Component, IHeadBob
{
    private const float DegToRad = 0.017453292f;

    public PlayerState _PlayerState;
    PlayerState IHeadBob.State { set => _PlayerState = value; }
    public WalkBobStyle _WalkBobStyle;
    public RunBobStyle _RunBobStyle;
    /// <summary>
    /// Amounts are the peak swing per axis, in local units for POS and degrees for EUL. Speeds are
    /// radians per second, so a speed of 10 repeats about every 0.63 seconds.
    /// </summary>
    public Vector3 v3_WALK_POS_Amounts, v3_WALK_POS_Speeds;
    public float f_WALK_POS_Smooth;
    public Vector3 v3_WALK_EUL_Amounts, v3_WALK_EUL_Speeds;
    public float f_WALK_EUL_Smooth;
    public Vector3 v3_RUN_POS_Amounts, v3_RUN_POS_Speeds;
    public float f_RUN_POS_Smooth;
    public Vector3 v3_RUN_EUL_Amounts, v3_RUN_EUL_Speeds;
    public float f_RUN_EUL_Smooth;
    /// <summary>
    /// Progress per second, as with the jump speeds: 4 completes the ease in about 0.25 seconds,
    /// while 0 never advances it, so the routine keeps running until something stops it.
    /// </summary>
    public float f_ResetSpeed;
    public Transform? t_Target;
    public Vector3 v3_JUMPSTART_MaximumIncrease;
    public float f_JUMPSTART_InterpolationSpeed;
    public Vector3 v3_JUMPEND_MaximumDecrease;
    public float f_JUMPEND_InterpolationSpeed;
    public float f_JUMPEND_ResetSpeed;

    /// <summary>
    /// b_StateChanged means the rest routine has already been started for the current idle spell.
    /// </summary>
    private bool b_JumpCheck, b_StateChanged, b_PositionAffected, b_RotationAffected;
    private RoutineHandle? co_JumpStart, co_JumpEnd, co_Reset;
    private Vector3 v3_InitialTargetEUL, v3_InitialTargetPOS;

    /// <summary>A jump or rest routine holds the target (bobbing is suspended).</summary>
    public bool JumpCheck => b_JumpCheck;

    protected override void Start()
    {
        if (t_Target is not null)
        {
            v3_InitialTargetEUL = t_Target.LocalEulerAngles;
            v3_InitialTargetPOS = t_Target.LocalPosition;
        }
        // Overwrites any state written before Start, so the first Update begins from idle.
        _PlayerState = PlayerState.Idle;
        // A channel counts as affected if either gait sways it. IEReset eases only affected
        // channels and leaves the others where they are.
        b_PositionAffected = _WalkBobStyle is WalkBobStyle.OnlyPosition or WalkBobStyle.Both || _RunBobStyle is RunBobStyle.OnlyPosition or RunBobStyle.Both;
        b_RotationAffected = _WalkBobStyle is WalkBobStyle.OnlyRotation or WalkBobStyle.Both || _RunBobStyle is RunBobStyle.OnlyRotation or RunBobStyle.Both;
    }

    protected override void Update()
    {
        if (t_Target is null) return;
        switch (_PlayerState)
        {
            case PlayerState.Idle:
                // Without this, each idle frame would restart the ease from its latest pose and it
                // would keep beginning again.
                if (b_StateChanged) return;
                b_StateChanged = true;
                if (co_Reset is not null) StopRoutine(co_Reset);
                co_Reset = StartRoutine(IEReset());
                break;
            case PlayerState.Walking:
                // Returns before LeaveIdle, so idle bookkeeping stays untouched while a jump holds
                // the target.
                if (b_JumpCheck) return;
                LeaveIdle();
                Bob(_WalkBobStyle is WalkBobStyle.OnlyPosition or WalkBobStyle.Both, _WalkBobStyle is WalkBobStyle.OnlyRotation or WalkBobStyle.Both,
                    v3_WALK_POS_Amounts, v3_WALK_POS_Speeds, f_WALK_POS_Smooth, v3_WALK_EUL_Amounts, v3_WALK_EUL_Speeds, f_WALK_EUL_Smooth);
                break;
            case PlayerState.Running:
                if (b_JumpCheck) return;
                LeaveIdle();
                Bob(_RunBobStyle is RunBobStyle.OnlyPosition or RunBobStyle.Both, _RunBobStyle is RunBobStyle.OnlyRotation or RunBobStyle.Both,
                    v3_RUN_POS_Amounts, v3_RUN_POS_Speeds, f_RUN_POS_Smooth, v3_RUN_EUL_Amounts, v3_RUN_EUL_Speeds, f_RUN_EUL_Smooth);
                break;
        }
    }

    private void LeaveIdle()
    {
        if (!b_StateChanged) return;
        b_StateChanged = false;
        // A rest routine still running would write the same pose as the sway and pull against it.
        if (co_Reset is not null) StopRoutine(co_Reset);
    }

    // The sway is absolute: it swings around the parent's origin, not around the rest pose.
    private void Bob(bool position, bool rotation, Vector3 posAmounts, Vector3 posSpeeds, float posSmooth, Vector3 eulAmounts, Vector3 eulSpeeds, float eulSmooth)
    {
        float t = (float)Time.TimeSinceStart, dt = Time.DeltaTime;
        if (position)
        {
            var p = new Vector3(posAmounts.X * MathF.Sin(t * posSpeeds.X), posAmounts.Y * MathF.Sin(t * posSpeeds.Y), posAmounts.Z * MathF.Sin(t * posSpeeds.Z));
            // Closes a share of the remaining gap each frame: at 60 frames per second a smooth of
            // 6 covers a tenth. The clamp stops a long frame from overshooting the wave.
            t_Target!.LocalPosition = Vector3.Lerp(t_Target.LocalPosition, p, MathUtil.Clamp01(dt * posSmooth));
        }
        if (rotation)
        {
            var r = Euler(new Vector3(eulAmounts.X * MathF.Sin(t * eulSpeeds.X), eulAmounts.Y * MathF.Sin(t * eulSpeeds.Y), eulAmounts.Z * MathF.Sin(t * eulSpeeds.Z)));
            t_Target!.LocalRotation = Lerp(t_Target.LocalRotation, r, dt * eulSmooth);
        }
    }

    /// <summary>Take-off: stops a landing in progress and starts the pitch kick.</summary>
    public void JumpStarted()
    {
        // Both routines write the rotation, so only one may run. The stopped landing leaves
        // b_JumpCheck set, which the take-off wants anyway.
        if (co_JumpEnd is not null) StopRoutine(co_JumpEnd);
        co_JumpStart = StartRoutine(IEJumpStart());
    }

    /// <summary>Landing: stops a take-off in progress and starts the dip and recovery.</summary>
    public void JumpEnded()
    {
        if (co_JumpStart is not null) StopRoutine(co_JumpStart);
        co_JumpEnd = StartRoutine(IEJumpEnd());
    }

    private IEnumerator IEJumpStart()
    {
        b_JumpCheck = true;
        float i = 0f, rate = f_JUMPSTART_InterpolationSpeed;
        if (t_Target is null) yield break;
        var from = t_Target.LocalRotation;
        // Relative to the pose at take-off, not to rest: a pitch of 2 degrees with an increase of
        // 5 aims for -3. The flag stays set after this routine ends, covering the time in the air.
        var to = Euler(t_Target.LocalEulerAngles - v3_JUMPSTART_MaximumIncrease);
        while (i < 1f)
        {
            i += Time.DeltaTime * rate;
            t_Target.LocalRotation = Lerp(from, to, i);
            yield return null;
        }
    }

    private IEnumerator IEJumpEnd()
    {
        if (t_Target is null) yield break;
        float i = 0f, rate = f_JUMPEND_InterpolationSpeed;
        var from = t_Target.LocalRotation;
        // Measured from the rest angles, so the tilt left by take-off does not carry into the dip.
        var to = Euler(v3_InitialTargetEUL + v3_JUMPEND_MaximumDecrease);
        while (i < 1f)
        {
            i += Time.DeltaTime * rate;
            t_Target.LocalRotation = Lerp(from, to, i);
            yield return null;
        }
        i = 0f; rate = f_JUMPEND_ResetSpeed;
        // The second leg starts from the pose the dip reached, which keeps the motion continuous.
        from = t_Target.LocalRotation;
        to = Euler(v3_InitialTargetEUL);
        while (i < 1f)
        {
            i += Time.DeltaTime * rate;
            t_Target.LocalRotation = Lerp(from, to, i);
            yield return null;
        }
        // Reached only if both legs finish; stopping the routine midway leaves the sway suspended.
        b_JumpCheck = false;
    }

    private IEnumerator IEReset()
    {
        if (t_Target is null) yield break;
        float i = 0f, rate = f_ResetSpeed;
        var fromRot = t_Target.LocalRotation;
        var fromPos = t_Target.LocalPosition;
        while (i < 1f)
        {
            i += Time.DeltaTime * rate;
            if (b_RotationAffected) t_Target.LocalRotation = Lerp(fromRot, Euler(v3_InitialTargetEUL), i);
            if (b_PositionAffected) t_Target.LocalPosition = Vector3.Lerp(fromPos, v3_InitialTargetPOS, MathUtil.Clamp01(i));
            yield return null;
        }
        // Completing the rest also lifts the jump hold.
        b_JumpCheck = false;
    }

    /// <summary>
    /// X is pitch, Y yaw and Z roll, whereas the library call takes yaw first.
    /// </summary>
    private static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    // Normalised linear interpolation along the shorter arc, parameter clamped to [0, 1].
    private static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        // q and -q are the same rotation; flipping one when the dot product is negative avoids
        // turning the long way round.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
        // A blend of almost zero length cannot be normalised, so the start rotation is returned.
        return q.LengthSquared() < 1e-12f ? a : Quaternion.Normalize(q);
    }
}
