/*
 * Builds the parts of puzzle props, hiding places, the gate and the elevator that have to move,
 * vanish or be aimed at separately from the main model. The ...Parts methods run from
 * BuildGeometry after the shared model is in place, while BuildGate and BuildElevator make their
 * whole entity themselves. Each moving piece is a child with its own pivot and, where it must be
 * hit, its own collider, so moving or deactivating that child takes both along. Child names and
 * tags are the link to the code that drives these parts, so renaming one breaks lookups such as
 * the one for "Blockers" in BuildNavigation. Local -Z is the front throughout.
 */
using System.Numerics;
using Engine;

namespace BasementEscape.Building.Build;

/// <summary>The moving and switchable parts of the puzzle props, built as named children the behaviours drive.</summary>
public static partial class BuildingBuilder
{
    /// <summary>
    /// Yaw is counted opposite to the quaternion's angle: 90 turns local -Z to world +X, and -90
    /// turns it to -X. BuildDoor applies the same negation inline, so the two must keep the same
    /// sense.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f);

    /// <summary>
    /// The water is a separate child so that its level can change by moving it. It starts at
    /// waterMax, by default 4 cm below the rim, and its sheet is 4 cm short of the sink's outline
    /// on each side.
    /// </summary>
    private static void SinkParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        var size = e.SizeOr(PropRecipes.DefaultSize("sink", ""));
        float top = size.Y;
        float full = e.Float("waterMax", top - 0.04f), empty = e.Float("waterMin", top - 0.19f);
        var water = Child(obj, "Water", new Vector3(0, full, 0));
        Draw(water, ctx, $"sinkwater|{size}", s => s["Water"].Box(Vector3.Zero, new Vector3(size.X - 0.08f, 0.01f, size.Z - 0.08f)));
        var stopper = Child(obj, "Stopper", new Vector3(0.12f, top + 0.01f, -0.1f));
        // An empty tag is not assigned, so the stopper then keeps the tag it was created with.
        if (e.Str("stopperTag").Length > 0) stopper.Tag = e.Str("stopperTag");
        Draw(stopper, ctx, "sinkstopper", s =>
        {
            s["Rubber"].Cylinder(Vector3.Zero, 0.035f, 0.02f, 10);
            s["Metal"].Cylinder(new Vector3(0, 0.06f, 0), 0.004f, 0.1f, 5);
            s["Metal"].Sphere(new Vector3(0, 0.115f, 0), 0.012f, 6, 4);
        });
        var sc = stopper.AddComponent<BoxCollider>();
        sc.Center = new Vector3(0, 0.05f, 0); sc.Size = new Vector3(0.12f, 0.14f, 0.12f);
        // The whole basin answers as the plug does while the plug is in (it goes with the plug), so
        // the dark washroom's sink is not a 12 cm target.
        var basin = Child(stopper, "Basin", new Vector3(-0.12f, -0.06f, 0.1f));
        // The tag is copied after the stopper's has been settled, so both colliders answer alike.
        // The basin's offset cancels the stopper's X and Z, which puts the box in the middle of
        // the sink, reaching from 12 cm below the rim to 2 cm above it.
        basin.Tag = stopper.Tag;
        var bc = basin.AddComponent<BoxCollider>();
        bc.Size = new Vector3(size.X - 0.04f, 0.14f, size.Z - 0.04f);
        _ = empty;
    }

    /// <summary>
    /// The socket sits at 45% of the box's height, 2 cm in front of its face. The placed fuse is a
    /// separate child 1 cm further out, so the fuse can appear without the socket being redrawn.
    /// </summary>
    private static void FuseBoxParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        var size = e.SizeOr(PropRecipes.DefaultSize("fuseBox", ""));
        var socket = Child(obj, "FuseAttachPoint", new Vector3(0, size.Y * 0.45f, -size.Z / 2 - 0.02f));
        socket.Tag = e.Str("socketTag", "Untagged");
        var col = socket.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.16f, 0.24f, 0.06f);
        // The box's whole front takes the fuse, not the socket alone.
        var front = Child(obj, "FuseBoxFront", new Vector3(0, size.Y / 2, -size.Z / 4));
        // Sharing the socket's tag makes a hit on either collider mean the same thing. This box
        // ends 2 cm in front of the face, while the socket's own box stands out 5 cm and so is met
        // first from straight ahead.
        front.Tag = socket.Tag;
        front.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, size.Z / 2 + 0.04f);
        Draw(socket, ctx, "fusesocket", s =>
        {
            s["Porcelain"].Box(new Vector3(0, 0.08f, 0.01f), new Vector3(0.06f, 0.03f, 0.03f));
            s["Porcelain"].Box(new Vector3(0, -0.08f, 0.01f), new Vector3(0.06f, 0.03f, 0.03f));
        });
        var placed = Child(obj, "PlacedFuse", new Vector3(0, size.Y * 0.45f, -size.Z / 2 - 0.03f));
        Draw(placed, ctx, "placedfuse", s =>
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            s["Porcelain"].Cylinder(Vector3.Zero, 0.018f, 0.12f, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0));
            // The porcelain body ends at 0.06 and each cap covers 0.055 to 0.075, so the caps
            // overlap the body by 5 mm and leave no visible gap.
            s["Brass"].Cylinder(new Vector3(0, 0.065f, 0), 0.02f, 0.02f, 10);
            s["Brass"].Cylinder(new Vector3(0, -0.065f, 0), 0.02f, 0.02f, 10);
            _ = q;
        });
        // The fuse is built in full but stays inactive until it is placed.
        placed.SetActive(false);
    }

    /// <summary>
    /// Pile, collider and tag all sit on the "Blockers" child, and BuildNavigation hangs its
    /// obstacle there too. Removing that one child therefore opens the stairs to the eye, to bodies
    /// and to walkers together.
    /// </summary>
    private static void BlockerParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        var size = e.SizeOr(PropRecipes.DefaultSize("stairBlocker", ""));
        var blockers = Child(obj, "Blockers", Vector3.Zero);
        Draw(blockers, ctx, $"blockerpile|{size}", s =>
        {
            // The fixed seed gives the same heap on every build. Each plank takes six numbers in a
            // set order, so adding, removing or reordering a draw reshapes all the planks after
            // it.
            var rng = new Random(21);
            // Broken furniture, planks and a mattress jammed into the stairwell.
            for (int i = 0; i < 14; i++)
            {
                var sz = new Vector3(0.15f + (float)rng.NextDouble() * 0.25f, 0.04f, size.Z * (0.6f + (float)rng.NextDouble() * 0.4f));
                // Planks spread over 80% of the width, so for a width of 2 m their centres stay
                // within 0.8 m of the middle. Heights start at 0.1 m and climb by up to 90% of the
                // pile's height.
                var at = new Vector3((float)(rng.NextDouble() - 0.5) * size.X * 0.8f, 0.1f + (float)rng.NextDouble() * size.Y * 0.9f, 0);
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(rng.NextDouble() - 0.5) * 1.2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)(rng.NextDouble() - 0.5) * 1.4f);
                s["Wood"].Box(at, sz, q);
            }
            s["Wood"].Box(new Vector3(-size.X * 0.2f, 0.35f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
            s["Cloth"].Box(new Vector3(size.X * 0.15f, size.Y * 0.5f, 0.2f), new Vector3(0.9f, 1.6f, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
            s["Metal"].Box(new Vector3(size.X * 0.3f, 0.5f, -0.2f), new Vector3(0.05f, 1f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f));
            s["Wood"].Box(new Vector3(0.1f, size.Y * 0.75f, -0.1f), new Vector3(0.5f, 0.45f, 0.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f));
        });
        var col = blockers.AddComponent<BoxCollider>();
        col.Center = new Vector3(0, size.Y / 2, 0); col.Size = size;
        if (e.Str("blockerTag").Length > 0) blockers.Tag = e.Str("blockerTag");
        // The throw point hangs on the entity and not on the pile, so it outlives the pile's
        // removal.
        Child(obj, "ThrowPoint", new Vector3(0, size.Y * 0.4f, 0));
    }

    /// <summary>
    /// The arm is drawn upwards from its own origin, so turning the child pivots it at the lower
    /// end. Its starting lean of 0.6 radians, about 34 degrees, tips the top towards +Z, away from
    /// the front.
    /// </summary>
    private static void LeverParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        var arm = Child(obj, "Arm", new Vector3(0, 0.6f, -0.05f));
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        Draw(arm, ctx, "leverarm", s =>
        {
            s["Metal"].Box(new Vector3(0, 0.22f, 0), new Vector3(0.035f, 0.45f, 0.035f));
            s["RedPaint"].Cylinder(new Vector3(0, 0.46f, 0), 0.03f, 0.12f, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        });
        var col = arm.AddComponent<BoxCollider>();
        // The box is 16 cm wide round a shaft of 3.5 cm, and reaches past the handle at the top,
        // which makes the arm easier to aim at.
        col.Center = new Vector3(0, 0.25f, 0); col.Size = new Vector3(0.16f, 0.55f, 0.16f);
        // The arm takes over the entity's tag so that hitting it counts as hitting the lever. That
        // tag has to be set before the geometry is built, or there is nothing to copy.
        if (obj.Tag != "Untagged") arm.Tag = obj.Tag;
    }

    /// <summary>
    /// Figure and ropes are two children so that the ropes can be taken away while the person
    /// stays. Only the figure has a collider, so the ropes never block a hit on it.
    /// </summary>
    private static void FriendParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        var figure = Child(obj, "Figure", Vector3.Zero);
        Draw(figure, ctx, "friendseated", s => SeatedFigure(s));
        var col = figure.AddComponent<CapsuleCollider>();
        col.Center = new Vector3(0, 0.8f, 0); col.Radius = 0.3f; col.Height = 1.5f;
        var ropes = Child(obj, "Ropes", Vector3.Zero);
        Draw(ropes, ctx, "friendropes", s =>
        {
            s["Rope"].Cylinder(new Vector3(0, 0.95f, 0.02f), 0.21f, 0.05f, 14);
            s["Rope"].Cylinder(new Vector3(0, 0.75f, 0.02f), 0.2f, 0.04f, 14);
            s["Rope"].Cylinder(new Vector3(-0.1f, 0.15f, -0.12f), 0.06f, 0.04f, 8);
            s["Rope"].Cylinder(new Vector3(0.1f, 0.15f, -0.12f), 0.06f, 0.04f, 8);
            s["Rope"].Box(new Vector3(0, 0.9f, 0.24f), new Vector3(0.3f, 0.04f, 0.04f));
        });
    }

    /// <summary>A person tied to a chair, head bowed (seat at 0.46 m, facing -Z).</summary>
    private static void SeatedFigure(PropSketch s)
    {
        // A negative turn about X moves the top of a shape towards -Z, which bows the head
        // forward. Head, hair and the cloth strip share this value and have to change together to
        // stay aligned.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        s["Denim"].Box(new Vector3(-0.1f, 0.53f, -0.12f), new Vector3(0.15f, 0.14f, 0.42f));
        s["Denim"].Box(new Vector3(0.1f, 0.53f, -0.12f), new Vector3(0.15f, 0.14f, 0.42f));
        s["Denim"].Box(new Vector3(-0.1f, 0.25f, -0.3f), new Vector3(0.13f, 0.5f, 0.13f));
        s["Denim"].Box(new Vector3(0.1f, 0.25f, -0.3f), new Vector3(0.13f, 0.5f, 0.13f));
        s["Rubber"].Box(new Vector3(-0.1f, 0.04f, -0.36f), new Vector3(0.12f, 0.08f, 0.24f));
        s["Rubber"].Box(new Vector3(0.1f, 0.04f, -0.36f), new Vector3(0.12f, 0.08f, 0.24f));
        s["Shirt"].Box(new Vector3(0, 0.88f, 0.02f), new Vector3(0.4f, 0.6f, 0.24f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f));
        s["Shirt"].Box(new Vector3(-0.24f, 0.85f, 0.12f), new Vector3(0.1f, 0.5f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
        s["Shirt"].Box(new Vector3(0.24f, 0.85f, 0.12f), new Vector3(0.1f, 0.5f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
        s["Skin"].Box(new Vector3(0, 1.24f, -0.04f), new Vector3(0.08f, 0.1f, 0.08f));
        s["Skin"].Ellipsoid(new Vector3(0, 1.36f, -0.08f), new Vector3(0.1f, 0.13f, 0.11f), 10, 7, tilt);
        s["Hair"].Ellipsoid(new Vector3(0, 1.41f, -0.06f), new Vector3(0.105f, 0.1f, 0.11f), 10, 7, tilt);
        s["Cloth"].Box(new Vector3(0, 1.34f, -0.17f), new Vector3(0.2f, 0.05f, 0.03f), tilt);
    }

    /// <summary>
    /// The whole entity is switched off, not just the figure, and only once its parts are attached.
    /// Activating the entity is then enough to show everything.
    /// </summary>
    private static void GhostParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        var figure = Child(obj, "Figure", Vector3.Zero);
        Draw(figure, ctx, GhostFigureKey, GhostFigure);
        // Hidden until the scare shows it.
        obj.SetActive(false);
    }

    /// <summary>
    /// The key is shared as a constant so that other code drawing GhostFigure can ask for the same
    /// model by the same name.
    /// </summary>
    internal const string GhostFigureKey = "ghostfigure";

    /// <summary>The basement ghost: feet at the origin, facing −Z, arms reaching out.</summary>
    internal static void GhostFigure(PropSketch s)
    {
        // The body's ellipsoid has its centre at 0.8 and a vertical radius of 0.8, which puts its
        // lowest point at the origin. The arms turn by +0.25 radians about X, so their front ends
        // rise, and the two dark spheres stand a few millimetres out of the face.
        var g = s["Ghost"];
        g.Ellipsoid(new Vector3(0, 0.8f, 0), new Vector3(0.26f, 0.8f, 0.16f), 10, 8);
        g.Ellipsoid(new Vector3(0, 1.62f, -0.02f), new Vector3(0.11f, 0.14f, 0.12f), 10, 7);
        g.Box(new Vector3(-0.28f, 1.05f, -0.2f), new Vector3(0.07f, 0.07f, 0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
        g.Box(new Vector3(0.28f, 1.05f, -0.2f), new Vector3(0.07f, 0.07f, 0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
        s["Hair"].Ellipsoid(new Vector3(0, 1.55f, 0.02f), new Vector3(0.14f, 0.3f, 0.1f), 10, 7);
        s["Soot"].Sphere(new Vector3(-0.04f, 1.64f, -0.12f), 0.018f, 6, 4);
        s["Soot"].Sphere(new Vector3(0.04f, 1.64f, -0.12f), 0.018f, 6, 4);
    }

    /// <summary>
    /// There are two forms. A bed is a slab to crawl under, with no door; any other style is a
    /// cupboard with a back wall and a hinged front driven by a DoorRig. Both get a "LookOut"
    /// marker, which the entity's lookOut value can override: by default low and in front of a bed,
    /// or at 1.55 m inside a cupboard.
    /// </summary>
    private static void HidingParts(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        string style = e.Str("style", "locker");
        var size = e.SizeOr(PropRecipes.DefaultSize("hidingSpot", style));
        var look = e.Vec3("lookOut") ?? (style == "bed" ? new Vector3(0, 0.22f, -0.6f) : new Vector3(0, 1.55f, 0));
        Child(obj, "LookOut", look);
        if (style == "bed")
        {
            // Solid frame and mattress above a gap the player crawls into.
            var top = obj.AddComponent<BoxCollider>();
            // The slab spans 0.35 to 0.55 m above the floor, so the lowest 35 cm stays free.
            // BuildNavigation leaves the bed's footprint walkable as well.
            top.Center = new Vector3(0, 0.45f, 0); top.Size = new Vector3(size.X, 0.2f, size.Z);
            return;
        }
        var walls = obj.AddComponent<BoxCollider>();
        // Only a 4 cm sheet along the rear is solid here, which keeps the inside free for whoever
        // hides in it. The front is closed by the leaf's own collider.
        walls.Center = new Vector3(0, size.Y / 2, size.Z / 2 - 0.02f); walls.Size = new Vector3(size.X, size.Y, 0.04f);
        // The pivot lies on the left front edge and the leaf is shifted back by half the width. A
        // positive OpenYaw therefore swings it out towards -Z, as with a left-hung room door.
        var hinge = Child(obj, "Hinge", new Vector3(-size.X / 2, 0, -size.Z / 2));
        var leaf = Child(hinge, "Leaf", new Vector3(size.X / 2, 0, 0));
        string mat = style == "wardrobe" ? "Wood" : "Paint";
        Draw(leaf, ctx, $"hidedoor|{style}|{size}", s =>
        {
            // The panel is 2.5 cm thick, so its front face is at Z = -0.0125. The slits are dark
            // strips laid on that face, not holes; on a 2 m door they run from 1.56 m down to 1.40
            // m, near the default look-out height.
            s[mat].Box(new Vector3(0, size.Y / 2 + 0.02f, 0), new Vector3(size.X - 0.02f, size.Y - 0.06f, 0.025f));
            // Slits to look out through.
            for (int i = 0; i < 5; i++) s["Soot"].Box(new Vector3(0, size.Y * 0.78f - i * 0.04f, -0.014f), new Vector3(size.X * 0.6f, 0.014f, 0.004f));
            s["Metal"].Box(new Vector3(size.X / 2 - 0.08f, size.Y * 0.5f, -0.03f), new Vector3(0.03f, 0.12f, 0.03f));
        });
        var col = leaf.AddComponent<BoxCollider>();
        col.Center = new Vector3(0, size.Y / 2, 0); col.Size = new Vector3(size.X - 0.02f, size.Y - 0.06f, 0.04f);
        // Only the pivot, leaf, angle and size are filled in, so the rig's lock and doorway keep
        // their defaults.
        var rig = obj.AddComponent<DoorRig>();
        rig.Hinge = hinge.Transform; rig.Leaf = leaf; rig.OpenYaw = 100f; rig.Width = size.X; rig.Height = size.Y;
    }

    // ---- The main gate -------------------------------------------------------------------------

    private static void BuildGate(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        // A pair of barred iron leaves between brick posts; width from size.X.
        var size = e.SizeOr(new Vector3(3.2f, 2.6f, 0.2f));
        // Width and height fix both posts and leaves; the depth in the size reaches only the key
        // of the posts' model. The posts stand wholly outside the width, with their inner faces at
        // w / 2.
        float w = size.X, h = size.Y;
        Draw(obj, ctx, $"gateposts|{size}", s =>
        {
            s["Brick"].Box(new Vector3(-w / 2 - 0.25f, h / 2 + 0.1f, 0), new Vector3(0.5f, h + 0.2f, 0.5f));
            s["Brick"].Box(new Vector3(w / 2 + 0.25f, h / 2 + 0.1f, 0), new Vector3(0.5f, h + 0.2f, 0.5f));
            s["Concrete"].Box(new Vector3(-w / 2 - 0.25f, h + 0.25f, 0), new Vector3(0.6f, 0.1f, 0.6f));
            s["Concrete"].Box(new Vector3(w / 2 + 0.25f, h + 0.25f, 0), new Vector3(0.6f, 0.1f, 0.6f));
        }, isStatic: true);
        // The sign mirrors one recipe for both leaves. For a 3.2 m gate the left hinge is at -1.6
        // and its leaf, 1.57 wide, is centred at -0.8. It ends at -0.015, so the closed pair has a
        // 3 cm gap in the middle.
        foreach (var (name, sign) in new[] { ("Leaf", -1f), ("LeafRight", 1f) })
        {
            var hinge = Child(obj, name == "Leaf" ? "Hinge" : "HingeRight", new Vector3(sign * w / 2, 0, 0));
            var leaf = Child(hinge, name, new Vector3(-sign * w / 4, 0, 0));
            // The sign belongs in the key because the two leaves differ: only the left one carries
            // the dark box at its free edge.
            Draw(leaf, ctx, $"gateleaf|{w}|{h}|{sign}", s =>
            {
                var m = s["RustedMetal"];
                float lw = w / 2 - 0.03f;
                m.Box(new Vector3(0, 0.1f, 0), new Vector3(lw, 0.08f, 0.06f));
                m.Box(new Vector3(0, h - 0.1f, 0), new Vector3(lw, 0.08f, 0.06f));
                m.Box(new Vector3(0, h * 0.5f, 0), new Vector3(lw, 0.06f, 0.05f));
                for (int i = 0; i < 9; i++)
                {
                    // Nine bars need eight gaps, with the outer bars set 4 cm in from the leaf's
                    // ends. A leaf 1.57 wide puts them from -0.745 to 0.745, about 0.186 apart.
                    float x = -lw / 2 + 0.04f + i * (lw - 0.08f) / 8f;
                    m.Box(new Vector3(x, h / 2, 0), new Vector3(0.03f, h, 0.03f));
                    s["DarkMetal"].Box(new Vector3(x, h + 0.06f, 0), new Vector3(0.05f, 0.12f, 0.05f));
                }
                if (sign < 0) s["DarkMetal"].Box(new Vector3(lw / 2 - 0.05f, h * 0.5f, -0.05f), new Vector3(0.1f, 0.25f, 0.08f));
            });
            var col = leaf.AddComponent<BoxCollider>();
            col.Center = new Vector3(0, h / 2, 0); col.Size = new Vector3(w / 2 - 0.03f, h, 0.12f);
        }
    }

    // ---- The elevator --------------------------------------------------------------------------

    /// <summary>Name prefix of the plates naming each button's floor inside the car, and their height (m).</summary>
    public const string LiftLabelPrefix = "LiftLabel_";
    public const float LiftLabelHeight = 0.07f;

    /// <summary>
    /// The moving part is the "Car" child; landing doors and stop markers hang on the entity
    /// itself, so they stay put while the car travels. A marker's height is the floor's elevation
    /// less the shaft room's: a floor at 0 above a shaft at -3 gives 3. The entity must belong to a
    /// room.
    /// </summary>
    private static void BuildElevator(BuildContext ctx, SceneObject obj, LayoutEntity e)
    {
        // The car stands in its shaft room at the lowest landing; its front faces the landings' wall.
        var room = e.RoomRef!;
        // Ids that match no doorway are dropped. The order counts, because the first landing alone
        // decides which way the car faces.
        var landings = e.Strs("landings").Select(id => ctx.Layout.Doorway(id)).Where(d => d is not null).Select(d => d!).ToList();
        float margin = 0.18f;
        // The margin keeps the car 18 cm off the room's bounds on each side, so a shaft of 2.0 by
        // 2.4 m holds a car of 1.64 by 2.04.
        float sx = room.Max[0] - room.Min[0] - 2 * margin, sz = room.Max[1] - room.Min[1] - 2 * margin;
        var centre = room.Center;
        float yaw = 0f; float carW = sx, carD = sz;
        if (landings.Count > 0)
        {
            // When the landing's wall runs along Z, the car is turned a quarter and its local X
            // lies along world Z, so width and depth change places. The car above then gets carW
            // 2.04 and carD 1.64. Without a landing it keeps yaw 0 and the unswapped size.
            var d = landings[0];
            var toward = new Vector3(d.At[0], 0, d.At[1]) - new Vector3(centre.X, 0, centre.Z);
            if (d.AlongX) { yaw = toward.Z < 0 ? 0f : 180f; }
            else { yaw = toward.X < 0 ? -90f : 90f; (carW, carD) = (sz, sx); }
        }
        // This has to come before the landings are built, since they are placed in world space and
        // copy this rotation.
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Yaw(yaw);
        float h = 2.4f, t = 0.05f;
        var car = Child(obj, "Car", Vector3.Zero);
        Draw(car, ctx, $"elevatorcar|{carW}|{carD}", s =>
        {
            var m = s["RustedMetal"];
            // The walking surface is at local Y = 0 and the roof's underside at h, so the floor
            // plate lies below the car's origin.
            m.Box(new Vector3(0, -0.05f, 0), new Vector3(carW, 0.1f, carD));
            m.Box(new Vector3(0, h + 0.05f, 0), new Vector3(carW, 0.1f, carD));
            m.Box(new Vector3(-carW / 2 + t / 2, h / 2, 0), new Vector3(t, h, carD));
            m.Box(new Vector3(carW / 2 - t / 2, h / 2, 0), new Vector3(t, h, carD));
            m.Box(new Vector3(0, h / 2, carD / 2 - t / 2), new Vector3(carW, h, t));
            // Front jambs beside the doorway of the car.
            float open = Math.Min(1.0f, carW - 0.4f);
            // The opening is 1 m unless the car is too narrow, and the jambs share what is left. A
            // 2.04 m car gets jambs of 0.52; a 1.2 m car gets a 0.8 m opening and jambs of 0.2,
            // the least this formula gives.
            float jamb = (carW - open) / 2;
            m.Box(new Vector3(-carW / 2 + jamb / 2, h / 2, -carD / 2 + t / 2), new Vector3(jamb, h, t));
            m.Box(new Vector3(carW / 2 - jamb / 2, h / 2, -carD / 2 + t / 2), new Vector3(jamb, h, t));
            m.Box(new Vector3(0, h - 0.15f, -carD / 2 + t / 2), new Vector3(open, 0.3f, t));
            s["DarkMetal"].Box(new Vector3(0, 0.01f, 0), new Vector3(carW - 0.1f, 0.02f, carD - 0.1f));
            s["Metal"].Box(new Vector3(-carW / 2 + t + 0.02f, 0.95f, 0), new Vector3(0.04f, 0.04f, carD - 0.3f));
            s["DarkMetal"].Box(new Vector3(carW / 2 - t - 0.005f, 1.2f, -carD / 2 + 0.35f), new Vector3(0.01f, 0.4f, 0.26f));
            s["Bulb"].Box(new Vector3(0, h - 0.01f, 0), new Vector3(0.4f, 0.02f, 0.2f));
        });
        // These boxes repeat the numbers of the drawn floor, roof, sides and back, and being
        // children of the car they ride with it. A change to the drawn shell has to be made here
        // as well.
        AddLocalCollider(car, "CarFloor", new Vector3(0, -0.05f, 0), new Vector3(carW, 0.1f, carD));
        AddLocalCollider(car, "CarRoof", new Vector3(0, h + 0.05f, 0), new Vector3(carW, 0.1f, carD));
        AddLocalCollider(car, "CarLeft", new Vector3(-carW / 2 + t / 2, h / 2, 0), new Vector3(t, h, carD));
        AddLocalCollider(car, "CarRight", new Vector3(carW / 2 - t / 2, h / 2, 0), new Vector3(t, h, carD));
        AddLocalCollider(car, "CarBack", new Vector3(0, h / 2, carD / 2 - t / 2), new Vector3(carW, h, t));
        var carLight = Child(car, "Light", new Vector3(0, h - 0.2f, 0)).AddComponent<Light>();
        carLight.Color = new Color(0.85f, 0.95f, 1f, 1f); carLight.Intensity = 0.6f; carLight.Range = 3.5f;
        // As a trigger this box reports overlap without blocking. It stops 10 cm inside the car's
        // outline on every side, so touching the shell from outside is not enough to enter it.
        var interior = Child(car, "Interior", new Vector3(0, h / 2, 0)).AddComponent<BoxCollider>();
        interior.IsTrigger = true; interior.Size = new Vector3(carW - 0.2f, h - 0.2f, carD - 0.2f);

        // The same formula shapes the hole in the drawn front. The two must agree, or the leaves
        // would no longer cover it.
        float openW = Math.Min(1.0f, carW - 0.4f);
        foreach (var (name, sign) in new[] { ("DoorLeft", -1f), ("DoorRight", 1f) })
        {
            // Each leaf is half the opening wide and centred a quarter of it from the middle. For
            // 1 m they sit at -0.25 and 0.25 and meet at 0, just in front of the car's face so
            // that they can slide past the jambs.
            var leaf = Child(car, name, new Vector3(sign * openW / 4, 0, -carD / 2 - 0.04f));
            Draw(leaf, ctx, $"cardoor|{openW}", s => s["Metal"].Box(new Vector3(0, (h - 0.3f) / 2, 0), new Vector3(openW / 2, h - 0.3f, 0.03f)));
            var col = leaf.AddComponent<BoxCollider>();
            col.Center = new Vector3(0, (h - 0.3f) / 2, 0); col.Size = new Vector3(openW / 2, h - 0.3f, 0.05f);
        }
        // Buttons on the right-hand wall inside the car.
        foreach (var (name, y, tagProp) in new[] { ("ButtonGround", 1.29f, "groundButtonTag"), ("ButtonBasement", 1.11f, "basementButtonTag") })
        {
            // The buttons are 18 cm apart and their hit boxes 17 cm tall, covering 1.205 to 1.375
            // and 1.025 to 1.195. The 1 cm between them means a hit belongs to one button only.
            var b = Child(car, name, new Vector3(carW / 2 - t - 0.02f, y, -carD / 2 + 0.35f));
            if (e.Str(tagProp).Length > 0) b.Tag = e.Str(tagProp);
            Draw(b, ctx, "liftbutton|" + name, s => s[name == "ButtonGround" ? "Yellow" : "Porcelain"].Cylinder(Vector3.Zero, 0.045f, 0.025f, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
            // Each button answers over its half of the panel: a hand-sized target, not the 9 cm disc.
            var col = b.AddComponent<BoxCollider>(); col.Size = new Vector3(0.06f, 0.17f, 0.24f);
            // Its floor's name on the wall just behind the panel, at the button's height, in the car's light.
            var floor = ctx.Layout.Floors.FirstOrDefault(f => f.ElevatorFloor == (name == "ButtonGround" ? "GroundFloor" : "BasementFloor"));
            // A button whose floor is not in the layout stays in place and keeps its collider; it
            // only goes without a label.
            if (floor is null) continue;
            var tex = PlateTexture(floor.Name, "LiftLabel/" + floor.Id);
            // The width follows the texture's proportions. Multiplying by the float height first
            // avoids an integer division: 400 by 100 pixels gives 0.28 m.
            float lh = LiftLabelHeight, lw = lh * tex.Width / tex.Height;
            var label = Child(car, LiftLabelPrefix + floor.Id, Vector3.Zero);
            // The label starts 15 cm from the button's centre and the panel ends at 13 cm, which
            // leaves 2 cm between them however long the name is. It lies 4 mm off the wall so that
            // the two surfaces do not coincide.
            var face = new Vector3(carW / 2 - t - 0.004f, y, -carD / 2 + 0.35f + 0.15f + lw / 2f);
            Plate(label, tex, face, -Vector3.UnitX, Vector3.UnitZ, lw, lh, "liftlabel|" + floor.Id);
        }
        // Landing doors: a sliding pair in each landing's opening, shut until power and the car come.
        foreach (var d in landings)
        {
            // The floor is the one whose elevation lies within 1 cm of the doorway's sill. If
            // there is none, or it has no elevator name, the doorway's id names the landing
            // instead.
            var floorName = ctx.Layout.Floors.FirstOrDefault(f => MathF.Abs(f.Elevation - d.Sill) < 0.01f)?.ElevatorFloor ?? d.Id;
            var landing = new SceneObject("Landing_" + floorName, obj.Transform);
            // Position and rotation are set in world space, so the landing sits exactly in its
            // doorway although its parent is the elevator. All landings share the car's facing.
            landing.Transform.Position = d.Center;
            landing.Transform.Rotation = obj.Transform.Rotation;
            float lw = d.Width, lh = d.Height;
            foreach (var (name, sign) in new[] { ("DoorLeft", -1f), ("DoorRight", 1f) })
            {
                // Local +Z points into the shaft, so the leaves hang 2 cm to the car's side of the
                // doorway's centre. Closed, the two halves meet in the middle and fill the
                // doorway's full width.
                var leaf = Child(landing, name, new Vector3(sign * lw / 4, 0, 0.02f));
                Draw(leaf, ctx, $"landingdoor|{lw}|{lh}", s =>
                {
                    s["RustedMetal"].Box(new Vector3(0, lh / 2, 0), new Vector3(lw / 2, lh, 0.04f));
                    s["DarkMetal"].Box(new Vector3(0, lh * 0.6f, -0.025f), new Vector3(lw / 2 - 0.1f, 0.2f, 0.01f));
                });
                var col = leaf.AddComponent<BoxCollider>();
                col.Center = new Vector3(0, lh / 2, 0); col.Size = new Vector3(lw / 2, lh, 0.06f);
            }
        }
        // Markers whose local Y is the car's local Y at each stop, in Elevatorfloors order.
        foreach (var f in ctx.Layout.Floors.Where(f => f.ElevatorFloor is not null))
            Child(obj, "Point_" + f.ElevatorFloor, new Vector3(0, f.Elevation - room.Elevation, 0));
    }

    /// <summary>
    /// Each box gets a child of its own with the offset on the child, so its centre and size can be
    /// written just like those of the drawn plate it matches.
    /// </summary>
    private static void AddLocalCollider(SceneObject parent, string name, Vector3 local, Vector3 size)
    {
        var c = Child(parent, name, local);
        c.AddComponent<BoxCollider>().Size = size;
    }
}
