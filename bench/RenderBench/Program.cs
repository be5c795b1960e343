// Windowed render benchmark: 500 meshes under 8 lights drawn through the engine (scene objects,
// culling, light choice, the forward renderer) against a plain Raylib loop drawing the same
// meshes with the same shader, in the same process and window. Prints median frame times and
// their ratio. Run under a display, e.g.: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/RenderBench
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineMaterial = Engine.Material;
using EngineMesh = Engine.Mesh;
using RlColor = Raylib_cs.Color;

const int Objects = 500, LightCount = 8, Warmup = 10, Rounds = 8;
// A missing, non-numeric or non-positive argument falls back to 40, which over 8 rounds gives the
// plain loop 320 samples at each window size.
int perRound = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 40;

using var host = new DesktopHost(new DesktopHostOptions { Title = "RenderBench", VSync = false });
if (!host.Open()) { Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"."); return 1; }
QualitySettings.SetQualityLevel(2);   // High: 8 lights per object, full render scale
var scene = BenchScene.Create(Objects, LightCount);
SceneManager.Register("RenderBench", scene.Build);
SceneManager.LoadScene("RenderBench");

// Full size measures what a player sees (on software GL mostly pixel shading); the small window
// leaves little pixel work, so the engine's own cost per draw shows.
Measure(host, scene, 1280, 720, Rounds, perRound, Warmup);
Measure(host, scene, 320, 180, Rounds, perRound, Warmup);
return 0;

// Times three variants per round: the plain loop, the engine with ordinary renderers, and the
// engine with the same renderers marked static. The samples of all rounds are pooled before the
// percentiles are taken.
static void Measure(DesktopHost host, BenchScene scene, int width, int height, int rounds, int perRound, int warmup)
{
    Raylib.SetWindowSize(width, height);
    // Short alternating rounds, so load from elsewhere on the machine falls on both sides alike.
    var plain = new List<double>();
    var engine = new List<double>();
    var batched = new List<double>();
    RenderStats perObjectStats = default, batchedStats = default;
    for (int round = 0; round < rounds; round++)
    {
        plain.AddRange(PlainLoop.Run(scene, warmup, perRound));
        engine.AddRange(BenchScene.RunEngine(host, warmup, perRound, isStatic: false));
        // LastFrame must be read before the next engine run replaces it. The printed counts are
        // therefore those of the last round.
        perObjectStats = RenderSystem.LastFrame;
        batched.AddRange(BenchScene.RunEngine(host, warmup, perRound, isStatic: true));
        batchedStats = RenderSystem.LastFrame;
    }
    Console.WriteLine($"RenderBench: {scene.Items.Count} meshes, {scene.Lights.Count} lights, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {perRound} frames each");
    Report("plain Raylib loop", plain.ToArray());
    Report($"engine ({perObjectStats.DrawCalls} draws, {perObjectStats.Culled} culled)", engine.ToArray());
    Report($"engine, static ({batchedStats.DrawCalls} batched draws)", batched.ToArray());
    // The ratio takes the non-static engine run, which draws mesh by mesh as the plain loop does;
    // the batched run is reported but not part of it.
    Console.WriteLine($"  ratio engine / plain (medians): {Median(engine.ToArray()) / Median(plain.ToArray()):0.000} (goal <= 1.15)");
}

static void Report(string what, double[] ms) =>
    Console.WriteLine($"  {what,-36} median {Median(ms),7:0.000} ms   p95 {Percentile(ms, 0.95),7:0.000} ms   ({1000 / Median(ms):0} fps)");

static double Median(double[] v) => Percentile(v, 0.5);

// Nearest rank on a sorted copy, without interpolation: 320 samples at p = 0.95 give 0.95 * 319 =
// 303.05, so index 303. The array must not be empty, since Clamp throws when its upper bound is
// -1.
static double Percentile(double[] v, double p)
{
    var s = v.Order().ToArray();
    return s[Math.Clamp((int)Math.Round(p * (s.Length - 1)), 0, s.Length - 1)];
}

