/*
 * Pins what JsonHelper.FromJson makes of a server's "Data" list. Anything malformed gives null,
 * while a well-formed list gives its records, even when it has none, so callers can tell "ignore
 * this answer" from "the list is empty".
 */
using BasementEscape.Shell;

namespace BasementEscape.Tests.Backend;

public class JsonHelperTests
{
    /// <summary>
    /// One bad entry spoils the whole list: a good record followed by null still gives null.
    /// Numbers must fit as well, so 99999999999, which is beyond int, and 1.5 are refused.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"Data":null}""")]
    [InlineData("""{"Data":[null]}""")]
    [InlineData("""{"Data":[{"Placement":"MainMenu","PlacementType":"Both","Use":1},null]}""")]
    [InlineData("""{"Data":{}}""")]
    [InlineData("""{"Data":"[]"}""")]
    [InlineData("""[{"Placement":"MainMenu"}]""")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("""{"Data":[{"Use":99999999999}]}""")]
    [InlineData("""{"Data":[{"Use":1.5}]}""")]
    [InlineData("""{"Data":[{"Placement":7}]}""")]
    [InlineData("""{"Data":[{"Placement":"MainMenu"}]""")]
    [InlineData("""{"Data":[{"Placement":"MainMenu"}]}trailing""")]
    public void Anything_but_a_list_of_records_is_null_so_it_changes_nothing(string json)
    {
        Assert.Null(JsonHelper.FromJson<AdPlacementsServer>(json));
    }

    [Fact]
    public void Deep_nesting_and_an_empty_list()
    {
        // 5000 arrays inside one another must end in null, not in an exception or an exhausted
        // stack.
        var deep = "{\"Data\":[{\"Placement\":" + new string('[', 5000) + new string(']', 5000) + "}]}";
        Assert.Null(JsonHelper.FromJson<AdPlacementsServer>(deep));
        Assert.Empty(JsonHelper.FromJson<AdPlacementsServer>("""{"Data":[]}""")!);
        // A member the record does not know is skipped with its nested content, and a missing one
        // stays null; neither rejects the record.
        var one = JsonHelper.FromJson<AdPlacementsServer>("""{"Data":[{"Placement":"LevelFailed","Use":3,"Unknown":{"a":[1]}}]}""")!;
        Assert.Equal(("LevelFailed", (string?)null, 3), (one[0].Placement, one[0].PlacementType, one[0].Use));
    }
}
