using System.Numerics;

namespace Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide lighting and fog. Every scene starts from the defaults; its builder sets what it needs.</summary>
public static class RenderSettings
{
    static RenderSettings() { StaticReset.Register(Reset); }

    /// <summary>Back to the defaults; runs before each scene is built so one scene's fog never leaks into the next.</summary>
    internal static void Reset()
    {
        AmbientColor = new Color(0.2f, 0.2f, 0.2f, 1f);
        FogEnabled = false; FogMode = FogMode.Exponential; FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogDensity = 0.05f; FogStart = 5f; FogEnd = 40f;
        CellVisibility.Graph = null;
    }

    /// <summary>Light every lit surface gets from nowhere in particular (RGB).</summary>
    public static Color AmbientColor = new(0.2f, 0.2f, 0.2f, 1f);
    public static bool FogEnabled;
    public static FogMode FogMode = FogMode.Exponential;
    public static Color FogColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Exponential fog: how fast it thickens per metre.</summary>
    public static float FogDensity = 0.05f;
    /// <summary>Linear fog: distance where it begins and where it is complete.</summary>
    public static float FogStart = 5f, FogEnd = 40f;

    /// <summary>Sets the ambient light and switches fog on with <paramref name="mode"/>, colour and density, as a scene builder does.</summary>
    public static void SetAmbientAndFog(Color ambient, Color fogColor, float density, FogMode mode = FogMode.Exponential)
    {
        AmbientColor = ambient;
        FogEnabled = true;
        FogMode = mode;
        FogColor = fogColor;
        FogDensity = density;
    }

    /// <summary>Share of fog (0..1) at <paramref name="distance"/> metres, as the shader computes it.</summary>
    public static float FogAmount(float distance) =>
        new RenderFrame(1f, Vector3.Zero, FogEnabled, FogMode, Vector3.Zero, FogDensity, FogStart, FogEnd, false, false).FogAmount(distance);
}
