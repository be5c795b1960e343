/*
 * Loads the shipped layout, builds it in a test host and checks through the map that entities,
 * spawn points and floor grids are all there and that the log holds no error.
 */
using BasementEscape.Content;
using Engine;
using Support;

namespace Game.Tests.Content.Building;

public class ShippedLayoutTests
{
    [Fact]
    public void ShippedLayout_Loads_AndBuildsEveryEntity_WithoutErrors()
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.LoadShipped();
        var root = BuildingBuilder.Build(layout);
        var map = root.GetComponent<BuildingMap>()!;
        foreach (var e in layout.Entities) Assert.NotNull(map.Find(e.Id));
        Assert.Equal(3, map.SpawnPoints.Count);
        Assert.Equal(layout.Floors.Count, map.FloorGrids.Count);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
