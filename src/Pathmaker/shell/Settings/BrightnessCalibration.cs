using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The brightness calibration screen: a symbol painted just above black and a brighter one beside
/// it, both shown through the brightness the slider sets, and the player moves the slider until
/// the dim symbol is barely visible. Opens by itself on the first start of a windowed game played
/// by a person (not --autoplay, --frames or --seconds) until it has been answered once, and from
/// the display page. Done keeps the value, Escape (or Back) the one before.
/// </summary>
public sealed class BrightnessCalibration : Component
{
    /// <summary>The dim symbol's colour as authored: the darkest shade a player must still make out in the building.</summary>
    public static readonly Color Dim = new(0.035f, 0.032f, 0.03f, 1f);
    /// <summary>The reference symbol's colour as authored: clearly visible at any setting.</summary>
    public static readonly Color Reference = new(0.2f, 0.19f, 0.17f, 1f);

    public SceneObject? Screen;
    public Slider? Brightness;
    public Image[] DimSymbol = [], ReferenceSymbol = [];
    public Button? Done;

    /// <summary>Whether this run may open the screen by itself (the launch says: not for a scripted player).</summary>
    public static bool AskOnFirstStart { get; set; }

    static BrightnessCalibration()
    {
        StaticReset.Register(() =>
        {
            AskOnFirstStart = false;
            shown = null;
        });
    }

    private static BrightnessCalibration? shown;

    /// <summary>
    /// Whether a calibration screen is up, or the first start's is still to open: another ask
    /// (the notification permission) waits for it, so the player never has two at once.
    /// </summary>
    public static bool Busy =>
        (EngineObject.Alive(shown) && shown!.IsOpen)
        || (AskOnFirstStart && !SystemSettings.Current.Calibrated && Backends.Window is not null && SceneObject.FindObjectOfType<BrightnessCalibration>(true) is not null);

    private float before;
    private Action<float>? done;
    private bool firstStart;

    public bool IsOpen => Screen is not null && Screen.ActiveInHierarchy;

    // The first start of a windowed game asks once; scripted and headless runs have nobody to ask.
    protected override void Start()
    {
        if (AskOnFirstStart && !SystemSettings.Current.Calibrated && Backends.Window is not null)
        {
            firstStart = true;
            Open(SystemSettings.Current.Brightness, null);
        }
    }

    /// <summary>Shows the screen at <paramref name="value"/>; <paramref name="onDone"/> receives the chosen brightness (null: it is saved at once).</summary>
    public void Open(float value, Action<float>? onDone)
    {
        before = DisplayGamma.Gamma;
        done = onDone;
        shown = this;
        Screen?.SetActive(true);
        if (Brightness is not null) { Brightness.Value = value; EventSystem.SetSelected(Brightness); }
        Repaint();
    }

    /// <summary>The slider moved: the picture and both symbols follow it.</summary>
    public void Repaint()
    {
        if (Brightness is not null) DisplayGamma.Gamma = Brightness.Value;
        foreach (var i in DimSymbol) i.Color = DisplayGamma.Apply(Dim);
        foreach (var i in ReferenceSymbol) i.Color = DisplayGamma.Apply(Reference);
    }

    /// <summary>Keeps the value: into the caller's slider, or (opened by itself) straight into the preferences.</summary>
    public void Accept()
    {
        float v = Brightness?.Value ?? DisplayGamma.Gamma;
        var s = SystemSettings.Current.Clone();
        s.Calibrated = true;
        if (done is null) s.Brightness = v;
        SystemSettings.Apply(s);
        Close();
        if (done is not null) { DisplayGamma.Gamma = v; done(v); }
    }

    /// <summary>Leaves without changing the brightness (on the first start it still counts as asked).</summary>
    public void Cancel()
    {
        DisplayGamma.Gamma = before;
        if (firstStart)
        {
            var s = SystemSettings.Current.Clone();
            s.Calibrated = true;
            SystemSettings.Apply(s);
        }
        Close();
    }

    // A modal screen opened above this one (the privacy consent on a first start in the EEA, a
    // full-screen ad) is answered first: this screen steps back, unseen and out of the pointer's way,
    // and comes back once that one has gone, so the player never has two questions at once.
    private void StepBackWhileCovered()
    {
        if (!IsOpen || Screen!.GetComponent<Canvas>() is not { } own) return;
        var top = Input.ModalLayer;
        bool covered = top is not null && top != own && top.SortingOrder > own.SortingOrder;
        var group = Screen.GetComponent<CanvasGroup>() ?? Screen.AddComponent<CanvasGroup>();
        bool back = group.Alpha == 0f;
        group.Alpha = covered ? 0f : 1f;
        group.BlocksRaycasts = group.Interactable = !covered;
        // Back in front: the keys are on the slider again, as when it opened.
        if (back && !covered && Brightness is not null) EventSystem.SetSelected(Brightness);
    }

    /// <summary>True while the screen is open but has stepped back behind a modal screen above it.</summary>
    public bool SteppedBack => IsOpen && Screen!.GetComponent<CanvasGroup>() is { Alpha: 0f };

    private void Close()
    {
        firstStart = false;
        Screen?.SetActive(false);
    }

    protected override void Update()
    {
        StepBackWhileCovered();
        if (!IsOpen || !Input.GetButtonDown("Cancel", Screen)) return;
        Input.Consume("Cancel");
        Cancel();
    }
}
