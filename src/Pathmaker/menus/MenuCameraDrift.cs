using System.Numerics;
using Engine;

namespace BasementEscape.Menus;

/// <summary>A slow breathing drift of the menu camera, as if someone stood in the corridor.</summary>
public sealed class MenuCameraDrift : Component
{
    private Vector3 origin, euler;

    protected override void Start()
    {
        origin = Transform.Position;
        euler = Transform.LocalEulerAngles;
    }

    protected override void Update()
    {
        float t = (float)Time.UnscaledTime;
        Transform.Position = origin + new Vector3(MathF.Sin(t * 0.21f) * 0.06f, MathF.Sin(t * 0.37f) * 0.025f, 0f);
        Transform.LocalEulerAngles = euler + new Vector3(MathF.Sin(t * 0.29f) * 0.6f, MathF.Sin(t * 0.17f) * 1.2f, 0f);
    }
}
