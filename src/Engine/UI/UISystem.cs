namespace Engine;

/// <summary>Canvases, layout, pointer events and drawing of the UI.</summary>
public static partial class UISystem
{
    /// <summary>Frame phase: pointer and navigation events to UI elements.</summary>
    internal static void ProcessInput() { ProcessPointer(); }

    /// <summary>Frame phase: draws every canvas after the 3D scene.</summary>
    internal static void Render() { RenderCanvases(); }

    static partial void ProcessPointer();
    static partial void RenderCanvases();
}
