using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Softens one view: the view draws into a target a quarter of the screen's size (which also
/// makes it cheaper under software GL), and the target is laid back over the screen through a
/// nine-tap filter with bilinear sampling, so each tap averages four texels.
/// </summary>
internal sealed unsafe class BlurPass : IDisposable
{
    private const int Downscale = 4;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * 4.0;
            sum += (texture(texture0, fragTexCoord + vec2(step.x, 0.0)) + texture(texture0, fragTexCoord - vec2(step.x, 0.0))
                  + texture(texture0, fragTexCoord + vec2(0.0, step.y)) + texture(texture0, fragTexCoord - vec2(0.0, step.y))) * 2.0;
            sum += texture(texture0, fragTexCoord + step) + texture(texture0, fragTexCoord - step)
                 + texture(texture0, fragTexCoord + vec2(step.x, -step.y)) + texture(texture0, fragTexCoord + vec2(-step.x, step.y));
            finalColor = vec4((sum / 16.0).rgb, 1.0) * fragColor;
        }
        """;

    private RenderTexture2D target;
    private Shader shader;
    private int locStep = -1;
    private bool tried;

    /// <summary>Starts drawing into the small target (cleared to <paramref name="clear"/>); false when blurring is not possible here.</summary>
    public bool Begin(int screenWidth, int screenHeight, RlColor clear)
    {
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) { shader = default; Log.Warning("The blur shader did not compile; examined things are shown over a sharp room."); }
            else locStep = Raylib.GetShaderLocation(shader, "step");
        }
        if (shader.Id == 0) return false;
        int w = Math.Max(1, screenWidth / Downscale), h = Math.Max(1, screenHeight / Downscale);
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Ends the small target's drawing; the caller binds the screen (or its own target) again, then calls <see cref="Present"/>.</summary>
    public static void End() => Raylib.EndTextureMode();

    /// <summary>Lays the softened picture over <paramref name="width"/> x <paramref name="height"/> pixels; <paramref name="radius"/> in those pixels.</summary>
    public void Present(int width, int height, float radius)
    {
        // The taps sit a radius apart in the small target's texels, at least one texel.
        var step = new Vector2(MathF.Max(1f, radius / Downscale) / target.Texture.Width, MathF.Max(1f, radius / Downscale) / target.Texture.Height);
        Raylib.SetShaderValue(shader, locStep, &step, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        // The batch must reach the screen before the next view's 3D drawing changes the state.
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        target = default; shader = default;
    }
}
