using BasementEscape.Texts;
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
    public const float BreathingNear = 5f, FootstepsAboveRange = 9f;

    public AudioSource? sting;
    public SceneObject? player;
    /// <summary>Set when a catch has been staged (for tests and the autoplay's report).</summary>
    public int CatchesStaged { get; private set; }

    private EnemyAI[] enemies = Array.Empty<EnemyAI>();
    private double nextLook;

    protected override void OnEnable()
    {
        EnemyAI.Caught += OnCaught;
    }

    protected override void OnDisable()
    {
        EnemyAI.Caught -= OnCaught;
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
        // The figure close: the player is turned to face it.
        var to = enemy.Transform.Position - target.Transform.Position;
        if (to.X * to.X + to.Z * to.Z > 1e-6f)
            target.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg, 0f);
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
            if (d.Y > EnemyAI.FloorHeight * 0.6f && d.Y < EnemyAI.FloorHeight * 1.6f && flat < FootstepsAboveRange && e.CurrentSpeed > 0f)
            {
                Captions.Show(GameTexts.Get("caption.footstepsAbove"));
                return;
            }
            if (MathF.Abs(d.Y) < 1.5f && d.Length() < BreathingNear && !e.SeesTarget)
            {
                Captions.Show(GameTexts.Get("caption.breathing"));
                return;
            }
        }
    }
}
