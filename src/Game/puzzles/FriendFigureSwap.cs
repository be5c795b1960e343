using Engine;

namespace BasementEscape.Puzzles;

/// <summary>Once the friend is free, the tied figure is replaced by one that stands and walks.</summary>
public sealed class FriendFigureSwap : Component
{
    public FrndController? Friend;
    public SceneObject? Seated, Standing;

    protected override void Update()
    {
        if (Friend is not { isEscaped: true }) return;
        Seated?.SetActive(false);
        Standing?.SetActive(true);
        Enabled = false;
    }
}
