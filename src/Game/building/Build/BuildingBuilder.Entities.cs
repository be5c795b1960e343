/*
 * Turns one layout entity into scene content: renderers, colliders, lights and moving parts, all
 * hung under a scene object the caller has made. BuildGeometry picks the path by the entity's
 * kind. Doors, elevators, bulbs, gates and plain trigger volumes are finished in the first switch
 * and return at once; the others take a shared model from ctx.Meshes, get colliders by kind, and
 * then any extra parts from the second switch. Child and Draw are the two helpers the builders
 * rely on: Child makes a named pivot or marker, and Draw hangs a keyed model under it. The static
 * flag set on renderers here matters later, because the baking pass accepts only static ones.
 */
using System.Numerics;
using Engine;
using BasementEscape.Art;

namespace BasementEscape.Building.Build;

public static partial class BuildingBuilder
{
    /// <summary>Kinds drawn once and merged with the room (they never move or vanish).</summary>
    private static readonly HashSet<string> StaticKinds = new()
    {
        "shelf", "bookcase", "crate", "pallet", "barrel", "pipe", "bed", "locker", "wardrobe", "table", "desk", "chair", "sofa",
        "boiler", "cabinet", "planks", "debris", "toilet", "bathtub", "vent", "sink", "fuseCabinet", "fuseBox", "monitor", "lever", "hidingSpot",
    };

    /// <summary>Kinds the player cannot walk through (a collider from the shape's box).</summary>
    private static readonly HashSet<string> SolidKinds = new()
    {
        "shelf", "bookcase", "crate", "pallet", "barrel", "bed", "locker", "wardrobe", "table", "desk", "sofa",
        "boiler", "cabinet", "toilet", "bathtub", "sink", "monitor", "chair",
    };

