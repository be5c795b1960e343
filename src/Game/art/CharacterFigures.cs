/*
 * Builds a character from simple meshes under three nested pivots: the root at the feet, the body
 * at the hips and the head on top of the body. Build picks a Look by index, makes its materials,
 * hangs the parts on their pivots and merges them at the end. The legs belong to the root, so a
 * caller can sway the returned body and head while the feet stay put.
 */
using System.Numerics;
using Engine;
using static BasementEscape.Art.FigureParts;

namespace BasementEscape.Art;

/// <summary>
/// The three playable characters' figures, built from primitives: the same figure with its own
/// build, clothes and head, so they read apart at a glance. Feet at the origin, facing +Z (the camera).
/// The parts of one pivot in one material are merged into one mesh (a draw each).
/// </summary>
public static class CharacterFigures
{
    /// <summary>
    /// Height and Width are factors around 1 that scale the limbs and torso. The head's parts keep
    /// one size, and only its position follows Height.
    /// </summary>
    private sealed record Look(Color Skin, Color Shirt, Color Trousers, Color Hair, float Height, float Width, bool Cap, bool LongHair);

    private static readonly Look[] looks =
    {
        new(Color.FromBytes(214, 170, 140), Color.FromBytes(70, 78, 92), Color.FromBytes(40, 44, 56), Color.FromBytes(60, 40, 26), 1.0f, 1.0f, false, false),
        new(Color.FromBytes(196, 150, 118), Color.FromBytes(128, 30, 34), Color.FromBytes(36, 32, 34), Color.FromBytes(24, 18, 16), 0.94f, 0.88f, false, true),
        new(Color.FromBytes(188, 156, 132), Color.FromBytes(72, 84, 58), Color.FromBytes(58, 62, 44), Color.FromBytes(140, 136, 128), 1.04f, 1.12f, true, false),
    };

    /// <summary>Builds character <paramref name="index"/> (0-based) under <paramref name="parent"/>: its root, and the body and head an idle motion sways.</summary>
    public static (SceneObject Root, Transform Body, Transform Head) Build(int index, Transform? parent)
    {
        // An index out of range takes the nearest look: -1 gives the first and 7 the third.
        var look = looks[Math.Clamp(index, 0, looks.Length - 1)];
        var root = new SceneObject("Character" + (index + 1), parent);
        var body = new SceneObject("Body", root.Transform);
        float h = look.Height, w = look.Width;
        var skin = Mat(look.Skin, 0.12f);
        var shirt = Mat(look.Shirt, 0.05f);
        var trousers = Mat(look.Trousers, 0.04f);
        var hair = Mat(look.Hair, 0.2f);
        var shoe = Mat(Color.FromBytes(20, 18, 18), 0.3f);

        // The centre sits at half the leg's length, so the leg runs from the floor to 0.86 * h,
        // where the body's pivot is placed. Change these numbers together.
        Part(root, "LegLeft", Mesh.Capsule(0.09f * w, 0.86f * h), trousers, new Vector3(-0.11f * w, 0.43f * h, 0f));
        Part(root, "LegRight", Mesh.Capsule(0.09f * w, 0.86f * h), trousers, new Vector3(0.11f * w, 0.43f * h, 0f));
        Part(root, "ShoeLeft", Mesh.Box(new Vector3(0.13f * w, 0.07f, 0.24f)), shoe, new Vector3(-0.11f * w, 0.035f, 0.04f));
        Part(root, "ShoeRight", Mesh.Box(new Vector3(0.13f * w, 0.07f, 0.24f)), shoe, new Vector3(0.11f * w, 0.035f, 0.04f));
        body.Transform.LocalPosition = new Vector3(0f, 0.86f * h, 0f);
        Part(body, "Torso", Mesh.Capsule(0.2f * w, 0.66f * h), shirt, new Vector3(0f, 0.3f * h, 0f));
        // The 6 degree tilt carries the arm's lower end outwards by about 0.03, from 0.27 to 0.3
        // at factors of 1, which is where the hand sits. The hands are not children of the arms,
        // so move both.
        Part(body, "ArmLeft", Mesh.Capsule(0.065f * w, 0.62f * h), shirt, new Vector3(-0.27f * w, 0.3f * h, 0f), new Vector3(0f, 0f, -6f));
        Part(body, "ArmRight", Mesh.Capsule(0.065f * w, 0.62f * h), shirt, new Vector3(0.27f * w, 0.3f * h, 0f), new Vector3(0f, 0f, 6f));
        Part(body, "HandLeft", Mesh.Sphere(0.055f * w), skin, new Vector3(-0.3f * w, 0.0f, 0.01f));
        Part(body, "HandRight", Mesh.Sphere(0.055f * w), skin, new Vector3(0.3f * w, 0.0f, 0.01f));
        var head = new SceneObject("Head", body.Transform);
        // Relative to the body, so the head's pivot is 1.6 * h above the floor: 1.6, 1.504 and
        // 1.664 for the three looks.
        head.Transform.LocalPosition = new Vector3(0f, 0.74f * h, 0f);
        Part(head, "Neck", Mesh.Cylinder(0.05f, 0.1f, 10), skin, new Vector3(0f, -0.07f, 0f));
        Part(head, "Face", Mesh.Sphere(0.12f), skin, new Vector3(0f, 0.05f, 0f));
        // Slightly larger than the face but flattened and set back, so it covers the crown and
        // leaves the face clear in front.
        Part(head, "Hair", Mesh.Sphere(0.125f), hair, new Vector3(0f, 0.085f, -0.018f), null, new Vector3(1f, 0.82f, 1f));
        var eye = Mat(Color.FromBytes(16, 14, 14), 0.6f);
        Part(head, "EyeLeft", Mesh.Sphere(0.016f, 8, 6), eye, new Vector3(-0.042f, 0.06f, 0.108f));
        Part(head, "EyeRight", Mesh.Sphere(0.016f, 8, 6), eye, new Vector3(0.042f, 0.06f, 0.108f));
        if (look.LongHair) Part(head, "Ponytail", Mesh.Capsule(0.05f, 0.26f), hair, new Vector3(0f, -0.02f, -0.12f), new Vector3(20f, 0f, 0f));
        if (look.Cap)
        {
            var cap = Mat(Color.FromBytes(50, 54, 40), 0.05f);
            // The radius of 0.128 just exceeds the hair's 0.125, so the hair does not show through
            // the cap's side.
            Part(head, "Cap", Mesh.Cylinder(0.128f, 0.07f, 18), cap, new Vector3(0f, 0.15f, 0f));
            Part(head, "Peak", Mesh.Box(new Vector3(0.2f, 0.015f, 0.1f)), cap, new Vector3(0f, 0.12f, 0.13f));
        }

        // Comes last, when every part hangs on its pivot. Body and head must remain pivots of
        // their own, since the caller moves them.
        MergeParts(root);
        return (root, body.Transform, head.Transform);
    }
}
