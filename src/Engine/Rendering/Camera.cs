using System.Numerics;

namespace Engine;

public enum CameraClear { SolidColor, Nothing }

/// <summary>
/// A perspective view from the object's transform, looking along its forward axis (-Z).
/// Enabled cameras draw in increasing <see cref="Depth"/>; the UI is drawn over all of them.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 200f;
    public Color ClearColor = new(0.05f, 0.05f, 0.08f, 1f);
    public CameraClear Clear = CameraClear.SolidColor;
    /// <summary>Draw order: lower first.</summary>
    public float Depth;
    /// <summary>
    /// Draws into this texture instead of the screen (a monitor's picture); such views are drawn
    /// before the screen's, in depth order, and always clear to <see cref="ClearColor"/>.
    /// </summary>
    public RenderTexture? TargetTexture;
    /// <summary>Layers whose renderers and particles this camera draws (static geometry by its object's layer).</summary>
    public int CullingMask = LayerMask.Everything;
    /// <summary>
    /// Above 0, and drawing to the screen: what this camera drew is softened by about this many
    /// pixels before cameras of greater depth draw, sharp, over it (a close-up over a blurred room).
    /// </summary>
    public float Blur;

    /// <summary>Width over height of what the camera draws to: its target texture, else the screen.</summary>
    public float Aspect => TargetTexture is { } t ? t.Width / (float)t.Height : ScreenAspect;

    protected override void OnEnable() => RenderRegistry.Cameras.Add(this);
    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);

    /// <summary>
    /// A new "Main Camera" object tagged "MainCamera" at a pose, with the scene's <see cref="AudioListener"/>, clearing to <paramref name="clearColor"/>
    /// (a scene in fog clears to the fog's colour so the far plane does not show).
    /// </summary>
    public static Camera CreateMain(Vector3 position, Vector3 eulerAngles, float fieldOfView, float farClip, Color clearColor, float nearClip = 0.05f)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = eulerAngles;
        var c = o.AddComponent<Camera>();
        o.AddComponent<AudioListener>();
        c.FieldOfView = fieldOfView; c.NearClip = nearClip; c.FarClip = farClip; c.ClearColor = clearColor;
        return c;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderRegistry.Cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras in drawing order (by depth, then enabling order).</summary>
    public static Camera[] AllCameras => RenderRegistry.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray();

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public static float ScreenAspect
    {
        get { var (w, h) = Backends.ScreenSize; return h > 0 ? w / (float)h : 1f; }
    }

    /// <summary>World to view space (row vectors, System.Numerics order).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>View to clip space for an aspect ratio (depth 0..1, for culling and screen points).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float near = MathF.Max(1e-4f, NearClip);
        float far = MathF.Max(near * 1.001f, FarClip);
        float fov = Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, MathF.Max(1e-4f, aspect), near, far);
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left, +Y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = Backends.ScreenSize;
        float nx = screen.X / Math.Max(1, w) * 2f - 1f, ny = 1f - screen.Y / Math.Max(1, h) * 2f;
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        var dir = Transform.Forward + Transform.Right * (nx * tan * ScreenAspect) + Transform.Up * (ny * tan);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>Screen pixels (origin top-left) and depth in metres of a world point; depth &lt;= 0 is behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = Backends.ScreenSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(ScreenAspect));
        float depth = clip.W;
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, 0);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, depth);
    }
}
