/*
 * Checks that merging the parts of a figure cuts the number of draws without moving a triangle.
 * The first test builds a small figure by hand, records its world-space corners per material,
 * merges it and compares the corners again, then turns a pivot to see that the merged mesh
 * follows. The second builds whole enemy figures and looks for pivots that still hold two
 * renderers of one material. Materials are told apart by reference in both.
 */
using System.Numerics;
using BasementEscape.Art;
using Engine;
using Support;

namespace BasementEscape.Tests.Art;

public class FigurePartsTests
{
    // Every triangle a renderer draws, as world-space corners in the order that faces the viewer
    // (the renderer culls the other side under a mirroring matrix), by material.
    private static Dictionary<Material, List<Vector3>> WorldTriangles(SceneObject root)
    {
        // Keyed by reference, so two materials with equal settings still count as two groups,
        // however Material defines equality.
        var all = new Dictionary<Material, List<Vector3>>(ReferenceEqualityComparer.Instance);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!all.TryGetValue(r.Material!, out var list)) all[r.Material!] = list = new();
            var m = r.Transform.LocalToWorld;
            // A negative determinant means the matrix mirrors an odd number of axes, which
            // reverses the winding. A scale of (-1, 1, 1) gives -1, so each triangle is read as
            // corners 0, 2, 1.
            bool mirrored = m.GetDeterminant() < 0f;
            var idx = r.Mesh!.Indices;
            for (int i = 0; i < idx.Length; i += 3)
                foreach (int k in mirrored ? new[] { 0, 2, 1 } : new[] { 0, 1, 2 })
                    list.Add(Vector3.Transform(r.Mesh.Positions[idx[i + k]], m));
        }
        return all;
    }

    /// <summary>
    /// Compares corners index by index, so a merge must keep both the order of the parts and the
    /// order of triangles inside each part, not just the same set of triangles.
    /// </summary>
    private static void AssertSameTriangles(Dictionary<Material, List<Vector3>> expected, Dictionary<Material, List<Vector3>> actual)
    {
        Assert.Equal(expected.Keys.ToHashSet(ReferenceEqualityComparer.Instance), actual.Keys.ToHashSet(ReferenceEqualityComparer.Instance));
        foreach (var (material, corners) in expected)
        {
            // Equal counts come first: they keep the index below in range and catch triangles that
            // were added or drawn twice.
            Assert.Equal(corners.Count, actual[material].Count);
            for (int i = 0; i < corners.Count; i++) Assert.True(Vector3.Distance(corners[i], actual[material][i]) < 1e-4f, $"corner {i} of {material} moved");
        }
    }

    [Fact]
    public void Parts_of_a_pivot_in_one_material_become_one_draw_that_still_turns_with_the_pivot()
    {
        using var host = new TestHost();
        var skin = FigureParts.Mat(Color.White, 0.2f);
        var cloth = FigureParts.Mat(Color.Red, 0.1f);
        var root = new SceneObject("Figure");
        // Away from the origin, so vertices baked in world space instead of the pivot's space
        // would end up shifted by (1, 0, 2).
        root.Transform.Position = new Vector3(1f, 0f, 2f);
        var head = FigureParts.Pivot(root, "Head", new Vector3(0f, 1.5f, 0f));
        FigureParts.Part(head, "Face", Mesh.Sphere(0.12f, 8, 6), skin, new Vector3(0f, 0.07f, 0f), null, new Vector3(0.9f, 1.1f, 1f));
        FigureParts.Part(head, "Ear", Mesh.Box(new Vector3(0.02f, 0.05f, 0.03f)), skin, new Vector3(0.12f, 0.05f, 0f), new Vector3(0f, 30f, 10f));
        // Mirrored: the merge must keep the faces that face out.
        FigureParts.Part(head, "EarLeft", Mesh.Box(new Vector3(0.02f, 0.05f, 0.03f)), skin, new Vector3(-0.12f, 0.05f, 0f), null, new Vector3(-1f, 1f, 1f));
        FigureParts.Part(head, "Cap", Mesh.Box(new Vector3(0.2f, 0.08f, 0.12f)), cloth, new Vector3(0f, 0.2f, 0f));
        var arm = FigureParts.Pivot(root, "Arm", new Vector3(0.3f, 1.3f, 0f));
        FigureParts.Part(arm, "Sleeve", Mesh.Capsule(0.05f, 0.6f, 8, 2), cloth, new Vector3(0f, -0.3f, 0f));
        FigureParts.Part(arm, "Hand", Mesh.Sphere(0.04f, 8, 6), skin, new Vector3(0f, -0.62f, 0f));
        // A part that does more than draw stays on its own.
        FigureParts.Part(head, "Lamp", Mesh.Box(new Vector3(0.03f, 0.03f, 0.03f)), skin, new Vector3(0f, 0.2f, 0.1f));
        head.Transform.Find("Lamp")!.SceneObject.AddComponent<Light>();
        // Taken before the merge, because the merge replaces the renderers this walks over.
        var before = WorldTriangles(root);

        FigureParts.MergeParts(root);

        // No frame runs after the merge, so the replaced parts must have left the hierarchy at
        // once; inactive ones would be counted too.
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        // Seven parts become five: the three skin parts of the head join under a name built from
        // theirs, while a part alone in its material keeps its name. Sorting makes the check
        // independent of hierarchy order.
        Assert.Equal(new[] { "Arm:Hand", "Arm:Sleeve", "Head:Cap", "Head:Face+Ear+EarLeft", "Head:Lamp" },
            renderers.Select(r => r.Transform.Parent!.SceneObject.Name + ":" + r.SceneObject.Name).Order(StringComparer.Ordinal));
        AssertSameTriangles(before, WorldTriangles(root));

        // The animation turns pivots: the merged parts go with theirs, the other pivot's stay.
        head.Transform.LocalEulerAngles = new Vector3(20f, 40f, 0f);
        var face = head.Transform.Find("Face+Ear+EarLeft")!.SceneObject.GetComponent<MeshRenderer>()!;
        var headWorld = head.Transform.LocalToWorld;
        // The face's offset is carried through the turned head; the ears sit on either side of it,
        // so the merged bounds stay centred within 5 cm of that point.
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, 0.07f, 0f), headWorld), face.WorldBounds.Center) < 0.05f);
    }

    [Theory]
    [InlineData(EnemyFigures.FigureKind.Nurse)]
    [InlineData(EnemyFigures.FigureKind.Doctor)]
    [InlineData(EnemyFigures.FigureKind.Friend)]
    public void A_figure_draws_once_per_pivot_and_material(EnemyFigures.FigureKind kind)
    {
        using var host = new TestHost();
        var rig = EnemyFigures.Build(kind, new SceneObject("Holder").Transform);
        var renderers = rig.Root.GetComponentsInChildren<MeshRenderer>(true);
        var groups = renderers.GroupBy(r => (r.Transform.Parent, r.Material), new PivotAndMaterial()).ToList();
        Assert.All(groups, g => Assert.Single(g));
        // Every pivot the body swings still carries its parts.
        foreach (var pivot in new[] { rig.Head, rig.LegLeft, rig.LegRight, rig.ArmLeft, rig.ArmRight, rig.Torso })
            Assert.Contains(renderers, r => r.Transform.Parent == pivot);
    }

    /// <summary>
    /// Compares pivot and material by identity. Equal references give equal hash codes, and a null
    /// parent or material matches only another null.
    /// </summary>
    private sealed class PivotAndMaterial : IEqualityComparer<(Transform?, Material?)>
    {
        public bool Equals((Transform?, Material?) a, (Transform?, Material?) b) => ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2);
        public int GetHashCode((Transform?, Material?) k) => HashCode.Combine(k.Item1, k.Item2);
    }
}
