using System.Numerics;
using Engine;
using Support;

namespace BasementEscape.Tests.Diagnostics;

public class EngineCheckSceneTests
{
    [Fact]
    public void EngineCheck_builds_a_lit_room_and_its_overlay_works()
    {
        using var host = new TestHost();
        host.StartGame("EngineCheck");
        host.RunRealSeconds(2);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);

        var cam = Camera.Main;
        Assert.NotNull(cam);
        Assert.Equal("MainCamera", cam.Tag);
        var torch = cam.GetComponentInChildren<Light>();
        Assert.Equal(LightType.Spot, torch?.Type);
        Assert.True(RenderSettings.FogEnabled);
        Assert.True(SceneObject.FindObjectsOfType<MeshRenderer>().Length >= 10);
        Assert.All(SceneObject.FindObjectsOfType<ParticleEmitter>(), e => Assert.True(e.ParticleCount > 0));
        // The security camera draws into the texture the wall monitor and the overlay's picture show.
        var feed = SceneObject.Find("SecurityCamera")!.GetComponent<Camera>()!.TargetTexture;
        Assert.NotNull(feed);
        Assert.Same(feed, SceneObject.Find("Screen")!.GetComponent<MeshRenderer>()!.Material!.Texture);
        Assert.Same(feed, host.FindUI("CameraFeed").GetComponent<RawImage>()!.Texture);

        // The fade-in has finished and the ring is filling.
        Assert.Equal(0f, host.FindUI("Fade").GetComponent<CanvasGroup>()!.Alpha);
        Assert.InRange(host.FindUI("Ring").GetComponent<Image>()!.FillAmount, 0.01f, 1f);

        // The button steps through the quality levels, wrapping round.
        Assert.Equal("Quality: High", host.TextOf("QualityButton"));
        host.Click("QualityButton");
        Assert.Equal(3, QualitySettings.Level);
        host.Click("QualityButton");
        host.RunFrames(1);
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal("Quality: Low", host.TextOf("QualityButton"));

        // Dragging the slider to its left end silences the hum.
        var tone = SceneObject.Find("Tone")!.GetComponent<AudioSource>()!;
        Assert.True(tone.IsPlaying && tone.Loop);
        // The hum comes from the boiler: quieter than at its side, and from one side of the listener.
        Assert.InRange(tone.SpatialGain, 0.1f, 0.99f);
        Assert.NotEqual(0f, tone.Pan);
        var track = host.ScreenRectOf("ToneSlider");
        host.Drag(track.Center, new Vector2(track.X - 20, track.Center.Y));
        Assert.Equal(0f, tone.Volume);
    }
}
