using System.Diagnostics;
using System.Text.Json;
using BasementEscape.Shell;
using Engine;

// SaveProgress() on a full save (every field set, three players), against one plain
// System.Text.Json serialisation of the same object. SaveProgress builds the check copy,
// serialises twice, hashes once and writes the file atomically (temporary file, flush to
// disk, move); the in-memory part and the write are also timed on their own.
// "ShellBench boot [BasementEscape.Desktop.dll]" times the boot in a window instead (see BootBench).
const int warmup = 200, measured = 2000;

// "ShellBench data" times the first read of the designer's data files (see DataBench).
if (args.Length > 0 && args[0] == "data")
{
    DataBench.Run();
    return;
}
if (args.Length > 1 && args[0] == "data-once")
{
    DataBench.Once(args[1]);
    return;
}

if (args.Length > 0 && args[0] == "boot")
{
    BootBench.Run(args.Length > 1 ? args[1] : null);
    return;
}

var dir = Path.Combine(Path.GetTempPath(), "shellbench-" + Guid.NewGuid().ToString("N")[..8]);
Directory.CreateDirectory(dir);
Application.PersistentDataPath = dir;
try
{
    SaveData.Instance = new SaveData
    {
        MusicVolume = 0.8f,
        SFXVolume = 0.6f,
        GraphicsQuality = 3,
        Level = 12,
        Coins = 98765,
        Gems = 321,
        PlayersData = new List<PlayerData> { new(true), new(true), new(false) },
        TarselAdsCounter = 4,
        TarselAdsConditionalCounter = 5,
        FuseCabientUnlocked = true,
        WaterSinked = true,
        HasFuseCabentKey = true,
        FuseCabentKeyUsed = true,
        HasFlashLight = true,
        FlashLightHealth = 63.25f,
        HasFused = true,
        FusedIsUsed = true,
        HasScrewDriver = true,
        LockedInBasment = false,
        HasGroundFloorKey = true,
        HasLighter = true,
        IsLighterUsed = true,
        HasCylinder = true,
        IsCylinderUsed = true,
        IsStairPathOpen = true,
        HasFristFLoorKey = true,
        IsFrndEscaped = true,
        LifeCounter = 3,
        CurrentElevatorFloor = Elevatorfloors.GroundFloor,
        ElevatorCondiation = ElevatorCondiation.Useable,
    };
    var save = SaveData.Instance;
    var plainOptions = new JsonSerializerOptions { IncludeFields = true, WriteIndented = true };

    var text = SaveJson.Write(save);
    // Interleaved, so that load from other processes falls on every figure alike.
    var m = Medians(
        () => JsonSerializer.Serialize(save, plainOptions),
        () => SaveJson.Write(save),
        () =>
        {
            save.hashOfSaveData = PMR_SaveSystem.HashGenerator(SaveJson.Write(save.SaveObjectCreator()));
            _ = SaveJson.Write(save);
        },
        () => AtomicFile.WriteAllText(PMR_SaveSystem.SavePath, text),
        PMR_SaveSystem.SaveProgress);
    double plain = m[0], own = m[1], memory = m[2], write = m[3], full = m[4];

    Console.WriteLine($"plain System.Text.Json serialisation: median {plain * 1000:F2} µs");
    Console.WriteLine($"SaveProgress() (with atomic write):   median {full * 1000:F2} µs = {full / plain:F1} x plain");
    Console.WriteLine($"  in-memory part (copy, 2 x serialise, SHA-256): median {memory * 1000:F2} µs = {memory / plain:F2} x plain, {memory / own:F2} x one serialisation by the save's own (source-generated) writer ({own * 1000:F2} µs)");
    Console.WriteLine($"  atomic file write alone:             median {write * 1000:F2} µs");
    Console.WriteLine($"file size {new FileInfo(PMR_SaveSystem.SavePath).Length} bytes; {measured} samples after {warmup} warm-up runs each");
}
finally
{
    try { Directory.Delete(dir, true); } catch (IOException) { }
}

static double[] Medians(params Action[] actions)
{
    for (int i = 0; i < warmup; i++) foreach (var a in actions) a();
    var samples = new double[actions.Length][];
    for (int k = 0; k < actions.Length; k++) samples[k] = new double[measured];
    for (int i = 0; i < measured; i++)
    {
        for (int k = 0; k < actions.Length; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            actions[k]();
            samples[k][i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }
    return samples.Select(x => { Array.Sort(x); return x[measured / 2]; }).ToArray();
}
