using Engine;

namespace BasementEscape.Puzzles;

/// <summary>The ghost drifts while it shows: a slow sway and a twitch of the head.</summary>
public sealed class GhostSway : Component
{
    private System.Numerics.Vector3 rest;
    private bool taken;

    protected override void OnEnable()
    {
        if (!taken) { rest = Transform.LocalPosition; taken = true; }
    }

    protected override void Update()
    {
        float t = (float)Time.TimeSinceStart;
        Transform.LocalPosition = rest + new System.Numerics.Vector3(MathF.Sin(t * 1.7f) * 0.04f, MathF.Sin(t * 2.3f) * 0.03f, 0f);
    }
}
