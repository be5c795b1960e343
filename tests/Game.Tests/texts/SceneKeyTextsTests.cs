/*
 * Runs the check of KeyTextsTests on texts that need a whole scene or menu. Open turns a Screen
 * value into two delegates, one that puts the text up and one that reads it; the slow setup
 * happens once inside Open, while the delegates are called before and after the rebinding. A
 * separate test changes a key by clicking through the settings panel, so that the way from key
 * press to saved binding is covered too. The last test compares the shipped texts with the rows of
 * both classes and fails for a key that neither of them covers.
 */
using BasementEscape.Gameplay;
using BasementEscape.Horror;
using BasementEscape.Menus;
using BasementEscape.Menus.Build;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Puzzles.Build;
using BasementEscape.Shell;
using BasementEscape.Shell.Build;
using BasementEscape.Tests.Shell.Audio;
using Engine;
using Support;

namespace BasementEscape.Tests.Texts;

/// <summary>
/// The texts outside the first-person HUD that name a key, rebound: the objective line, the first
/// level's tutorial cards, the untie bar and the settings panel's own lines, each read where the
/// player reads it, before and after its key is rebound.
/// </summary>
public class SceneKeyTextsTests
{
    // A text, the action or axis direction it names, and the screen it is on: what puts it up
    // (again after the rebinding) and where it is read.
    internal sealed record Row(string Id, string Action, Screen On);

    /// <summary>
    /// Each value is a case in Open, except KeyCapture, which is its default branch. A value added
    /// without its own case would silently open the key capture.
    /// </summary>
    internal enum Screen { ObjectiveFlashlight, ObjectiveUntie, TutorialControls, TutorialPause, UntieBar, SettingsFooter, KeyCapture, PadCapture }

    /// <summary>
    /// As in KeyTextsTests, a pair of id and action must be unique, and a text has one row per key:
    /// tutorial.controls names six keys and so takes six rows.
    /// </summary>
    internal static readonly Row[] Rows =
    {
        new("objective.findFlashlight", HorrorActions.Flashlight, Screen.ObjectiveFlashlight),
        new("objective.untieFriend", HorrorActions.Interact, Screen.ObjectiveUntie),
        new("tutorial.controls", HorrorActions.Interact, Screen.TutorialControls),
        new("tutorial.controls", HorrorActions.Hide, Screen.TutorialControls),
        new("tutorial.controls", "Vertical+", Screen.TutorialControls),
        new("tutorial.controls", "Vertical-", Screen.TutorialControls),
        new("tutorial.controls", "Horizontal+", Screen.TutorialControls),
        new("tutorial.controls", "Horizontal-", Screen.TutorialControls),
        new("tutorial.pause", GameInput.Pause, Screen.TutorialPause),
        new("hud.untie", HorrorActions.Interact, Screen.UntieBar),
        new("settings.footer", "Submit", Screen.SettingsFooter),
        new("settings.footer", "Cancel", Screen.SettingsFooter),
        new("settings.footer", "NavigateUp", Screen.SettingsFooter),
        new("settings.footer", "NavigateDown", Screen.SettingsFooter),
        new("settings.footer", "NavigateLeft", Screen.SettingsFooter),
        new("settings.footer", "NavigateRight", Screen.SettingsFooter),
        new("comfort.pressKey", "Cancel", Screen.KeyCapture),
        new("comfort.pressPad", "Cancel", Screen.PadCapture),
    };

    public static TheoryData<string, string> RowNames()
    {
        var d = new TheoryData<string, string>();
        foreach (var r in Rows) d.Add(r.Id, r.Action);
        return d;
    }

    [Theory]
    [MemberData(nameof(RowNames))]
    public void A_text_off_the_HUD_names_the_key_the_player_has_bound(string id, string action)
    {
        using var host = new TestHost();
        var row = Rows.Single(r => r.Id == id && r.Action == action);
        // Opened before RebindAndCheck starts, so the screen is built with the shipped keys and
        // must follow the change while it exists.
        var (show, read) = Open(host, row.On);
        KeyTextsTests.RebindAndCheck(id, action, read, show, () => host.RunFrames(2));
    }

