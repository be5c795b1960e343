// Frame times of the building in a window: a camera carrying a torch walks a fixed route through
// the three floors, at each quality level, side by side in the same run with an empty scene (the
// floor of this renderer: clearing and presenting), then the same route in a building with twice
// the rooms; and the cost of the interaction ray casts against the building's colliders.
// Run under a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/GameplayBench [frames] [level names...]
// Mode "enemies [frames] [segments]": the real gameplay scene with both enemies chasing the player
// against the same loop without them (EnemyChaseBench.cs).
// Mode "view [frames] [route point]": the camera held still at one point of the route, looking along
// it, at the default quality, in five runs; the least processor time a frame of the five is the figure
// the machine's load disturbs least, for comparing changes to the renderer.
// Mode "shots DIR [quality]": a screenshot of the held view at every route point into DIR, to compare
// the picture of two builds pixel by pixel (same points, same frame).
// Mode "screens [frames] [segments]": the security desk's live screens against the desk left alone (MonitorScreensBench.cs).
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using BasementEscape;
using Engine;
using Engine.RaylibBackend;
using static Figures;
using BasementEscape.Building;
using BasementEscape.Diagnostics;
using BasementEscape.Building.Build;

if (args.Length > 0 && args[0] == "screens")
    return MonitorScreensBench.Run(
        args.Length > 1 && int.TryParse(args[1], out var sf) && sf > 0 ? sf : 300,
        args.Length > 2 && int.TryParse(args[2], out var ss) && ss > 1 ? ss : 6);
if (args.Length > 0 && args[0] == "enemies")
    return EnemyChaseBench.Run(
        args.Length > 1 && int.TryParse(args[1], out var ef) && ef > 0 ? ef : 300,
        args.Length > 2 && int.TryParse(args[2], out var es) && es > 1 ? es : 6);
string? shotsDir = args.Length > 1 && args[0] == "shots" ? args[1] : null;
int shotsQuality = args.Length > 2 && args[0] == "shots" && int.TryParse(args[2], out var sq) ? sq : 2;
bool held = args.Length > 0 && args[0] == "view";
if (held) args = args[1..];
int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 300;
const int Warmup = 40;
// Level names after the frame count narrow the run (while working on one level); none: every level.
var only = args.Skip(1).ToHashSet(StringComparer.OrdinalIgnoreCase);

GameApp.ConfigureIdentity();
Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "GameplayBench-" + Environment.ProcessId);
GameApp.RegisterContent();
var shipped = BuildingLayoutLoader.LoadShipped();
var doubled = Doubled(shipped.Name);
SceneManager.Register("BenchEmpty", _ => Walker.Camera(withTorch: true).AddComponent<Walker>().Route = Array.Empty<Vector3>());
SceneManager.Register("BenchBuilding", _ => Tour(BuildingLayoutLoader.LoadShipped()));
SceneManager.Register("BenchDoubled", _ => Tour(doubled));

