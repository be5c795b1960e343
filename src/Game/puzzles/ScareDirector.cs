using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// Stages what the enemies do for the player: a catch is a jump scare (a sudden sting, the view
/// shaken and turned to the figure, the controls held until the kill), and their sounds get
/// captions. "Tone down jump scares" softens the sting and the shake.
/// </summary>
public sealed class ScareDirector : Component
{
    public const float CatchShake = 0.35f, SoftFactor = 0.35f;
    public const float BreathingNear = 5f;

    public AudioSource? sting;
    public SceneObject? player;
    /// <summary>Set when a catch has been staged (for tests and the autoplay's report).</summary>
    public int CatchesStaged { get; private set; }

    private EnemyAI[] enemies = Array.Empty<EnemyAI>();
    private double nextLook;

    /// <summary>How loud an enemy's step must reach the player's ears to get a caption (a step's volume is 0.55 walking, 1 running).</summary>
    public const float StepCaptionLoudness = 0.12f;

    protected override void OnEnable()
    {
        EnemyAI.Caught += OnCaught;
        EnemyVoice.Stepped += OnStep;
    }

    protected override void OnDisable()
    {
        EnemyAI.Caught -= OnCaught;
        EnemyVoice.Stepped -= OnStep;
    }

    private void OnStep(EnemyVoice voice, Vector3 at, float volume)
    {
        if (voice.Steps is not { } source || !EngineObject.Alive(source) || Ears() is not { } ears) return;
        // Through a floor a step carries half as far, as the enemies hear: the figure upstairs is not
        // named over the one walking nearby.
        float loudness = CaptionChooser.Loudness(source, volume, at, ears, Feet(ears));
        if (loudness < StepCaptionLoudness) return;
        Captions.ShowHeard(voice.Enemy is { } enemy ? enemy : voice, "caption.footstepsFrom", at, loudness);
    }

    // The floor the listener stands on: the player's feet, else an eye height below the ears.
    private Vector3 Feet(Vector3 ears) => EngineObject.Alive(player) ? player!.Transform.Position : ears - new Vector3(0f, 1.6f, 0f);

    private Vector3? Ears() =>
        AudioListener.Current?.Transform.Position ?? (EngineObject.Alive(player) ? player!.Transform.Position + new Vector3(0f, 1.6f, 0f) : null);

    protected override void Start()
    {
        player ??= HorrorPlayer.Current;
        enemies = SceneObject.FindObjectsOfType<EnemyAI>();
    }

    /// <summary>Strength of a scare's sting and shake under the comfort switch.</summary>
    public static float Strength(float full) => EnemyHooks.ToneDownScares() ? full * SoftFactor : full;

    private void OnCaught(EnemyAI enemy, SceneObject target)
    {
        CatchesStaged++;
        // Once the view has turned to the figure and the shake is under way.
        Screenshots.Request("caught by " + enemy.Name, 0.3);
        if (EngineObject.Alive(sting))
        {
            sting!.Volume = Strength(1f);
            sting.Play();
        }
        // The shake softens itself under "tone down jump scares".
        PlayerRig.Shake(target)?.Shake(CatchShake);
        PlayerRig.SetMovement(target, false);
        UiManager.Instance?.FadeControls(0f, 0.2f, false);
        // The figure close: the player is turned to look it in the face, the view narrows onto it and
        // the face is lit, whatever way the head was tilted or however dark the place (else the catch
        // shows the floor or its legs). The kill that follows keeps that view (not the fallen body's
        // floor view) until the result screen.
        catcher = enemy;
        caughtTarget = target;
        eyes = target.GetComponentInChildren<Camera>();
        fieldOfView = eyes?.FieldOfView ?? 0f;
        eyesLocal = eyes is not null ? (eyes.Transform.LocalPosition, eyes.Transform.LocalRotation) : default;
        if (target.GetComponent<PlayerHealth>() is { } health)
        {
            dyingHealth = health;
            health.Died += HoldTheFaceAfterDeath;
        }
        FaceTheCatcher();
        LightTheFace();
    }

    /// <summary>A light switched on before the catcher's face while the catch lasts (null: none).</summary>
    public Light? faceLight;
    /// <summary>How much of the view's height the catcher's head (about 0.3 m) takes during a catch.</summary>
    public const float CatchFrame = 0.5f, HeadSize = 0.3f;
    /// <summary>The narrowest view a catch zooms to, degrees.</summary>
    public const float CatchFieldOfViewMin = 24f;
    private EnemyAI? catcher;
    private SceneObject? caughtTarget;
    private Camera? eyes, deadView;
    private PlayerHealth? dyingHealth;
    private float fieldOfView;
    private (Vector3 Position, Quaternion Rotation) eyesLocal;

    /// <summary>The camera that shows the catch now (the eyes, then the fallen body's view), or null.</summary>
    public Camera? CatchView => EngineObject.Alive(deadView) ? deadView : EngineObject.Alive(eyes) ? eyes : null;

    /// <summary>Where the catcher's face is: the front of its head at eye height where it has one, else its eye height.</summary>
    public static Vector3 Face(EnemyAI enemy) =>
        enemy.GetComponentInChildren<EnemyBody>()?.Head is { } head ? head.TransformPoint(new Vector3(0f, 0.09f, 0.1f)) : enemy.Transform.Position + new Vector3(0f, enemy.EyeHeight, 0f);

    // Where the target's eyes are on its head, not where the catch view has pulled them.
    private Vector3 OwnEye() =>
        EngineObject.Alive(eyes) && eyes!.Transform.Parent is { } holder ? holder.TransformPoint(eyesLocal.Position) : Eye(caughtTarget!);

