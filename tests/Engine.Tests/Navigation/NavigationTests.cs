/*
 * Checks searching and walking on a single grid: the route through a gap, obstacles, an agent's
 * pace, and a grid built from colliders. WalledGrid registers its grid with the static
 * Engine.Navigation, which FindPath and NavAgent then search, so it is called after the TestHost
 * is made. The collider test queries its grid directly and does not register it.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Navigation;

public class NavigationTests
{
    // 10 x 10 cells of 1 m with a wall across z = 5 except a gap at x = 8.
    private static NavGrid WalledGrid()
    {
        var g = new NavGrid(Vector3.Zero, 10, 10, 1f);
        g.SetArea(new Vector3(0, 0, 0), new Vector3(9.9f, 0, 9.9f), true);
        for (int x = 0; x < 10; x++) if (x != 8) g.SetWalkable(x, 5, false);
        Engine.Navigation.AddGrid(g);
        return g;
    }

    [Fact]
    public void PathGoesThroughTheGapAndIsSmoothed()
    {
        using var host = new TestHost();
        var g = WalledGrid();
        var path = Engine.Navigation.FindPath(new Vector3(1.5f, 0, 1.5f), new Vector3(1.5f, 0, 8.5f))!;
        Assert.NotNull(path);
        // Smoothing may drop the gap cell itself, so a corner just before or behind it counts too.
        Assert.Contains(path, p => g.Cell(p) == (8, 5) || g.Cell(p) == (8, 4) || g.Cell(p) == (8, 6));
        Assert.True(path.Count <= 5, $"smoothed path has {path.Count} corners");
        for (int i = 0; i < path.Count - 1; i++) Assert.True(g.LineWalkable(path[i], path[i + 1]));
    }

    [Fact]
    public void UnreachableGoalGivesNoPathAndObstacleBlocksTheGap()
    {
        using var host = new TestHost();
        var g = WalledGrid();
        var block = new SceneObject("crate");
        block.Transform.Position = new Vector3(8.5f, 0, 5.5f);
        // The crate stands in the middle of the gap cell (8, 5) and closes the only way through.
        // Deactivating it opens the gap again with no change to the grid.
        block.AddComponent<NavObstacle>().Size = new Vector3(0.8f, 1, 0.8f);
        Assert.Null(Engine.Navigation.FindPath(new Vector3(1.5f, 0, 1.5f), new Vector3(1.5f, 0, 8.5f)));
        block.SetActive(false);
        Assert.NotNull(Engine.Navigation.FindPath(new Vector3(1.5f, 0, 1.5f), new Vector3(1.5f, 0, 8.5f)));
    }

    [Fact]
    public void AgentWalksToDestinationAtItsSpeed()
    {
        using var host = new TestHost();
        WalledGrid();
        var o = new SceneObject("enemy");
        o.Transform.Position = new Vector3(1.5f, 0, 1.5f);
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 2f;
        Assert.True(agent.SetDestination(new Vector3(1.5f, 0, 8.5f)));
        float planned = agent.RemainingDistance;
        // The straight line is 7 m, so a longer plan shows the detour to the gap.
        Assert.True(planned > 7f);
        // The walk should take planned / 2 seconds. At half that time the agent must still be
        // walking; at 1.1 times that, plus 0.2 s, it must have arrived.
        host.RunRealSeconds(planned / 2f * 0.5f);
        Assert.True(agent.HasPath);
        host.RunRealSeconds(planned / 2f * 0.6f + 0.2f);
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 8.5f), o.Transform.Position) < 0.2f);
    }

    [Fact]
    public void GridBuiltFromCollidersFindsFloorAndObstacles()
    {
        using var host = new TestHost();
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(2, -0.5f, 2);
        // The floor's top is at y = 0 and it covers 0 to 4 in x and z, so cell (5, 5) has nothing
        // under it, while the pillar fills the middle of cell (2, 2).
        floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var pillar = new SceneObject("pillar");
        pillar.Transform.Position = new Vector3(2.5f, 1, 2.5f);
        pillar.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2, 0.4f);
        var g = new NavGrid(Vector3.Zero, 6, 6, 1f);
        g.BuildFromColliders(bodyHeight: 1f, clearance: 0.2f);
        Assert.True(g.IsWalkable(0, 0));
        Assert.False(g.IsWalkable(2, 2));
        Assert.False(g.IsWalkable(5, 5));
    }
}
