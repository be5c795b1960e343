using System.Numerics;

namespace Engine;

/// <summary>Turns rects, fans and text into renderer calls for one element; the element's frame maps to the screen through a matrix.</summary>
internal sealed class UiPainter
{
    private UiVertex[] buffer = new UiVertex[256];
    private int count;

    public required IUiRenderer Renderer;
    public Matrix3x2 ToScreen;
    public float Alpha = 1f;

    private Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), ToScreen);

    private void Add(Vector2 p, Vector2 uv, Color c)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = new UiVertex(p, uv, c);
    }

    private Color Fade(Color c) => c with { A = c.A * Alpha };

    /// <summary>A rectangle of the element's frame with a texture region (uv 0..1 from the top-left).</summary>
    public void Quad(Rect r, Rect uv, Color color, Texture? texture)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var c = Fade(color);
        if (c.A <= 0f) return;
        Vector2 a = P(r.X, r.Y), b = P(r.XMax, r.Y), d = P(r.XMax, r.YMax), e = P(r.X, r.YMax);
        Vector2 ua = new(uv.X, uv.Y), ub = new(uv.XMax, uv.Y), ud = new(uv.XMax, uv.YMax), ue = new(uv.X, uv.YMax);
        count = 0;
        Add(a, ua, c); Add(b, ub, c); Add(d, ud, c);
        Add(a, ua, c); Add(d, ud, c); Add(e, ue, c);
        Flush(texture);
    }

    /// <summary>A fan around <paramref name="centre"/> through the outline points (frame units); uv follows position inside <paramref name="uvFrame"/>.</summary>
    public void Fan(Vector2 centre, ReadOnlySpan<Vector2> outline, Rect uvFrame, Rect uv, Color color, Texture? texture)
    {
        var c = Fade(color);
        if (c.A <= 0f || outline.Length < 2) return;
        Vector2 Uv(Vector2 p) => new(
            uv.X + (uvFrame.Width > 0 ? (p.X - uvFrame.X) / uvFrame.Width : 0f) * uv.Width,
            uv.Y + (uvFrame.Height > 0 ? (p.Y - uvFrame.Y) / uvFrame.Height : 0f) * uv.Height);
        count = 0;
        var pc = P(centre.X, centre.Y); var uc = Uv(centre);
        for (int i = 0; i + 1 < outline.Length; i++)
        {
            Add(pc, uc, c);
            Add(P(outline[i].X, outline[i].Y), Uv(outline[i]), c);
            Add(P(outline[i + 1].X, outline[i + 1].Y), Uv(outline[i + 1]), c);
        }
        Flush(texture);
    }

    private void Flush(Texture? texture)
    {
        if (count > 0) Renderer.DrawTriangles(texture, buffer.AsSpan(0, count));
        count = 0;
    }

    /// <summary>Vertical scale of the frame on screen (glyph sizes follow it).</summary>
    public float ScaleY => new Vector2(ToScreen.M21, ToScreen.M22).Length();

    /// <summary>One text line whose top-left is at a frame point, at an em size in frame units.</summary>
    public void TextLine(string line, Vector2 topLeft, float emSize, bool bold, Color color)
    {
        var c = Fade(color);
        if (c.A <= 0f || line.Length == 0) return;
        Renderer.DrawText(line, P(topLeft.X, topLeft.Y), emSize * ScaleY, bold, c);
    }
}
