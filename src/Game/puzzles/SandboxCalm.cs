using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// The sandbox day is a look round without the hunt: the two enemies are put away, since only the
/// day's tasks end a sandbox day and a catch there would leave the player dead with no result.
/// </summary>
public sealed class SandboxCalm : Component
{
    public EscapeChain? Chain;

    protected override void Start()
    {
        if (!GameManager.HasInstance || GameManager.Instance.CurrentGameMode != GameMode.SandboxMode || Chain is null) return;
        foreach (var enemy in new[] { Chain.Nurse, Chain.Doctor })
            if (EngineObject.Alive(enemy)) EnemyTuning.PutAway(enemy!);
    }
}
