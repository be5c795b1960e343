/*
 * Pins how progress is stored: a JSON file that carries a digest over part of its members, checked
 * at each load. The tests load through SaveFixture, change the live object or edit the file by
 * hand, load again and compare values, log and disk. An edit under the digest resets everything
 * with a warning, other edits survive. The live save is the static SaveData.Instance, which the
 * fixture replaces before each load, so a value seen afterwards came from the file or the
 * defaults. The second class covers damaged files, failed writes and odd things in the data
 * folder.
 */
using System.Text.Json.Nodes;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

public class SaveSystemTests
{
    [Fact]
    public void First_load_creates_a_file_of_the_defaults_that_verifies()
    {
        using var host = new TestHost();
        SaveFixture.Load();
        var file = SaveFixture.ReadFile();
        var hash = (string)file["hashOfSaveData"]!;
        Assert.Matches("^[0-9a-f]{64}$", hash);
        // Metadata tokens follow the order in which the fields are declared, so the file must hold
        // each public instance field once and in source order. Renaming, adding or moving a field
        // changes the file's layout.
        var names = typeof(SaveData).GetFields().Where(f => !f.IsStatic).OrderBy(f => f.MetadataToken).Select(f => f.Name);
        Assert.Equal(names, file.Select(m => m.Key));
        Assert.Equal(1, (int)file["Level"]!);
        Assert.Equal(5, (int)file["LifeCounter"]!);
        Assert.True((bool)file["LockedInBasment"]!);

        var text = File.ReadAllText(PMR_SaveSystem.SavePath);
        // Whole floats keep a decimal part, 1.0 and not 1. Had the text form changed between
        // writing and checking, a digest over it would no longer fit.
        Assert.Contains("\"MusicVolume\": 1.0", text);
        Assert.Contains("\"FlashLightHealth\": 100.0", text);

        // Loading the file just written must verify: the same digest, no warning, and no temporary
        // left beside it.
        SaveFixture.Load();
        Assert.Equal(hash, (string)SaveFixture.ReadFile()["hashOfSaveData"]!);
        Assert.False(host.Log.Contains(PMR_SaveSystem.ResetWarning));
        Assert.Empty(Directory.GetFiles(host.DataDir, "*.tmp"));
    }

    [Fact]
    public void A_full_save_round_trips_through_the_file()
    {
        using var host = new TestHost();
        var s = SaveFixture.Load();
        // The values differ from the defaults, so a load that quietly fell back to them would fail
        // the comparison.
        s.Level = 7; s.Coins = 1234; s.Gems = 5; s.MusicVolume = 0.25f; s.FlashLightHealth = 42.5f; s.HasLighter = true;
        s.PlayersData.AddRange(new[] { new PlayerData(true), new PlayerData(false) });
        s.CurrentElevatorFloor = Elevatorfloors.GroundFloor; s.ElevatorCondiation = ElevatorCondiation.Jammed;
        PMR_SaveSystem.SaveProgress();

        var loaded = SaveFixture.Load();
        Assert.Equal((7, 1234, 5, 0.25f, 42.5f, true), (loaded.Level, loaded.Coins, loaded.Gems, loaded.MusicVolume, loaded.FlashLightHealth, loaded.HasLighter));
        Assert.Equal(new[] { true, false }, loaded.PlayersData.Select(p => p.isUnlocked));
        Assert.Equal((Elevatorfloors.GroundFloor, ElevatorCondiation.Jammed), (loaded.CurrentElevatorFloor, loaded.ElevatorCondiation));
        // Enums are stored as numbers, here 1 for Jammed, so reordering the enum's members would
        // change the meaning of existing saves.
        Assert.Equal(1, (int)SaveFixture.ReadFile()["ElevatorCondiation"]!);
    }

