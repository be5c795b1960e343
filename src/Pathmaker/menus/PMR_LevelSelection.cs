using System.Globalization;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

/// <summary>
/// The level-selection controller: numbers the buttons under <see cref="LevelsPanel"/> as a level
/// grid, locks what the player has not reached or the title does not offer, frames the chosen
/// level, shows its description, and moves on (next) or back.
/// </summary>
public sealed class PMR_LevelSelection : Component
{
    /// <summary>The button that leads to <see cref="NextButton"/> (for the scripted player and the keyboard).</summary>
    public Button? PlayButton;
    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.PlayerSelection;
    public bool EnableLoadingScreen = true;
    /// <summary>Margin in layout units by which the highlight frame extends beyond the selected button.</summary>
    public float HighlightOffset;
    public bool EnableDynamicLabels = true;
    public bool EnableLevelInfo;
    /// <summary>Description of level n at position n-1.</summary>
    public string[] LevelInfo = Array.Empty<string>();
    public SceneObject? LevelsPanel;
    public SceneObject? HighlightState;
    public SceneObject? InfoPanel;
    public Text? InfoText;
    public bool StartLoadNextScene;
    public Scenes CurrentScene = Scenes.LevelSelection;
    /// <summary>The level buttons in level order: button i is level i+1.</summary>
    public List<Button> LevelButtons = new();

    protected override void Awake()
    {
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
        AdsManager.ShowAds(PlacementNames.LevelSelection);
    }

    protected override void Start()
    {
        if (MenuSound.Available) PMR_SFXController.Instance!.PlayMusicLoop(SoundType.MenusMusic);
        AdsManager.SceneLoadEvent(CurrentScene.ToString());
    }

    protected override void OnDestroy() => GameManager.Instance.OnGameInitialized -= InitializeController;

    /// <summary>Goes on to the next scene (through the loading screen when enabled); once per scene load.</summary>
    public void NextButton()
    {
        if (StartLoadNextScene) return;
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        MenuSound.ButtonPressed();
        SceneFlow.Go(NextScene, EnableLoadingScreen);
    }

    /// <summary>Goes back to the previous scene; once per scene load.</summary>
    public void BackButton()
    {
        if (StartLoadNextScene) return;
        MenuSound.ButtonPressed();
        StartLoadNextScene = true;
        SceneFlow.Fade(PreviousScene.ToString());
    }

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        HighlightState?.SetActive(false);
        InfoPanel?.SetActive(EnableLevelInfo);
        InitializeLevels();
    }

    private void InitializeLevels()
    {
        LevelButtons.Clear();
        if (LevelsPanel is null) { Log.Error("PMR_LevelSelection has no LevelsPanel: no level buttons."); return; }
        int k = 0;
        foreach (var button in ActiveButtonsBelow(LevelsPanel.Transform))
        {
            k++;
            button.SceneObject.Name = k.ToString(CultureInfo.InvariantCulture);
            LevelButtons.Add(button);
        }
        // A stable sort by the numeric name; with the renaming above it keeps the hierarchy order.
        LevelButtons = LevelButtons.OrderBy(b => int.TryParse(b.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue).ToList();
        bool sound = MenuSound.Available;
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            int level = i + 1;
            var button = LevelButtons[i];
            var label = FirstLabel(button);
            if (label is not null)
            {
                if (EnableDynamicLabels) { label.Content = level.ToString(CultureInfo.InvariantCulture); label.Enabled = true; }
                else label.Enabled = false;
            }
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => SelectLevel(level));
            if (sound) button.OnClick.AddListener(MenuSound.ButtonPressed);
        }
        int start = 1;
        if (PMRSettings.GetLockLevels()) start = Math.Min(PMRSettings.GetPlayableLevels(), SaveData.Instance.Level);
        SelectLevel(start);
        if (start >= 1 && start <= LevelButtons.Count) EventSystem.SetSelected(LevelButtons[start - 1]);
    }

    // Depth first, parent before children, siblings in order; only buttons on active objects.
    private static IEnumerable<Button> ActiveButtonsBelow(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) yield break;
        var b = t.SceneObject.GetComponent<Button>();
        if (b is not null && b.Enabled) yield return b;
        foreach (var child in t.Children.ToArray())
            foreach (var d in ActiveButtonsBelow(child)) yield return d;
    }

    // The first text widget on an active object at or below the button; a disabled widget counts.
    private static Text? FirstLabel(Button button) =>
        button.SceneObject.GetComponentsInChildren<Text>(false).FirstOrDefault();

    private void SelectLevel(int level)
    {
        GameManager.Instance.CurrentLevel = level;
        if (EnableLevelInfo)
        {
            if (LevelInfo.Length < PMRSettings.GetPlayableLevels())
                SharedUtils.ShowWarning_PMR("LevelInfo text string must be equal to the number of levels defined.");
            else if (InfoText is not null && level >= 1 && level <= LevelInfo.Length)
                InfoText.Content = LevelInfo[level - 1];
        }
        SwitchLevelState(level);
    }

    /// <summary>Whether the button at <paramref name="index"/> (level index+1) is locked.</summary>
    public static bool IsLocked(int index) =>
        (PMRSettings.GetLockLevels() && index >= SaveData.Instance.Level) || index >= PMRSettings.GetPlayableLevels();

    private void SwitchLevelState(int level)
    {
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            var button = LevelButtons[i];
            if (IsLocked(i))
            {
                button.Interactable = false;
                var label = FirstLabel(button);
                if (label is not null) label.Enabled = false;
            }
            else if (i + 1 == level) SetSelectedLevel(level - 1);
            else button.Interactable = true;
        }
    }

    private void SetSelectedLevel(int index)
    {
        if (HighlightState is null || index < 0 || index >= LevelButtons.Count) return;
        HighlightState.SetActive(true);
        HighlightState.Transform.SetParent(LevelButtons[index].Transform, false);
        if (HighlightState.RectTransform is { } rt)
        {
            rt.OffsetMin = new System.Numerics.Vector2(-HighlightOffset, -HighlightOffset);
            rt.OffsetMax = new System.Numerics.Vector2(HighlightOffset, HighlightOffset);
        }
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("Cancel")) BackButton();
    }
}
