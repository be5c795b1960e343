using BasementEscape.Mediation;
using BasementEscape.Platform;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

public sealed partial class PMR_MainMenu
{
    public const string ShareSentence = "\n Get this game now , It is awesome !";

    /// <summary>Opens the settings panel; time keeps running.</summary>
    public void OpenSettingsScreen()
    {
        ButtonPressed();
        if (PMR_GameSettings.Instance is { } settings) settings.OpenSettings(false);
        else SharedUtils.ShowMessage_PMR("PMR_GameSettings is not present in the scene or it is disabled: OpenSettingsScreen()");
    }

    /// <summary>Shows the exit confirmation with the focus on staying.</summary>
    public void OpenExitScreen()
    {
        ButtonPressed();
        MainMenuUI.ExitScreen?.SetActive(true);
        var no = MainMenuUI.ExitScreen?.Transform.Find("Box/No")?.SceneObject.GetComponent<Button>();
        if (no is not null) EventSystem.SetSelected(no);
    }

    /// <summary>Hides the exit confirmation.</summary>
    public void CloseExitScreen()
    {
        ButtonPressed();
        MainMenuUI.ExitScreen?.SetActive(false);
        EventSystem.SetSelected(null);
    }

    /// <summary>Quits the application.</summary>
    public void ExitGame() => Application.Quit();

    /// <summary>Opens the store without slowing time, when there is a store manager.</summary>
    public void OpenGameStore()
    {
        ButtonPressed();
        if (PMR_StoreManager.Instance is { } store) store.OpenStore(false);
        else SharedUtils.ShowMessage_PMR("PMR_StoreManager is not present in the scene or it is disabled: OpenGameStore()");
    }

    /// <summary>Shows the privacy consent dialogue of the mediation runtime.</summary>
    public void PrivacyDialogue()
    {
        if (Adquill.Instance is { } aq) aq.SceneObject.SendMessage("ShowConsentDialogue");
        else SharedUtils.ShowMessage_PMR("Adquill is not present: PrivacyDialogue()");
    }

    /// <summary>Opens the maker's page of other games in the browser.</summary>
    public void OpenMoreGames()
    {
        ButtonPressed();
        LinkNotice.Open(PMRSettings.GetMoreGamesURL());
    }

    /// <summary>The store's review prompt on Google and Apple, the rating page on Amazon, nothing on the fourth store.</summary>
    public void RateGame()
    {
        switch (PMRSettings.GetPlatform())
        {
            case Platforms.Google:
            case Platforms.Apple:
                NativeServices.Review.RequestStoreReview();
                break;
            case Platforms.Amazon:
                LinkNotice.Open(PMRSettings.GetRateUsURL());
                break;
        }
    }

    /// <summary>Open the social pages in the browser (addresses passed as they are); a failure is told in a toast.</summary>
    public void Facebook() => LinkNotice.Open(PMRSettings.GetFacebookURL());
    public void Instagram() => LinkNotice.Open(PMRSettings.GetInstagramURL());
    public void Youtube() => LinkNotice.Open(PMRSettings.GetYoutubeURL());

    /// <summary>Shares the title's name and store page; a completed share is thanked in a dialogue.</summary>
    public void ShareGame()
    {
        ShareSheet.Create()
            .AddText(Application.ProductName + ShareSentence)
            .AddURL(PMRSettings.GetRateUsURL())
            .SetCompletionCallback((result, error) =>
            {
                if (result == ShareSheetResultCode.Done && error is null)
                    AlertDialog.Create("Share Successfull", "Thank you for sharing our game.").AddCancelButton("Ok", null).Show();
            })
            .Show();
    }

    /// <summary>Wipes all progress: a new default save replaces the live one and is written to a new file.</summary>
    public void ResetGame()
    {
        SaveData.Instance = null!;
        PMR_SaveSystem.DeleteProgress();
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        SaveData.NotifyChainCleared();
        // The panel, the mixer and the quality level follow the reset save now, not at the next start.
        PMR_GameSettings.Instance?.Initialize();
    }

    protected override void Update()
    {
        var exit = MainMenuUI.ExitScreen is { ActiveSelf: true } screen ? screen : null;
        if (!Input.GetButtonDown("Cancel", exit)) return;
        Input.Consume("Cancel");
        if (exit is not null) CloseExitScreen();
        else if (!StartLoadNextScene) OpenExitScreen();
    }
}
