/*
 * Runs the layout validator on the shipped building and on the small fixture shared with
 * BuildingBuilderTests. The shipped layout must have no faults and must be playable from the spawn
 * point through all its floors. The fixture must pass unedited, which is what lets the theory
 * blame each reported problem on its own text edit. Nothing is built here, so no TestHost is
 * needed.
 */
using BasementEscape.Building;

namespace BasementEscape.Tests.Building;

public class BuildingLayoutValidatorTests
{
    [Fact]
    public void ShippedLayout_HasNoFaults()
    {
        var layout = BuildingLayoutLoader.LoadShipped();
        Assert.Empty(BuildingLayoutValidator.Validate(layout));
    }

    [Fact]
    public void ShippedLayout_IsPlayedForward_FloorByFloor_ToTheStreet()
    {
        var layout = BuildingLayoutLoader.LoadShipped();
        var spawn = layout.Entities.First(e => e.Kind == "spawn");
        // Play returns the rooms that can be reached from the spawn, and their floors are then
        // compared as a set with the layout's floors.
        var reach = BuildingLayoutValidator.Play(layout, spawn);
        var floors = reach.Rooms.Select(r => layout.Room(r)!.Floor).ToHashSet();
        Assert.Equal(layout.Floors.Select(f => f.Id).ToHashSet(), floors);
        Assert.Contains("Street", reach.Rooms);
        // The study is meant to stay closed off, so reaching it would be a fault in the layout.
        Assert.DoesNotContain("F_Study", reach.Rooms);
    }

    // Each edit breaks the fixture in one way; the validator names it.
    [Theory]
    [InlineData("\"door\": \"Door\"", "\"door\": \"Nowhere\"", "door 'Nowhere' does not exist")]
    [InlineData("\"room\": \"A\", \"pos\": [1, 0, 1]", "\"room\": \"B\", \"pos\": [6, 0, 1]", "cannot be reached without going through it")]
    [InlineData("\"lock\": \"Locked\"", "\"lock\": \"Jammed\"", "room 'B' cannot be reached")]
    [InlineData("\"pos\": [1, 0, 1]", "\"pos\": [4.02, 0, 1]", "inside its walls")]
    [InlineData("\"at\": [4, 2]", "\"at\": [4.5, 2]", "is not on a wall of room 'A'")]
    [InlineData("\"kind\": \"spawn\"", "\"kind\": \"patrolPoint\"", "there is no spawn point")]
    [InlineData("{ \"id\": \"Box\"", "{ \"id\": \"Door\"", "id 'Door' is used twice")]
    public void BrokenFixture_IsReported(string find, string replace, string expected)
    {
        var json = BuildingBuilderTests.Fixture.Replace(find, replace);
        // Catches an edit whose search text no longer occurs in the fixture, which would otherwise
        // test the unbroken layout.
        Assert.NotEqual(BuildingBuilderTests.Fixture, json);
        List<string> problems;
        // Some faults stop the parser with an exception and others come back as a list from the
        // validator. Both are turned into a list, so a case need not say which stage finds it.
        try { problems = BuildingLayoutValidator.Validate(BuildingLayoutLoader.Parse(json)); }
        catch (LayoutException e) { problems = new() { e.Message }; }
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void Fixture_IsSound()
    {
        Assert.Empty(BuildingLayoutValidator.Validate(BuildingLayoutLoader.Parse(BuildingBuilderTests.Fixture)));
    }

    [Fact]
    public void MalformedJson_GivesAClearError()
    {
        // The text breaks off inside a room. Assert.Throws wants exactly this type, so a bare JSON
        // parser exception would fail the test.
        var e = Assert.Throws<LayoutException>(() => BuildingLayoutLoader.Parse("{ \"rooms\": [ { \"id\": 3 "));
        Assert.Contains("not a readable layout", e.Message);
    }
}
