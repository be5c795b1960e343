namespace Engine;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at the object's transform.
/// <see cref="Static"/> renderers are merged with their neighbours of the same material into
/// one draw; they are re-merged when one of them moves, changes mesh or material, or comes and goes.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    /// <summary>Geometry that does not move: batched with other static renderers of the same material.</summary>
    public bool Static;
    /// <summary>The still lights baked into <see cref="Mesh"/> (see <see cref="LightBaker"/>); the renderer adds them from the mesh, not per pixel.</summary>
    public BakedLightSet? BakedLights;

    /// <summary>World-space box of the mesh (a point at the object's position when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (Mesh is null) { var p = Transform.Position; return new Bounds(p, p); }
            return BoundsUtil.Transform(Mesh.Bounds, m);
        }
    }

    protected override void OnEnable() => RenderRegistry.Renderers.Add(this);
    protected override void OnDisable() => RenderRegistry.Renderers.Remove(this);
}
