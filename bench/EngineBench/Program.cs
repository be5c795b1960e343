/*
 * Measures what a frame costs when many objects each do a little work through three engine
 * services: component updates, routines and tweens. The first argument can hand over to the
 * physics or navigation bench instead; anything else runs this one. All objects are created before
 * the first frame, then 120 frames run untimed and 600 are sampled for time, allocation and
 * collections.
 */
using System.Collections;
using System.Diagnostics;
using Engine;

if (args.Length > 0 && args[0] == "physics") { PhysicsBench.Run(); return; }
if (args.Length > 0 && args[0] == "navigation") { NavigationBench.Run(); return; }

// Headless frame cost with 2,000 objects, each carrying one updating component, one running
// a routine and one tweened component. Prints the median and p99 of the frame cost.
const int objects = 2000;
const int warmup = 120, measured = 600;

var host = new HeadlessHost();
for (int i = 0; i < objects; i++)
{
    var o = new SceneObject("o" + i);
    o.AddComponent<Spinner>();
    var r = o.AddComponent<Pulser>();
    // The routine has to be started by hand; adding the component alone would leave Pulse unrun.
    r.StartRoutine(r.Pulse());
    o.AddComponent<Slider>().Begin();
}

var samples = new double[measured];
long allocBefore = 0; int gcBefore = 0;
for (int f = 0; f < warmup + measured; f++)
{
    long t0 = Stopwatch.GetTimestamp();
    host.RunFrame();
    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    if (f >= warmup) samples[f - warmup] = ms;
    // Read once the last warm-up frame has been timed, so both counters span exactly the measured
    // frames.
    if (f == warmup - 1) { allocBefore = GC.GetAllocatedBytesForCurrentThread(); gcBefore = GC.CollectionCount(0); }
}
Array.Sort(samples);
// After the sort, indices 300 and 594 of 600.
double median = samples[measured / 2], p99 = samples[(int)(measured * 0.99)];
long allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / measured;
int gcs = GC.CollectionCount(0) - gcBefore;
Console.WriteLine($"headless frame, {objects} objects x 3 components: median {median:F3} ms, p99 {p99:F3} ms (goal: under 1 ms); {allocPerFrame / 1024.0:F1} KiB allocated per frame, {gcs} gen-0 collections in {measured} frames");

internal sealed class Spinner : Component
{
    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 90f * Time.DeltaTime, 0));
}

internal sealed class Pulser : Component
{
    public int Beats;
    public IEnumerator Pulse()
    {
        // Endless on purpose, so each object keeps one routine waiting throughout the run.
        while (true)
        {
            Beats++;
            yield return Wait.Seconds(0.25);
        }
    }
}

internal sealed class Slider : Component
{
    public float Value;
    // Restarts a float tween back and forth for as long as the object lives.
    public void Begin() => Forward();
    /// <summary>
    /// Forward and Back each start the other on completion, so a full cycle takes one second and
    /// the cost of creating new tweens stays in the measurement.
    /// </summary>
    private void Forward() => Tween.Float(() => Value, v => Value = v, 1f, 0.5f).SetTarget(this).OnComplete(Back);
    private void Back() => Tween.Float(() => Value, v => Value = v, 0f, 0.5f).SetTarget(this).OnComplete(Forward);
}
