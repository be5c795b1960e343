namespace BasementEscape.Art;

/// <summary>
/// Every UI layer of the game in its stacking order, lowest first: a canvas's sorting order is
/// one of these, never a number of its own. A new layer goes in its place in this list.
/// </summary>
public static class UiLayer
{
    /// <summary>A scene's own screen: the splash, a menu, the loading screen.</summary>
    public const int Scene = 0;
    /// <summary>The first-person HUD: crosshair, prompts, notices, stamina and charge bars.</summary>
    public const int FirstPersonHud = 3;
    /// <summary>Just above it: the inventory, the examine bar, the notes' reading panels.</summary>
    public const int FirstPersonPanels = FirstPersonHud + 1;
    /// <summary>The puzzle HUD: toasts, the untie bar, captions.</summary>
    public const int PuzzleMessages = 9;
    /// <summary>The gameplay HUD (objective, timer, pause button, frame rate); the engine check's overlay.</summary>
    public const int GameplayHud = 10;
    /// <summary>The briefing, pause and result screens.</summary>
    public const int PlayScreens = 11;
    /// <summary>The house ads that share a screen with a menu: icon and video in a corner, then the banner, then the native ad.</summary>
    public const int HouseAdCorner = 20;
    public const int HouseAdBanner = 30;
    public const int HouseAdNative = 40;
    /// <summary>The main menu's "leave the basement?" screen.</summary>
    public const int ExitScreen = 50;
    /// <summary>The tutorial's cards.</summary>
    public const int TutorialCards = 90;
    /// <summary>The store panel, over every menu.</summary>
    public const int StorePanel = 100;
    /// <summary>The test network's banner.</summary>
    public const int TestAdBanner = 29000;
    /// <summary>The settings panel, above every scene's canvas.</summary>
    public const int Settings = 30000;
    /// <summary>The brightness calibration screen: above the settings panel it is opened from.</summary>
    public const int Calibration = Settings + 5;
    /// <summary>The privacy consent dialogue.</summary>
    public const int Consent = 32000;
    /// <summary>The test network's full-screen ads.</summary>
    public const int TestAdFullScreen = 32500;
    /// <summary>The house ads' full-screen formats: above every menu and panel, below the native dialogues and the fader.</summary>
    public const int HouseAdFullScreen = short.MaxValue - 10;
    /// <summary>The reminder toast.</summary>
    public const int Toast = short.MaxValue - 2;
    /// <summary>Native alerts and the share sheet.</summary>
    public const int NativeDialog = short.MaxValue - 1;
    /// <summary>The scene fader covers everything.</summary>
    public const int Fader = short.MaxValue;
}