    /// <summary>
    /// Each row changes one member under the digest, or the digest itself in the last row; the new
    /// value is well formed, so only the digest can reveal the edit.
    /// </summary>
    [Theory]
    [InlineData("Coins", "250")]
    [InlineData("Level", "9")]
    [InlineData("FuseCabientUnlocked", "true")]
    [InlineData("TarselAdsConditionalCounter", "3")]
    [InlineData("FlashLightHealth", "12.5")]
    [InlineData("PlayersData", "[{\"isUnlocked\":true},{\"isUnlocked\":true}]")]
    [InlineData("hashOfSaveData", "\"0000000000000000000000000000000000000000000000000000000000000000\"")]
    public void An_edit_the_digest_covers_resets_progress_with_the_warning(string member, string json)
    {
        using var host = new TestHost();
        var s = SaveFixture.Load();
        s.Gems = 40; s.PlayersData.Add(new PlayerData(true)); s.HasLighter = true;
        s.MusicVolume = 0.5f; s.LifeCounter = 2; // not guarded, but a reset clears them too
        // Saved before the edit, so that the file verifies and the one changed member is the sole
        // cause of the reset.
        PMR_SaveSystem.SaveProgress();
        SaveFixture.EditFile(o => o[member] = JsonNode.Parse(json));

        var loaded = SaveFixture.Load();
        Assert.True(host.Log.Contains(PMR_SaveSystem.ResetWarning, LogLevel.Warning));
        Assert.Equal((0, 0, 1, false, 1f, 5), (loaded.Gems, loaded.Coins, loaded.Level, loaded.HasLighter, loaded.MusicVolume, loaded.LifeCounter));
        Assert.Empty(loaded.PlayersData);
        // The reset also reaches the disk: the 40 gems saved above are 0 in the file, and the next
        // start will not warn again.
        Assert.Equal(0, (int)SaveFixture.ReadFile()["Gems"]!);
    }

    /// <summary>
    /// These members can be changed by hand without a reset. A member the save does not know,
    /// SomethingElse, is tolerated too.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", "0.5")]
    [InlineData("SFXVolume", "0.0")]
    [InlineData("GraphicsQuality", "0")]
    [InlineData("LifeCounter", "2")]
    [InlineData("HasFuseCabentKey", "true")]
    [InlineData("FuseCabentKeyUsed", "true")]
    [InlineData("SomethingElse", "1")]
    public void An_edit_the_digest_does_not_cover_survives(string member, string json)
    {
        using var host = new TestHost();
        var s = SaveFixture.Load();
        s.Coins = 77;
        PMR_SaveSystem.SaveProgress();
        SaveFixture.EditFile(o => o[member] = JsonNode.Parse(json));

        var loaded = SaveFixture.Load();
        Assert.False(host.Log.Contains(PMR_SaveSystem.ResetWarning));
        Assert.Equal(77, loaded.Coins);
        // SomethingElse has no field, so only the surviving coins are checked for it. For the
        // others the JSON is read as the field's own type and must equal the loaded value.
        var field = typeof(SaveData).GetField(member);
        if (field is not null) Assert.Equal(System.Text.Json.JsonSerializer.Deserialize(json, field.FieldType), field.GetValue(loaded));
    }

    /// <summary>
    /// Text that does not parse, roots that are not an object, and objects whose member has the
    /// wrong type or null. Level 2.5 is a number but not an integer, and 1 does not count as true.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "",                                     // empty
        "{ \"MusicVolume\": 1.0, \"Level\": 3", // truncated mid-write
        "not json at all",
        "[1, 2]",
        "{ \"Coins\": \"lots\" }",              // wrong type
        "{ \"Level\": 2.5 }",
        "{ \"PlayersData\": null }",
        "{ \"PlayersData\": [null] }",
        "{ \"LockedInBasment\": 1 }",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_readable_save_resets_instead_of_crashing(string text)
    {
        using var host = new TestHost();
        File.WriteAllText(PMR_SaveSystem.SavePath, text);
        var loaded = SaveFixture.Load();
        Assert.True(host.Log.Contains(PMR_SaveSystem.ResetWarning, LogLevel.Warning));
        Assert.Equal((1, 0), (loaded.Level, loaded.Coins));
        // Code after the load may walk the list, so the rows that store null must still end with
        // an empty list.
        Assert.NotNull(loaded.PlayersData);
        Assert.Matches("^[0-9a-f]{64}$", (string)SaveFixture.ReadFile()["hashOfSaveData"]!);
    }

