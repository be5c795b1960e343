/*
 * Checks what the single caption line shows and where it sits on screen. Room has to run first: it
 * boots the game, applies the captions setting and builds a scene with the puzzle HUD and a
 * captioned radio, and only then do the tests reach for Captions.Instance. One test writes to the
 * line through the radio and through a direct Captions.Show, then waits for it to empty. The other
 * measures the HUD's rectangles and compares them in pairs through Overlap.
 */
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using Support;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;

namespace BasementEscape.Tests.Horror;

/// <summary>The one caption line: every source writes to it, behind the comfort switch, clear of the HUD's other rows.</summary>
public class CaptionsTests
{
    private static (HorrorFixture F, SoundProp Radio) Room(TestHost host, bool captions)
    {
        host.BootGame();
        ComfortSettings.Apply(new ComfortSettings { Captions = captions }, save: false);
        SoundProp radio = null!;
        var f = new HorrorFixture(host, fx =>
        {
            SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!);
            var o = fx.Prop("Radio", "Untagged");
            o.AddComponent<AudioSource>();
            radio = o.AddComponent<SoundProp>();
            radio.Caption = "a radio crackles";
        });
        return (f, radio);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_prop_and_a_scene_event_share_the_caption_line_only_while_captions_are_on(bool on)
    {
        using var host = new TestHost();
        var (_, radio) = Room(host, on);
        var line = Captions.Instance!;
        var notice = host.FindUI(HudNotice.ItemNoticeName).GetComponent<Text>()!;

        // The radio is never asked for a caption here: playing the sound is what puts its Caption
        // on the line, two frames before it is read.
        radio.PlaySound();
        host.RunFrames(2);
        Assert.Equal(on ? "a radio crackles" : "", line.Current);
        // The item notice is for what the player picks up or uses, never for a caption.
        Assert.Equal("", notice.Content);

        Captions.Show("a door slams");
        host.RunFrames(2);
        Assert.Equal(on ? "a door slams" : "", line.Current);

        // Runs 0.6 s past the display time, so the last caption has gone. Only the row with
        // captions on proves anything here, since the line was empty already in the other.
        host.RunGameSeconds(Captions.ShowSeconds + 0.6);
        Assert.Equal("", line.Current);
    }

    [Fact]
    public void The_caption_line_stands_clear_of_the_aimed_items_name_the_stamina_bar_the_notices_and_the_flashlight_readout_as_does_the_hiding_panel()
    {
        using var host = new TestHost();
        Room(host, true);
        Captions.Show("a scream behind the door");
        // The readout at its longest, keys named as the default bindings name them.
        var readout = host.FindUI("ChargeLabel").GetComponent<Text>()!;
        readout.Content = "Flashlight 100%   F  Light   B  Battery";
        host.RunFrames(2);

        var caption = host.ScreenRectOf("CaptionLine");
        foreach (var other in new[] { "itemName", "StaminaBar", "t_door", "key_picked", HudNotice.ItemNoticeName })
            Assert.False(Overlap(caption, host.ScreenRectOf(other)), $"the caption line overlaps {other}");
        var box = host.ScreenRectOf("ChargeLabel");
        // Turns layout units into screen units. A label laid out 200 wide and drawn 400 wide gives
        // 2, so text that prefers 150 ends 300 to the right of the box's left edge. Comparing this
        // ink, not the whole box, lets an unused right end of the label reach under the caption.
        float scale = box.Width / readout.RectTransform!.SizeDelta.X;
        float inkRight = box.X + readout.PreferredWidth * scale;
        var ink = box with { Width = inkRight - box.X };
        Assert.False(Overlap(caption, ink), $"the flashlight readout (to x {inkRight}) runs under the caption line (from x {caption.X})");

        // Hiding keeps the torch and the captions in use, so the hiding panel must leave both readable.
        host.FindUI(HorrorHud.CanvasName).Transform.Find("TakeoverStatus")!.SceneObject.SetActive(true);
        var status = host.ScreenRectOf("TakeoverStatus");
        Assert.False(Overlap(status, caption), "the hiding and monitor panel covers the caption line");
        Assert.False(Overlap(status, ink), "the hiding and monitor panel covers the flashlight readout");
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: spans 0 to 10 and 10 to 20
    /// fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
