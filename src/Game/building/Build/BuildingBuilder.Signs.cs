using System.Numerics;
using BasementEscape.Art;
using BasementEscape.Texts;
using Engine;

namespace BasementEscape.Building.Build;

/// <summary>
/// Door signs: a room with a sign text (<c>sign.&lt;room id&gt;</c> in Texts.json) gets a plate with its
/// name beside each of its doorways, on the side one comes from, at eye height, where a flashlight
/// finds it; the corridor doors otherwise look alike.
/// </summary>
public static partial class BuildingBuilder
{
    public const string SignPrefix = "sign.", SignObjectPrefix = "Sign_";
    /// <summary>Plate height (m) and the height of its middle above the doorway's sill.</summary>
    public const float SignHeight = 0.2f, SignEyeHeight = 1.55f;
    private const int SignScale = 3, SignPad = 5;

    private static void BuildSigns(BuildContext ctx)
    {
        foreach (var d in ctx.Layout.Doorways)
        {
            if (d.A is null || d.B is null) continue;
            foreach (var (room, from) in new[] { (d.A, d.B), (d.B, d.A) })
            {
                if (GameTexts.TryGet(SignPrefix + room.Id) is not { Length: > 0 } text || from.Outdoor) continue;
                if (!ctx.Map.Rooms.TryGetValue(from.Id, out var holder)) continue;
                BuildSign(ctx, holder, d, room, from, text);
            }
        }
    }

    /// <summary>Where a sign for <paramref name="room"/> hangs at doorway <paramref name="d"/>, seen from <paramref name="from"/>: its middle, the way it faces, and its right.</summary>
    public static (Vector3 Centre, Vector3 Facing, Vector3 Right) SignPlace(BuildingLayout layout, LayoutDoorway d, LayoutRoom from, float width)
    {
        var c = from.Center;
        var facing = d.AlongX ? new Vector3(0f, 0f, MathF.Sign(c.Z - d.At[1])) : new Vector3(MathF.Sign(c.X - d.At[0]), 0f, 0f);
        // Seen by someone facing the wall (looking along -facing), right is -facing x up.
        var right = Vector3.Cross(-facing, Vector3.UnitY);
        var centre = new Vector3(d.At[0], d.Sill + SignEyeHeight, d.At[1]) + facing * (layout.WallThickness / 2f + 0.012f)
            + right * (d.Width / 2f + 0.15f + width / 2f);
        return (centre, facing, right);
    }

    private static void BuildSign(BuildContext ctx, SceneObject holder, LayoutDoorway d, LayoutRoom room, LayoutRoom from, string text)
    {
        var tex = PlateTexture(text, "Sign/" + room.Id);
        float width = SignHeight * tex.Width / tex.Height;
        var (centre, facing, right) = SignPlace(ctx.Layout, d, from, width);
        var sign = new SceneObject(SignObjectPrefix + room.Id + "_" + d.Id, holder.Transform);
        sign.Transform.Position = Vector3.Zero;
        sign.Transform.Rotation = Quaternion.Identity;
        Plate(sign, tex, centre, facing, right, width, SignHeight, "sign|" + room.Id + "|" + d.Id);
    }

    /// <summary>A plate's picture: dark-edged card with <paramref name="text"/> in capitals.</summary>
    internal static Texture2D PlateTexture(string text, string name)
    {
        int w = PixelFont.Measure(text.ToUpperInvariant(), SignScale) + 2 * SignPad, h = PixelFont.GlyphHeight * SignScale + 2 * SignPad;
        var tex = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                if (edge) tex.SetPixel(x, y, 40, 36, 30); else tex.SetPixel(x, y, 214, 204, 172);
            }
        PixelFont.Draw(tex, text, SignPad, SignPad, SignScale, (28, 24, 20));
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Draws <paramref name="tex"/> on <paramref name="obj"/> as a flat plate in the object's own
    /// space: its middle, the way it faces, its right, and its size.
    /// </summary>
    internal static void Plate(SceneObject obj, Texture2D tex, Vector3 centre, Vector3 facing, Vector3 right, float width, float height, string name)
    {
        var up = Vector3.UnitY * (height / 2f);
        var r = right * (width / 2f);
        // Both faces drawn, so the plate reads whichever way the mesh's winding is taken.
        var tl = centre - r + up; var tr = centre + r + up; var br = centre + r - up; var bl = centre - r - up;
        var mesh = new Mesh(
            new[] { tl, tr, br, bl, tl, tr, br, bl },
            new[] { 0, 3, 2, 0, 2, 1, 4, 5, 6, 4, 6, 7 },
            new[] { facing, facing, facing, facing, -facing, -facing, -facing, -facing },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            name: name);
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(Color.White, "Sign") { Texture = tex, Specular = 0.05f };
    }
}
