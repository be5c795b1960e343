using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// What the building's puzzle kinds hand to the players: the world objects the player-side
/// components point at (the fire's blocker and items, the friend, the gate), collected while the
/// building is built, and <see cref="Equip"/>, which gives a player object its item owners.
/// </summary>
public sealed class EscapeChain : Component
{
    public SceneObject? Blocker, Obstacles, LighterPickup, CylinderPickup;
    public Transform? ThrowPoint;
    public AudioSource? BlastSound;
    public ParticleEmitter? Fire;
    public FrndController? Friend;
    public SceneObject? Ropes;
    public Animator? LeverAnim, GateAnim;
    public SceneObject? Exit;
    public AudioSource? ChaseSound;
    public AiManager? Ai;
    public EnemyAI? Nurse, Doctor;
    public ElevatorController? Elevator;

    /// <summary>Seconds the gate stays open.</summary>
    public float GateOpenTime = 25f;

    /// <summary>The chain of the building under <paramref name="root"/>, made on first use.</summary>
    public static EscapeChain Of(SceneObject root) => root.GetComponent<EscapeChain>() ?? root.AddComponent<EscapeChain>();

    /// <summary>Gives <paramref name="player"/> the chain's item owners, wired to this building.</summary>
    public void Equip(SceneObject player)
    {
        Add<FuseController>(player);
        Add<ScrewController>(player);
        var fire = Add<FireController>(player);
        (fire.mianObj, fire.blockObjs, fire.ThrowPoint, fire.LighterObj, fire.CylinderPickObj, fire.blastSound, fire.fireParticales)
            = (Blocker, Obstacles, ThrowPoint, LighterPickup, CylinderPickup, BlastSound, Fire);
        fire.throwSpeed = 0.9f;
        // The cylinder that flies: a copy carried (hidden) by the player.
        var thrown = new SceneObject("ThrownCylinder", player.Transform);
        thrown.Transform.LocalPosition = new System.Numerics.Vector3(0.25f, 1.3f, -0.4f);
        var r = thrown.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder(0.12f, 0.45f, 12);
        r.Material = new Material(new Color(0.7f, 0.12f, 0.1f, 1f)) { Specular = 0.6f };
        thrown.SetActive(false);
        fire.CylinderThrowObj = thrown;

        var untie = Add<UnTieController>(player);
        (untie.frnd, untie.tieObjs, untie.incrementValue, untie.fillSpeed) = (Friend, Ropes, 1f / 150f, 0.1f);

        var gate = Add<MaingateController>(player);
        (gate.LevelAnim, gate.MainGateAnim, gate.GameCompleteTrigger, gate.chaseSound, gate.aiManager, gate.gateOpenTime)
            = (LeverAnim, GateAnim, Exit, ChaseSound, Ai, GateOpenTime);
    }

    private static T Add<T>(SceneObject o) where T : Component, new() => o.GetComponent<T>() ?? o.AddComponent<T>();
}
