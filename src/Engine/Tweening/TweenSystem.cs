namespace Engine;

/// <summary>Advances every running tween.</summary>
public static partial class TweenSystem
{
    internal static void Update() { Advance(); }
    static partial void Advance();
}
