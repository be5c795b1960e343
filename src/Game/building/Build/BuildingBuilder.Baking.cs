using System.Numerics;
using Engine;

namespace BasementEscape.Building.Build;

public static partial class BuildingBuilder
{
    /// <summary>Surfaces at least this shiny keep their room's lights per pixel: a baked light has no highlight.</summary>
    internal const float ShinyFrom = 0.25f;

    /// <summary>
    /// A room's bulbs and lamps, which never move, and its neighbours' that reach into it, are baked into the room's still, matte geometry
    /// (<see cref="LightBaker"/>): how far their light reaches is worked out once here instead of for every
    /// pixel of every frame. The baked light is scaled by each light's own state every frame, so a floor's
    /// switch, a power cut, a floor kept dark, a dead bulb and a bulb's flicker (which only ever sets its
    /// intensity) show on the surfaces as before; the lights stay in the scene for everything else they light
    /// (doors, the enemies, the player's hands, shiny fittings) and for the enemies' eyes. Carried lights stay per pixel.
    /// </summary>
    private static void BakeStillLights(BuildContext ctx, List<(SceneObject Obj, LayoutEntity Entity)> built)
    {
        foreach (var room in ctx.Layout.Rooms)
        {
            if (ctx.Map.RoomObject(room.Id) is not { } roomObj) continue;
            var lights = LightsToBake(ctx.Layout, built, room);
            if (lights.Count == 0) continue;
            var set = new BakedLightSet(lights);
            foreach (var mr in roomObj.GetComponentsInChildren<MeshRenderer>(true))
                if (Bakeable(mr)) LightBaker.Bake(mr, set);
        }
    }

    /// <summary>
    /// The lights baked into a room, at most <see cref="BakedLightSet.MaxLights"/>: its own bulbs and lamps
    /// in the layout's order, then those of the rooms a doorway joins it to that reach into it, nearest
    /// first (the renderer lets one of those in through an open doorway where the room's own do not reach).
    /// </summary>
    internal static List<Light> LightsToBake(BuildingLayout layout, List<(SceneObject Obj, LayoutEntity Entity)> built, LayoutRoom room)
    {
        var own = RoomLights(built, room).ToList();
        var box = new Bounds(new Vector3(room.Min[0], room.Elevation, room.Min[1]), new Vector3(room.Max[0], room.Top, room.Max[1]));
        var neighbours = layout.Doorways.Where(d => d.A == room || d.B == room).Select(d => d.A == room ? d.B : d.A)
            .Where(r => r is not null && r != room).Distinct()
            .SelectMany(r => RoomLights(built, r!))
            .Select(l => (Light: l, Distance: MathF.Sqrt(BoundsUtil.SqrDistance(box, l.Transform.Position))))
            .Where(x => x.Distance < x.Light.Range)
            .OrderBy(x => x.Distance).Select(x => x.Light);
        return own.Concat(neighbours).Distinct().Take(BakedLightSet.MaxLights).ToList();
    }

    /// <summary>The lights of a room's bulbs and lamps, in the layout's order.</summary>
    private static IEnumerable<Light> RoomLights(List<(SceneObject Obj, LayoutEntity Entity)> built, LayoutRoom room) =>
        built.Where(b => FloorLightKinds.Contains(b.Entity.Kind) && b.Entity.RoomRef == room)
            .SelectMany(b => b.Obj.GetComponentsInChildren<Light>(true))
            .Where(l => l.Type != LightType.Directional);

    private static bool Bakeable(MeshRenderer mr) =>
        mr.Static && mr.Mesh is not null && mr.BakedLights is null && mr.Material is { Unlit: false, IsTransparent: false } m && m.Specular < ShinyFrom;
}
