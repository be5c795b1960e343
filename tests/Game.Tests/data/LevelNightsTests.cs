/*
 * Checks the shipped level data twice over: as data, by comparing levels and searching their
 * briefing texts, and as play, by starting the GamePlay scene in a headless host and moving the
 * player about. The data tests share Changes, which lists how a level differs from the first
 * together with the words its briefing owes the player, and Night, which flattens a level into one
 * comparable string. The play tests write the save first and start the scene afterwards, then
 * dismiss the briefing before looking at the player. Levels are indexed from 0 here but numbered
 * from 1 in messages and launch options, so Levels[3] is level 4.
 */
using System.Text.Json;
using BasementEscape.Building;
using BasementEscape.Data;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using BasementEscape.Texts;
using Engine;
using Support;
using BasementEscape.Tests.Puzzles;

namespace BasementEscape.Tests.Data;

/// <summary>The twelve levels are twelve nights: each after the first changes what the player meets, and says so before play.</summary>
public class LevelNightsTests
{
    // What a night can change, each read as a word a briefing must then name (several words: all of them).
    private static Dictionary<string, string[]> Changes(LevelEntry first, LevelEntry l, BuildingLayout layout, EnemyKindsFile kinds)
    {
        // Keyed by the kind of change, so two retuned enemies still count as one change. The key
        // is also the wording of the failure message, and one test filters on "where the player
        // wakes", so renaming that key means renaming it there too.
        var changes = new Dictionary<string, string[]>();
        // A start gives either a spawn entity or a room; the spawn wins when both are set, and its
        // room is looked up in the layout.
        string WakeRoom(LevelStart s) => !string.IsNullOrEmpty(s.Spawn) ? layout.Entity(s.Spawn)!.Room : s.Room;
        if (WakeRoom(l.Start) != WakeRoom(first.Start)) changes["where the player wakes"] = new[] { layout.Room(WakeRoom(l.Start))!.Name };
        // The comparison is in seconds but the word is built from Minutes alone, so the briefing
        // must contain, say, "12 minutes" in just that form.
        if (l.Clock.TotalSeconds != first.Clock.TotalSeconds) changes["the clock"] = new[] { $"{l.Clock.Minutes} minutes" };
        // Compared as sets, so order and repeats do not matter. A level with no dark floors where
        // the first has some still records a change, but with an empty word list, so its briefing
        // owes no word for it.
        if (!l.Light.DarkFloors.ToHashSet().SetEquals(first.Light.DarkFloors))
            changes["the dark floors"] = l.Light.DarkFloors.Select(f => layout.Floor(f)!.Name).ToArray();
        // A rule without a kind applies to every kind, so all their names are owed; a rule with
        // one owes that name only. A differing Roused value likewise brings in every kind, and
        // Distinct below drops the repeats.
        var tuned = l.Enemies.SelectMany(r => string.IsNullOrEmpty(r.KindId) ? kinds.Kinds : new List<EnemyKind> { kinds.Find(r.KindId)! })
            .Concat(l.Roused != first.Roused ? kinds.Kinds : new List<EnemyKind>());
        if (tuned.Any()) changes["the enemies"] = tuned.Select(k => k.Name).Distinct().ToArray();
        // Any task counts as a change, without a look at the first level's. The briefing owes the
        // room's name, and the item's as well when the task is one of carrying.
        if (l.Task is { } task) changes["the night's task"] = task.Carries ? new[] { layout.Room(task.Room)!.Name, GameTexts.Get(task.Item) } : new[] { layout.Room(task.Room)!.Name };
        return changes;
    }

