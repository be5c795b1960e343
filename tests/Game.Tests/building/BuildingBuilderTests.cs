/*
 * Builds a small two-room building from JSON and checks the result: entities, walls, surfaces,
 * visibility cells, light reach and who owns an entity kind. A test opens a TestHost, parses the
 * fixture or a copy edited by string replacement, and passes the layout to BuildingBuilder.Build.
 * The root that comes back carries the BuildingMap, through which objects are looked up by entity
 * id. Kind handlers sit in a static registry, so a test that swaps one does it with
 * BuildingKinds.Replace in a using block, which ends the swap with the block.
 */
using System.Numerics;
using Engine;
using Support;
using BasementEscape.Building;
using BasementEscape.Building.Build;

namespace BasementEscape.Tests.Building;

/// <summary>
/// The tests edit the fixture by exact text, so a change to its spacing or property order can turn
/// an edit into one that does nothing. The rooms share the wall at x = 4, and the doorway there is
/// centred on z = 2 with width 1, so it is open from z = 1.5 to 2.5.
/// </summary>
public class BuildingBuilderTests
{
    // Two rooms on one floor joined by a doorway with a locked door, a key, a crate and a lamp-less light.
    internal const string Fixture = """
    {
      "floors": [ { "id": "F0", "elevation": 0, "height": 3 } ],
      "rooms": [
        { "id": "A", "floor": "F0", "min": [0, 0], "max": [4, 4] },
        { "id": "B", "floor": "F0", "min": [4, 0], "max": [8, 4], "floorMaterial": "Wood" }
      ],
      "doorways": [ { "id": "DW", "rooms": ["A", "B"], "at": [4, 2], "width": 1.0 } ],
      "entities": [
        { "id": "Door", "kind": "door", "room": "A", "pos": [4, 0, 2], "props": { "doorway": "DW", "lock": "Locked" } },
        { "id": "Key", "kind": "key", "room": "A", "pos": [1, 0, 1], "props": { "door": "Door" } },
        { "id": "Box", "kind": "crate", "room": "B", "pos": [6, 0, 3] },
        { "id": "Spawn", "kind": "spawn", "room": "A", "pos": [1, 0, 3] }
      ]
    }
    """;

    private sealed class Probe
    {
        public readonly List<string> Calls = new();
    }

