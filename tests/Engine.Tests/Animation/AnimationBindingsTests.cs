/*
 * Plays short clips through a ClipPlayer and checks what their curves write to: colours, a
 * property registered by game code, and targets that cannot be resolved. PlayOnce puts the player
 * on the object, and the test host then runs game time past the last key so the end values can be
 * compared exactly.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Animation;

public class AnimationBindingsTests
{
    private sealed class Flicker : Component { public float Level; }

    private static void PlayOnce(SceneObject o, AnimationClip clip)
    {
        var player = o.AddComponent<ClipPlayer>();
        // The clip is added first because Play finds it by name.
        player.AddClip(clip);
        player.Play(clip.Name);
    }

    [Fact]
    public void ColourDrivesGraphicsAndAPrivateCopyOfTheMaterial()
    {
        using var host = new TestHost();
        var shared = new Material(Color.White, "wall");
        var lamp = new SceneObject("Lamp");
        var r = lamp.AddComponent<MeshRenderer>();
        r.Material = shared;
        // The neighbour shares the material, so a tint written into the shared instance would show
        // on it too.
        var neighbour = new SceneObject("Wall").AddComponent<MeshRenderer>();
        neighbour.Material = shared;
        var label = SceneObject.CreateUI("Label", null).AddComponent<Image>();
        var red = new AnimationClip("Red").AddCurve("", AnimatedProperty.Color, new Keyframe(0, Color.White), new Keyframe(1, Color.Red));
        PlayOnce(lamp, red);
        PlayOnce(label.SceneObject, red);
        host.RunGameSeconds(1.1);
        Assert.Equal(Color.Red, r.Material!.AlbedoColor);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(Color.White, shared.AlbedoColor);
        Assert.Same(shared, neighbour.Material);
    }

    [Fact]
    public void GameCodeCanRegisterItsOwnPropertyAndUnknownOnesWarnOnce()
    {
        using var host = new TestHost();
        AnimationBindings.Register("Flicker", (o, v) => o.GetComponent<Flicker>()!.Level = v.X);
        var o = new SceneObject("Bulb");
        var f = o.AddComponent<Flicker>();
        // One good curve sits beside an unknown property and a missing child, so the test also
        // shows that the bad ones do not stop Flicker.
        PlayOnce(o, new AnimationClip("Buzz")
            .AddCurve("", "Flicker", new Keyframe(0, 0f), new Keyframe(1, 4f))
            .AddCurve("", "Wobble", new Keyframe(0, 0f), new Keyframe(1, 1f))
            .AddCurve("Missing/Child", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.One)));
        host.RunGameSeconds(0.5);
        // Halfway from 0 to 4 is 2; the margin of 0.2 is three frames of 1/60 s at 4 per second.
        Assert.InRange(f.Level, 1.8f, 2.2f);
        host.RunGameSeconds(1);
        Assert.Equal(4f, f.Level);
        // The clip has been sampled over many frames by now, yet each problem is logged a single
        // time.
        Assert.Equal(1, host.Log.Count("unknown property 'Wobble'"));
        Assert.Equal(1, host.Log.Count("no child at path 'Missing/Child'"));
    }
}
