/*
 * Checks the table of game texts from the file on disk to the words a player reads. A test opens a
 * TestHost, usually points GameTexts.FilePath at a small file through UseFile, then reads texts
 * with GameTexts.Get or from a label on screen. Rebind changes the live key bindings, because
 * placeholders are filled in when a text is rendered and not when the file is read. Complaints
 * about a texts file are recognised in the host's log by their "Texts:" prefix, so tests can
 * demand exactly one line or none. The last test scans the source folders and the building layout
 * for ids that the table lacks.
 */
using BasementEscape.Gameplay;
using BasementEscape.Texts;
using Engine;
using Support;

namespace BasementEscape.Tests.Texts;

public class GameTextsTests
{
    // A texts file in the test's data folder, read in place of the shipped one.
    private static string UseFile(TestHost host, string texts)
    {
        // The caller passes bare "id": "text" pairs, separated by commas; the braces around them
        // are added here. The returned path lets a test look for the file's name in the log.
        var file = Path.Combine(host.DataDir, "Texts.json");
        File.WriteAllText(file, "{ \"language\": \"en\", \"texts\": { " + texts + " } }");
        // No reload call follows: the tests expect the next lookup, or the next frame for a bound
        // label, to use the new file. The file is written first so that a read can't find it
        // missing.
        GameTexts.FilePath = file;
        return file;
    }

    private static void Rebind(string action, params string[] keys)
    {
        // Works on a clone and hands it back through ApplyBindings. The action's whole list is
        // replaced, pad buttons included, so passing no keys leaves the action with nothing bound.
        var b = Input.Bindings.Clone();
        b.Actions[action].Bindings = keys.ToList();
        Input.ApplyBindings(b, save: false);
    }

    [Fact]
    public void The_shipped_file_has_no_fault_and_is_the_one_built_in()
    {
        using var host = new TestHost();
        var faults = new List<string>();
        // Reads the file directly with its own fault collector, so a fault shows up here as a list
        // entry and not only as a log line.
        var read = GameTexts.Read(File.ReadAllText(GameTexts.FilePath), GameTexts.FilePath, null, faults.Add);
        Assert.Empty(faults);
        // Both sides are sorted because order doesn't matter. An id that only the file has fails
        // just like an id that only the built-in table has.
        Assert.Equal(GameTexts.Ids.OrderBy(i => i), read.Keys.OrderBy(i => i));
        Assert.Equal("Find the flashlight in the storage room (F switches it on)", GameTexts.Get("objective.findFlashlight"));
        // Checked after the Get above, so anything logged while that lookup loads the file is
        // already there.
        Assert.DoesNotContain(host.Log.Messages, m => m.StartsWith("Texts:", StringComparison.Ordinal));
    }

