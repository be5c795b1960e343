using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

public class BeamGlintTests
{
    // where the item lies (x, z; the player at the origin looks down -Z), the beam on → in the beam, near, the star shown
    public static readonly TheoryData<float, float, bool, bool, bool, bool> Cases = new()
    {
        { 0f, -4f, true, true, false, true },     // straight ahead, a few metres: glints
        { 0f, -4f, false, false, false, false },  // the same in the dark: nothing
        { 0f, -7.5f, true, true, false, true },   // at the end of the reach
        { 0f, -10f, true, false, false, false },  // beyond it
        { 4f, -4f, true, false, false, false },   // 45 degrees off the beam
        { 0.8f, 1.2f, false, false, true, false }, // just behind the player in the dark: the faint glow only
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_needed_item_glints_in_the_beam_from_a_few_metres_and_glows_faintly_with_the_player_close(float x, float z, bool torchOn, bool inBeam, bool near, bool star)
    {
        using var host = new TestHost();
        BeamGlint glint = null!;
        var f = new HorrorFixture(host, fx =>
        {
            var item = fx.Prop("Screwdriver", "Untagged", size: 0.08f);
            item.Transform.Position = new Vector3(x, 0.05f, z);
            glint = BeamGlint.AddTo(item);
        });
        f.Flashlight.hasFlashlight = true;
        if (torchOn) f.Flashlight.Toggle();
        host.RunFrames(30); // the beam has caught up with the view
        Assert.Equal(inBeam, glint.InBeam);
        Assert.Equal(near, glint.Near);
        Assert.Equal(star, glint.Star!.ActiveSelf);
        var glow = glint.GetComponent<HoverGlow>()!;
        if (inBeam) Assert.InRange(glow.Faint, glint.BeamShare * 0.55f, glint.BeamShare);
        else if (near) Assert.InRange(glow.Faint, glint.BeamShare * 0.25f, glint.BeamShare * 0.5f);
        else Assert.Equal(0f, glow.Faint);
    }

    [Fact]
    public void Aimed_at_the_star_gives_way_to_the_full_highlight_and_the_faint_glow_returns_after()
    {
        using var host = new TestHost();
        BeamGlint glint = null!;
        var f = new HorrorFixture(host, fx =>
        {
            var item = fx.Prop("Battery", "Battery", ahead: 2f, size: 0.1f);
            item.AddComponent<NYX_InteractObject>();
            glint = BeamGlint.AddTo(item);
        });
        f.Flashlight.hasFlashlight = true;
        f.Flashlight.Toggle();
        host.RunFrames(30);
        var glow = glint.GetComponent<HoverGlow>()!;
        Assert.True(glint.InBeam);
        Assert.True(glow.IsOn);
        Assert.False(glint.Star!.ActiveSelf);
        f.Fpc.SetView(0f, 60f); // looking up: neither aimed at nor in the beam
        host.RunFrames(30);
        Assert.False(glow.IsOn);
        Assert.False(glint.InBeam);
        Assert.True(glint.Near);
        Assert.InRange(glow.Faint, 0.01f, glint.BeamShare * 0.5f);
    }
}