using var host = new DesktopHost(new DesktopHostOptions { Title = "GameplayBench", VSync = false, IgnoreFrameRateCap = true, Multisampling = false });
if (!host.Open()) { Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"."); return 1; }
Console.WriteLine($"GameplayBench: {host.Width}x{host.Height}, {frames} frames per run after {Warmup} warm-up frames; the building has {shipped.Rooms.Count} rooms, the doubled one {doubled.Rooms.Count}");
int defaultQuality = 2;
if (shotsDir is not null) return Shots(host, shotsDir, shotsQuality);
if (held) return HeldView(host, frames, args.Length > 1 && int.TryParse(args[1], out var at) ? at : 0);
for (int q = 0; q < QualitySettings.Levels.Count; q++)
{
    if (only.Count > 0 && !only.Contains(QualitySettings.Levels[q].Name)) continue;
    QualitySettings.SetQualityLevel(q);
    // Alternating halves, so load from elsewhere on the machine falls on both sides alike.
    var empty = new List<double>(); var building = new List<double>(); var twice = new List<double>();
    RenderStats stats = default; int cells = 0; double lightsPerDraw = 0;
    double cpuEmpty = 0, cpuBuilding = 0;
    Walker.DrawLightsSum = Walker.DrawsSum = 0;
    for (int half = 0; half < 2; half++)
    {
        empty.AddRange(Run(host, "BenchEmpty", Warmup, frames / 2));
        cpuEmpty += CpuPerFrame() / 2;
        building.AddRange(Run(host, "BenchBuilding", Warmup, frames / 2));
        cpuBuilding += CpuPerFrame() / 2;
        stats = RenderSystem.LastFrame; cells = Walker.MaxCells; lightsPerDraw = Walker.LightsPerDraw;
        if (q == defaultQuality) twice.AddRange(Run(host, "BenchDoubled", Warmup, frames / 2));
        Walker.Cpu.Clear();
    }
    Console.WriteLine($"quality {QualitySettings.Levels[q].Name}{(q == defaultQuality ? " (default)" : "")}:");
    Report("empty scene", empty);
    Report($"building ({stats.DrawCalls} draws, at most {cells} rooms seen)", building);
    Console.WriteLine($"  lights a draw over the route: {lightsPerDraw:0.00}");
    Console.WriteLine($"  p99 building / empty: {P(building, 0.99) / P(empty, 0.99):0.00} (goal at the default quality: <= 2.5, and p99 under 33 ms)");
    Console.WriteLine($"  processor time a frame (all threads): empty {cpuEmpty:0.00} ms, building {cpuBuilding:0.00} ms");
    if (twice.Count > 0)
    {
        Report("building with twice the rooms", twice);
        Console.WriteLine($"  twice the rooms / building: median {P(twice, 0.5) / P(building, 0.5):0.00}, p99 {P(twice, 0.99) / P(building, 0.99):0.00} (goal <= 1.20)");
    }
}
if (only.Count == 0) RayCasts(host);
return 0;

static int HeldView(DesktopHost host, int frames, int point)
{
    var route = Walker.DefaultRoute;
    point = Math.Clamp(point, 0, route.Length - 2);
    var from = route[point];
    var toward = from + (route[point + 1] - from) * 0.001f;
    SceneManager.Register("BenchView", _ =>
    {
        GameplayNight.Apply();
        BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped(), behaviours: false);
        Walker.Camera(withTorch: true).AddComponent<Walker>().Route = new[] { from, toward };
    });
    var cpu = new List<double>();
    var all = new List<double>();
    for (int i = 0; i < 5; i++)
    {
        all.AddRange(Run(host, "BenchView", 20, frames));
        cpu.Add(CpuPerFrame());
    }
    Console.WriteLine($"held view at route point {point} ({from}), {RenderSystem.LastFrame.DrawCalls} draws, {Walker.LightsPerDraw:0.00} lights a draw:");
    Report("interval", all);
    Console.WriteLine($"  processor time a frame (all threads), five runs: {string.Join(" ", cpu.Select(c => c.ToString("0.00")))} ms; least {cpu.Min():0.00} ms");
    return 0;
}

static int Shots(DesktopHost host, string dir, int quality)
{
    QualitySettings.SetQualityLevel(quality);
    Screenshots.Enable(dir);
    var route = Walker.DefaultRoute;
    for (int point = 0; point + 1 < route.Length; point++)
    {
        var from = route[point];
        var toward = from + (route[point + 1] - from) * 0.001f;
        string name = $"q{quality}-point{point:D2}";
        SceneManager.Register("BenchShot", _ =>
        {
            GameplayNight.Apply();
            BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped(), behaviours: false);
            Walker.Camera(withTorch: true).AddComponent<Walker>().Route = new[] { from, toward };
        });
        Walker.ShotAt = 10; Walker.ShotName = name;
        Run(host, "BenchShot", 0, 14);
    }
    Console.WriteLine($"shots of {route.Length - 1} route points at quality {QualitySettings.Levels[quality].Name} in {Path.GetFullPath(dir)}");
    return 0;
}

