namespace Engine;

/// <summary>Advances animators and clip players (events, IK pass).</summary>
public static partial class AnimatorSystem
{
    internal static void Update() { Advance(); }
    static partial void Advance();
}
