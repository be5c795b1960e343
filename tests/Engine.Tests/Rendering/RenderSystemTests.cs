/*
 * Drives the render system through whole frames and checks what reaches the backend: camera order,
 * culling, light choice, static batching, sorting, fog and quality settings. Most tests create a
 * TestHost, put a RecordingRenderer into Backends.Renderer3D, build a small scene with the Make
 * helpers, run frames and then read the recorder or RenderSystem.LastFrame. The host comes first
 * because the scene objects and static settings are used within its lifetime. A few tests call the
 * light, fog or camera maths directly and record nothing.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Without a position the camera sits at z = 10 and looks down -Z, so objects at the origin are
    /// in view and a smaller z is further away.
    /// </summary>
    private static Camera MakeCamera(string name = "Camera", string tag = "Untagged", Vector3? at = null)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at ?? new Vector3(0, 0, 10);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Without a material each renderer gets its own, named after the object. Tests use that name
    /// to recognise draws, and static renderers made this way don't merge, since a batch needs a
    /// shared material.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name, Vector3 at, Material? material = null, bool isStatic = false, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Mesh.Box(1f);
        r.Material = material ?? new Material(Color.White, name);
        r.Static = isStatic;
        return r;
    }

    private static Light MakeLight(Vector3 at, float range = 5f, LightType type = LightType.Point, float intensity = 1f)
    {
        var o = new SceneObject("Light");
        o.Transform.Position = at;
        var l = o.AddComponent<Light>();
        l.Type = type; l.Range = range; l.Intensity = intensity;
        return l;
    }

    [Fact]
    public void Headless_run_draws_nothing_and_counts_nothing()
    {
        // No renderer is installed here, so the visible box must leave the frame's counters at
        // zero.
        using var host = new TestHost();
        MakeCamera();
        MakeRenderer("box", Vector3.Zero);
        host.RunFrames(2);
        Assert.Equal(0, RenderSystem.LastFrame.DrawCalls);
        Assert.Equal(0, RenderSystem.LastFrame.Views);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_first_enabled()
    {
        using var host = new TestHost();
        Assert.Null(Camera.Main);
        var first = MakeCamera("first");
        var tagged = MakeCamera("tagged", "MainCamera");
        Assert.Same(tagged, Camera.Main);
        // Both ways of switching off are covered: disabling the component makes Main fall back to
        // the untagged camera, and deactivating the object removes that one too.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(0, 2)]   // Low
    [InlineData(1, 4)]   // Medium
    [InlineData(2, 6)]   // High allows 8, only 6 reach
    [InlineData(3, 6)]
    public void Each_object_gets_its_nearest_lights_up_to_the_quality_level(int level, int expected)
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        QualitySettings.SetQualityLevel(level);
        MakeCamera();
        MakeRenderer("box", Vector3.Zero);
        // Six lights at growing distances that reach the box, and one too far away to matter.
        for (int i = 0; i < 6; i++) MakeLight(new Vector3(1 + i, 0, 0), range: 10f);
        // The box's near face is 29.5 units from this light, far beyond its range of 2, so it must
        // not appear even where the quality level has room for it.
        MakeLight(new Vector3(0, 0, -30), range: 2f);
        host.RunFrames(1);
        var draw = Assert.Single(rec.Draws);
        Assert.Equal(expected, draw.Lights.Length);
        // The lights lie on the X axis at 1 to 6 and the box is at the origin, so Position.X
        // doubles as distance. Comparing with the sorted copy proves nearest-first order.
        var distances = draw.Lights.Select(l => l.Position.X).ToArray();
        Assert.Equal(distances.Order().ToArray(), distances);
        Assert.Equal(1f, distances[0]);
    }

    [Fact]
    public void Moving_renderers_draw_nearest_first_before_the_static_batches_so_the_walls_behind_them_are_depth_rejected()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        MakeCamera(at: new Vector3(0, 0, 10));
        // A room whose batch holds the eye (it sorts first among the batches), and a wall further on.
        MakeRenderer("room", new Vector3(0, 0, 5), isStatic: true, mesh: Mesh.Box(new Vector3(8f, 8f, 14f)));
        MakeRenderer("far wall", new Vector3(0, 0, -20), isStatic: true);
        MakeRenderer("far figure", new Vector3(0, 0, -2));
        MakeRenderer("near figure", new Vector3(0, 0, 4));
        host.RunFrames(1);
        // The figures are 6 and 12 units from the eye. The room spans z from -2 to 12 and so
        // contains the eye, yet it must still come after both figures: moving renderers go before
        // batches whatever their distance.
        Assert.Equal(new[] { "near figure", "far figure", "room", "far wall" }, rec.Draws.Select(d => d.Material.Name));
    }

    [Fact]
    public void Directional_lights_come_first_and_out_of_range_lights_are_left_out()
    {
        var lights = new[]
        {
            new LightData(LightType.Point, new Vector3(3, 0, 0), Vector3.UnitZ, Vector3.One, 1f, 0, 0),   // cannot reach
            new LightData(LightType.Point, new Vector3(1.5f, 0, 0), Vector3.UnitZ, Vector3.One, 2f, 0, 0),
            new LightData(LightType.Directional, new Vector3(100, 0, 0), -Vector3.UnitY, Vector3.One, 1f, 0, 0),
            new LightData(LightType.Spot, new Vector3(0, 1.2f, 0), -Vector3.UnitY, Vector3.One, 5f, 0.5f, 0.6f),
        };
        var box = new Bounds(new Vector3(-1), new Vector3(1));
        Span<int> picked = stackalloc int[4];
        // Distance is measured to the box, not its centre. The directional light (2) leads
        // although it is placed 100 units away, the spot (3) is 0.2 from the box, and the point
        // light (1) is 0.5 away with range 2. Light 0 is 2 away with range 1 and drops out.
        int n = LightSelection.Nearest(box, lights, 4, picked);
        Assert.Equal(new[] { 2, 3, 1 }, picked[..n].ToArray());
        // With room for one, the directional light keeps its place ahead of nearer lights.
        Assert.Equal(1, LightSelection.Nearest(box, lights, 1, picked));
        Assert.Equal(2, picked[0]);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, true)]     // pointing at the box
    [InlineData(0f, 0f, 1f, false)]     // pointing away
    [InlineData(1f, 0f, 0f, false)]     // pointing across, the box outside a 40 degree cone
    [InlineData(0.3f, 0f, -1f, true)]   // the box at the cone's edge
    public void Spot_lights_reach_only_what_their_cone_covers(float dx, float dy, float dz, bool reaches)
    {
        // The cone is 40 degrees across, so its half angle is 20; LightData takes the cosines of
        // the outer and then the inner half angle. In the last row the direction (0.3, 0, -1) is
        // about 16.7 degrees off the line to the box's centre, just inside the cone.
        float half = 20f * MathUtil.Deg2Rad;
        var spot = new LightData(LightType.Spot, new Vector3(0, 0, 5), Vector3.Normalize(new Vector3(dx, dy, dz)), Vector3.One, 20f,
            MathF.Cos(half), MathF.Cos(half * 0.5f));
        Assert.Equal(reaches, spot.Reaches(new Bounds(new Vector3(-0.5f), new Vector3(0.5f))));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_disabled_ones_not_at_all()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        var views = new List<float>();
        // Each camera has its own field of view, which serves as its identity in the recorded
        // views; a 90 in the list would mean the disabled camera had drawn.
        rec.ViewStarted = v => views.Add(v.FieldOfView);
        // The camera with the higher depth is created first, so creation order alone would give
        // the wrong result.
        var overlay = MakeCamera("overlay"); overlay.Depth = 5; overlay.FieldOfView = 30;
        var main = MakeCamera("main", "MainCamera"); main.Depth = -1; main.FieldOfView = 60;
        var off = MakeCamera("off"); off.FieldOfView = 90; off.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(new[] { 60f, 30f }, views);
    }

    [Fact]
    public void A_culling_mask_leaves_out_other_layers_static_or_not_and_blur_reaches_only_screen_views()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        const int closeUps = 8;
        var room = MakeRenderer("room", Vector3.Zero, isStatic: true);
        var chair = MakeRenderer("chair", new Vector3(1, 0, 0));
        // One material with the room: only the layer keeps the two apart when static geometry is merged.
        var staticCloseUp = MakeRenderer("plate", new Vector3(0, 1, 0), room.Material, isStatic: true);
        var closeUp = MakeRenderer("key", new Vector3(0, 0, 5));
        // Layers are set before the first frame runs, so the first batches are already built with
        // them.
        staticCloseUp.SceneObject.Layer = closeUps; closeUp.SceneObject.Layer = closeUps;
        // Masks hold one bit per layer: main sees all but layer 8, the overlay sees layer 8 alone,
        // and the monitor's mask of 0 sees nothing.
        var main = MakeCamera("main", "MainCamera"); main.CullingMask = ~(1 << closeUps); main.Blur = 6f;
        var over = MakeCamera("over"); over.Depth = 1; over.CullingMask = 1 << closeUps; over.Clear = CameraClear.Nothing;
        var monitor = MakeCamera("monitor"); monitor.TargetTexture = new RenderTexture(64, 64); monitor.Blur = 3f; monitor.CullingMask = 0;
        host.RunFrames(1);

        // Names are sorted because this test is about which meshes a view draws, not their order.
        string[] Drawn(int view) => rec.Draws.Where(d => d.View == view).Select(d => d.Mesh.Name).Order().ToArray();
        // The monitor's view comes first (it draws into a texture), then main, then the overlay.
        Assert.Empty(Drawn(0));
        // A batch is named after its material. The room and the plate share one, so both views
        // show a "Static room", but these are two batches kept apart by layer. One merged batch
        // would have put the plate into the main view.
        Assert.Equal(new[] { chair.Mesh!.Name, "Static room" }.Order(), Drawn(1));
        Assert.Equal(new[] { closeUp.Mesh!.Name, "Static room" }.Order(), Drawn(2));
        // The monitor asks for a blur of 3 but draws into a texture, so its view carries 0. Main
        // keeps its 6 and the overlay never set one.
        Assert.Equal(new[] { 0f, 6f, 0f }, rec.ViewLog.Select(v => v.Blur));
    }

    [Fact]
    public void View_light_list_is_capped_for_the_shader()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        MakeCamera();
        // The cap can show itself only if there are more lights than MaxShaderLights, so raising
        // that constant to 20 or more would weaken or break this test.
        for (int i = 0; i < 20; i++) MakeLight(new Vector3(i - 10, 0, 0));
        host.RunFrames(1);
        Assert.Equal(RenderSystem.MaxShaderLights, rec.ViewLights.Count);
    }

    [Fact]
    public void Objects_outside_the_view_are_culled()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        MakeCamera();   // at z = 10 looking down -Z
        var ahead = MakeRenderer("ahead", Vector3.Zero);
        MakeRenderer("behind", new Vector3(0, 0, 20));
        // Straight ahead but 510 units off, so it is distance that culls this one, whereas
        // "behind" fails on direction.
        MakeRenderer("far", new Vector3(0, 0, -500));
        host.RunFrames(1);
        Assert.Same(ahead.Mesh, Assert.Single(rec.Draws).Mesh);
        Assert.Equal(2, RenderSystem.LastFrame.Culled);
    }

    [Fact]
    public void Static_renderers_of_one_material_share_a_draw_that_is_rebuilt_when_one_moves()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        MakeCamera();
        var stone = new Material(Color.Gray, "stone");
        // All three inside one batching cell.
        var a = MakeRenderer("a", new Vector3(1, 1, 1), stone, isStatic: true);
        MakeRenderer("b", new Vector3(3, 1, 1), stone, isStatic: true);
        MakeRenderer("c", new Vector3(5, 1, 1), stone, isStatic: true);
        MakeRenderer("moving", new Vector3(3, 3, 1), stone);
        host.RunFrames(1);
        Assert.Equal(2, rec.Draws.Count);
        // A box has 24 vertices, so the three merged ones are recognised by 72. The moving box
        // shares the material but stays a draw of its own, which makes two draws in all.
        var batch = rec.Draws.Single(d => d.Mesh.VertexCount == 72);
        Assert.Equal(0.5f, batch.Mesh.Bounds.Min.X, 3);

        // Nothing has moved, so the batch must be the very same mesh object; a rebuild on each
        // frame would show up here or in Released.
        host.RunFrames(1);
        Assert.Same(batch.Mesh, rec.Draws.Single(d => d.Mesh.VertexCount == 72).Mesh);
        Assert.Empty(rec.Released);

        // The box's left edge goes to 0.2 - 0.5 = -0.3. The vertex count stays 72, so all three
        // still share a batch, but in a new mesh, and the old one must be handed to Release so
        // that the backend can drop it.
        a.Transform.Position = new Vector3(0.2f, 1, 1);
        host.RunFrames(1);
        var rebuilt = rec.Draws.Single(d => d.Mesh.VertexCount == 72);
        Assert.NotSame(batch.Mesh, rebuilt.Mesh);
        Assert.Equal(-0.3f, rebuilt.Mesh.Bounds.Min.X, 3);
        Assert.Contains(batch.Mesh, rec.Released);

        // Deactivating a member also forces a rebuild, leaving two boxes: 2 x 24 = 48 vertices.
        a.SceneObject.SetActive(false);
        host.RunFrames(1);
        Assert.Contains(rec.Draws, d => d.Mesh.VertexCount == 48);
    }

    [Fact]
    public void A_static_renderer_that_keeps_moving_is_reported_once()
    {
        using var host = new TestHost();
        Backends.Renderer3D = new RecordingRenderer();
        MakeCamera();
        var door = MakeRenderer("Door", Vector3.Zero, isStatic: true);
        // Runs to twice the threshold so that a warning repeated after each further rebuild would
        // be counted. The first pass leaves the door where it was made, and each later pass moves
        // it by 0.01.
        for (int i = 0; i < StaticBatcher.RebuildsBeforeWarning * 2; i++)
        {
            door.Transform.Position = new Vector3(0, 0, -i * 0.01f);
            host.RunFrames(1);
        }
        Assert.Equal(1, host.Log.Count("'Door' is marked Static but keeps changing"));
    }

    [Fact]
    public void Transparent_surfaces_draw_after_opaque_ones_far_to_near()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        MakeCamera();
        // The alpha of 0.5 is what puts these two among the transparent surfaces.
        var glass = new Material(new Color(1, 1, 1, 0.5f), "glass");
        MakeRenderer("near glass", new Vector3(0, 0, 5), glass);
        MakeRenderer("far glass", new Vector3(0, 0, -5), glass);
        MakeRenderer("wall", new Vector3(0, 0, 0));
        host.RunFrames(1);
        Assert.Equal(new[] { "wall", "glass", "glass" }, rec.Draws.Select(d => d.Material.Name));
        // Both panes share a material name, so position tells them apart. M43 is the Z
        // translation, and with the eye at z = 10 the pane at -5 is the far one and must be drawn
        // first for blending to come out right.
        Assert.True(rec.Draws[1].World.M43 < rec.Draws[2].World.M43);
    }

    [Fact]
    public void Quality_level_sets_render_scale_and_fog_quality()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        // Fog is on throughout, so the change in FogPerVertex between the two levels comes from
        // quality alone.
        RenderSettings.FogEnabled = true;
        QualitySettings.SetQualityLevel(0);
        host.RunFrames(1);
        Assert.Equal(0.5f, rec.Frame.RenderScale);
        Assert.True(rec.Frame.FogPerVertex);
        Assert.True(rec.Frame.FogEnabled);
        QualitySettings.SetQualityLevel(2);
        host.RunFrames(1);
        Assert.Equal(1f, rec.Frame.RenderScale);
        Assert.False(rec.Frame.FogPerVertex);
        Assert.True(rec.Frame.Dither);
    }

    [Theory]
    [InlineData(FogMode.Linear, 5f, 0f)]
    [InlineData(FogMode.Linear, 22.5f, 0.5f)]
    [InlineData(FogMode.Linear, 100f, 1f)]
    [InlineData(FogMode.Exponential, 10f, 0.3934693f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.2211992f)]
    public void Fog_amount_follows_the_mode(FogMode mode, float distance, float expected)
    {
        using var host = new TestHost();
        RenderSettings.FogEnabled = true;
        RenderSettings.FogMode = mode;
        // Linear fog is (distance - 5) / 35 held within 0 and 1: 22.5 gives 17.5 / 35 = 0.5. With
        // density 0.05 at distance 10 the product is 0.5, so exponential gives 1 - e^-0.5 = 0.3935
        // and squared gives 1 - e^-0.25 = 0.2212.
        RenderSettings.FogStart = 5; RenderSettings.FogEnd = 40; RenderSettings.FogDensity = 0.05f;
        Assert.Equal(expected, RenderSettings.FogAmount(distance), 4);
        // The switch overrides the mode and distances, so the amount is 0 even at 100.
        RenderSettings.FogEnabled = false;
        Assert.Equal(0f, RenderSettings.FogAmount(distance));
    }

    [Fact]
    public void Screen_points_and_rays_agree()
    {
        using var host = new TestHost();
        var cam = MakeCamera();
        cam.Transform.Rotation = MathUtil.Euler(0, 90, 0);   // looking down -X
        var (w, h) = Backends.ScreenSize;
        var ray = cam.ScreenPointToRay(new Vector2(w / 2f, h / 2f));
        Assert.True(Vector3.Distance(-Vector3.UnitX, ray.Direction) < 1e-4f);
        // The point is 4 ahead and 1 up. Screen Y grows downwards, so it lands at a smaller Y than
        // the centre, and Z is the depth along the view axis, 4, not the straight distance of
        // about 4.12.
        var p = cam.WorldToScreenPoint(cam.Transform.Position + new Vector3(-4, 1, 0));
        Assert.Equal(w / 2f, p.X, 1);
        Assert.True(p.Y < h / 2f, "a point above the view axis lands in the upper half");
        Assert.Equal(4f, p.Z, 3);
        // The way back: a ray through that pixel must run from the camera towards the same point,
        // so its direction is the normalised offset.
        var back = cam.ScreenPointToRay(new Vector2(p.X, p.Y));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-4, 1, 0)), back.Direction) < 1e-3f);
    }

    // A monitor: a second camera draws into a texture that a screen in the main view shows.
    [Fact]
    public void A_camera_with_a_target_texture_is_drawn_first_and_its_picture_can_be_shown()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        var main = MakeCamera("main", "MainCamera");
        main.Depth = -5; // lower than the monitor camera's, still drawn after it
        var feed = new RenderTexture(256, 256, "Feed"); // square, unlike the screen
        // Placed on the far side of the origin and turned to face it, so the two cameras look at
        // the screen from opposite sides.
        var security = MakeCamera("security", at: new Vector3(0, 0, -10));
        security.Transform.LookAt(Vector3.Zero);
        security.TargetTexture = feed;
        security.FieldOfView = 50f;
        var screen = MakeRenderer("screen", Vector3.Zero, new Material(Color.White, "Screen") { Texture = feed });
        host.RunFrames(1);

        Assert.Equal(2, rec.ViewLog.Count);
        Assert.Same(feed, rec.ViewLog[0].Target);
        Assert.Null(rec.ViewLog[1].Target);
        // The target view's projection has the texture's aspect, not the screen's.
        var expected = security.ProjectionMatrix(1f);
        Assert.Equal(expected, rec.ViewLog[0].Projection);
        // View 1 is the main camera's, drawn after the feed was filled, so the screen samples this
        // frame's picture.
        Assert.Contains(rec.Draws, d => d.View == 1 && d.Material.Texture == feed && d.Mesh == screen.Mesh);
        Assert.Equal(2, RenderSystem.LastFrame.Views);

        // Switched off, the monitor camera's view goes and the screen keeps its last picture.
        security.Enabled = false;
        host.RunFrames(1);
        Assert.Single(rec.ViewLog);
        Assert.Null(rec.ViewLog[0].Target);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }
}
