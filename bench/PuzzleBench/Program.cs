using System.Diagnostics;
using System.Numerics;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Building;
using BasementEscape.Puzzles.Build;
using BasementEscape.Building.Build;

// The enemies' cost per frame, headless: the shipped building with both enemies, a target that
// walks a loop through the Nurse's hall in the light (so she sees, chases and searches), timed
// frame by frame with the enemies on and with them switched off; and the cost of one sight test
// and one path request on the ground floor on their own.
const int warmup = 120, measured = 3000;

StaticReset.ResetAll();
Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "puzzlebench-" + Guid.NewGuid().ToString("N")[..8]);
Directory.CreateDirectory(Application.PersistentDataPath);
SaveData.Instance = new SaveData();
var host = new HeadlessHost();
PuzzleKinds.Register();
SceneObject target = null!;
SceneManager.Register("PuzzleBench", _ =>
{
    BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped());
    target = new SceneObject("Player") { Tag = "Player" };
    target.AddComponent<CharacterController>().Enabled = false;
});
SceneManager.LoadScene("PuzzleBench");
host.RunFrame();
host.RunFrame();
var enemies = SceneObject.FindObjectsOfType<EnemyAI>();
// Caught targets do not die here: the walk goes on.
EnemyHooks.Kill = _ => { };

double[] Run(bool on)
{
    foreach (var e in enemies) e.Enabled = on;
    var times = new double[measured];
    var sw = new Stopwatch();
    for (int i = -warmup; i < measured; i++)
    {
        float t = (i + warmup) / 60f;
        target.Transform.Position = new Vector3(9.5f + MathF.Cos(t * 0.3f) * 4f, 0f, 11.5f + MathF.Sin(t * 0.3f) * 4f);
        sw.Restart();
        host.RunFrame();
        if (i >= 0) times[i] = sw.Elapsed.TotalMilliseconds;
    }
    Array.Sort(times);
    return times;
}

string Figures(double[] t) => $"median {t[t.Length / 2]:0.000} ms, p95 {t[(int)(t.Length * 0.95)]:0.000} ms, p99 {t[(int)(t.Length * 0.99)]:0.000} ms";
var with = Run(true);
var chases = enemies.Count(e => e.State != EnemyState.Patrol);
var without = Run(false);
Console.WriteLine($"frame with both enemies:    {Figures(with)} (enemies not patrolling at the end: {chases})");
Console.WriteLine($"frame without the enemies: {Figures(without)}");
Console.WriteLine($"enemies' share of a frame: median {with[with.Length / 2] - without[without.Length / 2]:0.000} ms");

var nurse = enemies.First(e => e.Name == "Nurse");
var swSight = Stopwatch.StartNew();
int seen = 0;
for (int i = 0; i < 20000; i++) if (nurse.CanSee(target)) seen++;
Console.WriteLine($"one sight test: {swSight.Elapsed.TotalMilliseconds * 1000 / 20000:0.0} µs ({seen} of 20000 saw the target)");
var swPath = Stopwatch.StartNew();
int found = 0;
for (int i = 0; i < 500; i++) if (Navigation.FindPath(new Vector3(5f, 0f, 7f), new Vector3(13.5f, 0f, 15.5f)) is not null) found++;
Console.WriteLine($"one path across the hall: {swPath.Elapsed.TotalMilliseconds / 500:0.000} ms ({found} of 500 found)");
