using BasementEscape.Building;
using BasementEscape.Texts;
using BasementEscape.Shell;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// A door of the building: opens and closes with a clip on <see cref="animHolder"/>, refuses with the
/// "t_door" message when locked or jammed, is unlocked by picking up its key ("OpenDoor"), and uses
/// that key up on the first opening ("removeWasLocked"). The interaction dispatcher talks to it by
/// message name. While a clip plays, the door's collider is off and further requests are ignored.
/// </summary>
public sealed partial class NYX_DynamicObject : Component
{
    public const string DoorTextName = "t_door";

    public bool isDoor = true;
    /// <summary>The leaf and hinge the building made for this door (its lock and doorway as the layout says), or null.</summary>
    public DoorRig? Rig;
    public SceneObject? animHolder;
    public bool doorOpen;
    public string OpenAnimation = "Open", CloseAnimation = "Close", LockedAnimation = "Locked";
    public bool hasLockAnim;
    public SceneObject? infoText;
    public SceneObject? Player;
    public NYX_UITextManager? TextManager;
    public SceneObject? audioSource;
    public AudioClip? openSound, closeSound, lockedSound;
    public float volumeSounds = 1f;
    public bool Jammed;
    public bool Locked;
    public bool Free;
    public bool wasLocked;

    private ClipPlayer? clips;
    private BoxCollider? leafCollider;
    private RoutineHandle? messageTimer;

    /// <summary>True for a door that cannot be opened at all.</summary>
    public bool IsJammed => Jammed;

    /// <summary>True while an open, close or locked clip plays.</summary>
    public bool Animating => clips is { IsPlaying: true };

    protected override void Start()
    {
        infoText ??= SceneObject.Find(DoorTextName);
        Player ??= HorrorPlayer.Current;
        TextManager ??= Player?.GetComponent<NYX_UITextManager>();
        clips = animHolder?.GetComponent<ClipPlayer>();
        leafCollider = animHolder?.GetComponent<BoxCollider>() ?? animHolder?.GetComponentInChildren<BoxCollider>(true);
        // Only the door that keeps the fuse cabinet's flag comes back unlocked from it, and it comes
        // back as plainly unlocked: there is no key of its own left to use up.
        if (SaveData.HasInstance && SaveData.Instance.FuseCabientUnlocked && CarriesFuseCabinetFlag()) RestoreFromCabinetFlag();
    }

    private partial bool CarriesFuseCabinetFlag();
    partial void SaveUnlock();
    partial void OnOpened();

    private void RestoreFromCabinetFlag()
    {
        Locked = false;
        Free = true;
        ReleaseObstacle();
    }

    /// <summary>Unlocked for good: not locked, no key to use up, free, navigation obstacle off.</summary>
    public void RestoreUnlocked()
    {
        Locked = false;
        wasLocked = false;
        Free = true;
        ReleaseObstacle();
    }

    private void ReleaseObstacle()
    {
        // The building hangs the doorway's obstacle under the door; a hand-made door may carry it itself.
        var obstacle = GetComponent<NavObstacle>() ?? SceneObject.GetComponentInParent<NavObstacle>() ?? SceneObject.GetComponentInChildren<NavObstacle>(true);
        if (obstacle is not null) obstacle.Enabled = false;
    }

    /// <summary>Opens a closed door or closes an open one; ignored while a clip plays.</summary>
    public void doorOpenClose()
    {
        if (Animating) return;
        if (doorOpen)
        {
            clips?.Play(CloseAnimation);
            PlaySound(closeSound);
            doorOpen = false;
        }
        else
        {
            clips?.Play(OpenAnimation);
            PlaySound(openSound);
            doorOpen = true;
            OnOpened();
        }
    }

    /// <summary>Refusal of a locked door.</summary>
    public void doorLocked() => Refuse(GameTexts.Get(TextManager?.d_NegativeUse));

    /// <summary>Refusal of a jammed door.</summary>
    public void doorJammed() => Refuse(GameTexts.Get(TextManager?.d_ImpossibleUse));

    /// <summary>Unlocks the door (its key was picked up); the key is used up on the first opening.</summary>
    public void OpenDoor()
    {
        Locked = false;
        Free = true;
        wasLocked = true;
        SaveUnlock();
        ReleaseObstacle();
    }

    /// <summary>Uses up the key that unlocked this door.</summary>
    public void removeWasLocked()
    {
        wasLocked = false;
        Player ??= HorrorPlayer.Current;
        Player?.GetComponent<NYX_KeyManager>()?.RemoveKey();
    }

    private void Refuse(string message)
    {
        if (hasLockAnim) clips?.Play(LockedAnimation);
        PlaySound(lockedSound);
        if (!EngineObject.Alive(infoText)) infoText = SceneObject.Find(DoorTextName);
        if (infoText is null) return;
        // Every door shares this line: a door's refusal replaces another's without a hide.
        var line = infoText;
        ToastLine.Claim(line, () =>
        {
            line.GetComponent<NYX_UIFade>()?.FadeOut();
            ToastLine.HideNow(line);
        });
        var label = infoText.GetComponent<Text>() ?? infoText.GetComponentInChildren<Text>(true);
        if (label is not null) label.Content = message;
        infoText.GetComponent<NYX_UIFade>()?.FadeIn();
        if (messageTimer is not null) StopRoutine(messageTimer);
        messageTimer = StartRoutine(FadeMessageLater());
    }

    private System.Collections.IEnumerator FadeMessageLater()
    {
        yield return Wait.Seconds(2f);
        if (EngineObject.Alive(infoText) && ReferenceEquals(ToastLine.Holder, infoText))
        {
            infoText!.GetComponent<NYX_UIFade>()?.FadeOut();
            ToastLine.Release(infoText);
        }
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        var source = audioSource?.GetComponent<AudioSource>() ?? GetComponent<AudioSource>();
        source?.PlayOneShot(clip, volumeSounds);
    }

    protected override void Update()
    {
        if (!isDoor || leafCollider is null) return;
        bool still = !Animating;
        if (leafCollider.Enabled != still) leafCollider.Enabled = still;
    }
}