    /// <summary>
    /// True means the entity is dealt with, even when nothing visible was made for it; false means
    /// no model was found for its kind. The object must already stand at its place, since BuildBulb
    /// measures from its world position.
    /// </summary>
    private static bool BuildGeometry(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        switch (e.Kind)
        {
            case "door": BuildDoor(ctx, obj, e); return true;
            case "elevator": BuildElevator(ctx, obj, e); return true;
            case "bulb": BuildBulb(ctx, obj, e); return true;
            case "gate": BuildGate(ctx, obj, e); return true;
            case "trigger" or "exitTrigger" or "untieZone":
                {
                    // The entity's origin is the bottom of the volume, not its middle: with the
                    // default 2 m cube the centre goes to Y = 1, so the box spans 0 to 2 m.
                    var box = obj.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Size = e.SizeOr(new Vector3(2f, 2f, 2f));
                    box.Center = new Vector3(0, box.Size.Y / 2, 0);
                    return true;
                }
            // These kinds are positions only, so they succeed with no renderer and no collider.
            case "spawn" or "patrolPoint" or "enemy": return true;
        }
        var model = ctx.Meshes.For(e);
        // Leaving here also skips the second switch, so a kind with extra parts of its own, such
        // as a sink or a ghost, still needs a model before those parts are built.
        if (model is null) return false;
        // A kind missing from StaticKinds stays non-static, and Bakeable then refuses its
        // renderers, so its surfaces get no baked light.
        bool isStatic = StaticKinds.Contains(e.Kind);
        foreach (var (mat, mesh) in model.Parts)
        {
            var part = new SceneObject(mat, obj.Transform);
            var mr = part.AddComponent<MeshRenderer>();
            mr.Mesh = mesh; mr.Material = ctx.Materials.Get(mat); mr.Static = isStatic;
        }
        var bounds = model.Bounds;
        // A model that lists its own solids gets one box for each, which can leave gaps between
        // them. A solid kind without such a list falls through to a single box round the whole
        // model.
        if (SolidKinds.Contains(e.Kind) && model.Solids.Count > 0)
        {
            foreach (var (c, size) in model.Solids)
            {
                var box = obj.AddComponent<BoxCollider>();
                box.Center = c; box.Size = size;
            }
        }
        else if (SolidKinds.Contains(e.Kind) || BuildingLayout.ItemKinds.Contains(e.Kind))
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Center = bounds.Center;
            box.Size = bounds.Size;
            if (BuildingLayout.ItemKinds.Contains(e.Kind))
            {
                // A slightly larger box so the crosshair finds small things, standing on what they lie on.
                box.Size = Vector3.Max(bounds.Size + new Vector3(0.04f), new Vector3(0.08f));
                // The centre is raised until the enlarged box clears the origin by 2 mm. An item 1
                // cm high centred at Y = 0.005 gets a box 0.08 high, so its centre moves to 0.042
                // and its underside to 0.002.
                box.Center = new Vector3(bounds.Center.X, Math.Max(bounds.Center.Y, box.Size.Y / 2 + 0.002f), bounds.Center.Z);
            }
        }
        switch (e.Kind)
        {
            case "sink": SinkParts(ctx, obj, e); break;
            case "fuseBox": FuseBoxParts(ctx, obj, e); break;
            case "fuseCabinet":
                {
                    // The fuse cabinet is not in SolidKinds, so this 2 cm sheet, flush with the
                    // rear (+Z) side, is added by hand and leaves the front and inside free of it.
                    var size = e.SizeOr(PropRecipes.DefaultSize("fuseCabinet", ""));
                    var back = obj.AddComponent<BoxCollider>();
                    back.Center = new Vector3(0, size.Y / 2, size.Z / 2 - 0.01f);
                    back.Size = new Vector3(size.X, size.Y, 0.02f);
                    break;
                }
            case "stairBlocker": BlockerParts(ctx, obj, e); break;
            case "lever": LeverParts(ctx, obj, e); break;
            case "friend": FriendParts(ctx, obj, e); break;
            case "ghost": GhostParts(ctx, obj, e); break;
            case "lamp": LampParts(ctx, obj, e); break;
            case "hidingSpot": HidingParts(ctx, obj, e); break;
            case "securityCamera":
                {
                    // The angle is negated so that a positive pitch looks down: at 25 degrees a
                    // direction along local -Z gains a Y of about -0.42.
                    var view = new SceneObject("View", obj.Transform);
                    view.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
                    view.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -e.Float("pitch", 25f) * MathF.PI / 180f);
                    break;
                }
        }
        return true;
    }

    /// <summary>
    /// The position is in the parent's frame and no rotation is set, so the child follows the
    /// parent's turn. Other code finds some of these children by name, as BuildNavigation does with
    /// "Blockers".
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 localPos)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPos;
        return o;
    }

    /// <summary>
    /// The key identifies the model and the draw action is only the recipe for making it, so
    /// callers whose size varies write the size into the key: "bulb|0.4" and "bulb|0.6" are two
    /// models.
    /// </summary>
    internal static void Draw(SceneObject obj, BuildContext ctx, string key, Action<PropSketch> draw, bool isStatic = false)
    {
        var model = ctx.Meshes.Get(key, () => { var s = new PropSketch(); draw(s); return s.ToModel(key); });
        foreach (var (mat, mesh) in model.Parts)
        {
            var part = new SceneObject(mat, obj.Transform);
            var mr = part.AddComponent<MeshRenderer>();
            mr.Mesh = mesh; mr.Material = ctx.Materials.Get(mat); mr.Static = isStatic;
        }
    }

    // ---- Doors -------------------------------------------------------------------------------

    private static void BuildDoor(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        // The hinge is an empty pivot on one edge and the leaf hangs from it, so turning the hinge
        // alone swings the leaf and its collider. DoorRig receives both, with the size and the
        // opening angle.
        var rig = obj.AddComponent<DoorRig>();
        rig.Lock = e.Str("lock", "None");
        string style = e.Str("style", "wood");
        float w, h, thickness = style == "cabinet" ? 0.02f : 0.05f;
        bool hingeRight = e.Str("hinge", "left") == "right";
        var doorway = ctx.Layout.Doorway(e.Str("doorway"));
        if (doorway is not null)
        {
            // A door in a doorway takes its size and place from the doorway and overrides the
            // entity's own position.
            rig.Doorway = doorway.Id;
            w = doorway.Width; h = doorway.Height;
            obj.Transform.Position = doorway.Center;
            // Local X runs along the wall; the leaf swings towards local -Z, into the room it opens into.
            var into = ctx.Layout.Room(e.Str("opensInto")) ?? doorway.A!;
            // Only the sign along the wall's normal counts. For a wall running along Z with the
            // room on its -X side, yaw is -90, the rotation is +90 degrees, and local -Z ends up
            // pointing to world -X.
            var toward = into.Center - doorway.Center;
            float yaw = doorway.AlongX ? (toward.Z < 0 ? 0f : 180f) : (toward.X < 0 ? -90f : 90f);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f);
            BuildFrame(ctx, obj, w, h);
        }
        else
        {
            // With no doorway this is a loose door, such as a cabinet's: it keeps the entity's own
            // placement, gets no frame, and uses only X and Y of the size.
            var size = e.SizeOr(new Vector3(0.56f, 0.76f, thickness));
            w = size.X; h = size.Y;
        }
        rig.Width = w; rig.Height = h;
        var hinge = Child(obj, "Hinge", new Vector3(hingeRight ? w / 2 : -w / 2, doorway is null ? 0.02f : 0f, 0));
        rig.Hinge = hinge.Transform;
        // The signs mirror each other so that both hands open towards local -Z. This angle is
        // applied as it stands, without the negation used for the door's yaw above.
        rig.OpenYaw = hingeRight ? -95f : 95f;
        var leaf = Child(hinge, "Leaf", new Vector3(hingeRight ? -w / 2 : w / 2, 0, 0));
        rig.Leaf = leaf;
        // This leaves 2 cm free at each side and at the top, so a 1 m opening holds a 0.96 m leaf.
        float lw = w - 0.04f, lh = h - 0.02f;
        string leafMaterial = style == "metal" ? "RustedMetal" : style == "cabinet" ? "Paint" : "Wood";
        Draw(leaf, ctx, $"doorleaf|{style}|{lw}|{lh}", s =>
        {
            s[leafMaterial].Box(new Vector3(0, lh / 2, 0), new Vector3(lw, lh, thickness));
            if (style == "wood")
            {
                // Two sunk panels each side and a knob.
                foreach (float side in new[] { -1f, 1f })
                {
                    s["Wood"].Box(new Vector3(0, lh * 0.72f, side * (thickness / 2 + 0.004f)), new Vector3(lw * 0.7f, lh * 0.35f, 0.008f));
                    s["Wood"].Box(new Vector3(0, lh * 0.28f, side * (thickness / 2 + 0.004f)), new Vector3(lw * 0.7f, lh * 0.35f, 0.008f));
                }
            }
            float knobX = hingeRight ? -lw / 2 + 0.08f : lw / 2 - 0.08f;
            s["Brass"].Sphere(new Vector3(knobX, style == "cabinet" ? lh * 0.5f : 1f, -thickness / 2 - 0.03f), style == "cabinet" ? 0.015f : 0.03f, 8, 5);
            s["Brass"].Sphere(new Vector3(knobX, style == "cabinet" ? lh * 0.5f : 1f, thickness / 2 + 0.03f), style == "cabinet" ? 0.015f : 0.03f, 8, 5);
        });
        var col = leaf.AddComponent<BoxCollider>();
        col.Center = new Vector3(0, lh / 2, 0);
        // The 6 cm minimum makes the box thicker than the drawn leaf, which is 5 cm for a room
        // door and 2 cm for a cabinet.
        col.Size = new Vector3(lw, lh, Math.Max(thickness, 0.06f));
        if (e.Bool("open"))
        {
            rig.StartsOpen = true;
            // The pose has to match StartsOpen, because the rig and the visible leaf would
            // otherwise disagree from the start.
            hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rig.OpenYaw * MathF.PI / 180f);
        }
    }

    /// <summary>
    /// The jambs stand outside the opening, so its full width stays clear: for w = 1 they span 0.50
    /// to 0.56 on each side, and the head is 1.12 wide to cover both.
    /// </summary>
    private static void BuildFrame(BuildContext ctx, SceneObject obj, float w, float h)
    {
        Draw(obj, ctx, $"doorframe|{w}|{h}", s =>
        {
            var m = s["Wood"];
            m.Box(new Vector3(-w / 2 - 0.03f, h / 2, 0), new Vector3(0.06f, h, 0.24f));
            m.Box(new Vector3(w / 2 + 0.03f, h / 2, 0), new Vector3(0.06f, h, 0.24f));
            m.Box(new Vector3(0, h + 0.04f, 0), new Vector3(w + 0.12f, 0.08f, 0.24f));
        }, isStatic: true);
    }

    // ---- Lights ------------------------------------------------------------------------------

    private static void BuildBulb(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        // Hung from the ceiling: the entity's Y is the bulb's height.
        var room = e.RoomRef;
        // A room top of 2.8 with the bulb at 2.4 gives a 0.4 m cord. The 5 cm floor keeps the
        // cylinder's length positive when the bulb sits at or above the ceiling.
        float drop = room is null ? 0.4f : MathF.Max(0.05f, room.Top - obj.Transform.Position.Y);
        Draw(obj, ctx, $"bulb|{drop}", s =>
        {
            s["Rubber"].Cylinder(new Vector3(0, drop / 2 + 0.05f, 0), 0.006f, drop, 5);
            s["DarkMetal"].Cylinder(new Vector3(0, 0.07f, 0), 0.022f, 0.05f, 8);
        }, isStatic: true);
        // The glass is kept apart from the static cord because the flicker is handed its renderer.
        var glow = Child(obj, "Glass", Vector3.Zero);
        bool off = e.Bool("off");
        Draw(glow, ctx, off ? "bulbglassdead" : "bulbglass", s => s[off ? "Glass" : "Bulb"].Sphere(new Vector3(0, 0.0f, 0), 0.04f, 8, 6));
        var lightObj = Child(obj, "Light", new Vector3(0, -0.05f, 0));
        var light = lightObj.AddComponent<Light>();
        light.Type = LightType.Point;
        // The warm default covers both a missing colour and one that yields no vector.
        var col = e.Props.ContainsKey("color") ? e.Vec3("color") ?? new Vector3(1f, 0.78f, 0.5f) : new Vector3(1f, 0.78f, 0.5f);
        light.Color = new Color(col.X, col.Y, col.Z, 1f);
        light.Intensity = e.Float("intensity", 1.1f);
        light.Range = e.Float("range", 7f);
        float flicker = e.Float("flicker");
        // Zero or less means a steady bulb with no Flicker component. The seed comes from the
        // entity's id, so the stutter stays the same as long as the id does.
        if (flicker > 0f)
        {
            var f = obj.AddComponent<Flicker>();
            f.Seed = StableSeed(e.Id); f.Look = FlickerLook.FailingBulb(flicker, f.Seed);
            f.Light = light; f.Glass = glow.GetComponentInChildren<MeshRenderer>();
        }
        // A dead bulb keeps its light, with only the object holding it switched off.
        if (off) lightObj.SetActive(false);
    }

    /// <summary>
    /// The lamp's body comes from the shared model path, so only its light is added here, with
    /// fixed values where a bulb reads them from the entity.
    /// </summary>
    private static void LampParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        var l = Child(obj, "Light", new Vector3(0, 0.35f, 0)).AddComponent<Light>();
        l.Color = new Color(1f, 0.8f, 0.55f, 1f); l.Intensity = 0.9f; l.Range = 4.5f;
        if (e.Bool("off")) l.SceneObject.SetActive(false);
    }

    // string.GetHashCode differs from run to run; a bulb's stutter must not, since the enemies'
    // eyes read the light and a scripted run must play out the same way every time.
    internal static int StableSeed(string id)
    {
        // This is the FNV-1a scheme taken over UTF-16 characters; the multiplication is meant to
        // wrap. The final mask clears the top bit so the result is never negative.
        uint h = 2166136261;
        foreach (char c in id) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }
}
