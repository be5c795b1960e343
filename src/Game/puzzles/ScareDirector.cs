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
        if (voice.Steps is not { } source || !EngineObject.Alive(source)) return;
        var ears = AudioListener.Current?.Transform.Position ?? (EngineObject.Alive(player) ? player!.Transform.Position + new Vector3(0f, 1.6f, 0f) : (Vector3?)null);
        if (ears is null || EnemyVoice.LoudnessAt(source, volume, ears.Value) < StepCaptionLoudness) return;
        Captions.ShowFrom("caption.footstepsFrom", at);
    }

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
        // The figure close: the player is turned to look it in the face, and the face is lit, whatever
        // way the head was tilted or however dark the place (else the catch shows the floor or its legs).
        catcher = enemy;
        caughtTarget = target;
        FaceTheCatcher();
        if (EngineObject.Alive(faceLight))
        {
            var eye = Eye(target);
            var face = Face(enemy);
            faceLight!.Transform.Position = face + Vector3.Normalize(eye - face) * 0.45f;
            faceLight.SceneObject.SetActive(true);
        }
    }

    /// <summary>A light switched on before the catcher's face while the catch lasts (null: none).</summary>
    public Light? faceLight;
    private EnemyAI? catcher;
    private SceneObject? caughtTarget;

    // The figure's head where it has one (its pivot is at the neck), else its eye height.
    private static Vector3 Face(EnemyAI enemy) =>
        enemy.GetComponentInChildren<EnemyBody>()?.Head is { } head ? head.Position + new Vector3(0f, 0.15f, 0f) : enemy.Transform.Position + new Vector3(0f, enemy.EyeHeight, 0f);

    private static Vector3 Eye(SceneObject target) =>
        target.GetComponentInChildren<Camera>()?.Transform.Position ?? target.Transform.Position + new Vector3(0f, 1.6f, 0f);

    private void FaceTheCatcher()
    {
        if (!EngineObject.Alive(catcher) || !EngineObject.Alive(caughtTarget)) return;
        var to = Face(catcher!) - Eye(caughtTarget!);
        float flat = new Vector2(to.X, to.Z).Length();
        if (flat < 1e-3f) return;
        float yaw = MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Atan2(to.Y, flat) * MathUtil.Rad2Deg;
        if (caughtTarget!.GetComponent<FirstPersonController>() is { } fpc) fpc.SetView(yaw, pitch);
        else caughtTarget.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    protected override void LateUpdate()
    {
        // Held on the face through the lunge (the enemy and the shake move it) until the kill.
        if (catcher is { State: EnemyState.Attack }) { FaceTheCatcher(); return; }
        if (catcher is null) return;
        catcher = null;
        caughtTarget = null;
        if (EngineObject.Alive(faceLight)) faceLight!.SceneObject.SetActive(false);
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
                Captions.ShowFrom("caption.breathingFrom", e.Transform.Position + new Vector3(0f, e.EyeHeight, 0f));
                return;
            }
        }
    }
}
