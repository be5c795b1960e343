using System.Numerics;
using Engine;
using static BasementEscape.Art.FigureParts;

namespace BasementEscape.Art;

/// <summary>
/// The two enemies' figures, built from primitives like the menu characters but wrong in their
/// own ways: the Nurse thin and grey in a stained dress and cap, hair over a dark face, with a
/// limp; the Doctor tall and broad in a long coat and surgical mask. Feet at the origin, facing
/// −Z (the way the navigation walks them). Limbs hang from pivots that the enemy's body swings
/// (the builder adds it, from the <see cref="FigureRig"/> this returns).
/// The round parts are coarse (12 sides, the face 16): software GL sets up every triangle on the
/// drawing thread, and at the default tessellation two figures in view doubled the frame. The parts
/// of one pivot in one material are merged into one mesh (a draw each).
/// </summary>
public static class EnemyFigures
{
    public enum FigureKind { Nurse, Doctor, Friend }

    private sealed record Look(Color Skin, Color Cloth, Color Lower, Color Hair, Color Accent, float Height, float Width, float Limp);

    private static readonly Look Nurse = new(Color.FromBytes(150, 156, 150), Color.FromBytes(176, 170, 152), Color.FromBytes(120, 112, 98),
        Color.FromBytes(18, 16, 16), Color.FromBytes(110, 24, 22), 1.04f, 0.86f, 0.55f);
    private static readonly Look Friend = new(Color.FromBytes(206, 164, 134), Color.FromBytes(66, 92, 120), Color.FromBytes(44, 52, 70),
        Color.FromBytes(56, 38, 26), Color.FromBytes(40, 40, 40), 0.98f, 0.95f, 0f);
    private static readonly Look Doctor = new(Color.FromBytes(168, 150, 138), Color.FromBytes(150, 156, 150), Color.FromBytes(34, 34, 40),
        Color.FromBytes(70, 66, 62), Color.FromBytes(96, 130, 140), 1.14f, 1.16f, 0f);

