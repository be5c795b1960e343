using StbImageSharp;

namespace Engine;

/// <summary>
/// An RGBA8 image in memory. Renderers upload it on first use and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "") : base(width, height, name)
    {
        Pixels = new byte[width * height * 4];
    }

    // Over pixels already made (a decoder's own buffer), so a decoded picture is not held twice.
    private Texture2D(int width, int height, byte[] pixels, string name) : base(width, height, name)
    {
        Pixels = pixels;
    }

    /// <summary>Rows from the top, 4 bytes per pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }
    /// <summary>Bumped by <see cref="Apply"/>; renderers re-upload when it changes.</summary>
    public int Version { get; private set; }
    internal int UploadedVersion = -1;

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes PNG or JPEG bytes; null when they are not a readable image. Safe on any thread.</summary>
    public static Texture2D? Decode(byte[] bytes, string name = "")
    {
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img.Data.Length != img.Width * img.Height * 4) return null;
            return new Texture2D(img.Width, img.Height, img.Data, name);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
