namespace Engine;

/// <summary>Clips the drawing and the pointer of everything below it to this element's on-screen rectangle.</summary>
public sealed class RectMask : Component
{
}