    /// <summary>Builds the figure under <paramref name="parent"/> and returns its root, its pivots and how it moves.</summary>
    public static FigureRig Build(FigureKind kind, Transform parent)
    {
        var look = kind switch { FigureKind.Nurse => Nurse, FigureKind.Friend => Friend, _ => Doctor };
        float h = look.Height, w = look.Width;
        var root = new SceneObject(kind + "Figure", parent);
        // Built facing +Z like the menu figures, then turned to walk along −Z.
        root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var skin = Mat(look.Skin, 0.25f);
        var cloth = Mat(look.Cloth, 0.05f);
        var lower = Mat(look.Lower, 0.05f);
        var hair = Mat(look.Hair, 0.3f);
        var accent = Mat(look.Accent, 0.1f);
        var eyes = kind == FigureKind.Friend ? Mat(Color.FromBytes(20, 16, 14), 0.6f)
            : new Material(Color.FromBytes(10, 8, 8)) { EmissionColor = new Color(0.5f, 0.06f, 0.04f, 1f), EmissionEnabled = true };

        var hips = Pivot(root, "Hips", new Vector3(0f, 0.9f * h, 0f));
        var legL = Pivot(hips, "LegLeft", new Vector3(-0.11f * w, 0f, 0f));
        var legR = Pivot(hips, "LegRight", new Vector3(0.11f * w, 0f, 0f));
        foreach (var leg in new[] { legL, legR })
        {
            Part(leg, "Leg", Mesh.Capsule(0.075f * w, 0.9f * h, 12, 4), kind == FigureKind.Nurse ? skin : lower, new Vector3(0f, -0.45f * h, 0f));
            Part(leg, "Shoe", Mesh.Box(new Vector3(0.12f * w, 0.07f, 0.25f)), Mat(Color.FromBytes(18, 16, 16), 0.3f), new Vector3(0f, -0.865f * h, 0.04f));
        }
        var torso = Pivot(hips, "Torso", Vector3.Zero);
        if (kind == FigureKind.Nurse)
        {
            // The dress flares into a skirt down to the knees, a dark stain on its front.
            Part(torso, "Skirt", Mesh.Cylinder(0.26f * w, 0.45f * h, 10), cloth, new Vector3(0f, -0.18f * h, 0f));
            Part(torso, "Bodice", Mesh.Capsule(0.17f * w, 0.62f * h, 12, 4), cloth, new Vector3(0f, 0.3f * h, 0f));
            Part(torso, "Stain", Mesh.Sphere(0.09f, 8, 6), accent, new Vector3(0.04f, 0.12f * h, 0.15f * w), null, new Vector3(1.2f, 1.6f, 0.4f));
        }
        else if (kind == FigureKind.Friend)
        {
            Part(torso, "Shirt", Mesh.Capsule(0.19f * w, 0.66f * h, 12, 4), cloth, new Vector3(0f, 0.3f * h, 0f));
        }
        else
        {
            // A long coat to below the knees over a dark shirt.
            Part(torso, "Coat", Mesh.Cylinder(0.24f * w, 0.95f * h, 10), cloth, new Vector3(0f, 0.05f * h, 0f));
            Part(torso, "Chest", Mesh.Capsule(0.21f * w, 0.6f * h, 12, 4), cloth, new Vector3(0f, 0.36f * h, 0f));
            Part(torso, "Shirt", Mesh.Box(new Vector3(0.12f * w, 0.34f * h, 0.05f)), lower, new Vector3(0f, 0.42f * h, 0.19f * w));
        }
        var armL = Pivot(torso, "ArmLeft", new Vector3(-0.25f * w, 0.58f * h, 0f));
        var armR = Pivot(torso, "ArmRight", new Vector3(0.25f * w, 0.58f * h, 0f));
        foreach (var arm in new[] { armL, armR })
        {
            Part(arm, "Arm", Mesh.Capsule(0.055f * w, 0.66f * h, 12, 4), cloth, new Vector3(0f, -0.3f * h, 0f));
            // Long, thin fingers past the sleeve.
            Part(arm, "Hand", Mesh.Capsule(0.04f, 0.2f, 12, 4), skin, new Vector3(0f, -0.66f * h, 0.01f));
        }
        var head = Pivot(torso, "Head", new Vector3(0f, 0.74f * h, 0f));
        Part(head, "Neck", Mesh.Cylinder(0.045f, 0.14f, 10), skin, new Vector3(0f, -0.06f, 0f));
        Part(head, "Face", Mesh.Sphere(0.12f, 16, 10), skin, new Vector3(0f, 0.07f, 0f), null, new Vector3(0.92f, 1.1f, 1f));
        Part(head, "EyeLeft", Mesh.Sphere(0.022f, 8, 6), eyes, new Vector3(-0.043f, 0.09f, 0.102f));
        Part(head, "EyeRight", Mesh.Sphere(0.022f, 8, 6), eyes, new Vector3(0.043f, 0.09f, 0.102f));
        if (kind == FigureKind.Nurse)
        {
            Part(head, "Hair", Mesh.Sphere(0.13f, 12, 8), hair, new Vector3(0f, 0.1f, -0.02f), null, new Vector3(1.02f, 0.95f, 1.05f));
            // Hair hanging over the face in strands.
            for (int i = 0; i < 5; i++)
                Part(head, "Strand" + i, Mesh.Capsule(0.018f, 0.28f, 12, 4), hair, new Vector3(-0.07f + i * 0.035f, -0.02f, 0.105f), new Vector3(4f, 0f, (i - 2) * 3f));
            Part(head, "Cap", Mesh.Box(new Vector3(0.2f, 0.08f, 0.12f)), cloth, new Vector3(0f, 0.2f, 0.01f), new Vector3(-12f, 0f, 0f));
            Part(head, "Cross", Mesh.Box(new Vector3(0.05f, 0.05f, 0.01f)), accent, new Vector3(0f, 0.2f, 0.075f), new Vector3(-12f, 0f, 0f));
        }
        else if (kind == FigureKind.Friend)
        {
            Part(head, "Hair", Mesh.Sphere(0.125f, 12, 8), hair, new Vector3(0f, 0.1f, -0.018f), null, new Vector3(1f, 0.82f, 1f));
        }
        else
        {
            Part(head, "Scalp", Mesh.Sphere(0.125f, 12, 8), hair, new Vector3(0f, 0.12f, -0.02f), null, new Vector3(1f, 0.7f, 1f));
            Part(head, "Mask", Mesh.Box(new Vector3(0.18f, 0.1f, 0.04f)), accent, new Vector3(0f, 0.01f, 0.11f));
            Part(head, "Lamp", Mesh.Cylinder(0.035f, 0.02f, 10), Mat(Color.FromBytes(200, 200, 190), 0.8f), new Vector3(0f, 0.19f, 0.1f), new Vector3(90f, 0f, 0f));
        }

        MergeParts(root);
        return new FigureRig(root, hips.Transform, torso.Transform, head.Transform, legL.Transform, legR.Transform, armL.Transform, armR.Transform,
            HipHeight: 0.9f * h, Limp: look.Limp, Stride: kind == FigureKind.Doctor ? 1.3f : 0.95f);
    }
}

/// <summary>A built figure: its root, the pivots its limbs hang from, and how it walks (hip height in metres, limp 0..1, stride scale).</summary>
public sealed record FigureRig(SceneObject Root, Transform Hips, Transform Torso, Transform Head, Transform LegLeft, Transform LegRight,
    Transform ArmLeft, Transform ArmRight, float HipHeight, float Limp, float Stride);
