using System.Numerics;

namespace Engine;

/// <summary>
/// A way between two walkable points, usually on two floors: a stairway, a ladder, an elevator.
/// Paths use it only while <see cref="Enabled"/>; an agent crossing it moves straight along it
/// from one end to the other (and up or down with it).
/// </summary>
public sealed class NavLink
{
    /// <summary>The scene the floor or link was added in; it is dropped when that scene unloads.</summary>
    internal Scene? OwnerScene;

    public NavLink(NavGrid fromGrid, Vector3 from, NavGrid toGrid, Vector3 to, string name = "link")
    {
        FromGrid = fromGrid; From = from; ToGrid = toGrid; To = to; Name = name;
    }

    public string Name { get; }
    public NavGrid FromGrid { get; }
    /// <summary>World point of the first end; its cell on <see cref="FromGrid"/> must be walkable.</summary>
    public Vector3 From { get; }
    public NavGrid ToGrid { get; }
    public Vector3 To { get; }
    /// <summary>Switched off, no new path uses the link, and an agent about to cross it plans again.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Also usable from <see cref="To"/> back to <see cref="From"/>.</summary>
    public bool Bidirectional { get; set; } = true;
    /// <summary>Extra cost in metres of walking (a slow elevator); the crossing itself costs its length.</summary>
    public float ExtraCost { get; set; }
    /// <summary>Crossing speed in metres per second; 0 = the agent's own speed.</summary>
    public float Speed { get; set; }

    /// <summary>Length of the crossing in metres.</summary>
    public float Length => Vector3.Distance(From, To);

    public override string ToString() => $"NavLink({Name} {FromGrid.Name} -> {ToGrid.Name}{(Enabled ? "" : ", off")})";
}

/// <summary>One corner of a path: where, on which floor, and the link crossed to get there from the previous corner (null when walked).</summary>
public readonly record struct NavWaypoint(Vector3 Position, NavGrid Grid, NavLink? Via);

/// <summary>What became of a path request.</summary>
public enum NavPathStatus { Pending, Found, NotFound, Cancelled }

/// <summary>
/// A path asked for with <see cref="Navigation.RequestPath"/>, searched a little each frame so a
/// long search never holds the frame up. Read <see cref="Path"/> once <see cref="IsDone"/>.
/// </summary>
public sealed class NavPathRequest
{
    internal NavPathRequest(Vector3 start, Vector3 goal) { Start = start; Goal = goal; }

    public Vector3 Start { get; }
    public Vector3 Goal { get; }
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Pending;
    public bool IsDone => Status != NavPathStatus.Pending;
    /// <summary>The corners from start to goal once found; null otherwise.</summary>
    public IReadOnlyList<NavWaypoint>? Path { get; internal set; }
    /// <summary>Frames the search has run in so far.</summary>
    public int FramesSearched { get; internal set; }

    /// <summary>Drops the request; a request already done keeps its result.</summary>
    public void Cancel() { if (!IsDone) Status = NavPathStatus.Cancelled; }
}
