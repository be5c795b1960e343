using System.Numerics;

namespace Engine;

/// <summary>One corner of a UI triangle: screen pixels (top-left origin), texture coordinates (0..1 from the top-left) and colour.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// Draws the UI on the screen after the 3D scene. Coordinates are window pixels with the origin
/// at the top-left. Null in headless runs (layout and hit-testing still run without it).
/// </summary>
public interface IUiRenderer
{
    /// <summary>Starts the UI pass for a screen of the given size.</summary>
    void Begin(int screenWidth, int screenHeight);

    /// <summary>Draws a triangle list (3 vertices each, any winding); a null texture draws plain colour; uv 0..1 from the texture's top-left, a render texture's too.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices);

    /// <summary>Draws one line of text (no newlines) with its top-left at <paramref name="topLeft"/>; <paramref name="pixelSize"/> is the em size.</summary>
    void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color);

    /// <summary>Width in pixels of one line drawn by <see cref="DrawText"/>.</summary>
    float MeasureText(string text, float pixelSize, bool bold);

    /// <summary>Limits drawing to a screen rectangle (intersected with the current one) until the matching pop.</summary>
    void PushScissor(Rect screenRect);

    void PopScissor();

    /// <summary>Ends the UI pass (flushes the batch).</summary>
    void End();
}
