using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// The puzzle HUD of the gameplay scene: the toast line, the group of on-screen controls that
/// scripted moments fade out, and the two progress bars (untying the friend, the gate's open time).
/// The other puzzle components use the public fields directly.
/// </summary>
public sealed class UiManager : Singleton<UiManager>
{
    public const float FadeIn = 0.5f, Hold = 3f, FadeOut = 0.5f;

    public CanvasGroup? controls;
    /// <summary>The toast line; its object carries an opacity group.</summary>
    public Text? msgTxt;
    public Image? unTieFillBar;
    public SceneObject? unTieFillParent;
    public Image? mainGateFill;
    public SceneObject? mainGateFillBar;
    /// <summary>The whole puzzle HUD's opacity: out while a result screen is up, whose card it would cross.</summary>
    public CanvasGroup? hud;

    private Sequence? toast;

    protected override void Start()
    {
        // One group of on-screen controls for the scene: the toolkit's HUD holds it when there is one.
        if (PlayGate.Controls is { } shared) controls = shared;
        else if (EngineObject.Alive(controls)) PlayGate.Controls = controls;
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(hud)) return;
        bool over = GameManager.HasInstance && GameManager.Instance.CurrentGameState is GameState.GameWin or GameState.GameLoose;
        hud!.Alpha = over ? 0f : 1f;
    }

    /// <summary>Shows <paramref name="msg"/> as a toast: in over 0.5 s, held 3 s, out over 0.5 s.</summary>
    public void ShowMessage(string msg)
    {
        if (!EngineObject.Alive(msgTxt)) return;
        msgTxt!.Content = msg;
        var group = msgTxt.GetComponent<CanvasGroup>();
        if (group is null) return;
        // One toast line for the whole HUD: a notice showing elsewhere goes, and a newer one ends this.
        ToastLine.Claim(this, () =>
        {
            toast?.Kill();
            toast = null;
            if (EngineObject.Alive(group)) group.Alpha = 0f;
        });
        // The previous toast's fade-out would otherwise hide this text before its own hold ends.
        toast?.Kill();
        toast = Tween.Sequence()
            .Append(Tween.Fade(group, 1f, FadeIn))
            .AppendInterval(Hold)
            .Append(Tween.Fade(group, 0f, FadeOut))
            .OnComplete(() => ToastLine.Release(this))
            .SetTarget(group);
    }

    /// <summary>Fades the on-screen controls to <paramref name="alpha"/> and sets whether they take input.</summary>
    public void FadeControls(float alpha, float duration, bool interactable)
    {
        if (!EngineObject.Alive(controls)) return;
        Tween.Fade(controls!, alpha, duration);
        controls!.Interactable = interactable;
        controls.BlocksRaycasts = interactable;
    }
}
