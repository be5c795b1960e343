using System.Numerics;
using Engine;
using BasementEscape.Art;

namespace BasementEscape.Building.Build;

/// <summary>
/// Builds a <see cref="BuildingLayout"/> into scene objects: per room one object with its merged
/// walls, floor and ceiling (a static mesh per material) and their colliders; doors, stairs, the
/// elevator and every entity's geometry; lights; one navigation grid per floor; then the kind
/// handlers (<see cref="BuildingKinds"/>): every build handler, then every resolve handler.
/// </summary>
public static partial class BuildingBuilder
{
    /// <summary>Room geometry and props are on this layer; the interaction ray and the navigation probe use it too.</summary>
    public const int DefaultLayer = 0;

    private static readonly HashSet<string> warnedKinds = new();
    static BuildingBuilder() { StaticReset.Register(warnedKinds.Clear); }

    /// <summary>
    /// Builds the layout under a new "Building" object and returns it (its <see cref="BuildingMap"/> is on it).
    /// Without <paramref name="behaviours"/> the kind handlers are not called: the building is only its geometry, lights and grids.
    /// </summary>
    public static SceneObject Build(BuildingLayout layout, BuildingMaterials? materials = null, PropMeshes? meshes = null, Transform? parent = null, bool behaviours = true)
    {
        var root = new SceneObject("Building", parent);
        var map = root.AddComponent<BuildingMap>();
        map.Layout = layout;
        var ctx = new BuildContext(layout, root, map, materials ?? new BuildingMaterials(), meshes ?? new PropMeshes());

        foreach (var room in layout.Rooms) BuildRoom(ctx, room);
        foreach (var stairs in layout.Stairs) BuildStairs(ctx, stairs);

        var built = new List<(SceneObject Obj, LayoutEntity Entity)>();
        foreach (var e in layout.Entities)
        {
            var obj = BuildEntity(ctx, e, behaviours);
            if (obj is null) continue;
            map.Objects[e.Id] = obj;
            built.Add((obj, e));
        }
        foreach (var p in layout.Patrols)
            map.Routes[p.Id] = p.Points.Select(id => layout.Entity(id)).Where(x => x is not null).Select(x => x!.WorldPosition).ToArray();
        map.Spawns.AddRange(built.Where(b => b.Entity.Kind == "spawn").OrderBy(b => b.Entity.Float("index")).Select(b => b.Obj.Transform));
        BuildFloorLights(ctx, built);
        BuildSigns(ctx);

        BuildNavigation(ctx);
        BuildVisibility(ctx);

        if (!behaviours) { AssignRoomLights(ctx); BakeStillLights(ctx, built); return root; }
        foreach (var (obj, e) in built)
            if (BuildingKinds.For(e.Kind) is { } kind) Run(kind.Build, obj, e, ctx, "build");
        foreach (var (obj, e) in built)
            if (BuildingKinds.For(e.Kind) is { Resolve: { } resolve }) Run(resolve, obj, e, ctx, "resolve");
        AssignRoomLights(ctx);
        BakeStillLights(ctx, built);
        return root;
    }

    private static void Run(KindHandler h, SceneObject obj, LayoutEntity e, BuildContext ctx, string phase)
    {
        try { h(obj, e, ctx); }
        catch (Exception ex) { Log.Error($"Building: the {phase} handler of {e} failed: {ex.Message}"); }
    }

    /// <summary>Kinds whose lights are a floor's lights, switched together by <see cref="FloorLights"/>.</summary>
    private static readonly HashSet<string> FloorLightKinds = new() { "bulb", "lamp" };

    private static void BuildFloorLights(BuildContext ctx, List<(SceneObject Obj, LayoutEntity Entity)> built)
    {
        foreach (var floor in ctx.Layout.Floors)
        {
            var group = new SceneObject("Lights_" + floor.Id, ctx.Root.Transform).AddComponent<FloorLights>();
            ctx.Map.LightSwitches[floor.Id] = group.SceneObject;
            foreach (var (obj, e) in built)
                if (FloorLightKinds.Contains(e.Kind) && e.RoomRef?.Floor == floor.Id)
                    foreach (var l in obj.GetComponentsInChildren<Light>(true)) group.Lights.Add(l.SceneObject);
        }
    }

