namespace Engine;

public static partial class Backends
{
    /// <summary>The 3D renderer; null headless (3D drawing is skipped, particles still simulate).</summary>
    public static IRenderer3D? Renderer3D { get => RenderSlot.Renderer; set => RenderSlot.Renderer = value; }

    private static class RenderSlot
    {
        internal static IRenderer3D? Renderer;
        static RenderSlot() { StaticReset.Register(() => Renderer = null); }
    }
}
