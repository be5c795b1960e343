using System.Numerics;
using BasementEscape.Horror;

namespace BasementEscape.Tests.Horror;

/// <summary>Which enemy sound the caption names, and that its direction holds steady.</summary>
public class CaptionChooserTests
{
    private static readonly Vector3 Ear = new(0f, 1.6f, 0f);
    private static readonly Vector3 North = -Vector3.UnitZ;

    // Two enemies heard in turn, one sound of each every half second: the nearer (louder) is named
    // whichever was heard first; the farther only once the nearer has been silent for the hold.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_nearer_source_holds_the_line_and_the_farther_gets_it_only_once_the_nearer_is_silent(bool nearFirst)
    {
        var chooser = new CaptionChooser();
        object nurse = "Nurse", doctor = "Doctor";
        var nurseAt = new Vector3(-4f, 1.6f, -1f); // 4 m to the left
        var doctorAt = new Vector3(1f, 5.1f, 0f);  // upstairs, nearly overhead
        var named = new List<string>();
        double t = 0;
        for (int i = 0; i < 8; i++, t += 0.5)
        {
            var first = nearFirst ? (nurse, nurseAt, 0.4f) : (doctor, doctorAt, 0.15f);
            var second = nearFirst ? (doctor, doctorAt, 0.15f) : (nurse, nurseAt, 0.4f);
            foreach (var (who, at, loud) in new[] { first, second })
                if (chooser.Offer(who, at, loud, Ear, North, t) is { } d) named.Add(who + " " + d);
        }
        // At most the farther one's very first sound before the nearer is heard at all.
        Assert.All(named.Skip(nearFirst ? 0 : 1), n => Assert.Equal("Nurse left", n));
        Assert.Same(nurse, chooser.Source);
        // The Nurse falls silent: within the hold the Doctor is still not named, after it he is.
        Assert.Null(chooser.Offer(doctor, doctorAt, 0.15f, Ear, North, t + 1.0));
        Assert.Equal("above", chooser.Offer(doctor, doctorAt, 0.15f, Ear, North, t + CaptionChooser.Hold + 0.1));
    }

    [Fact]
    public void A_clearly_louder_source_takes_the_line_at_once()
    {
        var chooser = new CaptionChooser();
        Assert.Equal("right", chooser.Offer("far", new Vector3(9f, 1.6f, 0f), 0.2f, Ear, North, 0));
        Assert.Equal("behind", chooser.Offer("near", new Vector3(0f, 1.6f, 3f), 0.6f, Ear, North, 0.3));
        Assert.Null(chooser.Offer("far", new Vector3(9f, 1.6f, 0f), 0.2f, Ear, North, 0.6));
    }

    // One source moving round the player, bearing in degrees from where the player faces (0 ahead,
    // 90 right): the named side changes only once the sound is well past the edge, both ways.
    [Theory]
    [InlineData(new[] { 30f, 47f, 43f, 55f, 64f }, "ahead")]
    [InlineData(new[] { 30f, 47f, 70f }, "right")]
    [InlineData(new[] { 100f, 40f, 30f }, "right")]
    [InlineData(new[] { 100f, 40f, 20f }, "ahead")]
    [InlineData(new[] { -170f, -130f, 170f, -120f }, "behind")]
    [InlineData(new[] { -170f, -110f }, "left")]
    public void The_direction_holds_until_the_sound_is_well_into_another_side(float[] bearings, string last)
    {
        var chooser = new CaptionChooser();
        string? d = null;
        for (int i = 0; i < bearings.Length; i++)
        {
            float r = bearings[i] * MathF.PI / 180f;
            // Facing north (-Z) with +X to the right.
            var at = Ear + new Vector3(MathF.Sin(r), 0f, -MathF.Cos(r)) * 5f;
            d = chooser.Offer("Nurse", at, 0.5f, Ear, North, i * 0.5);
        }
        Assert.Equal(last, d);
    }

    [Fact]
    public void The_direction_follows_the_player_turning_round()
    {
        var chooser = new CaptionChooser();
        var at = new Vector3(0f, 1.6f, -5f);
        Assert.Equal("ahead", chooser.Offer("Nurse", at, 0.5f, Ear, North, 0));
        // Turned a little: still ahead; turned about: behind.
        var slightly = new Vector3(MathF.Sin(0.9f), 0f, -MathF.Cos(0.9f));
        Assert.Equal("ahead", chooser.Offer("Nurse", at, 0.5f, Ear, slightly, 0.5));
        Assert.Equal("behind", chooser.Offer("Nurse", at, 0.5f, Ear, Vector3.UnitZ, 1.0));
    }
}
