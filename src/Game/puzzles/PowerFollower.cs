using Engine;

namespace BasementEscape.Puzzles;

/// <summary>Switches the upper landings' power on together with the basement's.</summary>
public sealed class PowerFollower : Component
{
    public Animator[] Landings = Array.Empty<Animator>();
    private FuseBoxController? box;

    protected override void Awake() => box = GetComponent<FuseBoxController>();

    protected override void Update()
    {
        bool on = box?.LiftDoorAnim is { Enabled: true };
        foreach (var l in Landings) if (l.IsAlive) l.Enabled = on;
    }
}