    /// <summary>
    /// Two levels are the same night when these strings match. Dark floors are sorted so that their
    /// order cannot tell two nights apart, while enemy rules keep file order, so the same rules
    /// reordered read as different. Battery settings and briefing texts are left out: levels that
    /// differ only there count as the same night.
    /// </summary>
    private static string Night(LevelEntry l) => string.Join("|", JsonSerializer.Serialize(l.Start, GameDataJson.Default.LevelStart), l.Clock.TotalSeconds,
        string.Join(",", l.Light.DarkFloors.Order()), l.Roused, string.Join(";", l.Enemies.Select(r => JsonSerializer.Serialize(r, GameDataJson.Default.EnemyRule))),
        l.Task?.Room ?? "", l.Task?.Item ?? "");

    [Fact]
    public void NoTwoLevelsAreTheSameNight_AndEachAfterTheFirstChangesTwoThings_NamedInItsBriefing()
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.LoadShipped();
        var kinds = EnemyKindsFile.Load();
        var levels = LevelsFile.Load().Levels;
        Assert.Equal(12, levels.Count);
        // Each pair is compared once, because j starts after i: twelve levels make 66 comparisons.
        var nights = levels.Select(Night).ToList();
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
                Assert.False(nights[i] == nights[j], $"levels {i + 1} and {j + 1} are the same night");
        for (int i = 1; i < levels.Count; i++)
        {
            var changes = Changes(levels[0], levels[i], layout, kinds);
            // Counts kinds of change, not words: a new clock and one dark floor make two, while
            // three dark floors alone make one.
            Assert.True(changes.Count >= 2, $"level {i + 1} changes only {string.Join(", ", changes.Keys)}");
            var brief = GameTexts.Get(levels[i].Brief);
            foreach (var (what, words) in changes)
                foreach (var word in words)
                    Assert.True(brief.Contains(word, StringComparison.OrdinalIgnoreCase), $"level {i + 1} changes {what}, but its briefing does not say '{word}': {brief}");
            if (levels[i].Task is { } task)
            {
                // The objective line shown during play owes the same names as the briefing, since
                // it is what the player reads once the briefing is gone.
                Assert.Contains(layout.Room(task.Room)!.Name, GameTexts.Get(task.Line), StringComparison.OrdinalIgnoreCase);
                if (task.Carries) Assert.Contains(GameTexts.Get(task.Item), GameTexts.Get(task.Line), StringComparison.OrdinalIgnoreCase);
            }
        }
    }

    [Theory]
    [InlineData("Nowhere", "is not a room of the building")]
    [InlineData("F_Study", "cannot be walked into")]
    [InlineData("Street", "cannot be walked into")]
    public void ATaskRoomMustBeARoomOfTheBuildingThatCanBeEntered(string room, string fault)
    {
        using var host = new TestHost();
        var file = LevelsFile.Load();
        // Only the loaded object is altered. Assert.Single then proves two things: the bad room is
        // reported once, and the rest of the shipped data raises no fault of its own.
        file.Levels[3].Task = new LevelTask { Room = room, Line = "level.4.task" };
        var faults = LevelReferences.Check(file, BuildingLayoutLoader.LoadShipped(), EnemyKindsFile.Load(), RewardsFile.Load());
        var f = Assert.Single(faults);
        Assert.Equal("$.levels[3].task.room", f.Path);
        Assert.Contains(fault, f.Message);
    }

    [Fact]
    public void ANightsTask_HoldsTheGateUntilItsRoomIsReached_ThenTheWinKeepsTheChainSolved()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameManager.Instance.InitializeGame();
        var s = SaveData.Instance;
        // The whole chain is solved and saved before the scene starts, so the night's task is the
        // only thing left that can hold the player back.
        PuzzleFixture.SolveChain(s);
        (s.Level, s.LifeCounter) = (4, 3);
        PMR_SaveSystem.SaveProgress();
        var level = LevelsFile.Load().Levels[3];
        Assert.Equal("G_Kitchen", level.Task?.Room);
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = GameMode.LevelMode, Level = 4 });
        host.RunFrames(3);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        gc.HideLevelBrief();
        host.RunFrames(2);
        var player = HorrorPlayer.Current!;
        var fpc = player.GetComponent<FirstPersonController>()!;
        var exit = SceneObject.FindObjectOfType<EscapeChain>()!.Exit!;
        var line = gc.Interface.ObjectiveText!;
        // The rounds are not what is tried here.
        foreach (var enemy in SceneObject.FindObjectsOfType<EnemyAI>()) enemy.SceneObject.SetActive(false);

        // Woken below, the line first asks for the ride up; once above, for the night's task.
        Assert.True(host.RunUntil(() => line.Content.Contains("elevator up"), 600), line.Content);
        // Moves the player straight out of the basement instead of riding the lift; the objective
        // line has to follow from the new position.
        fpc.Teleport(new System.Numerics.Vector3(9.5f, 0f, 12f));
        Assert.True(host.RunUntil(() => line.Content == GameTexts.Get(level.Task!.Line), 600), line.Content);

        // The gate opens, but the way out does not end the night while the task is open.
        player.GetComponent<MaingateController>()!.InteractLever();
        host.RunFrames(5);
        fpc.Teleport(exit.Transform.Position);
        // Stands at the exit for two game seconds, so that a win that comes a little late would
        // still be caught by the next check.
        host.RunGameSeconds(2);
        Assert.False(gc.ResultStarted, "the night ended with its task still open");
        Assert.Equal(GameTexts.Get(level.Task!.Line), line.Content);

        fpc.Teleport(BuildingLayoutLoader.LoadShipped().Room("G_Kitchen")!.Center);
        // Being in the room is enough for this task: nothing is pressed or picked up, and Open
        // gives null once no task is left.
        Assert.True(host.RunUntil(() => NightTask.Open() is null, 600), "standing in the kitchen did not do the task");
        Assert.True(host.RunUntil(() => line.Content.Contains("get out with your friend"), 600), line.Content);
        fpc.Teleport(exit.Transform.Position);
        Assert.True(host.RunUntil(() => gc.ResultStarted, 120), "no result");
        Assert.NotEqual(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        // Read back from the disk, not from the live SaveData, so the check covers what the next
        // session would load.
        var disk = PuzzleFixture.OnDisk();
        Assert.True(disk.HasFlashLight && disk.FusedIsUsed && disk.ElevatorCondiation == ElevatorCondiation.Useable && disk.IsStairPathOpen && disk.IsFrndEscaped,
            "the win cleared part of the chain");
    }

    // What the wake room holds for a newcomer (the note that explains, the flashlight the line asks for)
    // lies ahead of where the first level wakes, not behind the player's back.
    [Fact]
    public void TheWakeRoomsNoteAndFlashlight_LieAheadOfTheFirstWaking()
    {
        var layout = BuildingLayoutLoader.LoadShipped();
        using var host = new TestHost();
        var spawn = layout.Entity(LevelsFile.Load().Levels[0].Start.Spawn)!;
        // A compass heading: 0 north (-Z), 90 east (+X).
        float yaw = spawn.Yaw * MathF.PI / 180f;
        // Turns the heading into a vector of X and Z: yaw 0 gives (0, -1), which is north, and yaw
        // 90 gives (1, 0), which is east.
        var ahead = new System.Numerics.Vector2(MathF.Sin(yaw), -MathF.Cos(yaw));
        // The "or" belongs to the pattern, so the room condition holds for notes and flashlights
        // alike.
        foreach (var e in layout.Entities.Where(e => e.Room == spawn.Room && e.Kind is "note" or "flashlight"))
        {
            // Height is ignored. The angle comes from the dot product of two unit vectors: facing
            // north, an item at offset (1, -1) is 45 degrees off and passes, one at (1, 0) is 90
            // degrees off and fails.
            var to = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(e.Pos[0] - spawn.Pos[0], e.Pos[2] - spawn.Pos[2]));
            float off = MathF.Acos(System.Numerics.Vector2.Dot(ahead, to)) * 180f / MathF.PI;
            Assert.True(off <= 60f, $"{e.Id} lies {off:0} degrees off the way the player wakes facing");
        }
    }

    // A night that wakes above the basement does so only once the lift runs: after the last life has
    // reset the chain, the flashlight and the fuse are below and the lift is the only way down.
    [Theory]
    [InlineData(ElevatorCondiation.Useable, "G_Closet", "level.9.brief")]
    [InlineData(ElevatorCondiation.NoElectricity, "B_Storage", "level.9.briefBelow")]
    public void ANightThatWakesAbove_WakesBelowWhileTheLiftDoesNotRun_AndItsBriefingSaysSo(ElevatorCondiation lift, string room, string brief)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameManager.Instance.InitializeGame();
        (SaveData.Instance.ElevatorCondiation, SaveData.Instance.Level) = (lift, 9);
        PMR_SaveSystem.SaveProgress();
        // Pins the data both rows rely on: level 9 is set to wake in the closet, so the storage
        // room in the second row can only come from the state of the lift.
        Assert.Equal("G_Closet", LevelsFile.Load().Levels[8].Start.Room);
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = GameMode.LevelMode, Level = 9 });
        host.RunFrames(3);
        SceneObject.FindObjectOfType<PMR_GameController>()!.HideLevelBrief();
        host.RunFrames(2);
        // The point is raised 0.2 above the player's position so that it falls inside the room's
        // volume and not on the floor's edge.
        Assert.Equal(room, BuildingMap.Current!.RoomAt(HorrorPlayer.Current!.Transform.Position + new System.Numerics.Vector3(0f, 0.2f, 0f))?.Id);
        Assert.Equal(GameTexts.Get(brief), SceneObject.FindObjectOfType<PMR_GameController>()!.Levels[8].LevelBrief);
    }

    // After the last life cleared the chain, a night that should wake above wakes in the first
    // night's room: its briefing then says so, and still names everything else the night changes.
    [Fact]
    public void EveryNightThatWakesAbove_HasABriefingForWakingBelow_ThatNamesTheRestOfTheNight()
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.LoadShipped();
        var kinds = EnemyKindsFile.Load();
        var levels = LevelsFile.Load().Levels;
        var first = layout.Room(layout.Entity(levels[0].Start.Spawn)!.Room)!;
        for (int i = 1; i < levels.Count; i++)
        {
            var l = levels[i];
            var wake = layout.Room(!string.IsNullOrEmpty(l.Start.Spawn) ? layout.Entity(l.Start.Spawn)!.Room : l.Start.Room)!;
            // A negative elevation means the basement. Such a night must leave BriefBelow empty,
            // since it has no other place to wake in.
            if (wake.Elevation < 0f) { Assert.True(string.IsNullOrEmpty(l.BriefBelow), $"level {i + 1} wakes below anyway"); continue; }
            Assert.False(string.IsNullOrEmpty(l.BriefBelow), $"level {i + 1} wakes in the {wake.Name}, and has no briefing for waking below");
            var brief = GameTexts.Get(l.BriefBelow);
            Assert.Contains(first.Name, brief, StringComparison.OrdinalIgnoreCase);
            // The text for waking below may not name the room above at all. As the loop below
            // demands the task's room by name, a night that wakes above cannot have its task in
            // the room it wakes in.
            Assert.DoesNotContain(wake.Name, brief, StringComparison.OrdinalIgnoreCase);
            // The change of waking place is dropped because the player now wakes in the first
            // night's room; the other changes still apply and must be named.
            foreach (var (what, words) in Changes(levels[0], l, layout, kinds).Where(c => c.Key != "where the player wakes"))
                foreach (var word in words)
                    Assert.True(brief.Contains(word, StringComparison.OrdinalIgnoreCase), $"level {i + 1} changes {what}, but its briefing for waking below does not say '{word}': {brief}");
        }
    }
}
