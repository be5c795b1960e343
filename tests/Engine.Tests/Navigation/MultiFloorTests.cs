/*
 * Checks path finding between two floors joined by links, first as plain searches and then with a
 * NavAgent walking the result. Building registers its grids and links with the static
 * Engine.Navigation, so the tests create the TestHost before it. They then switch links through
 * Enabled and either search directly or run frames until the agent's state changes. The last test
 * builds its own floors inside scene loaders, to check that loading a scene replaces the previous
 * one's grids and links.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Navigation;

public class MultiFloorTests
{
    // Two open floors of 10 x 10 one-metre cells, three metres apart; an elevator in the
    // north-west corner and a stairway running from the ground floor's north-east corner up to
    // the upper floor's south-east corner.
    private sealed class Building
    {
        public readonly NavGrid Ground = Floor(0f, "ground");
        public readonly NavGrid Upper = Floor(3f, "upper");
        public readonly NavLink Elevator, Stairs;

        public Building()
        {
            // The two ends are straight above each other, so the ride is 3 m and takes 3 s at this
            // speed; the agent test's timing depends on that.
            Elevator = new NavLink(Ground, new Vector3(1.5f, 0, 8.5f), Upper, new Vector3(1.5f, 3, 8.5f), "elevator") { Speed = 1f };
            Stairs = new NavLink(Ground, new Vector3(8.5f, 0, 8.5f), Upper, new Vector3(8.5f, 3, 1.5f), "stairs");
            Engine.Navigation.AddLink(Elevator);
            Engine.Navigation.AddLink(Stairs);
        }

        private static NavGrid Floor(float y, string name)
        {
            var g = new NavGrid(new Vector3(0, y, 0), 10, 10, 1f, name);
            // 9.9 falls in the last cell, index 9, while 10 would already lie past the grid's
            // edge.
            g.SetArea(new Vector3(0, y, 0), new Vector3(9.9f, y, 9.9f), true);
            Engine.Navigation.AddGrid(g);
            return g;
        }
    }

    /// <summary>
    /// The same spot on two floors. By the elevator the walk is 7 + 7 = 14 m; by the stairs it is
    /// 9.9 + 7 = 16.9 m, with a longer link besides, so the elevator wins when both are on.
    /// </summary>
    private static readonly Vector3 Start = new(1.5f, 0, 1.5f), Goal = new(1.5f, 3, 1.5f);

    [Theory]
    [InlineData(true, true, "elevator")]   // the shorter way up
    [InlineData(false, true, "stairs")]    // elevator switched off
    [InlineData(true, false, "elevator")]
    [InlineData(false, false, null)]       // no way up at all
    public void A_path_crosses_floors_by_the_cheapest_enabled_link(bool elevator, bool stairs, string? expected)
    {
        using var host = new TestHost();
        var b = new Building();
        b.Elevator.Enabled = elevator; b.Stairs.Enabled = stairs;
        var path = Engine.Navigation.FindWaypoints(Start, Goal);
        // With no way up, both searches return null and not an empty path.
        if (expected is null) { Assert.Null(path); Assert.Null(Engine.Navigation.FindPath(Start, Goal)); return; }
        Assert.NotNull(path);
        var link = Assert.Single(path, w => w.Via is not null).Via!;
        Assert.Equal(expected, link.Name);
        // Starts at the start and ends at the goal, on their floors; the link's two ends are corners.
        Assert.Equal(Start, path[0].Position);
        Assert.Same(b.Ground, path[0].Grid);
        Assert.Equal(Goal, path[^1].Position);
        Assert.Same(b.Upper, path[^1].Grid);
        // Via is set on the waypoint where the link comes out, so the one before it is where the
        // link is entered.
        int at = path.ToList().FindIndex(w => w.Via is not null);
        Assert.Equal(new Vector3(link.From.X, 0, link.From.Z), path[at - 1].Position);
        Assert.Equal(link.To, path[at].Position);
        // Each floor's part is smoothed: straight lines over walkable cells only.
        for (int i = 0; i < path.Count - 1; i++)
            if (path[i + 1].Via is null) Assert.True(path[i].Grid.LineWalkable(path[i].Position, path[i + 1].Position));
        // Four corners are enough on open floors: start, link entry, link exit and goal. One more
        // is allowed.
        Assert.True(path.Count <= 5, $"{path.Count} corners");
        // Down again uses the same link backwards.
        var down = Engine.Navigation.FindWaypoints(Goal, Start)!;
        Assert.Equal(expected, Assert.Single(down, w => w.Via is not null).Via!.Name);
    }

    [Fact]
    public void A_requested_path_is_searched_over_several_frames_within_the_budget()
    {
        using var host = new TestHost();
        var b = new Building();
        // Searched in one go before the budget is lowered, as the reference that the search spread
        // over frames has to match.
        var expected = Engine.Navigation.FindWaypoints(Start, Goal)!;
        Engine.Navigation.SearchBudget = 15;
        var first = Engine.Navigation.RequestPath(Start, Goal);
        var cancelled = Engine.Navigation.RequestPath(Start, new Vector3(8.5f, 3, 8.5f));
        // Lies outside both 10 x 10 grids, so this request has to end as NotFound and not stay
        // pending.
        var unreachable = Engine.Navigation.RequestPath(Start, new Vector3(50, 0, 50));
        // Cancelled before any frame has run; the later frames must neither revive it nor give it
        // a path.
        cancelled.Cancel();
        host.RunFrames(1);
        Assert.Equal(NavPathStatus.Pending, first.Status);
        host.RunUntil(() => unreachable.IsDone, 200);
        Assert.Equal(NavPathStatus.Found, first.Status);
        Assert.True(first.FramesSearched > 3, $"searched in {first.FramesSearched} frames");
        Assert.Equal(expected, first.Path);
        Assert.Equal(NavPathStatus.Cancelled, cancelled.Status);
        Assert.Null(cancelled.Path);
        Assert.Equal(NavPathStatus.NotFound, unreachable.Status);
    }

    [Fact]
    public void An_agent_rides_the_elevator_and_takes_the_stairs_when_the_elevator_is_switched_off_on_its_way()
    {
        using var host = new TestHost();
        var b = new Building();
        var o = new SceneObject("walker");
        o.Transform.Position = Start;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.RequestDestination(Goal);
        // RequestDestination leaves the search to later frames, whereas SetDestination further
        // down tells at once whether there is a path.
        Assert.True(agent.PathPending);
        host.RunUntil(() => agent.CurrentLink is not null, 600);
        Assert.Same(b.Elevator, agent.CurrentLink);
        host.RunRealSeconds(1.5f); // at the elevator's 1 m/s, halfway up
        Assert.InRange(o.Transform.Position.Y, 0.5f, 2.5f);
        // On a link the agent moves at the link's speed of 1 m/s, not at its own 3 m/s.
        Assert.InRange(agent.Velocity.Y, 0.9f, 1.1f);
        host.RunUntil(() => !agent.HasPath, 600);
        Assert.True(Vector3.Distance(Goal, o.Transform.Position) < 0.2f, $"ended at {o.Transform.Position}");

        // Back down, but the elevator stops before the agent reaches it: it turns to the stairs.
        Assert.True(agent.SetDestination(Start));
        Assert.Contains(agent.Waypoints, w => w.Via == b.Elevator);
        host.RunRealSeconds(0.5f);
        // After 0.5 s at 3 m/s the agent has gone 1.5 m of the 7 m to the elevator, so it is still
        // on the upper floor and can turn round.
        b.Elevator.Enabled = false;
        host.RunUntil(() => agent.CurrentLink is not null, 600);
        Assert.Same(b.Stairs, agent.CurrentLink);
        host.RunUntil(() => !agent.HasPath, 900);
        Assert.True(Vector3.Distance(Start, o.Transform.Position) < 0.2f, $"ended at {o.Transform.Position}");
    }

    [Fact]
    public void A_walker_told_a_new_goal_half_way_down_the_stairs_ends_on_the_floor_below_not_at_the_height_it_had()
    {
        using var host = new TestHost();
        var b = new Building();
        b.Elevator.Enabled = false;
        var o = new SceneObject("follower");
        o.Transform.Position = Goal;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 2f;
        Assert.True(agent.SetDestination(Start));
        // Waits until the agent is on the flight and more than a third of the way down, so its
        // height matches neither floor.
        host.RunUntil(() => agent.CurrentLink is not null && o.Transform.Position.Y < 2f, 900);
        Assert.Same(b.Stairs, agent.CurrentLink);
        // Someone it follows moved on: a new goal on the lower floor while it is on the flight.
        var next = new Vector3(4.5f, 0f, 4.5f);
        Assert.True(agent.SetDestination(next));
        host.RunUntil(() => !agent.HasPath, 900);
        // The distance includes height, so an agent that kept its height from the stairs would
        // fail here even at the right x and z.
        Assert.True(Vector3.Distance(next, o.Transform.Position) < 0.2f, $"ended at {o.Transform.Position}");
    }

    [Fact]
    public void A_scenes_floors_and_links_go_with_it_and_those_of_the_next_one_stay()
    {
        using var host = new TestHost();
        (NavGrid Floor, NavLink Link) Add(float y, string name)
        {
            var floor = new NavGrid(new Vector3(0, y, 0), 10, 10, 1f, name);
            Engine.Navigation.AddGrid(floor);
            var link = new NavLink(floor, new Vector3(1, y, 1), floor, new Vector3(8, y, 8), name);
            Engine.Navigation.AddLink(link);
            return (floor, link);
        }
        (NavGrid Floor, NavLink Link) one = default, two = default;
        // The loader runs at each load and overwrites `one`, so the asserts at the end compare
        // with the latest load's floor and link.
        SceneManager.Register("One", _ => one = Add(0, "one"));
        SceneManager.Register("Two", _ => two = Add(3, "two"));
        host.LoadScene("One");
        host.LoadScene("Two");
        Assert.Equal(new[] { two.Floor! }, Engine.Navigation.Grids);
        Assert.Equal(new[] { two.Link! }, Engine.Navigation.Links);
        // Loaded again, a scene has its own floors once, not its earlier load's as well.
        host.LoadScene("One");
        host.LoadScene("One");
        Assert.Equal(new[] { one.Floor! }, Engine.Navigation.Grids);
        Assert.Equal(new[] { one.Link! }, Engine.Navigation.Links);
    }
}
