using BasementEscape.Building;
using BasementEscape.Data;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// Sets up the level being played (Levels.json, Sandbox.json): its light (with how long a battery
/// burns and the spares carried at the start), and its enemies' tuning by
/// the level's rules over their kinds. Acts only when the game runs in <see cref="Mode"/> (the holder
/// of a level not played is hidden as well).
/// </summary>
public sealed class LevelTuning : Component
{
    public EscapeChain? Chain;
    public GameMode Mode = GameMode.LevelMode;
    public LevelLight? Light;
    /// <summary>The building's map, for the switches of its floors' lights.</summary>
    public BuildingMap? Map;
    /// <summary>The kinds the enemies were built from.</summary>
    public EnemyKindsFile? Kinds;
    /// <summary>The level's changes to the kinds, in order.</summary>
    public List<EnemyRule> Enemies = new();
    /// <summary>Both enemies as while the gate is open, for good (survival).</summary>
    public bool Roused;

    protected override void Start()
    {
        if (GameManager.HasInstance && GameManager.Instance.CurrentGameMode != Mode) return;
        if (Light is { } l)
        {
            RenderSettings.SetAmbientAndFog(new Color(l.Ambient[0], l.Ambient[1], l.Ambient[2], 1f), new Color(l.Fog[0], l.Fog[1], l.Fog[2], 1f), l.FogDensity);
            foreach (var floor in l.DarkFloors) Map?.FloorLights(floor)?.GetComponent<FloorLights>()?.KeepDark();
            // Every character's rig, the chosen one among them, whether it is switched on yet or not.
            foreach (var light in SceneObject.FindObjectsOfType<Flashlight>(includeInactive: true))
            {
                light.DrainPerSecond = 100f / MathF.Max(1f, l.BatterySeconds);
                light.battery_quantity = Math.Clamp(l.Spares, 0, Flashlight.MaxBatteries);
            }
        }
        if (Chain?.Ai is not { } ai) return;
        foreach (var (enemy, doctor) in new[] { (ai.Nurse, false), (ai.Doctor, true) })
        {
            if (!EngineObject.Alive(enemy) || Kinds?.Find(enemy!.KindId) is not { } kind) continue;
            var normal = ai.Get(doctor, State.normal);
            var roused = ai.Get(doctor, State.Advance);
            EnemyTuning.ApplyRules(Enemies, kind, enemy, ref normal, ref roused);
            ai.Set(doctor, State.normal, normal);
            ai.Set(doctor, State.Advance, roused);
            // A night may send the kind round another patrol of the layout (the last rule naming one wins).
            if (Map is not null && Enemies.LastOrDefault(r => r.Applies(kind.Id) && !string.IsNullOrEmpty(r.Patrol)) is { } round)
                enemy!.SetRound(Map.PatrolRoute(round.Patrol));
            if (Enemies.Any(r => r.Away && r.Applies(kind.Id))) EnemyTuning.PutAway(enemy!);
        }
        ai.ChangeAiStates(Roused ? State.Advance : State.normal);
    }
}
