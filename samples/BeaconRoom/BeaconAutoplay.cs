using System.Numerics;
using BasementEscape.Gameplay;
using Engine;

namespace BeaconRoom;

/// <summary>
/// The sample's scripted player in its gameplay scene (--autoplay): while no screen is up, it holds
/// the movement axes towards the beacon as a player would; the framework's own script presses the
/// screens' buttons (start, next).
/// </summary>
public sealed class BeaconAutoplay : Component
{
    protected override void Update()
    {
        var walker = SceneObject.FindObjectOfType<Walker>();
        var beacon = SceneObject.FindObjectOfType<Beacon>();
        bool screenUp = SceneObject.FindObjectOfType<GameplayHotkeys>()?.PrimaryButton() is not null;
        if (walker is null || beacon is null || screenUp) { Steer(Vector2.Zero); return; }
        var to = beacon.Transform.Position - walker.Transform.Position;
        var forward = walker.Forward;
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var local = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        Steer(local.LengthSquared() > 1e-4f ? Vector2.Normalize(local) : Vector2.Zero);
    }

    protected override void OnDisable() => Steer(Vector2.Zero);

    private Vector2 held;

    private void Steer(Vector2 axes)
    {
        // A held axis stays until changed, as a held stick does.
        if (axes == held) return;
        held = axes;
        Input.Scripted.SetAxis("Horizontal", axes.X);
        Input.Scripted.SetAxis("Vertical", axes.Y);
    }
}
