namespace Engine;

/// <summary>Named actions and axes read from devices and scripted input.</summary>
public static partial class Input
{
    /// <summary>Frame phase: samples devices and scripted input for this frame.</summary>
    internal static void BeginFrame() { Sample(); }

    static partial void Sample();
}
