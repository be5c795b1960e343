/*
 * Checks filling and reading on short inline strings, then reads the shipped Texts.json from the
 * output folder and compares its keys with the ids the sample needs.
 */
namespace BeaconRoom.Tests;

/// <summary>The sample's texts: placeholders filled from the caller's values, and a bad file told with its name.</summary>
public class SampleTextsTests
{
    [Theory]
    [InlineData("Unlock for {price} coins", "Unlock for 50 coins")]
    [InlineData("{price}{price}", "5050")]
    [InlineData("no placeholder", "no placeholder")]
    [InlineData("{missing} stays", "{missing} stays")]
    [InlineData("open { brace", "open { brace")]
    public void Placeholders_take_the_given_values(string text, string expected) =>
        Assert.Equal(expected, SampleTexts.Fill(text, [("price", 50)]));

    /// <summary>
    /// The rows break the shape in three ways: texts is an array, the texts key is absent, and a
    /// text is a number.
    /// </summary>
    [Theory]
    [InlineData("""{ "texts": [] }""")]
    [InlineData("""{ "nothing": {} }""")]
    [InlineData("""{ "texts": { "a": 3 } }""")]
    public void A_file_that_is_not_a_texts_file_names_itself(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => SampleTexts.Read(json, "Texts.json"));
        Assert.StartsWith("Texts.json:", e.Message);
    }

    [Fact]
    public void The_shipped_texts_have_every_id_the_sample_names()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", "Texts.json");
        var texts = SampleTexts.Read(File.ReadAllText(file), file);
        // Level ids follow RoomScene.Levels by themselves; the literal ids are kept by hand, so a
        // new one is covered only once listed here.
        var ids = RoomScene.Levels.SelectMany(l => new[] { l.NameId, l.BriefId })
            .Concat(["room.objective", "reason.time", "reminder.beacon", "walker.first.name", "walker.second.name", "walker.second.locked", "menu.title"]);
        Assert.Equal([], ids.Where(id => !texts.ContainsKey(id)));
    }
}