    /// <summary>
    /// In the second case the live object still remembers the digest of its last save. If a load
    /// only copied the members it found, that old digest would stay and match, and the removal
    /// would pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // loaded onto the live save, whose digest from the last save fits the file's values
    public void A_missing_digest_resets(bool freshInstance)
    {
        using var host = new TestHost();
        var s = SaveFixture.Load();
        s.Coins = 10;
        PMR_SaveSystem.SaveProgress();
        SaveFixture.EditFile(o => o.Remove("hashOfSaveData"));
        if (freshInstance) SaveFixture.Load();
        else PMR_SaveSystem.LoadProgress();
        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.True(host.Log.Contains(PMR_SaveSystem.ResetWarning));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_not_overwritten_by_the_defaults()
    {
        using var host = new TestHost();
        var s = SaveFixture.Load();
        s.Coins = 99;
        PMR_SaveSystem.SaveProgress();
        var before = File.ReadAllText(PMR_SaveSystem.SavePath);

        // The exclusive handle makes the load fail although the content is intact, so this counts
        // as a read error and not as a damaged save.
        using (new FileStream(PMR_SaveSystem.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            SaveFixture.Load(); // held by another program: unreadable
        Assert.True(host.Log.Contains("could not be read", LogLevel.Error));
        Assert.Equal(0, SaveData.Instance.Coins);
        // Must write nothing: the live object holds defaults after the failed load, and saving
        // them would replace the 99 coins on disk.
        PMR_SaveSystem.SaveProgress(); // the splash saves right after the load
        Assert.Equal(before, File.ReadAllText(PMR_SaveSystem.SavePath));

        // A load that succeeds lifts the block, and the save of 5 coins below reaches the file
        // again.
        Assert.Equal(99, SaveFixture.Load().Coins); // readable again at the next start
        SaveData.Instance.Coins = 5;
        PMR_SaveSystem.SaveProgress();
        Assert.Equal(5, (int)SaveFixture.ReadFile()["Coins"]!);
    }

    [Fact]
    public void An_older_file_without_some_members_keeps_their_defaults_when_it_verifies()
    {
        using var host = new TestHost();
        var s = SaveFixture.Load();
        s.Coins = 30;
        PMR_SaveSystem.SaveProgress();
        // Both members lie outside the digest, so the file still verifies without them and they
        // take the defaults 5 and 2.
        SaveFixture.EditFile(o => { o.Remove("LifeCounter"); o.Remove("GraphicsQuality"); });
        var loaded = SaveFixture.Load();
        Assert.Equal((30, 5, 2), (loaded.Coins, loaded.LifeCounter, loaded.GraphicsQuality));
    }

    [Fact]
    public void Balances_may_go_negative_and_are_saved_at_once()
    {
        using var host = new TestHost();
        var stale = SaveFixture.Load();
        // From 0 coins, plus 5 and minus 12 gives -7; there is no floor at zero.
        stale.AddCoins(5);
        stale.RemoveCoins(12);
        SaveData.Instance = new SaveData { Gems = 1 };
        // The live save starts with 1 gem and ends at -2. The file then shows 0 coins, those of
        // the live object, while the stale one keeps its -7.
        stale.RemoveGems(3); // acts on the live save, not on the stale object
        Assert.Equal(-2, SaveData.Instance.Gems);
        // No SaveProgress call comes before this, so the change of balance wrote the file itself.
        var file = SaveFixture.ReadFile();
        Assert.Equal(-2, (int)file["Gems"]!);
        Assert.Equal(0, (int)file["Coins"]!);
        Assert.Equal(-7, stale.Coins);
    }

    [Fact]
    public void The_check_copy_swaps_one_flag_and_drops_the_uncovered_ones()
    {
        using var host = new TestHost();
        // Apart from HasFuseCabentKey, which is false to show the swap, the values differ from
        // what the copy should hold where a member is dropped.
        var live = new SaveData
        {
            MusicVolume = 0.1f,
            GraphicsQuality = 0,
            LifeCounter = 1,
            FuseCabientUnlocked = true,
            HasFuseCabentKey = false,
            FuseCabentKeyUsed = true,
            hashOfSaveData = "x",
            Coins = 9,
        };
        SaveData.Instance = live;
        var copy = live.SaveObjectCreator();
        // Volume, quality and lives return to 1, 2 and 5, and the digest is null. The unlocked
        // flag moves into HasFuseCabentKey and leaves its own place false, while FuseCabentKeyUsed
        // is dropped. Coins stand for the members copied as they are.
        Assert.Equal((1f, 2, 5, false, true, false, null, 9), (copy.MusicVolume, copy.GraphicsQuality, copy.LifeCounter,
            copy.FuseCabientUnlocked, copy.HasFuseCabentKey, copy.FuseCabentKeyUsed, copy.hashOfSaveData, copy.Coins));
        // The list is shared and not cloned, so a change made through the copy would alter the
        // live save.
        Assert.Same(live.PlayersData, copy.PlayersData);
        // A null digest is written as an empty string, so the member stays in the text.
        Assert.Contains("\"hashOfSaveData\": \"\",", SaveJson.Write(copy));
    }
}

/// <summary>
/// Covers the disk side of saving: what is kept when a file is damaged, what happens to a save that
/// could not be written, and which entries in the data folder the start may touch.
/// </summary>
public class SaveSystemBadDiskTests
{
    [Fact]
    public void A_damaged_save_is_kept_aside_when_progress_resets()
    {
        using var host = new TestHost();
        File.WriteAllText(PMR_SaveSystem.SavePath, "{ \"Level\": 7, \"Coins\": 120");
        SaveFixture.Load();
        // The reset keeps the damaged text unchanged under the save's name plus ".corrupt-" and a
        // suffix, then puts fresh defaults in its place.
        var aside = Assert.Single(Directory.GetFiles(host.DataDir, PMR_SaveSystem.FileName + ".corrupt-*"));
        Assert.Equal("{ \"Level\": 7, \"Coins\": 120", File.ReadAllText(aside));
        Assert.Equal(1, (int)SaveFixture.ReadFile()["Level"]!);
    }

    [Fact]
    public void A_failed_save_tells_the_player_and_the_next_save_writes_the_live_values()
    {
        using var host = new TestHost();
        host.BootGame();
        var s = SaveFixture.Load();
        // A folder where the file should go: the write fails the way a full or read-only disk does.
        File.Delete(PMR_SaveSystem.SavePath);
        Directory.CreateDirectory(PMR_SaveSystem.SavePath);
        s.Coins = 42;
        PMR_SaveSystem.SaveProgress();
        Assert.True(PMR_SaveSystem.LastSaveFailed);
        var (title, body) = Assert.Single(GameToast.Shown);
        Assert.Equal("Progress could not be saved", title);
        Assert.Contains("tried again", body);
        Assert.Equal("Progress could not be saved", host.TextOf(GameToast.ObjectName + "/NotificationToast/Toast/Title"));
        // Searches subfolders as well, because the save path itself is a folder at this point; a
        // failed write must clean up its temporary.
        Assert.Empty(Directory.GetFiles(host.DataDir, "*.tmp", SearchOption.AllDirectories));

        Directory.Delete(PMR_SaveSystem.SavePath);
        s.Gems = 3;
        PMR_SaveSystem.SaveProgress();
        Assert.False(PMR_SaveSystem.LastSaveFailed);
        // Each save writes the whole live object, so the 42 coins of the failed attempt arrive
        // together with the 3 gems.
        Assert.Equal((42, 3), ((int)SaveFixture.ReadFile()["Coins"]!, (int)SaveFixture.ReadFile()["Gems"]!));
    }

    [Fact]
    public void The_end_of_a_run_writes_a_save_that_failed_and_leaves_a_written_one_alone()
    {
        using var host = new TestHost();
        host.BootGame();
        var s = SaveFixture.Load();
        var written = File.GetLastWriteTimeUtc(PMR_SaveSystem.SavePath);
        // Nothing is owed after a good load, so stopping must leave the file alone, which the
        // unchanged write time shows.
        Assert.True(GameAppStop());
        Assert.Equal(written, File.GetLastWriteTimeUtc(PMR_SaveSystem.SavePath));

        File.Delete(PMR_SaveSystem.SavePath);
        Directory.CreateDirectory(PMR_SaveSystem.SavePath);
        s.Coins = 77;
        PMR_SaveSystem.SaveProgress();
        Assert.False(GameAppStop()); // still a folder: the write is still owed, and said so
        Directory.Delete(PMR_SaveSystem.SavePath);
        // With the folder gone the retry at exit succeeds and stores the 77 coins without another
        // SaveProgress call.
        Assert.True(GameAppStop());
        Assert.Equal(77, (int)SaveFixture.ReadFile()["Coins"]!);
        Assert.True(host.Log.Contains("Game progress written at exit."));

        // Stops the game and tells whether the last write, including a retry made by the stop,
        // went through.
        static bool GameAppStop() { BasementEscape.GameApp.Stop(); return !PMR_SaveSystem.LastSaveFailed; }
    }

    [FifoFact]
    public void A_pipe_in_place_of_the_save_does_not_block_the_start()
    {
        using var host = new TestHost();
        FifoFactAttribute.Make(PMR_SaveSystem.SavePath);
        // Opening a pipe that has no writer can wait forever, so the load runs on a task and the
        // timeout turns a hang into a failure.
        var load = System.Threading.Tasks.Task.Run(() => SaveFixture.Load());
        Assert.True(load.Wait(TimeSpan.FromSeconds(30)), "reading a pipe blocked");
        Assert.True(host.Log.Contains(PMR_SaveSystem.ResetWarning));
        // The pipe is set aside like a damaged file, and a regular file with content takes its
        // place.
        Assert.Single(Directory.GetFiles(host.DataDir, PMR_SaveSystem.FileName + ".corrupt-*"));
        Assert.True(new FileInfo(PMR_SaveSystem.SavePath).Length > 0);
    }

    [Fact]
    public void The_start_clears_temporaries_left_by_a_killed_save()
    {
        using var host = new TestHost();
        host.BootGame();
        // Follows the pattern of a save's temporary: a dot, the save's name, a random part and
        // .tmp.
        var stale = Path.Combine(host.DataDir, "." + PMR_SaveSystem.FileName + ".0badf00d.tmp");
        File.WriteAllText(stale, "{ half a sa");
        Assert.True(GameApp.Start(new LaunchOptions { Scene = "MainMenu" }));
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public async System.Threading.Tasks.Task The_start_with_links_out_of_and_back_into_the_data_folder_touches_nothing_outside_and_ends()
    {
        var outside = Path.Combine(Path.GetTempPath(), "be-outside-" + Guid.NewGuid().ToString("N")[..10]);
        // Named like a leftover temporary, so a cleanup that followed the link out of the data
        // folder would delete it.
        var decoy = Path.Combine(outside, "." + PMR_SaveSystem.FileName + ".1a2b3c4d.tmp");
        try
        {
            Directory.CreateDirectory(outside);
            File.WriteAllText(decoy, "someone else's");
            using (var host = new TestHost())
            {
                host.BootGame();
                Directory.CreateSymbolicLink(Path.Combine(host.DataDir, "outside"), outside);
                // Two links back to the same folder double the paths at every level, so a search
                // that follows them would practically never finish.
                Directory.CreateSymbolicLink(Path.Combine(host.DataDir, "loop1"), host.DataDir);
                Directory.CreateSymbolicLink(Path.Combine(host.DataDir, "loop2"), host.DataDir);
                var start = System.Threading.Tasks.Task.Run(() => GameApp.Start(new LaunchOptions { Scene = "MainMenu", Offline = true }));
                Assert.True(await System.Threading.Tasks.Task.WhenAny(start, System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(30))) == start, "the start did not end");
                Assert.True(await start);
                host.RunFrames(3);
                Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
            }
            // Checked after the host is disposed, so its own cleanup is held to the same rule.
            Assert.Equal("someone else's", File.ReadAllText(decoy));
        }
        finally { Directory.Delete(outside, true); }
    }
}
