using System.Globalization;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

/// <summary>
/// The store: one panel for the whole run (a second copy destroys itself when it wakes) that
/// exchanges coins and gems. It builds one button per offer on its first opening, confirms each
/// purchase in an alert dialogue and moves the amounts through the save's balance operations.
/// </summary>
public sealed partial class PMR_StoreManager : Component
{
    private static PMR_StoreManager? instance;

    static PMR_StoreManager() { StaticReset.Register(() => instance = null); }

    /// <summary>The live store manager, or null.</summary>
    public static PMR_StoreManager? Instance => EngineObject.Alive(instance) ? instance : null;

    /// <summary>The offer buttons have been built.</summary>
    public bool isInitialized;
    /// <summary>The offers, in button order.</summary>
    public List<VirtualItem> VirtualItems = new();
    /// <summary>Template of an offer button: a Button with a <see cref="PMR_StoreButton"/>.</summary>
    public Prefab? VirtualButtonTemplate;
    public Transform? VirtualButtonContainer;
    public SceneObject? StorePanel;
    public Text? Coins;
    public Text? Gems;
    /// <summary>The offer buttons made, in offer order.</summary>
    public List<PMR_StoreButton> VirtualButtons = new();
    /// <summary>Position of the offer awaiting confirmation; -1 when none was queued since initialization.</summary>
    public int tempID = -1;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => StorePanel is not null && StorePanel.ActiveInHierarchy;

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(ref instance, this)) return;
        StorePanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        PersistentInstance.Release(ref instance, this);
    }

    /// <summary>Builds the buttons on first use, shows the balances and the panel; <paramref name="StopTime"/> slows the game to the pause time scale.</summary>
    public void OpenStore(bool StopTime)
    {
        Initialize();
        UpdateCurrency();
        StorePanel?.SetActive(true);
        MenuSound.ButtonPressed();
        if (StopTime) Time.TimeScale = PMRSettings.GetPauseTimeScale();
        focusBefore = EventSystem.Selected;
        if (VirtualButtons.Count > 0 && EngineObject.Alive(VirtualButtons[0]))
            EventSystem.SetSelected(VirtualButtons[0].GetComponent<Button>());
    }

    /// <summary>Hides the panel and puts the default time scale back, however the store was opened.</summary>
    public void CloseStore()
    {
        UpdateCurrency();
        StorePanel?.SetActive(false);
        Time.TimeScale = PMRSettings.GetDefaultTimeScale();
        MenuSound.ButtonPressed();
        EventSystem.SetSelected(focusBefore is not null && focusBefore.IsAlive && focusBefore.IsInteractable() ? focusBefore : null);
        focusBefore = null;
    }

    // The focus of the screen under the store, given back when it closes.
    private Selectable? focusBefore;

    /// <summary>Shows the saved balances.</summary>
    public void UpdateCurrency()
    {
        if (!SaveData.HasInstance) return;
        if (Coins is not null) Coins.Content = SaveData.Instance.Coins.ToString(CultureInfo.InvariantCulture);
        if (Gems is not null) Gems.Content = SaveData.Instance.Gems.ToString(CultureInfo.InvariantCulture);
    }

    private void Initialize()
    {
        if (isInitialized) return;
        tempID = -1;
        UpdateCurrency();
        for (int i = 0; i < VirtualItems.Count; i++)
        {
            if (VirtualButtonTemplate is null) { Log.Error("PMR_StoreManager has no VirtualButtonTemplate: the offers cannot be shown."); break; }
            var copy = SceneObject.Instantiate(VirtualButtonTemplate, VirtualButtonContainer);
            copy.Name = "Offer " + VirtualItems[i].Name;
            var storeButton = copy.GetComponent<PMR_StoreButton>() ?? copy.GetComponentInChildren<PMR_StoreButton>(true);
            if (storeButton is null) { Log.Error("The store's button template has no PMR_StoreButton."); DestroyImmediate(copy); break; }
            storeButton.Initialize(VirtualItems[i]);
            VirtualButtons.Add(storeButton);
            var button = copy.GetComponent<Button>() ?? copy.GetComponentInChildren<Button>(true);
            if (button is null) continue;
            button.OnClick.RemoveAllListeners();
            int id = i;
            button.OnClick.AddListener(() => QueuePurchaseVirtualItem(id));
        }
        isInitialized = true;
    }

    protected override void Update()
    {
        if (!IsOpen || !Input.GetButtonDown("Cancel", StorePanel)) return;
        Input.Consume("Cancel");
        CloseStore();
    }
}