/// <summary>The benchmark's world: a grid of boxes, spheres and cylinders under point and spot lights.</summary>
sealed class BenchScene
{
    /// <summary>
    /// World holds a rotation and a translation but no scale. Both loops draw from this list, so a
    /// change here reaches both sides of the comparison.
    /// </summary>
    public readonly List<(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World)> Items = new();
    public readonly List<(LightType Type, Vector3 Position, Vector3 Direction, EngineColor Color, float Range)> Lights = new();
    public readonly EngineMesh[] Meshes = { EngineMesh.Box(0.8f), EngineMesh.Sphere(0.45f, 16, 12), EngineMesh.Cylinder(0.35f, 0.9f, 16) };
    public readonly EngineMaterial[] Materials =
    {
        new(new EngineColor(0.8f, 0.3f, 0.3f), "red"), new(new EngineColor(0.3f, 0.8f, 0.3f), "green"),
        new(new EngineColor(0.3f, 0.4f, 0.9f), "blue"), new(new EngineColor(0.8f, 0.8f, 0.7f), "stone"),
    };
    public Vector3 Eye = new(0, 14, 17);
    public Vector3 Target = new(0, 0, -1);
    public const float Fov = 60f, Near = 0.1f, Far = 100f;
    public static readonly EngineColor Clear = new(0.05f, 0.05f, 0.08f);
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>
    /// Fills plain data without creating scene objects, and uses no random numbers, so each run of
    /// the program measures the same layout.
    /// </summary>
    public static BenchScene Create(int objects, int lights)
    {
        var s = new BenchScene();
        int cols = 25;
        for (int i = 0; i < objects; i++)
        {
            int x = i % cols, z = i / cols;
            // 500 objects make 25 columns by 20 rows: x runs from -13.2 to 13.2 and z from -11 to
            // 9.9.
            var pos = new Vector3((x - (cols - 1) / 2f) * 1.1f, 0.45f, (z - 10) * 1.1f);
            var rot = Quaternion.CreateFromYawPitchRoll(i * 0.37f, 0, 0);
            // Row-vector order: rotate about the mesh's own origin first, then move. Swapped, the
            // rotation would swing the object around the world's origin.
            s.Items.Add((s.Meshes[i % 3], s.Materials[i % 4], Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos)));
        }
        for (int i = 0; i < lights; i++)
        {
            // Lights are spread evenly round an ellipse; with 8 of them the angle grows by 45
            // degrees each time.
            float a = i / (float)lights * MathF.Tau;
            var pos = new Vector3(MathF.Cos(a) * 9f, 3f, MathF.Sin(a) * 7f);
            var c = new EngineColor(0.6f + 0.4f * MathF.Cos(a), 0.6f + 0.4f * MathF.Sin(a), 0.8f);
            // Of 8 lights, numbers 3 and 7 become spots. Each direction points at the world
            // origin, and the fixed height of 3 keeps the vector being normalized from having zero
            // length.
            bool spot = i % 4 == 3;
            s.Lights.Add((spot ? LightType.Spot : LightType.Point, pos, Vector3.Normalize(-pos), c, 40f));
        }
        return s;
    }

    /// <summary>
    /// Turns the shared data into scene objects when the scene loads. The ambient colour, fog
    /// density, light intensity and spot angle set here are repeated as literals in PlainLoop.Run;
    /// change both together or the two sides no longer shade alike.
    /// </summary>
    public void Build(Scene scene)
    {
        RenderSettings.AmbientColor = new EngineColor(0.1f, 0.1f, 0.12f);
        RenderSettings.FogEnabled = true; RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.FogColor = Clear; RenderSettings.FogDensity = 0.02f;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(Target);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = Fov; c.NearClip = Near; c.FarClip = Far; c.ClearColor = Clear;
        cam.AddComponent<FrameRecorder>();
        foreach (var l in Lights)
        {
            var o = new SceneObject("Light");
            o.Transform.Position = l.Position;
            o.Transform.LookAt(l.Position + l.Direction);
            var light = o.AddComponent<Light>();
            light.Type = l.Type; light.Color = l.Color; light.Range = l.Range; light.Intensity = 1.2f; light.SpotAngle = 70f;
        }
        foreach (var (mesh, material, world) in Items)
        {
            var o = new SceneObject("Item");
            // The discarded first result is the scale, which can be dropped because Create builds
            // the matrix from rotation and translation alone.
            Matrix4x4.Decompose(world, out _, out var rot, out var pos);
            o.Transform.Position = pos; o.Transform.Rotation = rot;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh; r.Material = material;
            renderers.Add(r);
        }
    }

    /// <summary>Frame times (ms) of the engine drawing the scene through the desktop host.</summary>
    public static double[] RunEngine(DesktopHost host, int warmup, int frames, bool isStatic)
    {
        // Set on each call because the scene stays loaded between runs, and the renderers would
        // otherwise keep the flag of the previous variant.
        foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>()) r.Static = isStatic;
        FrameRecorder.Samples.Clear();
        FrameRecorder.Skip = warmup;
        host.Run(new RunLimits { Frames = warmup + frames + 1 });
        // Returns a copy, since the next run clears the shared list.
        return FrameRecorder.Samples.ToArray();
    }
}

