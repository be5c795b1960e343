namespace Engine;

/// <summary>Draws the 3D scene through the backend renderer; skipped headless.</summary>
public static partial class RenderSystem
{
    internal static void Render() { Render3D(); }
    static partial void Render3D();
}
