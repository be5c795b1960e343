/*
 * Checks the graphics level chosen before the window exists, which is peeked from the save file
 * without loading or changing it. A missing or unusable value gives the default.
 */
using BasementEscape.Shell;
using Support;

namespace BasementEscape.Tests.Shell;

public class StartupQualityTests
{
    [Theory]
    [InlineData(null, "High", false)]                    // no save yet: the default level
    [InlineData("3", "Ultra", true)]
    [InlineData("0", "Low", false)]
    [InlineData("9", "Ultra", true)]                     // out of range: the nearest level
    [InlineData("\"high\"", "High", false)]              // not a number: the default
    public void The_window_is_made_for_the_saved_quality_and_only_the_top_level_multisamples(string? saved, string level, bool multisampling)
    {
        using var host = new TestHost();
        if (saved is not null)
        {
            // Creates a valid save first, so the quality is the only member that differs from a
            // normal file.
            SaveFixture.Load();
            SaveFixture.EditFile(o => o["GraphicsQuality"] = System.Text.Json.Nodes.JsonNode.Parse(saved));
        }
        var q = GameApp.StartupQuality();
        Assert.Equal((level, multisampling), (q.Name, q.Multisampling));
    }

    [Fact]
    public void A_save_that_is_not_json_gives_the_default_and_is_left_for_the_load_to_judge()
    {
        using var host = new TestHost();
        File.WriteAllText(PMR_SaveSystem.SavePath, "{ torn");
        // The peek must neither reset nor rewrite the torn file; the later load still has to see
        // it to warn and set it aside.
        Assert.Equal(new SaveData().GraphicsQuality, PMR_SaveSystem.PeekGraphicsQuality());
        Assert.Equal("{ torn", File.ReadAllText(PMR_SaveSystem.SavePath));
    }
}
