namespace BasementEscape.Shell;

// Enumerations the framework and its kits share. Files and scenes store the number; where a text is
// needed the value's name is used, so names and numbers must never change.

/// <summary>The title's scenes; a value's name is the scene name to load.</summary>
public enum Scenes { SplashScreen = 0, LoadingScreen = 1, MainMenu = 2, LevelSelection = 3, PlayerSelection = 4, GamePlay = 5 }

public enum GameMode { LevelMode = 0, SurvivalMode = 1, SandboxMode = 2 }

public enum GameState { None = 0, GamePaused = 1, GameResumed = 2, GameWin = 3, GameLoose = 4 }

public enum SoundType
{
    GameSplash = 0, MenusMusic = 1, GamePlayMusic = 2, LevelComplete = 3, LevelFailed = 4,
    ButtonPressed = 5, CountDown = 6, VirtualItemPurchased = 7,
}

public enum CurrencyTypes { Coins = 0, Gems = 1 }

public enum Brands { Emberfall = 0, Glasswing = 1, Tidemark = 2, Hollowpine = 3, Quarrystone = 4, Driftmoor = 5 }

public enum Platforms { Google = 0, Apple = 1, Amazon = 2, UDP = 3 }

public enum ProjectCategory
{
    Action = 0, Adventure = 1, Arcade = 2, Board = 3, Card = 4, Casino = 5, Casual = 6, Education = 7, Music = 8,
    Puzzle = 9, Racing = 10, RolePlaying = 11, Simulation = 12, Sports = 13, Strategy = 14, Trivia = 15, Word = 16,
}

public enum Orientation { Landscape = 0, Portrait = 1 }

public enum Stage { TESTING = 0, PRODUCTION = 1 }

public enum CampaignType { LocalCampaign = 0, BrandCampaign = 1, CategoryCampaign = 2, UniversalCampaign = 3 }

public enum PlacementNames
{
    MainMenu = 0, LevelSelection = 1, PlayerSelection = 2, LoadingScreen = 3, PauseScreen = 4, LevelComplete = 5, LevelFailed = 6,
}

public enum PlacementTypes { Network = 0, CrossPromo = 1, Both = 2 }

/// <summary>House-ad formats; there is deliberately no value 0.</summary>
public enum AdTypes { ICON = 1, INTERSTITIAL = 2, NATIVE = 3, VIDEO = 4, BANNER = 5, REWARDED = 6, INTERSTITIALVIDEO = 7, NATIVEVIDEO = 8 }
