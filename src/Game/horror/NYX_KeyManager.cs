using BasementEscape.Texts;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The keys the player carries, and the "key_picked" notice each new key shows for two seconds
/// (a second key within those two seconds keeps the first one's timer). The notice shares the HUD's
/// one toast line: a newer toast ends it at once.
/// </summary>
public sealed class NYX_KeyManager : Component
{
    public const string NoticeName = "key_picked";

    public bool HasKey;
    private bool HasKeyText;
    public int Keys;
    public SceneObject? infoText;
    public NYX_UITextManager? TextManager;

    private NYX_UIFade? fade;
    private Text? label;
    private RoutineHandle? timer;

    /// <summary>True while the key notice is showing.</summary>
    public bool NoticeShowing => HasKeyText;

    protected override void Start()
    {
        infoText ??= SceneObject.Find(NoticeName);
        TextManager ??= GetComponent<NYX_UITextManager>();
        fade = infoText?.GetComponent<NYX_UIFade>();
        label = infoText?.GetComponent<Text>() ?? infoText?.GetComponentInChildren<Text>(true);
    }

    public void AddKey()
    {
        Keys++;
        HasKeyText = true;
        ToastLine.Claim(this, HideNotice);
    }

    /// <summary>A key carried before (a retry, a resumed run): counted, with no pickup notice.</summary>
    public void RestoreKey() => Keys++;

    private void HideNotice()
    {
        if (!IsAlive) return;
        HasKeyText = false;
        if (timer is not null) StopRoutine(timer);
        timer = null;
        fade?.FadeOut();
        ToastLine.HideNow(infoText);
    }

    /// <summary>Uses up a key; a player with none keeps none.</summary>
    public void RemoveKey()
    {
        if (Keys > 0) Keys--;
    }

    protected override void Update()
    {
        HasKey = Keys > 0;
        if (HasKeyText)
        {
            fade?.FadeIn();
            if (label is not null) label.Content = GameTexts.Get(TextManager?.k_Pickup);
            if (timer is not { IsRunning: true }) timer = StartRoutine(NoticeTimer());
        }
        else fade?.FadeOut();
    }

    private System.Collections.IEnumerator NoticeTimer()
    {
        yield return Wait.Seconds(2f);
        HasKeyText = false;
        ToastLine.Release(this);
    }
}