static List<double> Run(DesktopHost host, string scene, int warmup, int count)
{
    SceneManager.LoadScene(scene);
    Walker.Samples.Clear();
    Walker.Skip = warmup;
    Walker.Frames = warmup + count;
    host.Run(new RunLimits { Frames = warmup + count + 2 });
    Walker.Cpu.Add(((Process.GetCurrentProcess().TotalProcessorTime - Walker.CpuAtFirstSample).TotalMilliseconds, Walker.Samples.Count));
    return Walker.Samples.ToList();
}

// Processor time of the whole process (the GL driver's threads included) per measured frame: the work
// a frame costs, which the machine's load stretches far less than the interval.
static double CpuPerFrame()
{
    double ms = Walker.Cpu.Sum(c => c.Ms); int n = Walker.Cpu.Sum(c => c.Frames);
    Walker.Cpu.Clear();
    return n == 0 ? 0 : ms / n;
}

static void Tour(BuildingLayout layout)
{
    GameplayNight.Apply();
    BuildingBuilder.Build(layout, behaviours: false);
    Walker.Camera(withTorch: true).AddComponent<Walker>().Route = Walker.DefaultRoute;
}

// The shipped building and a copy of it 30 m to the east, every id of the copy suffixed.
static BuildingLayout Doubled(string name)
{
    var text = Resources.Load<TextAsset>(BuildingLayoutLoader.ResourcePath)!.Text;
    var root = JsonNode.Parse(text)!.AsObject();
    var ids = new HashSet<string>();
    foreach (var list in new[] { "floors", "rooms", "doorways", "stairs", "entities", "patrols" })
        foreach (var item in root[list]!.AsArray()) ids.Add((string)item!["id"]!);
    var floorIds = root["floors"]!.AsArray().Select(f => (string)f!["id"]!).ToHashSet();
    foreach (var list in new[] { "rooms", "doorways", "stairs", "entities", "patrols" })
    {
        var items = root[list]!.AsArray();
        foreach (var item in items.ToList()) items.Add(Shift(item!.DeepClone(), ids, floorIds));
    }
    return BuildingLayoutLoader.Parse(root.ToJsonString(), name + " doubled");
}

static JsonNode Shift(JsonNode node, HashSet<string> ids, HashSet<string> floors, string? key = null)
{
    switch (node)
    {
        case JsonObject o:
            foreach (var (k, v) in o.ToList()) if (v is not null) o[k] = Shift(v, ids, floors, k);
            return o;
        case JsonArray a when key is "min" or "max" or "at" or "start" or "pos" or "standPoint" && a.Count >= 2 && a[0] is JsonValue:
            a[0] = (float)a[0]! + 30f;
            return a;
        case JsonArray a:
            for (int i = 0; i < a.Count; i++) if (a[i] is { } v) a[i] = Shift(v.DeepClone(), ids, floors, key);
            return a;
        case JsonValue v when v.TryGetValue<string>(out var s) && ids.Contains(s) && !floors.Contains(s) && key is not "tag" and not "name":
            return JsonValue.Create(s + "_2");
        default:
            return node;
    }
}

// Each frame the interaction dispatcher casts about twenty short rays from the eye; here twenty
// thousand, against the shipped building's colliders, headless-style (no window work in the timing).
static void RayCasts(DesktopHost host)
{
    SceneManager.LoadScene("BenchBuilding");
    host.Run(new RunLimits { Frames = 2 });
    var rng = new Random(5);
    var eyes = Walker.DefaultRoute;
    const int Rays = 20_000;
    int hits = 0;
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < Rays; i++)
    {
        var eye = eyes[i % eyes.Length] + new Vector3(0, 1.6f, 0);
        float a = (float)(rng.NextDouble() * MathF.Tau), p = (float)(rng.NextDouble() - 0.5);
        if (Physics.Raycast(eye, new Vector3(MathF.Sin(a), p, MathF.Cos(a)), out _, 2.3f)) hits++;
    }
    sw.Stop();
    double us = sw.Elapsed.TotalMilliseconds * 1000 / Rays;
    Console.WriteLine($"ray casts: {Rays} of 2.3 m from the route's eye points, {hits} hits: {us:0.00} us each; the dispatcher's ~20 per frame cost {us * 20 / 1000:0.000} ms");
}


