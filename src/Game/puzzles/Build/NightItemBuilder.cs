using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Data;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Texts;
using Engine;

namespace BasementEscape.Puzzles.Build;

/// <summary>
/// The item a night's errand asks the player to carry out (Levels.json's <c>task.item</c>): a bound
/// ledger lying where the level says, under the level's holder, so it is in the building only on its
/// own night. It answers to aim like the chain's pickups: its name, a glow, a close-up, Interact takes it.
/// </summary>
public static class NightItemBuilder
{
    public static readonly Vector3 Size = new(0.24f, 0.05f, 0.32f);

    public static NightItem Build(SceneObject holder, NightTask task, LevelTask errand, BuildingLayout layout)
    {
        var floor = layout.Room(errand.Room)?.Elevation ?? 0f;
        var p = errand.Pos ?? new float[3];
        var obj = new SceneObject("NightItem", holder.Transform) { Tag = NightItem.ItemTag };
        obj.Transform.Position = new Vector3(p[0], floor + p[1], p[2]);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        var sketch = new PropSketch();
        // Covers round a block of pages, the spine down one long side.
        sketch["Leather"].Box(new Vector3(0f, 0.004f, 0f), new Vector3(Size.X, 0.008f, Size.Z));
        sketch["Leather"].Box(new Vector3(0f, Size.Y - 0.004f, 0f), new Vector3(Size.X, 0.008f, Size.Z));
        sketch["Leather"].Box(new Vector3(-Size.X / 2f + 0.006f, Size.Y / 2f, 0f), new Vector3(0.012f, Size.Y, Size.Z));
        sketch["Pages"].Box(new Vector3(0.004f, Size.Y / 2f, 0f), new Vector3(Size.X - 0.02f, Size.Y - 0.016f, Size.Z - 0.012f));
        var model = sketch.ToModel("nightitem");
        var looks = new Dictionary<string, Material>
        {
            ["Leather"] = new Material(new Color(0.42f, 0.13f, 0.08f, 1f), "NightItemLeather") { Specular = 0.3f },
            ["Pages"] = new Material(new Color(0.86f, 0.82f, 0.7f, 1f), "NightItemPages") { Specular = 0.05f },
        };
        foreach (var (mat, mesh) in model.Parts)
        {
            var part = new SceneObject(mat, obj.Transform);
            var mr = part.AddComponent<MeshRenderer>();
            (mr.Mesh, mr.Material) = (mesh, looks[mat]);
        }
        // A hand-sized target, a little larger than the book lying flat.
        var col = obj.AddComponent<BoxCollider>();
        (col.Center, col.Size) = (new Vector3(0f, 0.05f, 0f), new Vector3(Size.X + 0.08f, 0.1f, Size.Z + 0.08f));
        var io = obj.AddComponent<NYX_InteractObject>();
        io.ItemName = GameTexts.Get(errand.Item);
        io.ExaminableObject = ExamineStage.CloseUpOf(obj);
        obj.AddComponent<HoverGlow>();
        var item = obj.AddComponent<NightItem>();
        (item.Task, item.ItemName) = (task, io.ItemName);
        return item;
    }
}