    // ---- Rooms -------------------------------------------------------------------------------

    private static void BuildRoom(BuildContext ctx, LayoutRoom room)
    {
        var obj = new SceneObject("Room_" + room.Id, ctx.Root.Transform);
        ctx.Map.Rooms[room.Id] = obj;
        var parts = new Dictionary<string, MeshBuilder>();
        MeshBuilder Part(string material)
        {
            if (!parts.TryGetValue(material, out var b))
                parts[material] = b = new MeshBuilder { MetresPerTile = BuildingMaterials.TileSize(material), TopY = room.Elevation + Math.Min(3f, room.ClearHeight) };
            return b;
        }
        float x0 = room.Min[0], x1 = room.Max[0], z0 = room.Min[1], z1 = room.Max[1];
        float y0 = room.Elevation, y1 = room.Top;
        var cx = (x0 + x1) / 2; var cz = (z0 + z1) / 2;

        if (!room.NoFloor)
        {
            float slab = 0.2f;
            var c = new Vector3(cx, y0 - slab / 2, cz); var size = new Vector3(x1 - x0, slab, z1 - z0);
            Part(room.FloorMaterial).Box(c, size);
            AddCollider(obj, "Floor", c, size);
        }
        if (!room.NoCeiling && !room.Outdoor)
        {
            float slab = 0.2f;
            var c = new Vector3(cx, y1 + slab / 2, cz); var size = new Vector3(x1 - x0, slab, z1 - z0);
            Part(room.CeilingMaterial).Box(c, size);
            AddCollider(obj, "Ceiling", c, size);
        }
        if (!room.Outdoor)
        {
            float half = ctx.Layout.WallThickness / 2;
            // Four walls along the outline, each inset by half a wall, cut where doorways lie on it.
            BuildWall(ctx, obj, room, Part(room.WallMaterial), alongX: true, line: z0 + half / 2, from: x0, to: x1, onEdge: z0, half);
            BuildWall(ctx, obj, room, Part(room.WallMaterial), alongX: true, line: z1 - half / 2, from: x0, to: x1, onEdge: z1, half);
            BuildWall(ctx, obj, room, Part(room.WallMaterial), alongX: false, line: x0 + half / 2, from: z0 + half, to: z1 - half, onEdge: x0, half);
            BuildWall(ctx, obj, room, Part(room.WallMaterial), alongX: false, line: x1 - half / 2, from: z0 + half, to: z1 - half, onEdge: x1, half);
        }
        foreach (var (mat, b) in parts)
        {
            if (b.IsEmpty) continue;
            var part = new SceneObject(mat, obj.Transform);
            var mr = part.AddComponent<MeshRenderer>();
            mr.Mesh = b.ToMesh(room.Id + " " + mat);
            mr.Material = ctx.Materials.Get(mat);
            mr.Static = true;
        }
    }