/// <summary>A camera with a torch that walks the route at walking speed and records frame intervals.</summary>
sealed class Walker : Component
{
    public static readonly List<double> Samples = new();
    public static int Skip, MaxCells, Frames = 300;
    public static TimeSpan CpuAtFirstSample;
    /// <summary>The measured frame at which a screenshot called <see cref="ShotName"/> is asked for; -1: none.</summary>
    public static int ShotAt = -1;
    public static string ShotName = "";
    public static long DrawLightsSum, DrawsSum;
    public static double LightsPerDraw => DrawsSum == 0 ? 0 : (double)DrawLightsSum / DrawsSum;
    /// <summary>Processor time and measured frames of each run since the last read.</summary>
    public static readonly List<(double Ms, int Frames)> Cpu = new();
    public Vector3[] Route = Array.Empty<Vector3>();
    private float travelled;

    // Basement rooms and corridor, the ground floor's hall, the upstairs corridor (floor heights of the layout).
    public static readonly Vector3[] DefaultRoute =
    {
        new(2.5f, -3.6f, 3f), new(5.5f, -3.6f, 3f), new(8f, -3.6f, 3f), new(8f, -3.6f, 8.5f), new(5f, -3.6f, 8.5f), new(8f, -3.6f, 8.5f),
        new(8f, -3.6f, 13.5f), new(12f, -3.6f, 13.5f),
        new(12f, 0f, 13.5f), new(8f, 0f, 10f), new(6f, 0f, 15f), new(9.5f, 0f, 16f),
        new(5.5f, 3.6f, 7f), new(13.5f, 3.6f, 7f), new(7f, 3.6f, 7f),
    };

    private static float RouteLength(Vector3[] r)
    {
        float sum = 0;
        for (int i = 0; i + 1 < r.Length; i++) if (MathF.Abs(r[i].Y - r[i + 1].Y) < 1f) sum += Vector3.Distance(r[i], r[i + 1]);
        return sum;
    }

    public static SceneObject Camera(bool withTorch)
    {
        var o = new SceneObject("BenchCamera") { Tag = "MainCamera" };
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 70f; c.NearClip = 0.04f; c.FarClip = 45f; c.ClearColor = new Color(0.012f, 0.012f, 0.016f, 1f);
        if (withTorch)
        {
            var l = new SceneObject("Torch", o.Transform).AddComponent<Light>();
            l.Type = LightType.Spot; l.Intensity = 2.6f; l.Range = 14f; l.SpotAngle = 50f; l.SpotBlend = 0.5f;
        }
        MaxCells = 0;
        return o;
    }

    protected override void Update()
    {
        if (Skip == 0) CpuAtFirstSample = Process.GetCurrentProcess().TotalProcessorTime;
        if (Skip-- <= 0)
        {
            Samples.Add(Time.UnscaledDeltaTime * 1000.0);
            if (Samples.Count == ShotAt) { Screenshots.Request(ShotName); ShotAt = -1; }
            MaxCells = Math.Max(MaxCells, CellVisibility.LastVisibleCells);
            var last = RenderSystem.LastFrame;
            (DrawLightsSum, DrawsSum) = (DrawLightsSum + last.DrawLights, DrawsSum + last.DrawCalls);
        }
        if (Route.Length < 2) return;
        // A fixed step per frame that covers the whole route in one run, so every run sees the same rooms.
        travelled += RouteLength(Route) / Math.Max(1, Frames);
        float left = travelled;
        for (int i = 0; i + 1 < Route.Length; i++)
        {
            var a = Route[i]; var b = Route[i + 1];
            float len = MathF.Abs(a.Y - b.Y) > 1f ? 0f : Vector3.Distance(a, b);
            if (left > len && i + 2 < Route.Length) { left -= len; continue; }
            var at = len > 0 ? Vector3.Lerp(a, b, Math.Clamp(left / len, 0f, 1f)) : b;
            var dir = b - a; dir.Y = 0;
            float yaw = dir.LengthSquared() > 1e-4f ? MathF.Atan2(dir.X, -dir.Z) : 0f;
            Transform.Position = at + new Vector3(0, 1.6f, 0);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f);
            return;
        }
    }
}
