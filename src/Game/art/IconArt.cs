/*
 * Draws an inventory item as a handful of flat coloured rectangles under a slot. Draw makes one
 * container centred on the given point, then picks a case by icon name, and its local helper R
 * adds each rectangle as a child of that container. Positions are offsets from the container's
 * centre, with smaller y higher up: the lighter's flame is at -30, its body at 10.
 */
using System.Numerics;
using Engine;

namespace BasementEscape.Art;

/// <summary>The inventory's item pictures, drawn from a few flat shapes so each kind reads at a glance.</summary>
internal static class IconArt
{
    private static readonly Color Metal = new(0.62f, 0.64f, 0.66f, 1f), Dark = new(0.22f, 0.22f, 0.24f, 1f),
        Brass = new(0.86f, 0.68f, 0.30f, 1f), Red = new(0.72f, 0.16f, 0.12f, 1f), Glass = new(0.95f, 0.92f, 0.7f, 1f),
        Handle = new(0.85f, 0.55f, 0.12f, 1f), Flame = new(1f, 0.62f, 0.18f, 1f);

    /// <summary>
    /// Each call adds a new "Art" container and removes nothing, so a caller that redraws a slot
    /// has to clear the old one. Names match by exact case, and an unknown one leaves the container
    /// empty.
    /// </summary>
    public static void Draw(Transform slot, string icon, Vector2 centre)
    {
        var art = Rect("Art", slot, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, new Vector2(160f, 80f));
        var a = art.Transform;
        // x and y place the centre of the shape, not a corner; deg turns it about that centre.
        void R(string n, float x, float y, float w, float h, Color c, float deg = 0f)
        {
            var o = Rect(n, a, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
            if (deg != 0f) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
            Fill(o, c, false);
        }
        switch (icon)
        {
            case "icon_flashlight":
                R("Body", -10f, 0f, 90f, 22f, Dark); R("Head", 44f, 0f, 26f, 36f, Metal); R("Lens", 59f, 0f, 5f, 28f, Glass); R("Switch", -10f, -13f, 14f, 6f, Red);
                break;
            case "icon_battery":
                // Edges are worked out from centre and width: the body spans -46 to 38 and the tip
                // 38 to 46, so they meet exactly. Moving or resizing one means adjusting its
                // neighbour.
                R("Body", -4f, 0f, 84f, 34f, Dark); R("Band", -26f, 0f, 30f, 34f, Brass); R("Tip", 42f, 0f, 8f, 14f, Metal);
                break;
            case "icon_key":
                // Order matters where shapes overlap: the hole is added after the bow so that it
                // shows on top of it.
                R("Bow", -44f, 0f, 30f, 30f, Brass); R("Hole", -44f, 0f, 12f, 12f, new Color(0.16f, 0.15f, 0.14f, 1f)); R("Shaft", 6f, 0f, 74f, 8f, Brass);
                R("Tooth1", 30f, 9f, 7f, 12f, Brass); R("Tooth2", 40f, 9f, 7f, 8f, Brass);
                break;
            case "icon_Fuse":
                R("Glass", 0f, 0f, 60f, 22f, Glass); R("CapL", -36f, 0f, 14f, 26f, Metal); R("CapR", 36f, 0f, 14f, 26f, Metal); R("Wire", 0f, 0f, 58f, 2f, Dark);
                break;
            case "icon_ScrewDriver":
                R("Handle", -34f, 0f, 50f, 22f, Handle); R("Shaft", 22f, 0f, 64f, 6f, Metal); R("Tip", 56f, 0f, 6f, 10f, Metal);
                break;
            case "icon_Lighter":
                R("Body", 0f, 10f, 30f, 44f, Red); R("Top", 0f, -16f, 30f, 10f, Metal); R("Flame", 2f, -30f, 10f, 16f, Flame);
                break;
            case "icon_Cylinder":
                R("Body", 0f, 6f, 40f, 58f, Red); R("Shoulder", 0f, -26f, 28f, 8f, Red); R("Valve", 0f, -33f, 10f, 8f, Metal); R("Label", 0f, 8f, 40f, 10f, Glass);
                break;
            case "icon_digitalcamera":
                R("Body", 0f, 4f, 80f, 46f, Dark); R("Lens", 6f, 4f, 28f, 28f, Metal); R("Glass", 6f, 4f, 16f, 16f, new Color(0.2f, 0.3f, 0.4f, 1f)); R("Flash", -28f, -14f, 14f, 8f, Glass);
                break;
        }
    }
}
