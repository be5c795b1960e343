using System.Globalization;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

/// <summary>
/// The player-selection controller: pages through the characters one at a time (model, name,
/// attribute bars, coin balance), keeps characters locked until reached by level or bought with
/// coins, and hands the chosen one (1-based) to the session before moving on.
/// </summary>
public sealed partial class PMR_PlayerSelection : Component
{
    /// <summary>Back target in levels mode (other modes go back to the main menu).</summary>
    public Scenes PreviousScene = Scenes.LevelSelection;
    public Scenes NextScene = Scenes.GamePlay;
    public bool EnableLoadingScreen;
    public bool EnablePlayerInfo;
    /// <summary>The characters in paging order: position i is player i+1 and save entry i.</summary>
    public PlayerAttributes[] Players = Array.Empty<PlayerAttributes>();
    /// <summary>The screen's widgets.</summary>
    public Selection_UI SelectionUI = new();
    /// <summary>Position of the character on show.</summary>
    public int currentPlayer;
    public bool StartLoadNextScene;
    public Scenes CurrentScene;

    protected override void Awake()
    {
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
        AdsManager.ShowAds(PlacementNames.PlayerSelection);
    }

    protected override void Start()
    {
        if (MenuSound.Available) PMR_SFXController.Instance!.PlayMusicLoop(SoundType.MenusMusic);
        AdsManager.SceneLoadEvent(CurrentScene.ToString());
        if (EventSystem.Selected is null) SelectPlay();
    }

    protected override void OnDestroy() => GameManager.Instance.OnGameInitialized -= InitializeController;

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        CurrentScene = Scenes.PlayerSelection;
        UpdateCoinsAmount();
        InitializePlayers();
        GetPlayerInfo();
        SelectPlay();
    }

    // Enter on arrival plays. The game is usually initialized during Awake, before the buttons are enabled, so Start tries again.
    // Also the unlock dialogue's answer: the unlock button it came from is hidden by then.
    private void SelectPlay()
    {
        if (SelectionUI.PlayLevel is { } play && play.IsInteractable()) EventSystem.SetSelected(play);
    }

    private void UpdateCoinsAmount()
    {
        if (SelectionUI.CoinsAmount is not null) SelectionUI.CoinsAmount.Content = SaveData.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    private void InitializePlayers()
    {
        PMRSettings.SetTotalPlayers(Players.Length);
        var list = SaveData.Instance.PlayersData;
        if (list.Count == 0)
            for (int i = 0; i < Players.Length; i++) list.Add(new PlayerData(i == 0));
        else
            while (list.Count < Players.Length) list.Add(new PlayerData(false));
        PMR_SaveSystem.SaveProgress();
    }

    /// <summary>Shows the character before the current one.</summary>
    public void SelectPrevious()
    {
        MenuSound.ButtonPressed();
        if (currentPlayer <= 0) return;
        currentPlayer--;
        GetPlayerInfo();
    }

    /// <summary>Shows the character after the current one.</summary>
    public void SelectNext()
    {
        MenuSound.ButtonPressed();
        if (currentPlayer + 1 >= Players.Length) return;
        currentPlayer++;
        GetPlayerInfo();
    }

    /// <summary>Goes on with the character on show (through the loading screen when enabled); once per scene load.</summary>
    public void NextButton()
    {
        if (StartLoadNextScene) return;
        MenuSound.ButtonPressed();
        StartLoadNextScene = true;
        GameManager.Instance.CurrentPlayer = currentPlayer + 1;
        GameManager.Instance.SessionStartScene = CurrentScene;
        SceneFlow.Go(NextScene, EnableLoadingScreen);
    }

    /// <summary>Back to the level selection in levels mode, else to the main menu; once per scene load.</summary>
    public void BackButton()
    {
        if (StartLoadNextScene) return;
        MenuSound.ButtonPressed();
        StartLoadNextScene = true;
        var target = GameManager.Instance.CurrentGameMode == GameMode.LevelMode ? PreviousScene : Scenes.MainMenu;
        SceneFlow.Fade(target.ToString());
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("Cancel")) BackButton();
    }
}
