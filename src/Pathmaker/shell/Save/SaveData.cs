using System.Text.Json.Serialization;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// All persistent progress. The declaration order of the fields is the order of the members in
/// "SavedGame.json"; do not reorder. Change a field of <see cref="Instance"/>, then call
/// <see cref="PMR_SaveSystem.SaveProgress"/>.
/// </summary>
public sealed class SaveData
{
    private static SaveData? instance;

    static SaveData() { StaticReset.Register(() => instance = null); }

    /// <summary>The live save; set by the game manager's first InitializeGame() and replaced by a reset. Read it anew each time.</summary>
    public static SaveData Instance
    {
        get => instance!;
        set => instance = value;
    }

    /// <summary>
    /// Run after the puzzle chain has been cleared (the reset after the last life, a reset of all
    /// progress), for what a title keeps beside the save for the run. Set once by the title as it loads.
    /// </summary>
    public static Action? ChainCleared { get; set; }

    /// <summary>Tells the title the chain was cleared (see <see cref="ChainCleared"/>).</summary>
    public static void NotifyChainCleared() => ChainCleared?.Invoke();

    /// <summary>True once a live save exists.</summary>
    public static bool HasInstance => instance is not null;

    public float MusicVolume = 1f;
    public float SFXVolume = 1f;
    public int GraphicsQuality = 2;
    public int Level = 1;
    public int Coins;
    public int Gems;
    public List<PlayerData> PlayersData = new();
    public int TarselAdsCounter;
    public int TarselAdsConditionalCounter;
    [JsonConverter(typeof(SaveJson.NullAsEmptyString))]
    public string? hashOfSaveData;
    public bool FuseCabientUnlocked;
    public bool WaterSinked;
    public bool HasFuseCabentKey;
    public bool FuseCabentKeyUsed;
    public bool HasFlashLight;
    public float FlashLightHealth = 100f;
    public bool HasFused;
    public bool FusedIsUsed;
    public bool HasScrewDriver;
    public bool LockedInBasment = true;
    public bool HasGroundFloorKey;
    public bool HasLighter;
    public bool IsLighterUsed;
    public bool HasCylinder;
    public bool IsCylinderUsed;
    public bool IsStairPathOpen;
    public bool HasFristFLoorKey;
    public bool IsFrndEscaped;
    public int LifeCounter = 5;
    public Elevatorfloors CurrentElevatorFloor = Elevatorfloors.BasementFloor;
    public ElevatorCondiation ElevatorCondiation = ElevatorCondiation.NoElectricity;

    /// <summary>A save with the defaults.</summary>
    public SaveData() { }

    /// <summary>The defaults, then the given fields (<paramref name="PlayersData"/> is kept as the same list).</summary>
    public SaveData(int Level, int Coins, int Gems, List<PlayerData> PlayersData, int TarselAdsCounter, int TarselAdsConditionalCounter,
        bool WaterSinked, bool HasFuseCabentKey, bool HasFlashLight, float FlashLightHealth, bool HasFused, bool FusedIsUsed,
        bool HasScrewDriver, bool LockedInBasment, Elevatorfloors CurrentElevatorFloor, ElevatorCondiation ElevatorCondiation,
        bool HasGroundFloorKey, bool HasLighter, bool IsLighterUsed, bool HasCylinder, bool IsCylinderUsed, bool IsStairPathOpen,
        bool HasFristFLoorKey, bool IsFrndEscaped)
    {
        this.Level = Level;
        this.Coins = Coins;
        this.Gems = Gems;
        this.PlayersData = PlayersData;
        this.TarselAdsCounter = TarselAdsCounter;
        this.TarselAdsConditionalCounter = TarselAdsConditionalCounter;
        this.WaterSinked = WaterSinked;
        this.HasFuseCabentKey = HasFuseCabentKey;
        this.HasFlashLight = HasFlashLight;
        this.FlashLightHealth = FlashLightHealth;
        this.HasFused = HasFused;
        this.FusedIsUsed = FusedIsUsed;
        this.HasScrewDriver = HasScrewDriver;
        this.LockedInBasment = LockedInBasment;
        this.CurrentElevatorFloor = CurrentElevatorFloor;
        this.ElevatorCondiation = ElevatorCondiation;
        this.HasGroundFloorKey = HasGroundFloorKey;
        this.HasLighter = HasLighter;
        this.IsLighterUsed = IsLighterUsed;
        this.HasCylinder = HasCylinder;
        this.IsCylinderUsed = IsCylinderUsed;
        this.IsStairPathOpen = IsStairPathOpen;
        this.HasFristFLoorKey = HasFristFLoorKey;
        this.IsFrndEscaped = IsFrndEscaped;
    }

    /// <summary>
    /// The copy the digest is computed over. Its argument list places the live FuseCabientUnlocked
    /// where HasFuseCabentKey goes, and it leaves the volumes, quality, FuseCabientUnlocked,
    /// FuseCabentKeyUsed and LifeCounter at their defaults: those are not guarded by the digest.
    /// </summary>
    public SaveData SaveObjectCreator()
    {
        var s = Instance;
        return new SaveData(s.Level, s.Coins, s.Gems, s.PlayersData, s.TarselAdsCounter, s.TarselAdsConditionalCounter,
            s.WaterSinked, s.FuseCabientUnlocked, s.HasFlashLight, s.FlashLightHealth, s.HasFused, s.FusedIsUsed,
            s.HasScrewDriver, s.LockedInBasment, s.CurrentElevatorFloor, s.ElevatorCondiation,
            s.HasGroundFloorKey, s.HasLighter, s.IsLighterUsed, s.HasCylinder, s.IsCylinderUsed, s.IsStairPathOpen,
            s.HasFristFLoorKey, s.IsFrndEscaped);
    }

    // The balance operations act on the live save whatever object they are called on, accept any
    // amount (a balance may go negative) and save at once.
    public void AddCoins(int amount) { Instance.Coins += amount; PMR_SaveSystem.SaveProgress(); }
    public void RemoveCoins(int amount) { Instance.Coins -= amount; PMR_SaveSystem.SaveProgress(); }
    public void AddGems(int amount) { Instance.Gems += amount; PMR_SaveSystem.SaveProgress(); }
    public void RemoveGems(int amount) { Instance.Gems -= amount; PMR_SaveSystem.SaveProgress(); }
}
