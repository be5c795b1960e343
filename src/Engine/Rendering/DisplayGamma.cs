namespace Engine;

/// <summary>
/// The player's brightness: a gamma the 3D shader applies to every lit pixel after fog (1 = as
/// authored, above 1 lifts the shadows). Process-wide and kept across scenes, unlike the scene's
/// <see cref="RenderSettings"/>.
/// </summary>
public static class DisplayGamma
{
    public const float Min = 0.5f, Max = 2.5f, Default = 1f;
    private static float gamma = Default;

    static DisplayGamma() { StaticReset.Register(() => gamma = Default); }

    /// <summary>The gamma in use, held to <see cref="Min"/>..<see cref="Max"/>; a value that is not a number gives the default.</summary>
    public static float Gamma { get => gamma; set => gamma = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default; }

    /// <summary>What the screen shows for a channel value (0..1) at the current gamma, as the shader computes it.</summary>
    public static float Apply(float channel) => MathF.Pow(Math.Clamp(channel, 0f, 1f), 1f / gamma);

    /// <summary><see cref="Apply(float)"/> on the colour's red, green and blue.</summary>
    public static Color Apply(Color c) => new(Apply(c.R), Apply(c.G), Apply(c.B), c.A);
}