    private static void BuildWall(BuildContext ctx, SceneObject obj, LayoutRoom room, MeshBuilder b, bool alongX, float line, float from, float to, float onEdge, float half)
    {
        float y0 = room.Elevation, y1 = room.Top;
        var openings = new List<(float A, float B, float Sill, float Lintel)>();
        foreach (var d in ctx.Layout.Doorways)
        {
            if (d.A != room && d.B != room) continue;
            if (d.AlongX != alongX) continue;
            float across = alongX ? d.At[1] : d.At[0];
            if (MathF.Abs(across - onEdge) > 0.06f) continue;
            float along = alongX ? d.At[0] : d.At[1];
            openings.Add((along - d.Width / 2, along + d.Width / 2, d.Sill, Math.Min(y1, d.Sill + d.Height)));
        }
        openings.Sort((p, q) => p.A.CompareTo(q.A));
        float at = from;
        void Piece(float a, float bEnd, float bottom, float top)
        {
            if (bEnd - a < 0.005f || top - bottom < 0.005f) return;
            float mid = (a + bEnd) / 2, len = bEnd - a;
            var c = alongX ? new Vector3(mid, (bottom + top) / 2, line) : new Vector3(line, (bottom + top) / 2, mid);
            var size = alongX ? new Vector3(len, top - bottom, half) : new Vector3(half, top - bottom, len);
            b.Box(c, size);
            AddCollider(obj, "Wall", c, size);
        }
        // Openings one above the other on one span (a shaft's landings) share the span: the wall is
        // cut for each of them, with the pieces between one's lintel and the next one's sill.
        for (int i = 0; i < openings.Count;)
        {
            var o = openings[i];
            int j = i + 1;
            while (j < openings.Count && MathF.Abs(openings[j].A - o.A) < 0.01f && MathF.Abs(openings[j].B - o.B) < 0.01f) j++;
            var stack = openings.GetRange(i, j - i).OrderBy(q => q.Sill).ToList();
            float a = Math.Max(at, o.A), e = Math.Min(to, o.B);
            Piece(at, a, y0, y1);
            float bottom = y0;
            foreach (var q in stack)
            {
                Piece(a, e, bottom, q.Sill);
                bottom = q.Lintel;
            }
            Piece(a, e, bottom, y1);
            at = Math.Max(at, e);
            i = j;
        }
        Piece(at, to, y0, y1);
    }

