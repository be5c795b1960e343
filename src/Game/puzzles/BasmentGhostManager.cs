using System.Numerics;
using System.Collections;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>On a door that may host the basement ghost.</summary>
public sealed class BasmentGhostTrigger : Component
{
    public SceneObject? ghost;
    public bool isCurrentGhost;

    protected override void Awake()
    {
        if (GetComponent<NYX_DynamicObject>() is { } d) d.GhostTrigger = this;
    }

    /// <summary>The door hook: the first opening of the chosen door starts the scare (once per scene load).</summary>
    public void DoorOpened()
    {
        if (!isCurrentGhost) return;
        isCurrentGhost = false;
        var manager = BasmentGhostManager.Instance;
        if (manager is not null) manager.StartRoutine(manager.TriggerJumpScare());
    }
}

/// <summary>
/// The basement ghost: at scene start one candidate door is chosen at random; the first time it
/// opens, the ghost shows behind it, the view shakes and the player is held for six seconds.
/// </summary>
public sealed class BasmentGhostManager : Singleton<BasmentGhostManager>
{
    public const float ShakeAmount = 0.05f;

    public List<BasmentGhostTrigger> BasmentGhost = new();
    public CameraShake? cameraShake;
    public SceneObject? currentGhost;
    /// <summary>The sting played when the ghost shows; null plays none.</summary>
    public AudioSource? sting;
    /// <summary>Random seed of the door choice; 0 draws from the engine's generator.</summary>
    public int Seed;

    /// <summary>True while the scare holds the player.</summary>
    public bool Scaring { get; private set; }

    private SceneObject? player;

    protected override void Start()
    {
        player = HorrorPlayer.Current;
        cameraShake ??= PlayerRig.Shake(player);
        var candidates = BasmentGhost.Where(c => EngineObject.Alive(c)).ToList();
        if (candidates.Count == 0)
        {
            Log.Error("BasmentGhostManager: no candidate door for the ghost; no ghost is armed.");
            return;
        }
        int index = Seed != 0 ? new Random(Seed).Next(candidates.Count) : Rand.Range(0, candidates.Count);
        foreach (var c in candidates)
        {
            if (EngineObject.Alive(c.ghost)) c.ghost!.SetActive(false);
            c.isCurrentGhost = false;
        }
        currentGhost = candidates[index].ghost;
        candidates[index].isCurrentGhost = true;
    }

    /// <summary>The scare: ghost shown, controls faded and the player held; shake at 3 s; ghost gone at 5 s; free at 6 s.</summary>
    public IEnumerator TriggerJumpScare()
    {
        Scaring = true;
        if (EngineObject.Alive(currentGhost))
        {
            currentGhost!.SetActive(true);
            if (currentGhost.GetComponent<Animator>() is { } a) a.Enabled = true;
        }
        if (EngineObject.Alive(sting))
        {
            sting!.Volume = EnemyHooks.ToneDownScares() ? 0.35f : 1f;
            sting.Play();
        }
        UiManager.Instance?.FadeControls(0f, 0.5f, false);
        PlayerRig.SetMovement(player, false);
        // Heard from the figure itself, so a ghost on the landing above is told apart from one ahead.
        Captions.ShowFrom("caption.screamFrom", EngineObject.Alive(currentGhost) ? currentGhost!.Transform.Position + new Vector3(0f, 1.6f, 0f) : Transform.Position);
        // Once the door has swung out of the way of the figure behind it.
        Screenshots.Request("ghost behind the door", 1.5);
        yield return Wait.Seconds(3);
        // The shake softens itself under "tone down jump scares".
        if (EngineObject.Alive(cameraShake)) cameraShake!.Shake(ShakeAmount);
        yield return Wait.Seconds(2);
        if (EngineObject.Alive(currentGhost)) currentGhost!.SetActive(false);
        yield return Wait.Seconds(1);
        UiManager.Instance?.FadeControls(1f, 0.5f, true);
        // The player may have been caught and removed meanwhile.
        PlayerRig.SetMovement(player, true);
        Scaring = false;
    }
}
