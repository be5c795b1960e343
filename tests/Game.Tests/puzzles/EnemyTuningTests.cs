/*
 * Checks how an enemy kind's base figures become its normal and roused tunings, and how level
 * rules then change both. The first test feeds a hand-made kind and rules straight to EnemyTuning,
 * so each result can be worked out by hand. The other two go through the real content: one starts
 * the game at a given level and reads the built enemies, the other edits the shipped layout text
 * and builds from that.
 */
using System.Text.Json;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Data;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class EnemyTuningTests
{
    /// <summary>
    /// The four roused factors all differ, so a factor applied to the wrong figure shows up in the
    /// expected numbers.
    /// </summary>
    private static EnemyKind Kind() => new()
    {
        Id = "k",
        WalkSpeed = new[] { 1f, 2f },
        RunSpeed = new[] { 3f, 4f },
        RunDistance = 5f,
        ChaseDistance = 6f,
        Roused = new() { ["walkSpeed"] = 1.5f, ["runSpeed"] = 1.25f, ["runDistance"] = 2f, ["chaseDistance"] = 3f },
    };

    /// <summary>
    /// An omitted scale or set becomes an empty dictionary, not null. Set values stay as
    /// JsonElement because one may be a single number or a pair such as [4, 5].
    /// </summary>
    private static EnemyRule Rule(string kind, string? scale = null, string? set = null) => new()
    {
        KindId = kind,
        Scale = scale is null ? new() : JsonSerializer.Deserialize<Dictionary<string, float>>(scale)!,
        Set = set is null ? new() : JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(set)!,
    };

    [Fact]
    public void ALevelScalesAKindInBothGateStates_SetsThroughTheRousedFactor_AndLeavesOtherKindsAlone()
    {
        using var host = new TestHost();
        var ai = new SceneObject("E").AddComponent<EnemyAI>();
        var kind = Kind();
        var normal = EnemyTuning.Normal(kind);
        var roused = EnemyTuning.Roused(kind);
        Assert.Equal(new GateTuning(1f, 2f, 3f, 4f, 5f, 6f), normal);
        Assert.Equal(new GateTuning(1.5f, 3f, 3.75f, 5f, 10f, 18f), roused);

        // The empty kind id reaches every kind, so it doubles k's walk speeds: 1 and 2 become 2
        // and 4, roused 1.5 and 3 become 3 and 6.
        var rules = new[]
        {
            Rule("", scale: """{ "walkSpeed": 2, "searchTime": 3 }"""),
            Rule("someoneElse", scale: """{ "runSpeed": 10 }""", set: """{ "viewAngle": 10 }"""),
            Rule("k", set: """{ "runSpeed": [4, 5], "chaseDistance": 10, "viewAngle": 90 }"""),
        };
        // Speeds and distances land in the two tunings passed by ref, while search time and view
        // angle are written to the component itself.
        EnemyTuning.ApplyRules(rules, kind, ai, ref normal, ref roused);

        Assert.Equal(new GateTuning(2f, 4f, 4f, 5f, 5f, 10f), normal);
        // A set value replaces the normal figure and is multiplied by the kind's own factor for
        // the roused one: run speed 4 and 5 times 1.25 gives 5 and 6.25, chase distance 10 times 3
        // gives 30. Run distance has no rule and keeps 5 and 10.
        Assert.Equal(new GateTuning(3f, 6f, 5f, 6.25f, 10f, 30f), roused);
        Assert.Equal(30f, ai.SearchTime); // the toolkit's 10 s, tripled
        Assert.Equal(90f, ai.ViewAngle);
    }

    [Theory]
    [InlineData(1, 1f, 0.5f, 0.8f)] // the first night is a newcomer's: the enemies see less far, the Nurse walks slower
    [InlineData(3, 1f, 1f, 1f)] // a later night tunes its own way: this one only their hearing
    [InlineData(10, 1.1f, 1.1f, 1.1f)]
    public void TheBuiltEnemiesCarryTheirKindAndTheLevelsScaling(int level, float speed, float senses, float nurseWalk)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Level = level });
        host.RunFrames(2);
        var chain = SceneObject.FindObjectOfType<EscapeChain>()!;
        var (nurse, doctor, m) = (chain.Nurse!, chain.Doctor!, chain.Ai!);

        // The Nurse walks as her kind says, times the level, and roused by the gate's factor before the level's.
        Assert.Equal(0.8f * nurseWalk, nurse.minSpeed);
        Assert.Equal(8f * senses, nurse.chaseDistance);
        // The roused figures are read from the chain's Ai, not from the enemy. The floats are
        // compared exactly, so regrouping these factors could change the last bit and fail the
        // test.
        Assert.Equal(0.8f * 1.5f * nurseWalk, m.advanceNurseWalkMin);
        Assert.Equal(9f * 1.5f * senses, m.advanceDoctorChaseDis);
        Assert.Equal(3.1f * speed, doctor.maxRunSpeed);
        // No level factor here: these figures must be the same in all three rows.
        Assert.Equal((0.45f, 110f, 2f, 4101), (nurse.DarkSight, nurse.ViewAngle, nurse.PatrolWait, nurse.Seed));
        Assert.Equal((0.4f, 100f, 4f, 4202), (doctor.DarkSight, doctor.ViewAngle, doctor.PatrolWait, doctor.Seed));
        Assert.Equal(("nurse", "doctor"), (nurse.KindId, doctor.KindId));
        var (nv, dv) = (nurse.GetComponent<EnemyVoice>()!, doctor.GetComponent<EnemyVoice>()!);
        Assert.Equal((0.6f, 0.85f), (nv.StepLength, dv.StepLength));
        Assert.Equal((0.55f, 1f, 0.35f, 0.8f), (nv.WalkVolume, nv.RunVolume, nv.BreathCalm, nv.BreathChase));
    }

    // The layout's Doctor entity named as another kind: an unknown one is not built, a second Nurse is built and said to be untuned by the gate.
    [Theory]
    [InlineData("ghoul", "Building: enemy 'EN_Doctor': enemyKind 'ghoul' is not a kind of Building/EnemyKinds.json", false)]
    [InlineData("nurse", "Building: enemy 'EN_Doctor': a second enemy wears the Nurse figure: the gate and the levels tune only this one", true)]
    public void AnEnemyEntityWhoseKindDoesNotFitIsNamed(string kind, string warning, bool built)
    {
        using var host = new TestHost();
        // The replacement needs this exact spacing in the layout file; without a match the Doctor
        // stays a doctor and the expected warning is missing.
        var text = File.ReadAllText(Path.Combine(Resources.Root, BuildingLayoutLoader.ResourcePath + ".json"))
            .Replace("\"enemyKind\": \"doctor\"", $"\"enemyKind\": \"{kind}\"", StringComparison.Ordinal);
        SceneObject root = null!;
        // The builder runs only when the scene loads, so root is null until LoadScene below.
        SceneManager.Register("OddKind", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.Parse(text)));
        host.LoadScene("OddKind");
        Assert.True(host.Log.Contains(warning, LogLevel.Warning), "the log: " + string.Join(" | ", host.Log.Messages));
        var chain = EscapeChain.Of(root);
        Assert.NotNull(chain.Nurse);
        // Holds in both cases: the second Nurse is built but does not fill the Doctor's place in
        // the chain.
        Assert.Null(chain.Doctor);
        Assert.Equal(built ? 2 : 1, root.GetComponentsInChildren<EnemyAI>().Length);
    }
}
