using System.Numerics;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// Where examined things are shown: one stage that stands in front of the main camera while
/// something is examined, holding a close-up copy of every examinable item (hidden until examined),
/// each scaled to fit the view. The stage carries the rotator the examine pad turns. While
/// something is examined the room behind it is blurred: the close-ups sit on their own layer,
/// which the main camera leaves out and a second camera of the same view draws, sharp, on top.
/// </summary>
public sealed class ExamineStage : Component
{
    public const string StageName = "ExamineStage";
    /// <summary>The close-ups' layer (the game's layers start at 8).</summary>
    public const int Layer = 8;
    public float Distance = 0.45f, Fit = 0.2f;
    /// <summary>How far the room behind a close-up is softened, in screen pixels.</summary>
    public float BackgroundBlur = 6f;
    private Camera? overlay;

    /// <summary>A hidden close-up copy of <paramref name="item"/>'s meshes on the scene's stage.</summary>
    public static SceneObject CloseUpOf(SceneObject item)
    {
        var stage = SceneObject.Find(StageName) ?? Create();
        var copy = new SceneObject(item.Name + " (close-up)", stage.Transform) { Layer = Layer };
        var pivot = new SceneObject("Pivot", copy.Transform) { Layer = Layer };
        var inverse = Matrix4x4.Invert(item.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var r in item.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is null) continue;
            var local = r.Transform.LocalToWorld * inverse;
            var part = new SceneObject(r.SceneObject.Name, pivot.Transform) { Layer = Layer };
            Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
            part.Transform.LocalPosition = position; part.Transform.LocalRotation = rotation; part.Transform.LocalScale = scale;
            var mr = part.AddComponent<MeshRenderer>();
            mr.Mesh = r.Mesh; mr.Material = r.Material;
            var b = BoundsUtil.Transform(r.Mesh.Bounds, local);
            min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max);
        }
        if (min.X <= max.X)
        {
            float size = MathF.Max(1e-3f, MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z)));
            float s = stage.GetComponent<ExamineStage>()!.Fit / size;
            copy.Transform.LocalScale = new Vector3(s);
            pivot.Transform.LocalPosition = -(min + max) * 0.5f;
        }
        copy.SetActive(false);
        return copy;
    }

    private static SceneObject Create()
    {
        LayerMask.SetName(Layer, "Examine");
        var o = new SceneObject(StageName) { Layer = Layer };
        o.AddComponent<ExamineStage>();
        var rot = o.AddComponent<NYX_ExamineRotation>();
        rot.speedx = 0.6f; rot.speedy = 0.6f;
        rot.Enabled = false;
        return o;
    }

    protected override void LateUpdate()
    {
        bool examining = NYX_RaycastManager.ExaminingObject;
        var cam = Camera.Main;
        if (cam is not null)
        {
            cam.CullingMask &= ~(1 << Layer);
            cam.Blur = examining ? BackgroundBlur : 0f;
        }
        if (!examining || cam is null)
        {
            if (overlay is { IsAlive: true }) overlay.Enabled = false;
            return;
        }
        var t = cam.Transform;
        Transform.Position = t.Position + t.Forward * Distance;
        var o = Overlay();
        o.Transform.Position = t.Position;
        o.Transform.Rotation = t.Rotation;
        o.FieldOfView = cam.FieldOfView; o.NearClip = cam.NearClip; o.FarClip = cam.FarClip;
        o.Depth = cam.Depth + 1f;
        o.Enabled = true;
    }

    /// <summary>The camera that draws only the close-ups, over the main camera's blurred picture.</summary>
    private Camera Overlay()
    {
        if (overlay is { IsAlive: true }) return overlay;
        var o = new SceneObject("Examine Camera", Transform.Parent);
        overlay = o.AddComponent<Camera>();
        overlay.Clear = CameraClear.Nothing;
        overlay.CullingMask = 1 << Layer;
        return overlay;
    }
}