    /// <summary>
    /// {key:X} gives one key and {keys:X} joins the keyboard keys with "or": K, Tab and Pad:Back
    /// read "K or Tab", without the pad button. A pad button is named only when nothing else is
    /// bound, and an action with no binding reads "?". A trailing + or - picks one side of an axis,
    /// and doubled braces print literal ones. The empty array takes effect only where the test
    /// rebinds: the axis row names neither Interact nor Flashlight, so it keeps its shipped W A S
    /// D.
    /// </summary>
    public static TheoryData<string, string[], string> Placeholders => new()
    {
        // the text, the new first keys of the action it names (null: as shipped), what a player reads
        { "{key:Flashlight} switches it on", new[] { "G" }, "G switches it on" },
        { "{key:Interact}  Open", new[] { "Mouse0", "Pad:X" }, "Left mouse  Open" },
        { "{key:Interact}  Open", new[] { "Pad:X" }, "Pad X  Open" },
        { "{key:Interact}  Open", Array.Empty<string>(), "?  Open" },
        { "{keys:Interact}  Close", new[] { "K", "Tab", "Pad:Back" }, "K or Tab  Close" },
        { "{key:Vertical+} {key:Horizontal-} {key:Vertical-} {key:Horizontal+}", Array.Empty<string>(), "W A S D" },
        { "{{key:Interact}} is a placeholder", Array.Empty<string>(), "{key:Interact} is a placeholder" },
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void A_placeholder_names_the_key_bound_now(string source, string[] keys, string expected)
    {
        using var host = new TestHost();
        // An empty key list is applied as well, which is how the "?" row loses its bindings. The
        // row with doubled braces is left out because its placeholder is plain text that names no
        // key.
        if (source.Contains("Interact") && !source.StartsWith("{{", StringComparison.Ordinal)) Rebind(GameInput.Interact, keys);
        if (source.Contains("Flashlight")) Rebind(GameInput.Flashlight, keys);
        var t = TextTemplate.Parse(source, out var error);
        Assert.Null(error);
        // The callback's second argument tells {keys:...} (true, all keys) from {key:...} (false,
        // one key). No row has a value such as {item}, so the values stay at their default.
        Assert.Equal(expected, t!.Render((a, all) => all ? BoundKeys.All(a) : BoundKeys.Name(a), default));
    }

    [Fact]
    public void Values_are_filled_in_and_a_text_of_the_file_replaces_the_built_in_one()
    {
        using var host = new TestHost();
        // The file holds a single entry. The hud.charge lookup below must then fall back to its
        // built-in text, and the ids left out must not be logged as a fault.
        UseFile(host, "\"prompt.pickUp\": \"{key:Interact} : prendre {item}\"");
        Assert.Equal("E : prendre Fuse", GameTexts.Get("prompt.pickUp", ("item", "Fuse")));
        // The value is passed as the number 42, and the % sign comes from the text itself. Two
        // different actions are named in the one line.
        Assert.Equal("Flashlight 42%   F  Light   R  Battery", GameTexts.Get("hud.charge", ("percent", 42)));
        Assert.DoesNotContain(host.Log.Messages, m => m.StartsWith("Texts:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry is raw JSON placed inside the "texts" object. The id is the text to read back,
    /// which differs from the entry's own id in the misspelled "prompt.opne" row. A text of spaces
    /// alone counts as empty, and in the row that gives one id twice the first text is kept and the
    /// second refused.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        // the entry, the id whose built-in text must stay, words of the refusal
        { "\"prompt.open\": 12", "prompt.open", "must be a text in quotes, not a number" },
        { "\"prompt.open\": \"   \"", "prompt.open", "is empty" },
        { "\"prompt.open\": \"{key:Interact  Open\"", "prompt.open", "never closed" },
        { "\"prompt.open\": \"Open }\"", "prompt.open", "closes nothing" },
        { "\"prompt.open\": \"{key:Jumpp}  Open\"", "prompt.open", "'Jumpp', which is no action" },
        { "\"prompt.open\": \"{key:Vertical*}  Open\"", "prompt.open", "'Vertical*', which is no action" },
        { "\"prompt.open\": \"{button:Interact}  Open\"", "prompt.open", "unknown kind 'button'" },
        { "\"prompt.open\": \"{key:Interact}  Open {item}\"", "prompt.open", "the value '{item}', which the game does not give this text" },
        { "\"prompt.open\": \"{a b}\"", "prompt.open", "not a name" },
        { "\"prompt.open\": \"{key:}  Open\"", "prompt.open", "without an action name" },
        { "\"prompt.open\": \"{keys:Vertical+}  Open\"", "prompt.open", "names an action, not an axis direction" },
        { "\"prompt.opne\": \"Open\"", "prompt.open", "no text of the game has this id" },
        { "\"prompt.open\": \"one\", \"prompt.open\": \"two\"", "prompt.open", "given twice" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_refused_with_a_line_naming_the_file_and_its_path_and_the_built_in_text_stays(string entry, string id, string reason)
    {
        using var host = new TestHost();
        // Must be read before UseFile, while the built-in text is still what Get returns.
        var builtIn = GameTexts.Get(id);
        // A good entry beside the bad one is still taken.
        var file = UseFile(host, entry + ", \"prompt.close\": \"{key:Interact}  Shut\"");
        // Only the duplicate row contains "two". Its first text is valid and taken, so "one" is
        // expected there in place of the built-in text.
        Assert.Equal(entry.Contains("\"two\"") ? "one" : builtIn, GameTexts.Get(id));
        Assert.Equal("E  Shut", GameTexts.Get("prompt.close"));
        // Single also proves that the good entry is not complained about and that the lookups
        // above don't repeat the message.
        var line = Assert.Single(host.Log.Messages, m => m.StartsWith("Texts:", StringComparison.Ordinal));
        Assert.Contains(file, line);
        // Splitting at the quotes puts the entry's id at index 1: "prompt.open": 12 gives an empty
        // piece, then prompt.open, then the rest. The expected path is therefore
        // $.texts["prompt.open"], and the misspelled row must be reported under its misspelled id.
        Assert.Contains("$.texts[\"" + entry.Split('"')[1] + "\"]", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// The rows cover broken JSON, a list as the root, a list where "texts" should be an object,
    /// and null for a file that is never written.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not readable JSON")]
    [InlineData("[\"a list\"]", "$.texts: must be an object")]
    [InlineData("{ \"texts\": [1, 2] }", "$.texts: must be an object")]
    [InlineData(null, "could not be read")]
    public void A_missing_or_unreadable_file_leaves_every_built_in_text_and_says_so_once(string? content, string reason)
    {
        using var host = new TestHost();
        var file = Path.Combine(host.DataDir, "Texts.json");
        if (content is not null) File.WriteAllText(file, content);
        GameTexts.FilePath = file;
        Assert.Equal("E  Open", GameTexts.Get("prompt.open"));
        // Names of keys and buttons must survive an unusable file too. This second lookup also
        // gives a repeated warning the chance to appear before the lines are counted.
        Assert.Equal("Left mouse", BoundKeys.Label("Mouse0"));
        var line = Assert.Single(host.Log.Messages, m => m.StartsWith("Texts:", StringComparison.Ordinal));
        Assert.Contains(file, line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void An_unknown_id_shows_itself_and_warns_once()
    {
        using var host = new TestHost();
        Assert.Equal("no.such.text", GameTexts.Get("no.such.text"));
        // The second lookup is the point of the test: it must return the id again without adding
        // to the count of warnings below.
        Assert.Equal("no.such.text", GameTexts.Get("no.such.text"));
        Assert.Equal(1, host.Log.Count("no text has the id 'no.such.text'"));
    }

    [Fact]
    public void A_bound_label_names_the_new_key_after_a_rebinding_and_after_the_texts_are_read_again()
    {
        using var host = new TestHost();
        var label = new SceneObject("Hint").AddComponent<Text>();
        // Binding the label fills it at once, as the next check reads it before any frame has run.
        // Later changes are read only after a frame.
        BoundText.On(label, "hud.cameraHint");
        Assert.Equal("V  Lower the camera", label.Content);
        Rebind(GameInput.Camera, "B");
        host.RunFrames(1);
        Assert.Equal("B  Lower the camera", label.Content);
        // Only the words change here. The B bound earlier must still be named, so reading the
        // texts again may not bring back the shipped key.
        UseFile(host, "\"hud.cameraHint\": \"{key:Camera}  Put the camera away\"");
        host.RunFrames(1);
        Assert.Equal("B  Put the camera away", label.Content);
    }

    [Fact]
    public void The_player_item_messages_name_texts_of_the_file()
    {
        using var host = new TestHost();
        var messages = new SceneObject("Player").AddComponent<BasementEscape.Horror.NYX_UITextManager>();
        BasementEscape.Horror.Build.HorrorPlayerBuilder.WriteTexts(messages);
        // Reflection takes in each public field, so a newly added message is checked without
        // touching this test. The cast requires those fields to hold strings.
        var ids = typeof(BasementEscape.Horror.NYX_UITextManager).GetFields().Select(f => (string)f.GetValue(messages)!).ToList();
        // Assert.All passes on an empty list, so an empty field list has to be ruled out first.
        Assert.NotEmpty(ids);
        Assert.All(ids, id => Assert.Contains(id, GameTexts.Ids));
    }

    [Fact]
    public void The_game_starts_with_a_bad_texts_file_and_says_which_entry_it_refused()
    {
        using var host = new TestHost();
        // The first entry has an unclosed brace and the second is valid. The file is in place
        // before the menu starts, so the menu is built from it.
        UseFile(host, "\"menu.title\": \"{key:Flashlight\", \"menu.levels\": \"Niveaux\"");
        host.StartMenu(BasementEscape.Menus.Build.MainMenuScene.Name);
        Assert.Equal("BASEMENT ESCAPE", host.TextOf("MainMenuCanvas/Title"));
        Assert.Equal("Niveaux", host.TextOf("LevelsButton"));
        var line = Assert.Single(host.Log.Messages, m => m.StartsWith("Texts:", StringComparison.Ordinal));
        Assert.Contains("$.texts[\"menu.title\"]", line);
    }

    // The id-like words of the code: a group of the texts file, a dot, a name ("prompt.open").
    private static readonly System.Text.RegularExpressions.Regex IdInCode = new(
        "\"((?:prompt|hud|message|toast|caption|item|inventory|screen|reason|menu|store|settings|comfort|note|level|levels|key|objective|tutorial|player|loading|reminder|character|camera|survival|sandbox|display|calibration)\\.[A-Za-z0-9_.]+)\"");

    [Fact]
    public void Every_text_id_the_code_and_the_layout_name_is_in_the_shipped_file()
    {
        using var host = new TestHost();
        // Climbs from the test's output folder to the folder holding the solution file. At the
        // drive's root Parent is null, which ends the loop and fails the check after it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "BasementEscape.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Gathers the misses instead of stopping at the first, so one failing run lists them
        // together with where they were found.
        var missing = new List<string>();
        var named = new HashSet<string>();
        // The framework and the horror toolkit show the title's texts too (toasts, the loading screen, the display page, the hiding and monitor lines).
        foreach (var file in new[] { "Game", "Pathmaker", "HorrorToolkit" }.SelectMany(p => Directory.EnumerateFiles(Path.Combine(dir!.FullName, "src", p), "*.cs", SearchOption.AllDirectories)))
            foreach (System.Text.RegularExpressions.Match m in IdInCode.Matches(File.ReadAllText(file)))
            {
                // Group 1 is the id without its surrounding quotes.
                var id = m.Groups[1].Value;
                // A prefix the code completes ("key." + a binding) or a file name is no id.
                if (id.EndsWith('.') || id.EndsWith(".json", StringComparison.Ordinal)) continue;
                named.Add(id);
                if (!GameTexts.Ids.Contains(id)) missing.Add($"{Path.GetFileName(file)}: {id}");
            }
        var layout = BasementEscape.Building.BuildingLayoutLoader.LoadShipped();
        foreach (var e in layout.Entities)
            foreach (var prop in e.Kind switch { "note" => new[] { "title", "text" }, "securityCamera" => new[] { "label" }, _ => Array.Empty<string>() })
                if (e.Has(prop) && !GameTexts.Ids.Contains(e.Str(prop))) missing.Add($"{e.Id}.{prop}: {e.Str(prop)}");
        // Guards against a scan that finds nothing: with a broken pattern or a moved folder, the
        // list of misses would be empty as well.
        Assert.Contains("prompt.open", named);
        Assert.Empty(missing);
    }
}
