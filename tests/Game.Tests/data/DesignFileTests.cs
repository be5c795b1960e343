/*
 * Checks how the game loads its JSON design data (levels, enemy kinds, rewards and the sandbox)
 * and what it does when a file is bad. Most tests take the shipped text, change a field or two
 * with Apply, and put the result in the shipped file's place through Resources.Override before the
 * data is loaded or the gameplay scene is started. They then read two things: the host's log,
 * which must name the file and the JSON path at fault, and the loaded data or running scene. A
 * refused file is replaced whole by the compiled-in copy, so one bad field also drops that file's
 * good edits. The override must be in place before the load, and the log is read only after it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BasementEscape.Building;
using BasementEscape.Data;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Texts;
using Engine;
using Support;

namespace BasementEscape.Tests.Data;

public class DesignFileTests
{
    /// <summary>
    /// The shipped files are parsed with comments and trailing commas allowed, both of which
    /// JsonNode.Parse rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads the file straight from the resources folder, so a copy put in place by Serve does not
    /// change what this returns. Resource paths carry no extension; it is added here.
    /// </summary>
    private static string ShippedText(string resourcePath) =>
        File.ReadAllText(Path.Combine(Resources.Root, resourcePath + ".json"));

    // Serves an edited copy of a shipped file in its place.
    private static void Serve(TestHost host, string resourcePath, string text)
    {
        // Only the last part of the resource path is kept, so "Building/Levels" becomes
        // Levels.json directly in the data folder and no subfolder has to exist. Two resources
        // with the same last name would overwrite each other within one test.
        var file = Path.Combine(host.DataDir, Path.GetFileName(resourcePath) + ".json");
        File.WriteAllText(file, text);
        Resources.Override(resourcePath, file);
    }

    /// <summary>
    /// Parses the shipped text, lets the caller change the tree in place, and writes it back. The
    /// result is compact JSON without comments, which matters to a test that searches the text
    /// afterwards.
    /// </summary>
    private static string Edit(string resourcePath, Action<JsonNode> edit)
    {
        var root = JsonNode.Parse(ShippedText(resourcePath), documentOptions: Lenient)!;
        edit(root);
        return root.ToJsonString();
    }

    // The data of a file as the serializer writes it, to compare what was loaded with the shipped copy.
    private static string Loaded(string resourcePath) => resourcePath switch
    {
        LevelsFile.ResourcePath => JsonSerializer.Serialize(LevelsFile.Load(), GameDataJson.Default.LevelsFile),
        EnemyKindsFile.ResourcePath => JsonSerializer.Serialize(EnemyKindsFile.Load(), GameDataJson.Default.EnemyKindsFile),
        RewardsFile.ResourcePath => JsonSerializer.Serialize(RewardsFile.Load(), GameDataJson.Default.RewardsFile),
        SandboxFile.ResourcePath => JsonSerializer.Serialize(SandboxFile.Load(), GameDataJson.Default.SandboxFile),
        _ => throw new ArgumentException(resourcePath),
    };

    /// <summary>
    /// Counterpart of Loaded for the compiled-in copy. Both go through the same serializer
    /// settings, so comparing two strings compares the data and not the layout of the file. A path
    /// missing from either switch throws, so a new design file needs an arm in both.
    /// </summary>
    private static string Shipped(string resourcePath) => resourcePath switch
    {
        LevelsFile.ResourcePath => JsonSerializer.Serialize(LevelsFile.Shipped(), GameDataJson.Default.LevelsFile),
        EnemyKindsFile.ResourcePath => JsonSerializer.Serialize(EnemyKindsFile.Shipped(), GameDataJson.Default.EnemyKindsFile),
        RewardsFile.ResourcePath => JsonSerializer.Serialize(RewardsFile.Shipped(), GameDataJson.Default.RewardsFile),
        SandboxFile.ResourcePath => JsonSerializer.Serialize(SandboxFile.Shipped(), GameDataJson.Default.SandboxFile),
        _ => throw new ArgumentException(resourcePath),
    };

    /// <summary>
    /// Feeds the theories that run once per design file. A path added here must also be known to
    /// Loaded and Shipped.
    /// </summary>
    public static readonly string[] Files = { LevelsFile.ResourcePath, EnemyKindsFile.ResourcePath, RewardsFile.ResourcePath, SandboxFile.ResourcePath };

    public static TheoryData<string> EveryFile() => new(Files);

    [Theory]
    [MemberData(nameof(EveryFile))]
    public void TheShippedFileLoadsCleanAndIsTheCopyCompiledIn(string resourcePath)
    {
        using var host = new TestHost();
        // Loading comes before the log check because the load is what writes the warnings.
        var loaded = Loaded(resourcePath);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        // The resources file and the compiled-in copy are one source file: the same data.
        Assert.Equal(Shipped(resourcePath), loaded);
    }

    [Fact]
    public void TheShippedFilesFitTheShippedBuilding()
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.LoadShipped();
        // Check returns the references that do not resolve, so an empty result means that rooms,
        // spawns, kinds, patrols and reward tables named by the levels were found.
        Assert.Empty(LevelReferences.Check(LevelsFile.Load(), layout, EnemyKindsFile.Load(), RewardsFile.Load()));
        Assert.Empty(LevelReferences.Check(SandboxFile.Load(), layout));
        // Every enemy of the layout names a kind of the kinds file.
        Assert.All(layout.Entities.Where(e => e.Kind == "enemy"), e => Assert.NotNull(EnemyKindsFile.Load().Find(e.Str("enemyKind"))));
    }

    // One bad field per case: the file, the edit, the JSON path the refusal must name.
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { LevelsFile.ResourcePath, "levels[3].clock.minutes=-5", "$.levels[3].clock.minutes" },
        { LevelsFile.ResourcePath, "levels[2].clock.minutes=\"ten\"", "$.levels[2].clock.minutes" },
        { LevelsFile.ResourcePath, "levels[0].clock.minuts=5", "$.levels[0].clock.minuts" },
        { LevelsFile.ResourcePath, "levels[5].light.ambient=[0.1,0.1]", "$.levels[5].light.ambient" },
        { LevelsFile.ResourcePath, "levels[6].light.fogDensity=3", "$.levels[6].light.fogDensity" },
        { LevelsFile.ResourcePath, "levels[1].enemies[0].scale.walkSped=1.1", "$.levels[1].enemies[0].scale.walkSped" },
        { LevelsFile.ResourcePath, "levels[1].enemies[0].scale.runSpeed=0", "$.levels[1].enemies[0].scale.runSpeed" },
        { LevelsFile.ResourcePath, "levels[4].enemies=[{\"set\":{\"walkSpeed\":2}}]", "$.levels[4].enemies[0].set.walkSpeed" },
        { LevelsFile.ResourcePath, "levels[4].enemies=[{\"set\":{\"searchTime\":[1,2]}}]", "$.levels[4].enemies[0].set.searchTime" },
        { LevelsFile.ResourcePath, "levels[7].name=\"\"", "$.levels[7].name" },
        { LevelsFile.ResourcePath, "levels[2].brief=\"level.3.breif\"", "$.levels[2].brief" },
        { LevelsFile.ResourcePath, "survival.objective=\"Survive!\"", "$.survival.objective" },
        { LevelsFile.ResourcePath, "levels[8].objective=\"survival.objective\"", "$.levels[8].objective" },
        { LevelsFile.ResourcePath, "survival.clock.minutes=0", "$.survival.clock" },
        { LevelsFile.ResourcePath, "survival.start.pos=[1,2]", "$.survival.start.pos" },
        { LevelsFile.ResourcePath, "levels=null", "$.levels" },
        { LevelsFile.ResourcePath, "levels[2].start=null", "$.levels[2].start" },
        { LevelsFile.ResourcePath, "levels[1].enemies[0].scale=null", "$.levels[1].enemies[0].scale" },
        { LevelsFile.ResourcePath, "levels[4].enemies=[{\"patrol\":\"P_Ground\"}]", "$.levels[4].enemies[0].patrol" },
        { LevelsFile.ResourcePath, "levels[0].light.batterySeconds=0", "$.levels[0].light.batterySeconds" },
        { LevelsFile.ResourcePath, "levels[3].light.spares=6", "$.levels[3].light.spares" },
        { LevelsFile.ResourcePath, "levels[3].task.room=\"\"", "$.levels[3].task.room" },
        { LevelsFile.ResourcePath, "levels[3].task.line=\"level.4.tsak\"", "$.levels[3].task.line" },
        { LevelsFile.ResourcePath, "levels[3].task={\"room\":\"G_Kitchen\",\"lines\":\"level.4.task\"}", "$.levels[3].task.lines" },
        { EnemyKindsFile.ResourcePath, "kinds[1].figure=\"Ghoul\"", "$.kinds[1].figure" },
        { EnemyKindsFile.ResourcePath, "kinds[0].walkSpeed=[1.2,0.8]", "$.kinds[0].walkSpeed" },
        { EnemyKindsFile.ResourcePath, "kinds[0].roused.viewAngle=2", "$.kinds[0].roused.viewAngle" },
        { EnemyKindsFile.ResourcePath, "kinds[1].id=\"nurse\"", "$.kinds[1].id" },
        { EnemyKindsFile.ResourcePath, "kinds[1].darkSight=1.5", "$.kinds[1].darkSight" },
        { EnemyKindsFile.ResourcePath, "kinds[0].searchTime=-1", "$.kinds[0].searchTime" },
        { EnemyKindsFile.ResourcePath, "kinds[0].sounds.step=\"squelch\"", "$.kinds[0].sounds.step" },
        { EnemyKindsFile.ResourcePath, "kinds[1].sounds=null", "$.kinds[1].sounds" },
        { EnemyKindsFile.ResourcePath, "kinds[1].sounds.breathVolume=0.35", "$.kinds[1].sounds.breathVolume" },
        { EnemyKindsFile.ResourcePath, "kinds[0].sounds.stepVolume=[0.5,1.5]", "$.kinds[0].sounds.stepVolume[1]" },
        { EnemyKindsFile.ResourcePath, "kinds=null", "$.kinds" },
        { RewardsFile.ResourcePath, "tables[0].rewards[0].conditions[1].timeLeft=[80,50]", "$.tables[0].rewards[0].conditions[1].timeLeft" },
        { RewardsFile.ResourcePath, "tables[0].rewards[0].currency=\"Gold\"", "$.tables[0].rewards[0].currency" },
        { RewardsFile.ResourcePath, "store[2].price.currency=\"Gold\"", "$.store[2].price.currency" },
        { RewardsFile.ResourcePath, "store[0].gives.amount=0", "$.store[0].gives.amount" },
        { RewardsFile.ResourcePath, "store[1].name=\"Coin Chest\"", "$.store[1].name" },
        { RewardsFile.ResourcePath, "characters[1].price=0", "$.characters[1].price" },
        { RewardsFile.ResourcePath, "store=null", "$.store" },
        { RewardsFile.ResourcePath, "tables[0].rewards[0].conditions[2]=null", "$.tables[0].rewards[0].conditions[2]" },
        { SandboxFile.ResourcePath, "rooms=[]", "$.rooms" },
        { SandboxFile.ResourcePath, "rooms[0]=null", "$.rooms[0]" },
        { SandboxFile.ResourcePath, "sequence=\"Shuffled\"", "$.sequence" },
        { SandboxFile.ResourcePath, "gameplayMinutes=0", "$.gameplayMinutes" },
        { SandboxFile.ResourcePath, "rooms[1].brief=\"\"", "$.rooms[1].brief" },
        { SandboxFile.ResourcePath, "rooms[0].brief=\"Task 1: look around the washroom.\"", "$.rooms[0].brief" },
    };

    /// <summary>
    /// The reported path is not always the edited one. Setting survival.clock.minutes to 0 is
    /// reported at $.survival.clock, and replacing a whole enemies list is reported at the bad
    /// field inside the new list, such as $.levels[4].enemies[0].set.walkSpeed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFieldIsRefusedWithItsFileAndPath_TheShippedDataIsUsed_AndTheGameStarts(string resourcePath, string edit, string path)
    {
        using var host = new TestHost();
        // The edited copy must be served before Loaded runs, since Loaded calls the file's Load.
        Serve(host, resourcePath, Edit(resourcePath, root => Apply(root, edit)));
        var loaded = Loaded(resourcePath);
        var file = resourcePath + ".json";
        // The colon and space after the path make the match exact at its end: a warning about
        // $.levels[2].clock.minutes does not satisfy a case that expects $.levels[2].clock.
        Assert.True(host.Log.Contains($"{file}: {path}: ", LogLevel.Warning), $"no warning naming {file} and {path}; the log: " + string.Join(" | ", host.Log.Messages));
        Assert.True(host.Log.Contains($"{file} was refused", LogLevel.Warning));
        // Equality with the whole shipped copy shows that nothing of the refused file is kept, not
        // even the fields that were fine.
        Assert.Equal(Shipped(resourcePath), loaded);

        // And the game starts on it.
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        // The count holds for all the cases, including the one that sets levels to null, because
        // the scene is built from the shipped levels.
        Assert.Equal(12, gc.Levels.Length);
        Assert.NotNull(SceneObject.FindObjectOfType<EscapeChain>()!.Nurse);
        // Only errors are barred here; the refusal itself is logged as warnings.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // What the serializer finds is said in the file's words.
    [Theory]
    [InlineData("levels[0].clock.minuts=5", "$.levels[0].clock.minuts: is not a field here (misspelt?)")]
    [InlineData("levels[2].clock.minutes=\"ten\"", "$.levels[2].clock.minutes: must be a whole number")]
    [InlineData("levels[2].light.fogDensity=true", "$.levels[2].light.fogDensity: must be a number")]
    [InlineData("levels[2].name=7", "$.levels[2].name: must be a text in quotes")]
    [InlineData("levels[2].roused=\"yes\"", "$.levels[2].roused: must be true or false")]
    [InlineData("levels[2].enemies={}", "$.levels[2].enemies: must be a list [ ... ]")]
    [InlineData("levels[2].clock=3", "$.levels[2].clock: must be an object { ... }")]
    public void ATypeFaultIsNamedInPlainWords(string edit, string line)
    {
        using var host = new TestHost();
        Serve(host, LevelsFile.ResourcePath, Edit(LevelsFile.ResourcePath, r => Apply(r, edit)));
        LevelsFile.Load();
        // The wording is compared as well as the path, so changing a message in the loader means
        // changing the cases above.
        Assert.True(host.Log.Contains("Building/Levels.json: " + line, LogLevel.Warning), "the log: " + string.Join(" | ", host.Log.Messages));
    }

    [Theory]
    [MemberData(nameof(EveryFile))]
    public void AFileThatIsNotJsonIsRefusedWithTheLineItBreaksOn(string resourcePath)
    {
        using var host = new TestHost();
        var text = ShippedText(resourcePath);
        // Half of the text leaves the root object unclosed, so the parser runs out of input
        // whichever file is cut.
        Serve(host, resourcePath, text[..(text.Length / 2)]);
        var loaded = Loaded(resourcePath);
        // The path after $ is left open because it depends on where the cut falls in each file.
        // What must be there is the file name at the start and a line number.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(resourcePath + ".json: $", StringComparison.Ordinal) && e.Message.Contains("(line ", StringComparison.Ordinal));
        Assert.Equal(Shipped(resourcePath), loaded);
    }

    /// <summary>
    /// All four files are bad at once here, so a refusal of one must not hide or stop the refusal
    /// of another.
    /// </summary>
    [Fact]
    public void TheGameStartsOnTheShippedDataWhenEveryFileIsBad_AndSaysWhichFieldOfEach()
    {
        using var host = new TestHost();
        // The replacement works on the compact text that Edit returns, so the spacing of the
        // shipped file does not matter. It turns a clock of 25 minutes into -25, which is expected
        // to be reported for levels[3]. The changed name is there to show later that the rest of
        // the file was dropped too.
        Serve(host, LevelsFile.ResourcePath, Edit(LevelsFile.ResourcePath, r => Apply(r, "levels[0].name=\"Wrong\"")).Replace("\"clock\":{\"minutes\":25", "\"clock\":{\"minutes\":-25"));
        Serve(host, EnemyKindsFile.ResourcePath, Edit(EnemyKindsFile.ResourcePath, r => Apply(r, "kinds[0].walkSpeed=[9,1]")));
        Serve(host, RewardsFile.ResourcePath, Edit(RewardsFile.ResourcePath, r => Apply(r, "tables[0].rewards[0].conditions[0].amount=-100")));
        Serve(host, SandboxFile.ResourcePath, Edit(SandboxFile.ResourcePath, r => Apply(r, "rooms[2].room=\"\"")));
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);

        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        // Each value below differs from the edited one: "The Escape" and not "Wrong", 25 minutes
        // and not -25, a reward of 100 and not -100.
        Assert.Equal("The Escape", gc.Levels[0].LevelName);
        Assert.Equal(25, gc.Levels[3].Minutes);
        Assert.Equal(100, gc.Levels[0].LevelRewards[0].RewardConditions[0].RewardAmount);
        Assert.Equal(3, gc.SandboxLevel.TaskData.Length);
        var nurse = SceneObject.Find("Nurse")!.GetComponentInChildren<EnemyAI>()!;
        // The shipped kind's 0.8 m/s, not the refused [9, 1]; the first night walks her at 0.8 of it.
        Assert.Equal(0.8f * 0.8f, nurse.minSpeed);
        // One expected warning per file, up to the colon after the path; the reason that follows
        // is left free.
        foreach (var line in new[] { "Building/Levels.json: $.levels[3].clock.minutes: ", "Building/EnemyKinds.json: $.kinds[0].walkSpeed: ",
                     "Building/Rewards.json: $.tables[0].rewards[0].conditions[0].amount: ", "Building/Sandbox.json: $.rooms[2].room: " })
            Assert.True(host.Log.Contains(line, LogLevel.Warning), "missing: " + line);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // Faults only the building and the other files can show are refused the same way, when the gameplay scene is built.
    [Theory]
    [InlineData("Building/Levels", "levels[2].start.spawn=\"S_Nowhere\"", "$.levels[2].start.spawn")]
    [InlineData("Building/Levels", "survival.start.room=\"G_Attic\"", "$.survival.start.room")]
    [InlineData("Building/Levels", "survival.start.pos=[30,0,30]", "$.survival.start.pos")]
    [InlineData("Building/Levels", "levels[1].enemies[0].kind=\"ghoul\"", "$.levels[1].enemies[0].kind")]
    [InlineData("Building/Levels", "levels[9].rewards=\"jackpot\"", "$.levels[9].rewards")]
    [InlineData("Building/Levels", "levels[1].enemies[0].patrol=\"P_Attic\"", "$.levels[1].enemies[0].patrol")]
    [InlineData("Building/Levels", "levels[4].light.darkFloors=[\"Ground\",\"Attic\"]", "$.levels[4].light.darkFloors[1]")]
    [InlineData("Building/Sandbox", "rooms[1].room=\"B_Nowhere\"", "$.rooms[1].room")]
    public void AReferenceTheBuildingDoesNotHoldIsRefused_AndTheGameStarts(string resourcePath, string edit, string path)
    {
        // Here the fault lies in a name or position that has to be looked up elsewhere, so loading
        // the file alone is not enough and the test has to start the scene.
        using var host = new TestHost();
        Serve(host, resourcePath, Edit(resourcePath, r => Apply(r, edit)));
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        // Read only after the scene has started, because these references are checked while it is
        // being built.
        Assert.True(host.Log.Contains($"{resourcePath}.json: {path}: ", LogLevel.Warning), "the log: " + string.Join(" | ", host.Log.Messages));
        Assert.True(host.Log.Contains($"{resourcePath}.json was refused", LogLevel.Warning));
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        // The same shipped values are expected whichever of the two files was refused, so these
        // checks serve the level cases and the sandbox cases alike.
        Assert.Equal(12, gc.Levels.Length);
        Assert.Equal("B_Boiler", gc.SandboxLevel.TaskData[2].TaskObject!.GetComponent<RoomVisitTask>()!.Room);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheGameplaySceneStartsOnTheShippedFilesWithoutAWordAboutThem()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        // Warnings on other subjects are let through; only those that mention a JSON file or an
        // enemy kind fail the test.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning
            && (e.Message.Contains(".json", StringComparison.Ordinal) || e.Message.Contains("enemyKind", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALevelCanPutAKindAwayAndAFloorInTheDark()
    {
        using var host = new TestHost();
        Serve(host, LevelsFile.ResourcePath, Edit(LevelsFile.ResourcePath, r =>
        {
            // Both edits go into one tree and are served once. This one replaces the whole enemies
            // list of the level, and since the nurse is not listed she must stay as she was.
            Apply(r, "levels[0].enemies=[{\"kind\":\"doctor\",\"away\":true}]");
            Apply(r, "levels[0].light.darkFloors=[\"Ground\"]");
        }));
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var chain = SceneObject.FindObjectOfType<EscapeChain>()!;
        var map = SceneObject.FindObjectOfType<BuildingMap>()!;
        // The doctor is reached through the chain's own reference, so he can be inspected although
        // his object is inactive.
        Assert.False(chain.Doctor!.SceneObject.ActiveInHierarchy);
        Assert.True(chain.Nurse!.SceneObject.ActiveInHierarchy);
        Assert.False(map.FloorLights("Ground")!.ActiveSelf);
        // The basement is not in darkFloors, so its lights staying on shows that the setting works
        // floor by floor.
        Assert.True(map.FloorLights("Basement")!.ActiveSelf);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(".json", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelCanSendAKindRoundAnotherPatrol_AndTheOtherKindKeepsItsOwn()
    {
        using var host = new TestHost();
        Serve(host, LevelsFile.ResourcePath, Edit(LevelsFile.ResourcePath, r => Apply(r, "levels[0].enemies=[{\"kind\":\"doctor\",\"patrol\":\"P_FirstFirstNight\"}]")));
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var chain = SceneObject.FindObjectOfType<EscapeChain>()!;
        var map = SceneObject.FindObjectOfType<BuildingMap>()!;
        Assert.Equal(map.PatrolRoute("P_FirstFirstNight"), chain.Doctor!.PatrolPoints);
        // Guards the check above: if the new route held the same points as P_First, that equality
        // would prove nothing about the change.
        Assert.NotEqual(map.PatrolRoute("P_First"), chain.Doctor.PatrolPoints);
        Assert.Equal(map.PatrolRoute("P_Ground"), chain.Nurse!.PatrolPoints);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(".json", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelSetsHowLongABatteryBurnsAndTheSparesAtHand()
    {
        using var host = new TestHost();
        Serve(host, LevelsFile.ResourcePath, Edit(LevelsFile.ResourcePath, r =>
        {
            // Given in seconds here but seen in the scene as a drain rate: 200 seconds at 0.5 per
            // second comes to 100.
            Apply(r, "levels[0].light.batterySeconds=200");
            Apply(r, "levels[0].light.spares=3");
        }));
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        // Inactive flashlights are included, so one that is not switched on or held at the start
        // must have the level's values too.
        var lights = SceneObject.FindObjectsOfType<BasementEscape.Platform.Horror.Flashlight>(includeInactive: true);
        // Assert.All passes on an empty list, so without this line the test would succeed with no
        // flashlight in the scene.
        Assert.NotEmpty(lights);
        Assert.All(lights, l => Assert.Equal((0.5f, 3), (l.DrainPerSecond, l.battery_quantity)));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(".json", StringComparison.Ordinal));
    }

    [Fact]
    public void NamesBriefsAndOffersAreTextIds_SoTheTextsFileWordsThem()
    {
        using var host = new TestHost();
        var texts = Path.Combine(host.DataDir, "Texts.json");
        // Holds only a handful of ids on purpose: those left out must keep their shipped wording.
        // Ids count from 1 and arrays from 0, so level.1.name is Levels[0] and sandbox.task2 is
        // TaskData[1].
        File.WriteAllText(texts, """{ "texts": { "level.1.name": "Die Flucht", "survival.objective": "Überleben", "sandbox.task2": "Aufgabe 2", "store.gemPack.name": "Edelsteine", "character.maya.locked": "Maya: {price} Münzen" } }""");
        // Set before the offers, the characters and the scene are built, since they take their
        // wording from the texts at that point.
        GameTexts.FilePath = texts;
        Assert.Contains(BasementEscape.Menus.Build.StorePrefab.Offers(), o => o.Name == "Edelsteine");
        // Shows that a replaced text may still use the {price} placeholder, which is filled with
        // the character's price of 500.
        Assert.Equal("Maya: 500 Münzen", BasementEscape.Menus.Build.PlayerSelectionScene.Characters()[1].PlayerInfo);
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        Assert.Equal("Die Flucht", gc.Levels[0].LevelName);
        // level.2.name is not in the file written above, so the second level keeps its shipped
        // name.
        Assert.Equal("Back Inside", gc.Levels[1].LevelName);
        Assert.Equal("Überleben", gc.SurvivalLevel.Objectives[0].Instruction);
        Assert.Equal("Aufgabe 2", gc.SandboxLevel.TaskData[1].TaskBrief);
    }

    // "a.b[2].c=<json>": sets (or adds) the member at that path.
    private static void Apply(JsonNode root, string edit)
    {
        // Split at the first equals sign only, so the JSON value may contain others.
        int eq = edit.IndexOf('=');
        var path = edit[..eq];
        // Parsing the text null gives a C# null, which is stored below as a JSON null. That is how
        // cases such as "levels=null" are made.
        var value = JsonNode.Parse(edit[(eq + 1)..]);
        // A dot is put before each bracket so that one split gives names and indexes alike:
        // "levels[3].clock.minutes" becomes levels, [3], clock, minutes.
        var steps = path.Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries);
        JsonNode node = root;
        // Stops one step short, because the value is assigned on the parent of the last step.
        for (int i = 0; i < steps.Length - 1; i++) node = Step(node, steps[i]);
        var last = steps[^1];
        // An index must already exist in its list, or the assignment throws. A member name is
        // replaced if present and added if not, which is how misspelt fields such as "minuts" get
        // into a file.
        if (last.StartsWith('[')) node.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = value;
        else node.AsObject()[last] = value;
    }

    /// <summary>
    /// Goes down one level, by index for a step in brackets and by name otherwise. Parents are not
    /// created on the way, so everything before the last step of an edit must be present in the
    /// shipped file.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)]! : node.AsObject()[step]!;
}