    [Fact]
    public void Build_MakesEveryEntity_RunsBuildHandlersBeforeResolveHandlers_AndResolvesReferences()
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.Parse(Fixture);
        var probe = new Probe();
        SceneObject? keyDoor = null;
        // The replaced handlers write to the probe instead of building anything. The key's second
        // handler looks up the entity its "door" property names, which can only work once that
        // entity has been made.
        using (BuildingKinds.Replace("key", (o, e, c) => probe.Calls.Add("build " + e.Id), (o, e, c) => { probe.Calls.Add("resolve " + e.Id); keyDoor = c.Find(e.Str("door")); }))
        using (BuildingKinds.Replace("door", (o, e, c) => probe.Calls.Add("build " + e.Id)))
        {
            var root = BuildingBuilder.Build(layout);
            var map = root.GetComponent<BuildingMap>()!;
            // Build handlers run in the order of the layout's entity list. The door was given no
            // resolve handler, so the key's is the only one recorded, and it comes last.
            Assert.Equal(new[] { "build Door", "build Key", "resolve Key" }, probe.Calls);
            Assert.Same(map.Find("Door"), keyDoor);
            Assert.Equal(new Vector3(1, 0, 3), map.SpawnPoints.Single().Position);
            // Both points lie just above the floor. Room B names its material, while room A names
            // none and so gets "Concrete".
            Assert.Equal("Wood", map.SurfaceAt(new Vector3(6, 0.1f, 2)));
            Assert.Equal("Concrete", map.SurfaceAt(new Vector3(2, 0.1f, 2)));
            var rig = map.Find("Door")!.GetComponent<DoorRig>()!;
            Assert.Equal("Locked", rig.Lock);
            Assert.False(rig.IsOpen);
        }
    }

    [Fact]
    public void Build_WallsAreSolid_ExceptThroughTheDoorway()
    {
        using var host = new TestHost();
        var root = BuildingBuilder.Build(BuildingLayoutLoader.Parse(Fixture));
        var door = root.GetComponent<BuildingMap>()!.Find("Door")!;
        // The leaf is switched off so that the rays below meet only the wall and its opening, not
        // the door standing in it.
        door.GetComponent<DoorRig>()!.Leaf!.SetActive(false);
        // Along the shared wall at head height: blocked beside the opening, open through it.
        Assert.True(Physics.Raycast(new Vector3(2, 1.5f, 0.7f), Vector3.UnitX, out _, 4f));
        // The ray runs from x = 2 to x = 6, so it crosses the shared wall at x = 4 but stops short
        // of room B's far wall at x = 8. A hit could only come from the opening being blocked.
        Assert.False(Physics.Raycast(new Vector3(2, 1.5f, 2f), Vector3.UnitX, out _, 4f), "the doorway is not open");
        // The same line at 2.6, under the 3 high ceiling, must be stopped: the opening ends
        // somewhere between 1.5 and 2.6.
        Assert.True(Physics.Raycast(new Vector3(2, 2.6f, 2f), Vector3.UnitX, out _, 4f), "no lintel above the doorway");
    }

    [Fact]
    public void Build_UnknownKind_IsBuiltEmpty_WithOneWarning()
    {
        using var host = new TestHost();
        // Two entities get the same unknown kind, so the single warning asserted below shows that
        // it is given once per kind and not once per entity.
        var json = Fixture.Replace("\"kind\": \"crate\"", "\"kind\": \"mystery\"").Replace("\"id\": \"Spawn\", \"kind\": \"spawn\"", "\"id\": \"Spawn\", \"kind\": \"mystery\"");
        var root = BuildingBuilder.Build(BuildingLayoutLoader.Parse(json));
        // An entity of unknown kind still has an object under its id, so a lookup by that id finds
        // it.
        Assert.NotNull(root.GetComponent<BuildingMap>()!.Find("Box"));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'mystery'"));
    }

    [Fact]
    public void ChangingTheFile_ChangesTheBuilding()
    {
        using var host = new TestHost();
        // The search text runs on into "floorMaterial" so that it ties the edit to room B's
        // corner.
        var wider = Fixture.Replace("\"max\": [8, 4], \"floorMaterial\"", "\"max\": [12, 4], \"floorMaterial\"");
        BuildingBuilder.Build(BuildingLayoutLoader.Parse(wider));
        // Room B now reaches x = 12: its far wall stands there, not at 8.
        Assert.True(Physics.Raycast(new Vector3(6, 1.5f, 1), Vector3.UnitX, out var hit, 10f));
        // The ray could travel to x = 16, so a wall left at 8 would show as a hit near 8. The
        // range ends at 12 and begins a little before it because the ray meets the wall's inner
        // face.
        Assert.InRange(hit.Point.X, 11.8f, 12f);
    }

    [Fact]
    public void AShutDoor_HidesTheRoomBehindIt_AndOpeningItShowsTheRoom()
    {
        using var host = new TestHost();
        var map = BuildingBuilder.Build(BuildingLayoutLoader.Parse(Fixture)).GetComponent<BuildingMap>()!;
        var cells = map.VisibilityCells!;
        var rig = map.Find("Door")!.GetComponent<DoorRig>()!;
        var eye = new Vector3(1.5f, 1.6f, 2f);
        // The camera stands in room A and looks along x through the middle of the doorway, so only
        // the door leaf can decide whether room B is seen.
        var vp = Matrix4x4.CreateLookAt(eye, new Vector3(8, 1.6f, 2), Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1.2f, 16f / 9f, 0.05f, 60f);
        int roomB = cells.CellAt(new Vector3(6, 1, 2));

        // Visibility is worked out by Compute for one eye and view, so it has to run again after
        // the door moves and before anything is asked.
        cells.Compute(eye, vp);
        Assert.False(cells.IsVisible(roomB));
        // The door itself stays drawn from either side.
        Assert.True(cells.IsVisible(rig.Leaf!.GetComponentInChildren<MeshRenderer>()!));

        // The hinge is turned directly, so no frames or player action are needed. OpenYaw is in
        // degrees and is converted to radians here.
        rig.Hinge!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rig.OpenYaw * MathF.PI / 180f);
        cells.Compute(eye, vp);
        Assert.True(cells.IsVisible(roomB));
    }

    [Fact]
    public void ABulbLightsItsOwnRoom_AndTheNextOnlyWhileTheDoorBetweenIsOpen()
    {
        using var host = new TestHost();
        // The bulb is placed in room A, in front of the spawn entity. Together with the light the
        // crate handler adds in room B, there is one light on each side of the door.
        var json = Fixture.Replace("""{ "id": "Spawn",""", """{ "id": "BulbA", "kind": "bulb", "room": "A", "pos": [2, 2.5, 2] }, { "id": "Spawn",""");
        // A light a kind handler adds after the rooms are built belongs to its room too.
        using (BuildingKinds.Replace("crate", (o, e, c) => new SceneObject("Glow", o.Transform).AddComponent<Light>()))
        {
            var map = BuildingBuilder.Build(BuildingLayoutLoader.Parse(json)).GetComponent<BuildingMap>()!;
            var cells = map.VisibilityCells!;
            int roomA = cells.CellAt(new Vector3(2, 1, 2)), roomB = cells.CellAt(new Vector3(6, 1, 2));
            int bulb = cells.CellOf(map.Find("BulbA")!.GetComponentInChildren<Light>()!);
            int glow = cells.CellOf(map.Find("Box")!.GetComponentInChildren<Light>()!);
            // The bulb must belong to room A's cell and the glow to room B's, although the glow is
            // created by a handler and has no entity of its own.
            Assert.Equal((roomA, roomB), (bulb, glow));
            var rig = map.Find("Door")!.GetComponent<DoorRig>()!;
            var eye = new Vector3(1.5f, 1.6f, 2f);
            var vp = Matrix4x4.CreateLookAt(eye, new Vector3(8, 1.6f, 2), Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1.2f, 16f / 9f, 0.05f, 60f);

            cells.Compute(eye, vp);
            // Both directions are asked, A's light into B and B's light into A, and the closed
            // door must stop both.
            Assert.Equal((false, false), (cells.Lights(bulb, roomB), cells.Lights(glow, roomA)));
            rig.Hinge!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rig.OpenYaw * MathF.PI / 180f);
            cells.Compute(eye, vp);
            Assert.Equal((true, true), (cells.Lights(bulb, roomB), cells.Lights(glow, roomA)));
        }
    }

    /// <summary>
    /// A named method and not a lambda, so that passing it twice gives equal delegates and the
    /// registry can tell a repeat from a second owner. The Light it adds shows later which handler
    /// ran.
    /// </summary>
    private static void Owned(SceneObject o, LayoutEntity e, BuildContext c) => o.AddComponent<Light>();
    private static void Other(SceneObject o, LayoutEntity e, BuildContext c) { }

    [Fact]
    public void AKind_HasOneOwner_ASecondOneIsRefused_AndTheSameHandlersAgainChangeNothing()
    {
        using var host = new TestHost();
        using (BuildingKinds.Replace("crate", Owned))
        {
            // The content registration runs again on each start: the same handlers are no second owner.
            BuildingKinds.Register("crate", Owned);
            // Three clashes are tried: another build handler, the same build handler with a
            // resolve handler added, and a lambda. The second shows that the pair is compared, not
            // just the build handler.
            foreach (var (build, resolve) in new (KindHandler, KindHandler?)[] { (Other, null), (Owned, Other), ((o, e, c) => { }, null) })
            {
                var refused = Assert.Throws<InvalidOperationException>(() => BuildingKinds.Register("crate", build, resolve));
                Assert.Contains("'crate'", refused.Message);
                // The message must also name the class that holds the kind already, so that
                // whoever causes a clash can find the other side.
                Assert.Contains(nameof(BuildingBuilderTests), refused.Message);
            }
            // The first owner's behaviour is what the building gets.
            var map = BuildingBuilder.Build(BuildingLayoutLoader.Parse(Fixture)).GetComponent<BuildingMap>()!;
            // Only Owned puts a Light on the crate, so finding one shows that the refused calls
            // left the first registration in place.
            Assert.NotNull(map.Find("Box")!.GetComponent<Light>());
        }
        // Leaving the using block takes the kind out again, even though Register was also called
        // for it inside the block.
        Assert.False(BuildingKinds.Has("crate"));
    }

    [Fact]
    public void TheGamesKinds_RegisterWithoutAClash_AndTheChainsItemsBelongToThePuzzles()
    {
        using var host = new TestHost();
        // The second call stands for a second start in the same process, where the registry is
        // already filled. It must pass without an exception.
        ContentRegistry.RegisterAll();
        ContentRegistry.RegisterAll();
        // The kinds the horror and puzzle sides both give behaviour: one owner composes the two.
        foreach (var kind in new[] { "key", "flashlight", "fuse", "screwdriver", "lighter", "cylinder", "fuseCabinet" })
            Assert.Equal("PuzzleKinds", BuildingKinds.Owner(kind));
        // The owner is given as the plain class name, so renaming either kinds class breaks these
        // checks.
        Assert.Equal("HorrorKinds", BuildingKinds.Owner("door"));
    }
}