    internal static BoxCollider AddCollider(SceneObject parent, string name, Vector3 worldCenter, Vector3 size)
    {
        var c = new SceneObject(name, parent.Transform);
        c.Transform.Position = worldCenter;
        var box = c.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    // ---- Stairs ------------------------------------------------------------------------------

    private static void BuildStairs(BuildContext ctx, LayoutStairs s)
    {
        var roomObj = ctx.RoomObject(s.Room) ?? ctx.Root;
        var obj = new SceneObject("Stairs_" + s.Id, roomObj.Transform);
        ctx.Map.Objects[s.Id] = obj;
        var b = new MeshBuilder { MetresPerTile = 2f, TopY = s.Bottom.Y + 3f };
        var rail = new MeshBuilder { MetresPerTile = 1f };
        var dir = s.Direction;
        var side = new Vector3(-dir.Z, 0, dir.X);
        float rise = s.Rise / s.Steps, run = s.Run / s.Steps;
        var yaw = MathF.Atan2(-dir.X, -dir.Z);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        for (int i = 0; i < s.Steps; i++)
        {
            // Each step is a solid block down to the flight's foot, so the underside is closed.
            float top = s.Bottom.Y + rise * (i + 1);
            var c = s.Bottom + dir * (run * (i + 0.5f));
            var size = new Vector3(s.Width, top - s.Bottom.Y, run);
            var centre = new Vector3(c.X, s.Bottom.Y + size.Y / 2, c.Z);
            b.Box(centre, size, q);
            var col = AddCollider(obj, "Step", centre, size);
            col.Transform.Rotation = q;
        }
        // Landing at the top, level with the upper floor, from wall to wall across the shaft.
        var (landingCentre, landingSize) = LandingBox(ctx, s);
        b.Box(landingCentre, landingSize);
        AddCollider(obj, "Landing", landingCentre, landingSize);
        // A hand rail on the open side.
        for (int i = 0; i <= s.Steps; i += 4)
        {
            var p = s.Bottom + dir * (run * i) + side * (s.Width / 2 - 0.05f) + new Vector3(0, rise * i + 0.5f, 0);
            rail.Box(p, new Vector3(0.04f, 1f, 0.04f));
        }
        var r0 = s.Bottom + side * (s.Width / 2 - 0.05f) + new Vector3(0, 1f, 0);
        var r1 = s.Top + side * (s.Width / 2 - 0.05f) + new Vector3(0, 1f, 0);
        var mid = (r0 + r1) / 2; var len = Vector3.Distance(r0, r1);
        float pitch = MathF.Atan2(r1.Y - r0.Y, s.Run);
        var railTurn = q * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        rail.Box(mid, new Vector3(0.05f, 0.05f, len), railTurn);
        // The rail stops a walk off the open side of the flight, down to the treads; its first metre
        // is left open, where the drop is small and the way round the foot of the flight passes.
        var railFrom = Vector3.Lerp(r0, r1, 1f / len);
        AddCollider(obj, "Rail", (railFrom + r1) / 2 - new Vector3(0, 0.45f, 0), new Vector3(0.08f, 0.9f, Vector3.Distance(railFrom, r1))).Transform.Rotation = railTurn;
        Static(obj, "Concrete", b.ToMesh("Stairs " + s.Id), ctx);
        Static(obj, "RustedMetal", rail.ToMesh("Rail " + s.Id), ctx);
    }

    /// <summary>World box of a flight's top landing: <see cref="LayoutStairs.Landing"/> deep beyond the last step, as wide as its room.</summary>
    internal static (Vector3 Center, Vector3 Size) LandingBox(BuildContext ctx, LayoutStairs s) => LandingBox(ctx.Layout, s);

    internal static (Vector3 Center, Vector3 Size) LandingBox(BuildingLayout layout, LayoutStairs s)
    {
        var dir = s.Direction;
        var room = layout.Room(s.Room)!;
        float half = layout.WallThickness / 2;
        var c = s.Top + dir * (s.Landing / 2) - new Vector3(0, 0.1f, 0);
        bool alongZ = MathF.Abs(dir.Z) > 0.5f;
        if (alongZ)
        {
            float x0 = room.Min[0] + half, x1 = room.Max[0] - half;
            return (new Vector3((x0 + x1) / 2, c.Y, c.Z), new Vector3(x1 - x0, 0.2f, s.Landing));
        }
        float z0 = room.Min[1] + half, z1 = room.Max[1] - half;
        return (new Vector3(c.X, c.Y, (z0 + z1) / 2), new Vector3(s.Landing, 0.2f, z1 - z0));
    }

    internal static SceneObject Static(SceneObject parent, string material, Mesh mesh, BuildContext ctx, bool isStatic = true)
    {
        var o = new SceneObject(material, parent.Transform);
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh; mr.Material = ctx.Materials.Get(material); mr.Static = isStatic;
        return o;
    }

    // ---- Entities ----------------------------------------------------------------------------

    private static SceneObject? BuildEntity(BuildContext ctx, LayoutEntity e, bool behaviours)
    {
        var parent = ctx.RoomObject(e.Room) ?? ctx.Root;
        var obj = new SceneObject(e.Name.Length > 0 ? e.Name : e.Id, parent.Transform);
        if (e.Tag.Length > 0) obj.Tag = e.Tag;
        obj.Transform.Position = e.WorldPosition;
        obj.Transform.Rotation = e.Rotation;
        // A floor's plan hangs on a wall: the sheet stood up, its face to the way the layout's yaw points.
        if (e.Kind == "note" && e.Has("plan")) obj.Transform.Rotation = e.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        bool known = BuildGeometry(ctx, obj, e);
        if (!behaviours) return obj;
        if (!known && !BuildingKinds.Has(e.Kind) && warnedKinds.Add(e.Kind))
            Log.Warning($"Building: kind '{e.Kind}' has neither a shape nor a handler ({e}); built as an empty object.");
        else if (known && !BuildingKinds.Has(e.Kind) && !GeometryOnly.Contains(e.Kind) && warnedKinds.Add(e.Kind))
            Log.Warning($"Building: kind '{e.Kind}' has no handler yet; {e} is geometry only.");
        return obj;
    }

    /// <summary>Kinds that are scenery: no behaviour is expected, so no warning when no handler is registered.</summary>
    private static readonly HashSet<string> GeometryOnly = new()
    {
        "shelf", "bookcase", "crate", "pallet", "barrel", "pipe", "bed", "locker", "wardrobe", "table", "desk", "chair", "sofa",
        "boiler", "cabinet", "planks", "debris", "toilet", "bathtub", "vent", "bulb", "spawn", "patrolPoint", "fuseCabinet",
    };
}
