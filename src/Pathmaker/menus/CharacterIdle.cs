using System.Numerics;
using Engine;

namespace BasementEscape.Menus;

/// <summary>An idle: slow breathing of the upper body, a small sway and a wary look around (real time, so a paused game still breathes).</summary>
public sealed class CharacterIdle : Component
{
    public Transform? Body;
    public Transform? Head;
    public float Phase;

    protected override void Update()
    {
        float t = (float)Time.UnscaledTime + Phase;
        if (Body is not null)
        {
            float breath = MathF.Sin(t * 2.1f);
            Body.LocalScale = new Vector3(1f + breath * 0.012f, 1f + breath * 0.018f, 1f + breath * 0.02f);
            Body.LocalEulerAngles = new Vector3(MathF.Sin(t * 0.7f) * 1.5f, 0f, MathF.Sin(t * 0.9f) * 1.8f);
        }
        if (Head is not null)
        {
            // Mostly still, now and then a glance over the shoulder.
            float glance = MathF.Pow(MathF.Max(0f, MathF.Sin(t * 0.45f)), 6f) * 35f;
            Head.LocalEulerAngles = new Vector3(MathF.Sin(t * 1.3f) * 2f, glance + MathF.Sin(t * 0.8f) * 4f, 0f);
        }
    }
}
