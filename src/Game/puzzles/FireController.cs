using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// On the player: owns the lighter and the gas cylinder, and burns the stair blocker away with
/// them. The cylinder flies into the pile, the blast shakes the view, the obstacles are gone
/// 2.5 s later and the fire is out 7 s after that, when the open stairs are saved.
/// </summary>
public sealed class FireController : Component
{
    /// <summary>Id of its toast in the texts file.</summary>
    public const string NeedFireMessage = "toast.needFire";
    public const float ObstaclesDelay = 2.5f, BurnOutDelay = 7f, BlastShake = 0.7f;

    public SceneObject? mianObj;
    public SceneObject? LighterObj;
    public SceneObject? CylinderPickObj;
    public SceneObject? CylinderThrowObj;
    public Transform? ThrowPoint;
    public float throwSpeed = 1f;
    public SceneObject? blockObjs;
    public AudioSource? blastSound;
    public ParticleEmitter? fireParticales;
    public bool hasLighter, hasCylinder;

    /// <summary>True from the throw until the fire has burnt out.</summary>
    public bool IsBurning { get; private set; }

    protected override void Start()
    {
        if (SaveData.Instance.IsStairPathOpen) mianObj?.SetActive(false);
    }

    /// <summary>True when both fire items are carried and unused; otherwise the HUD asks for fire.</summary>
    public bool GetStatus()
    {
        var s = SaveData.Instance;
        if (hasCylinder && hasLighter && !s.IsLighterUsed && !s.IsCylinderUsed) return true;
        UiManager.Instance?.ShowMessage(GameTexts.Get(NeedFireMessage));
        return false;
    }

    /// <summary>Throws the cylinder into the pile; a second call while it burns changes nothing.</summary>
    public void MakeFire()
    {
        if (!EngineObject.Alive(CylinderThrowObj) || IsBurning) return;
        IsBurning = true;
        var cylinder = CylinderThrowObj!;
        cylinder.Transform.SetParent(null, true);
        cylinder.SetActive(true);
        var to = ThrowPoint?.Position ?? cylinder.Transform.Position;
        Tween.Move(cylinder.Transform, to, throwSpeed).SetTarget(cylinder).OnComplete(Blast);
        Tween.LocalRotateBy(cylinder.Transform, new Vector3(360f, 360f, 360f), throwSpeed).SetTarget(cylinder);
    }

    private void Blast()
    {
        if (!IsAlive) return;
        PlayerRig.Shake(SceneObject)?.Shake(BlastShake);
        CylinderThrowObj?.SetActive(false);
        if (EngineObject.Alive(blastSound))
        {
            blastSound!.SceneObject.SetActive(true);
            blastSound.Play();
        }
        if (EngineObject.Alive(fireParticales)) fireParticales!.SceneObject.SetActive(true);
        Screenshots.Request("fire at the stair blocker", 0.4);
        Invoke(RemoveObstacles, ObstaclesDelay);
    }

    private void RemoveObstacles()
    {
        if (EngineObject.Alive(blockObjs)) blockObjs!.SetActive(false);
        Invoke(BurnOut, BurnOutDelay);
    }

    private void BurnOut()
    {
        var s = SaveData.Instance;
        // A run lost while the fire burned (the clock ran out) ended before the fire did: its end is
        // no progress of that run, and after the last life it would undo the chain's reset.
        bool runLost = GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.GameLoose;
        if (!runLost)
        {
            s.IsCylinderUsed = true;
            s.IsLighterUsed = true;
        }
        if (EngineObject.Alive(fireParticales)) fireParticales!.SceneObject.SetActive(false);
        // The first collider that is not the character controller: switching the controller itself
        // off and on again in the same step would change nothing.
        var extra = GetComponents<Collider>().FirstOrDefault(c => c is not CharacterController);
        if (extra is not null) extra.Enabled = false;
        if (!runLost)
        {
            s.IsStairPathOpen = true;
            PMR_SaveSystem.SaveProgress();
        }
        if (EngineObject.Alive(mianObj)) mianObj!.SetActive(false);
        PlayerRig.SetCharacterController(SceneObject, true);
        IsBurning = false;
    }
}