    private static Vector3 Eye(SceneObject target) =>
        target.GetComponentInChildren<Camera>()?.Transform.Position ?? target.Transform.Position + new Vector3(0f, 1.6f, 0f);

    /// <summary>The field of view in which a head <paramref name="distance"/> away takes <see cref="CatchFrame"/> of the view's height, never wider than <paramref name="wide"/>.</summary>
    public static float CatchFieldOfView(float distance, float wide)
    {
        float fov = 2f * MathF.Atan(HeadSize / (2f * CatchFrame * MathF.Max(0.2f, distance))) * MathUtil.Rad2Deg;
        return Math.Clamp(fov, MathF.Min(CatchFieldOfViewMin, wide), wide);
    }

    /// <summary>How far before the catcher's face the catch view is held, at most and at least (metres).</summary>
    public const float CatchDistanceMax = 0.6f, CatchDistanceMin = 0.35f;

    // The view is pulled before the face, at its height, and looks into it: from a crouch, or under a
    // figure leaning over the player, the eyes alone would look up at its chin and hair.
    private void FaceTheCatcher()
    {
        if (!EngineObject.Alive(catcher) || !EngineObject.Alive(caughtTarget)) return;
        var face = Face(catcher!);
        var to = face - OwnEye();
        float flat = new Vector2(to.X, to.Z).Length();
        if (flat < 1e-3f) return;
        float yaw = MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg;
        if (caughtTarget!.GetComponent<FirstPersonController>() is { } fpc) fpc.SetView(yaw, 0f);
        else caughtTarget.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        if (!EngineObject.Alive(eyes)) return;
        float away = Math.Clamp(flat + 0.15f, CatchDistanceMin, CatchDistanceMax);
        var back = new Vector3(-to.X, 0f, -to.Z) / flat;
        eyes!.Transform.Position = face + back * away;
        eyes.Transform.LookAt(face);
        if (fieldOfView > 0f) eyes.FieldOfView = CatchFieldOfView(away, fieldOfView);
    }

    // The kill: the body on the floor would show the floor and the figure's legs; its camera takes the
    // eyes' last view instead, on the lit face, until the scene is left.
    private void HoldTheFaceAfterDeath()
    {
        if (dyingHealth is not null) dyingHealth.Died -= HoldTheFaceAfterDeath;
        dyingHealth = null;
        if (!EngineObject.Alive(eyes)) return;
        var body = caughtTarget?.GetComponent<PlayerHealth>()?.DeadBody;
        var view = body?.GetComponentInChildren<Camera>(true);
        if (view is null) return;
        view.Transform.Position = eyes!.Transform.Position;
        view.Transform.Rotation = eyes.Transform.Rotation;
        view.FieldOfView = eyes.FieldOfView;
        view.CullingMask = eyes.CullingMask;
        deadView = view;
        eyeAtDeath = eyes.Transform.Position;
    }

    private Vector3 eyeAtDeath;

    private void LightTheFace()
    {
        if (!EngineObject.Alive(faceLight) || !EngineObject.Alive(catcher)) return;
        var eye = EngineObject.Alive(deadView) ? eyeAtDeath : EngineObject.Alive(caughtTarget) ? OwnEye() : (Vector3?)null;
        if (eye is null) return;
        var face = Face(catcher!);
        faceLight!.Transform.Position = face + Vector3.Normalize(eye.Value - face) * 0.45f;
        if (!faceLight.SceneObject.ActiveSelf) faceLight.SceneObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        // Held on the face through the lunge (the enemy and the shake move it) until the kill, and
        // after it on the fallen body's view while the catcher stands over it.
        if (catcher is { State: EnemyState.Attack } && caughtTarget is not null && EngineObject.Alive(caughtTarget)) { FaceTheCatcher(); LightTheFace(); return; }
        if (EngineObject.Alive(deadView) && EngineObject.Alive(catcher))
        {
            deadView!.Transform.LookAt(Face(catcher!));
            LightTheFace();
            return;
        }
        if (catcher is null) return;
        catcher = null;
        caughtTarget = null;
        // A target that lived through it (no health to take the kill) gets its own eyes back.
        if (EngineObject.Alive(eyes))
        {
            if (fieldOfView > 0f) eyes!.FieldOfView = fieldOfView;
            (eyes!.Transform.LocalPosition, eyes.Transform.LocalRotation) = eyesLocal;
        }
        eyes = null;
        if (EngineObject.Alive(faceLight)) faceLight!.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (dyingHealth is not null) dyingHealth.Died -= HoldTheFaceAfterDeath;
    }

    protected override void Update()
    {
        if (Time.TimeSinceStart < nextLook || !EngineObject.Alive(player)) return;
        nextLook = Time.TimeSinceStart + 0.5;
        var at = player!.Transform.Position;
        foreach (var e in enemies)
        {
            if (!EngineObject.Alive(e)) continue;
            var d = e.Transform.Position - at;
            float flat = new Vector2(d.X, d.Z).Length();
            if (MathF.Abs(d.Y) < 1.5f && d.Length() < BreathingNear && !e.SeesTarget)
            {
                // Breath close by is as loud as a walking step at its distance, and competes with the steps for the line.
                var from = e.Transform.Position + new Vector3(0f, e.EyeHeight, 0f);
                float loudness = e.GetComponent<EnemyVoice>() is { Steps: { } steps } voice && Ears() is { } ears
                    ? CaptionChooser.Loudness(steps, voice.WalkVolume, from, ears, Feet(ears)) : 1f;
                Captions.ShowHeard(e, "caption.breathingFrom", from, loudness);
                return;
            }
        }
    }
}
