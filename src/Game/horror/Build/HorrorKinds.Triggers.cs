/*
 * Turns the props of a trigger entity into components on its scene object, one each for floor
 * lights, switched objects and a moved object. ResolveTrigger looks its targets up through the
 * build context, so they must be built before it runs. A target it can't find brings a warning and
 * the build goes on.
 */
using Engine;
using BasementEscape.Building;
using BasementEscape.Building.Build;

namespace BasementEscape.Horror.Build;

public static partial class HorrorKinds
{
    // A trigger's props name what it does (the loader has checked that the ids and floors exist);
    // one volume may do several of them, each by its own component.
    private static void ResolveTrigger(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        if (e.Has("lightsOn") || e.Has("lightsOff"))
        {
            // One component serves both props, so a trigger with only "lightsOn" leaves
            // floorToDeactivate null.
            var lights = obj.AddComponent<toggleFloorLights>();
            lights.floorToActivate = FloorSwitch(e, "lightsOn", ctx);
            lights.floorToDeactivate = FloorSwitch(e, "lightsOff", ctx);
        }
        if (e.Has("switch"))
        {
            var set = obj.AddComponent<setActiveOnTriggerEnter>();
            // A trigger that gives only "switch" gets true for both: active and selfDestroy.
            set.active = e.Bool("active", true);
            set.selfDestroy = e.Bool("once", true);
            // An id that isn't found is skipped alone: of two ids with one missing, the other is
            // still added.
            foreach (var id in e.Strs("switch"))
                if (ctx.Find(id) is { } target) set.objectsToSet.Add(target);
                else ctx.Warn(e, $"switch '{id}' was not built");
        }
        if (e.Has("move"))
        {
            var move = obj.AddComponent<setParentOnTriggerEnter>();
            move.parentObject = ctx.Find(e.Str("move"));
            move.parentTo = e.Has("under") ? ctx.Find(e.Str("under")) : null;
            if (move.parentObject is null) ctx.Warn(e, $"move '{e.Str("move")}' was not built");
        }
    }

    /// <summary>
    /// Null means either that the prop is absent, which is silent, or that its floor has no lights
    /// group, which warns.
    /// </summary>
    private static SceneObject? FloorSwitch(LayoutEntity e, string prop, BuildContext ctx)
    {
        if (!e.Has(prop)) return null;
        var group = ctx.Map.FloorLights(e.Str(prop));
        if (group is null) ctx.Warn(e, $"{prop} '{e.Str(prop)}' has no lights switch");
        return group;
    }
}