/// <summary>Records real frame times from inside the engine loop.</summary>
sealed class FrameRecorder : Component
{
    public static readonly List<double> Samples = new();
    /// <summary>
    /// Updates still to pass unrecorded; static, like Samples, so that RunEngine can reset it
    /// without finding the component on the camera.
    /// </summary>
    public static int Skip;

    protected override void Update()
    {
        if (Skip-- > 0) return;
        Samples.Add(Time.UnscaledDeltaTime * 1000.0);
    }
}

/// <summary>The same meshes, matrices, lights and shader drawn straight through Raylib.</summary>
static unsafe class PlainLoop
{
    /// <summary>
    /// Draws each mesh with its own call and all the lights, with no culling or batching. Meshes,
    /// matrices, colours and lights are prepared before the loop, so the samples hold the drawing
    /// and not the conversion.
    /// </summary>
    public static double[] Run(BenchScene s, int warmup, int frames)
    {
        using var shader = new ForwardShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var gpu = s.Items.Select(i => RaylibMeshes.Get(i.Mesh)).ToArray();
        // System.Numerics keeps the translation in the fourth row, while Raylib expects it in the
        // fourth column.
        var worlds = s.Items.Select(i => Matrix4x4.Transpose(i.World)).ToArray();
        var colors = s.Items.Select(i => { var (r, g, b, a) = i.Material.AlbedoColor.ToBytes(); return new RlColor(r, g, b, a); }).ToArray();
        var lights = s.Lights.Select(l =>
        {
            // Half of the 70 degree spot angle given in Build. The cosines are those of 35 degrees
            // (about 0.819) and of 65% of that, 22.75 degrees (about 0.922).
            float half = 35f * MathUtil.Deg2Rad;
            return new LightData(l.Type, l.Position, l.Direction, new Vector3(l.Color.R, l.Color.G, l.Color.B) * 1.2f, l.Range, MathF.Cos(half), MathF.Cos(half * 0.65f));
        }).ToArray();
        int[] all = Enumerable.Range(0, lights.Length).ToArray();
        var q = QualitySettings.Current;
        var frame = new RenderFrame(1f, new Vector3(0.1f, 0.1f, 0.12f), true, FogMode.Exponential,
            new Vector3(BenchScene.Clear.R, BenchScene.Clear.G, BenchScene.Clear.B), 0.02f, 5f, 40f, q.FogQuality <= 0, q.FogQuality >= 2);
        var (cr, cg, cb, ca) = BenchScene.Clear.ToBytes();
        var camera = new Camera3D(s.Eye, s.Target, Vector3.UnitY, BenchScene.Fov, CameraProjection.Perspective);
        var samples = new List<double>();
        var watch = Stopwatch.StartNew();
        double last = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            Raylib.ClearBackground(new RlColor(cr, cg, cb, ca));
            // Must come before BeginMode3D, which builds its projection from the clip planes in
            // force at that moment.
            Rlgl.SetClipPlanes(BenchScene.Near, BenchScene.Far);
            Raylib.BeginMode3D(camera);
            shader.SetFrame(frame);
            shader.SetView(s.Eye, lights);
            for (int i = 0; i < gpu.Length; i++)
            {
                shader.SetDraw(s.Items[i].Material, all, default);
                // One material serves all the meshes, so its colour has to be written before each
                // draw or the mesh would take the previous one's.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(gpu[i], material, worlds[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Read after EndDrawing, so the interval includes presenting the frame.
            double now = watch.Elapsed.TotalMilliseconds;
            if (f >= warmup) samples.Add(now - last);
            // Updated during warm-up too, so the first recorded sample spans a single frame rather
            // than the whole warm-up.
            last = now;
        }
        return samples.ToArray();
    }
}
