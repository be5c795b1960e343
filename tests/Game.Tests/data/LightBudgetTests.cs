using BasementEscape.Building;
using BasementEscape.Data;
using BasementEscape.Puzzles;

namespace BasementEscape.Tests.Data;

/// <summary>The shipped first night has light enough for a careful newcomer, from the files alone.</summary>
public class LightBudgetTests
{
    // The careful scripted player's headless escape of level 1 (README, "The escape"); a careful
    // newcomer takes at least twice as long.
    private const float CarefulEscapeMinutes = 21f;

    [Fact]
    public void The_batteries_on_the_escapes_way_burn_through_twice_the_careful_escape()
    {
        var layout = BuildingLayoutLoader.LoadShipped();
        var light = LevelsFile.Shipped().Levels[0].Light;
        var entities = layout.Entities.ToDictionary(e => e.Id);
        var stepRooms = EscapeSteps.All.Select(s => entities[s.At].Room).ToHashSet();
        // On the way: a room a step is done in, or one the way between two of them crosses (a corridor, the hall).
        var crossed = layout.Rooms.Select(r => r.Id)
            .Where(room => layout.Doorways.Count(d => d.Rooms.Contains(room) && d.Rooms.Any(other => other != room && stepRooms.Contains(other))) >= 2);
        var onTheWay = stepRooms.Concat(crossed).ToHashSet();
        int lying = layout.Entities.Count(e => e.Kind == "battery" && onTheWay.Contains(e.Room));

        // The light is found full; then every spare carried and every battery met on the way.
        float minutes = (1 + light.Spares + lying) * light.BatterySeconds / 60f;
        Assert.True(minutes >= 2f * CarefulEscapeMinutes,
            $"{minutes:0} minutes of light ({lying} batteries on the way, {light.Spares} carried, {light.BatterySeconds} s each) for a {2f * CarefulEscapeMinutes:0}-minute careful escape");
    }
}
