namespace Engine;

/// <summary>
/// What a material or a raw image can show: an image in memory (<see cref="Texture2D"/>) or a
/// picture a camera draws (<see cref="RenderTexture"/>).
/// </summary>
public abstract class Texture
{
    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width; Height = height; Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Backend-owned handle (the GPU copy or target); opaque to the engine.</summary>
    internal object? BackendHandle;
}

/// <summary>
/// A texture a <see cref="Camera"/> draws into when it is the camera's <see cref="Camera.TargetTexture"/>
/// (a security monitor, a camera view). Its pixels live with the backend; headless it stays blank.
/// Views into textures are drawn before the views on the screen in each frame.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "") : base(width, height, name) { }

    public override string ToString() => $"RenderTexture({Name} {Width}x{Height})";
}
