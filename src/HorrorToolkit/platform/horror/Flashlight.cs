using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// The player's flashlight: carried once picked up ("HasFlashlight"), switched with the
/// "Flashlight" action, drained while on, recharged from a store of up to five batteries with
/// "UseBattery". The beam is a soft-edged spot light that follows the view with a slight lag. The
/// remaining charge is written to the save when the light has been put away, when a battery goes in,
/// at every tenth of a battery spent, and when the scene is left, so a run resumes with the light it
/// was left with.
/// </summary>
public sealed class Flashlight : Component
{
    public const int MaxBatteries = 5;

    public bool hasFlashlight;
    public int battery_quantity;
    /// <summary>The beam (a spot light on an object of its own, not under the camera).</summary>
    public Light? Beam;
    /// <summary>The view the beam follows.</summary>
    public Transform? View;
    public Vector3 BeamOffset = new(0.18f, -0.14f, 0f);
    /// <summary>How fast the beam catches up with the view (per second); lower lags more.</summary>
    public float FollowRate = 12f;
    public float FullIntensity = 2.6f;
    /// <summary>Charge lost per second while on (of 100).</summary>
    public float DrainPerSecond = 0.4f;
    /// <summary>Charge spent between two writes of it to the save while the light burns.</summary>
    public const float SaveStep = 10f;
    /// <summary>Below this charge the beam dims and stutters.</summary>
    public float LowCharge = 15f;
    public float PutAwayDuration = 0.35f;
    public AudioSource? Source;
    public AudioClip? SwitchSound, ReloadSound;
    public NYX_UITextManager? TextManager;

    private float charge = 100f;
    private RoutineHandle? putAway;
    private float flickerPhase;
    private float savedCharge = float.NaN;

    /// <summary>Remaining charge, 0..100.</summary>
    public float Charge { get => charge; set => charge = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f); }
    public bool IsOn { get; private set; }
    /// <summary>True when one more battery would not fit.</summary>
    public bool BatteryStoreFull => battery_quantity >= MaxBatteries;
    /// <summary>Where the beam points now (world), for enemies that notice the light.</summary>
    public Vector3 BeamDirection => Beam is not null ? Beam.Transform.Forward : Transform.Forward;

    protected override void Awake()
    {
        TextManager ??= GetComponent<NYX_UITextManager>();
        if (!hasFlashlight)
        {
            Input.DisableControl(HorrorActions.TorchControl);
            Input.DisableControl(HorrorActions.BatteryControl);
        }
        SetBeam(false);
    }

    protected override void OnDestroy()
    {
        // Leaving the scene (home, retry, the next level) keeps the light as it was.
        SaveCharge();
        Input.EnableControl(HorrorActions.TorchControl);
        Input.EnableControl(HorrorActions.BatteryControl);
    }

    /// <summary>The flashlight is picked up: carried from now on, switched on, and the pickup notice shown.</summary>
    public void HasFlashlight() => Carry(announce: true);

    /// <summary>
    /// The save says the flashlight is carried (a retry, a restart, the next level): carried and on
    /// as after the pickup, but without its notice, since nothing was picked up.
    /// </summary>
    public void RestoreCarried() => Carry(announce: false);

    private void Carry(bool announce)
    {
        bool first = !hasFlashlight;
        hasFlashlight = true;
        Input.EnableControl(HorrorActions.TorchControl);
        Input.EnableControl(HorrorActions.BatteryControl);
        if (first && announce) HorrorHooks.ShowItemNotice(TitleTexts.Get(TextManager?.f_Pickup));
        if (charge > 0f) Switch(true);
    }

    /// <summary>Stores a battery unless the store is full (then the refusal is shown).</summary>
    public void AddBattery()
    {
        if (BatteryStoreFull)
        {
            HorrorHooks.ShowItemNotice(TitleTexts.Get(TextManager?.b_NegativePickup));
            return;
        }
        battery_quantity++;
        HorrorHooks.ShowItemNotice(TitleTexts.Get(TextManager?.b_Pickup));
    }

    /// <summary>Puts a fresh battery in: refused, saying which, with a full charge or without a stored battery.</summary>
    public void UseBattery()
    {
        if (!hasFlashlight) return;
        // A full light is the answer even without a spare: a battery would change nothing.
        if (charge >= 99.5f || battery_quantity <= 0)
        {
            HorrorHooks.ShowItemNotice(TitleTexts.Get(charge >= 99.5f ? TextManager?.b_FullUse : TextManager?.b_NegativeUse));
            return;
        }
        battery_quantity--;
        charge = 100f;
        Source?.PlayOneShot(ReloadSound, 0.8f);
        SaveCharge();
        if (!IsOn) Switch(true);
    }

    /// <summary>Switches the light; an empty light refuses to come on.</summary>
    public void Toggle()
    {
        if (!hasFlashlight) return;
        if (!IsOn && charge <= 0f)
        {
            HorrorHooks.ShowItemNotice(TitleTexts.Get(TextManager?.f_NegativeUse));
            return;
        }
        Switch(!IsOn);
    }

    private void Switch(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        SetBeam(on);
        Source?.PlayOneShot(SwitchSound, 0.7f);
        if (putAway is not null) StopRoutine(putAway);
        putAway = on ? null : StartRoutine(PutAway());
    }

    private System.Collections.IEnumerator PutAway()
    {
        yield return Wait.Seconds(PutAwayDuration);
        SaveCharge();
    }

    /// <summary>Writes the charge to the save while the run holds the light and the charge changed since the last write.</summary>
    private void SaveCharge()
    {
        // A run reset after the last life holds no light: its fresh charge is not overwritten on the way out.
        if (!hasFlashlight || !SaveData.HasInstance || !SaveData.Instance.HasFlashLight || charge == savedCharge) return;
        savedCharge = charge;
        SaveData.Instance.FlashLightHealth = charge;
        PMR_SaveSystem.SaveProgress();
    }

    private void SetBeam(bool on)
    {
        if (EngineObject.Alive(Beam)) Beam!.Enabled = on;
    }

    protected override void Update()
    {
        if (!hasFlashlight) return;
        if (PlayGate.Down(HorrorActions.Flashlight)) Toggle();
        if (PlayGate.Down(HorrorActions.UseBattery)) UseBattery();
        if (!IsOn) return;
        float before = charge;
        charge = MathF.Max(0f, charge - DrainPerSecond * Time.DeltaTime);
        // A save at each step spent: an abrupt end loses at most a tenth of a battery.
        if (MathF.Floor(charge / SaveStep) < MathF.Floor(before / SaveStep)) SaveCharge();
        if (charge <= 0f) Switch(false);
    }

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(Beam) || View is null) return;
        var bt = Beam!.Transform;
        bt.Position = View.Position + View.TransformDirection(BeamOffset);
        float k = 1f - MathF.Exp(-FollowRate * Time.UnscaledDeltaTime);
        bt.Rotation = Quaternion.Slerp(bt.Rotation, View.Rotation, k);
        float level = charge >= LowCharge ? 1f : 0.35f + 0.65f * charge / LowCharge;
        if (charge < LowCharge)
        {
            flickerPhase += Time.DeltaTime * 17f;
            if (MathF.Sin(flickerPhase) * MathF.Sin(flickerPhase * 2.7f) > 0.82f) level *= 0.25f;
        }
        Beam.Intensity = FullIntensity * level;
    }
}