    private static (Action Show, Func<string> Read) Open(TestHost host, Screen screen)
    {
        switch (screen)
        {
            case Screen.ObjectiveFlashlight or Screen.ObjectiveUntie:
                {
                    // The flashlight objective needs nothing more than this, as it is the one
                    // shown at the start of play. The untie objective first needs the progress set
                    // below.
                    var gc = Gameplay(host, level: 2);
                    if (screen == Screen.ObjectiveUntie)
                    {
                        // Marks the earlier steps as done in the saved state, from the flashlight
                        // to the first floor key, so that the objective line has moved on to the
                        // friend.
                        var s = SaveData.Instance;
                        (s.HasFlashLight, s.WaterSinked, s.HasFuseCabentKey, s.HasFused, s.FuseCabentKeyUsed, s.FusedIsUsed) = (true, true, true, true, true, true);
                        (s.HasScrewDriver, s.ElevatorCondiation, s.HasGroundFloorKey, s.HasLighter, s.HasCylinder) = (true, ElevatorCondiation.Useable, true, true, true);
                        (s.IsLighterUsed, s.IsCylinderUsed, s.IsStairPathOpen, s.HasFristFLoorKey) = (true, true, true, true);
                        // Beside the friend, in the ward upstairs.
                        var friend = SceneObject.FindObjectOfType<FrndController>()!.Transform.Position;
                        HorrorPlayer.Current!.GetComponent<FirstPersonController>()!.Teleport(friend + new System.Numerics.Vector3(0.8f, 0f, 0f));
                    }
                    // Nothing is put up again here. Only game time passes, and the objective line
                    // must take up the new key within that half second.
                    return (() => host.RunGameSeconds(0.5), () => gc.Interface.ObjectiveText!.Content);
                }
            case Screen.TutorialControls or Screen.TutorialPause:
                {
                    host.BootGame();
                    // Filled in by the scene's build callback, so it stays null until LoadScene
                    // below has run.
                    GameTutorial? tutorial = null;
                    // Builds the overlay from the first level's real steps but gives each step a
                    // null transform, so the building itself isn't needed.
                    SceneManager.Register("TutorialFixture", _ => tutorial = TutorialOverlay.Build(BuildingLevels.FirstLevelTutorial.Select(s => (s.TextId, (Transform?)null)).ToList()));
                    host.LoadScene("TutorialFixture");
                    // The positions 1 and 2 rely on the order of FirstLevelTutorial. If steps are
                    // inserted or moved there, these numbers have to follow.
                    var card = tutorial!.Instructions[screen == Screen.TutorialControls ? 1 : 2].Instruction!;
                    // The panel and the card are both switched on, since a card under an inactive
                    // panel would not be active either.
                    return (() => { tutorial.TutorialPanel!.SetActive(true); card.SetActive(true); }, () => card.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Content);
                }
            case Screen.UntieBar:
                {
                    host.BootGame();
                    // The scene consists of the HUD prefab alone, which is enough to read the
                    // bar's label without a running level.
                    SceneManager.Register("HudFixture", _ => SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!));
                    host.LoadScene("HudFixture");
                    var bar = SceneObject.FindObjectOfType<UiManager>()!.unTieFillParent!;
                    return (() => bar.SetActive(true), () => bar.Transform.Find("UnTieLabel")!.SceneObject.GetComponent<Text>()!.Content);
                }
            case Screen.SettingsFooter:
                {
                    var (_, settings) = AudioFixture.Boot(host);
                    return (() => settings.OpenSettings(true), () => host.TextOf("GameSettings/SettingsPanel/Hint"));
                }
            case Screen.PadCapture:
                {
                    var (_, settings) = AudioFixture.Boot(host);
                    var page = settings.GetComponent<ComfortPage>()!;
                    // Looks the row up by name because Capture takes an index, which would shift
                    // if the page's rows were reordered.
                    int jump = Array.FindIndex(ComfortPage.Rows, r => r.Name == BasementEscape.Gameplay.GameInput.Jump);
                    // PadButtons is switched on before Capture, so the page asks for a pad button
                    // and not for a key. The request is read from the Conflicts line, and the
                    // second Show starts the capture afresh to have it written again.
                    return (() => { settings.OpenSettings(true); page.OpenPage(); page.PadButtons!.IsOn = true; page.Capture(jump); }, () => page.Conflicts!.Content);
                }
            default:
                {
                    var (_, settings) = AudioFixture.Boot(host);
                    var page = settings.GetComponent<ComfortPage>()!;
                    // Any row would do for the key request, so the first one is captured.
                    // PadButtons is left as it is.
                    return (() => { settings.OpenSettings(true); page.OpenPage(); page.Capture(0); }, () => page.Conflicts!.Content);
                }
        }
    }

    // The gameplay scene at a level past the tutorial, its briefing closed and play running.
    private static PMR_GameController Gameplay(TestHost host, int level)
    {
        host.BootGame();
        // As the level selection leaves it: this level, the first character.
        (GameManager.Instance.SessionStartScene, GameManager.Instance.CurrentLevel, GameManager.Instance.CurrentPlayer) = (Scenes.PlayerSelection, level, 1);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        // Two frames have passed since the load, so the scene is running when its briefing is
        // closed. The half second after that lets play get under way before a test reads anything.
        gc.HideLevelBrief();
        host.RunGameSeconds(0.5);
        return gc;
    }

    [Fact]
    public void A_key_rebound_on_the_settings_panel_and_saved_is_named_at_once_by_a_label_on_screen()
    {
        using var host = new TestHost();
        var (_, settings) = AudioFixture.Boot(host);
        // The HUD is added to the scene that already holds the settings panel, so the label stays
        // on screen while the key is changed.
        var hud = SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!)!;
        var bar = SceneObject.FindObjectOfType<UiManager>()!.unTieFillParent!;
        bar.SetActive(true);
        var label = bar.Transform.Find("UnTieLabel")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Hold E to untie your friend", label.Content);

        settings.OpenSettings(true);
        host.RunFrames(1);
        host.Click(SettingsPanel.ComfortButtonPath);
        // The index serves as part of the button's name: the row at position 3 would have the
        // button "Key3".
        int interact = Array.FindIndex(ComfortPage.Rows, r => r.Name == GameInput.Interact);
        host.Click("GameSettings/SettingsPanel/" + ComfortPage.PageName + "/Key" + interact);
        host.RunFrames(1);
        host.Input.PressKey(Key.K);
        host.RunFrames(2);
        // The captured key is only pending at this point. The label must go on naming E until Save
        // is clicked, as the game still answers to E.
        Assert.Equal("Hold E to untie your friend", label.Content);
        host.Click("GameSettings/SettingsPanel/" + ComfortPage.PageName + "/Back");
        host.Click(SettingsPanel.Window + "/Save");
        host.RunFrames(1);
        // A single frame after saving is enough, and the label was neither hidden nor shown again
        // in between.
        Assert.Equal("Hold K to untie your friend", label.Content);
        GC.KeepAlive(hud);
    }

    [Fact]
    public void Every_text_that_names_a_key_has_a_row_for_each_key_it_names()
    {
        using var host = new TestHost();
        // Faults are ignored here because GameTextsTests checks the shipped file for them.
        var shipped = BasementEscape.Texts.GameTexts.Read(File.ReadAllText(BasementEscape.Texts.GameTexts.FilePath), "shipped", null, _ => { });
        // Makes one pair of text id and action for each key placeholder. The set drops repeats, so
        // a text that names the same key twice still needs one row.
        var needed = shipped.SelectMany(p => p.Value.Keys.Select(k => (p.Key, k))).ToHashSet();
        needed.ExceptWith(KeyTextsTests.Rows.Select(r => (r.Id, r.Action)));
        needed.ExceptWith(Rows.Select(r => (r.Id, r.Action)));
        // What remains are the pairs without a row, and the failure message shows them. A row
        // whose text no longer names its key is not noticed here, but fails in its own test.
        Assert.Empty(needed);
    }
}
