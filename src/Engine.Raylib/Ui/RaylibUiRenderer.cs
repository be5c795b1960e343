using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the UI with rlgl triangles and the shipped DejaVu fonts, loaded per pixel size with the
/// Latin-1 code points and a few marks (raylib's default set draws accented letters as '?').
/// </summary>
public sealed partial class RaylibUiRenderer : IUiRenderer, IDisposable
{
    private readonly Stack<Rect> scissors = new();

    /// <summary>Folder holding DejaVuSans.ttf and DejaVuSans-Bold.ttf (default: Fonts/ beside the executable).</summary>
    public string FontFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Fonts");

    public void Begin(int screenWidth, int screenHeight)
    {
        // The 3D pass may leave the batch mid-way with depth testing on; the UI draws flat on top.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawTriangles(Engine.Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
        if (vertices.Length < 3) return;
        bool flipped = false;
        uint id = Rlgl.GetTextureIdDefault();
        if (texture is not null) { var (gpu, f) = RaylibTextures.Resolve(texture); id = gpu.Id; flipped = f; }
        if (id == 0) return;
        int n = vertices.Length - vertices.Length % 3;
        const int chunk = 3 * 256;
        for (int start = 0; start < n; start += chunk)
        {
            int end = Math.Min(n, start + chunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            // rlgl quirks: a texture change opens a draw call whose mode is left stale, and a mode
            // change resets the texture to the default one; texture, mode, texture covers both.
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(id);
            for (int i = start; i < end; i++)
            {
                var v = vertices[i];
                var (r, g, b, a) = v.Color.ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(v.Uv.X, flipped ? 1f - v.Uv.Y : v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, EColor color)
    {
        if (text.Length == 0 || pixelSize <= 0f) return;
        var (font, height) = FontFor(pixelSize, bold);
        var (r, g, b, a) = color.ToBytes();
        // Whole pixels keep the glyphs sharp.
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        Raylib.DrawTextEx(font, text, pos, height, 0f, new RColor(r, g, b, a));
    }

    public float MeasureText(string text, float pixelSize, bool bold)
    {
        if (text.Length == 0 || pixelSize <= 0f) return 0f;
        var (font, height) = FontFor(pixelSize, bold);
        return Raylib.MeasureTextEx(font, text, height, 0f).X;
    }

    public void PushScissor(Rect screenRect)
    {
        var r = scissors.Count > 0 ? Intersect(scissors.Peek(), screenRect) : screenRect;
        scissors.Push(r);
        Apply(r);
    }

    public void PopScissor()
    {
        if (scissors.Count == 0) return;
        scissors.Pop();
        if (scissors.Count > 0) Apply(scissors.Peek());
        else Raylib.EndScissorMode();
    }

    public void End()
    {
        while (scissors.Count > 0) PopScissor();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        SweepFonts();
    }

    private static void Apply(Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) if (f.Owned) Raylib.UnloadFont(f.Font);
        fonts.Clear();
    }
}
