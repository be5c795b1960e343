using BasementEscape.Texts;
using BasementEscape.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>Loss reasons the escape reports (indexes into the game controller's reasons).</summary>
public static class EscapeReasons
{
    /// <summary>Caught by an enemy: the player's death.</summary>
    public const int Caught = 1;
    /// <summary>Out through the gate with the friend still tied up inside.</summary>
    public const int LeftFriendBehind = 3;
}

/// <summary>
/// On the player: the gate lever. Pulling it opens the main gate for <see cref="gateOpenTime"/>
/// seconds, with the exit trigger live, the chase sound on and the enemies upgraded; then the
/// gate closes again and the lever can be pulled once more.
/// </summary>
public sealed class MaingateController : Component
{
    /// <summary>Id of its toast in the texts file.</summary>
    public const string LeverStuckMessage = "toast.leverStuck";

    public float gateOpenTime = 30f;
    public AudioSource? chaseSound;
    public Animator? LevelAnim;
    public Animator? MainGateAnim;
    public SceneObject? GameCompleteTrigger;
    public AiManager? aiManager;
    public bool isLeverDown;

    public void InteractLever()
    {
        if (isLeverDown) return;
        // The gate is the escape's way out only: in survival it would end the stay at once (a won
        // round with a freed friend) and in the sandbox a loss there has no result to show.
        if (GameManager.Instance.CurrentGameMode != GameMode.LevelMode)
        {
            UiManager.Instance?.ShowMessage(GameTexts.Get(LeverStuckMessage));
            return;
        }
        isLeverDown = true;
        var ui = UiManager.Instance;
        if (ui?.mainGateFill is { } fill) fill.FillAmount = 1f;
        ui?.mainGateFillBar?.SetActive(true);
        SetOpen(true);
        if (ui?.mainGateFill is { } f) Tween.Fill(f, 0f, gateOpenTime).SetEase(Ease.Linear).OnComplete(CloseGate);
        else Invoke(CloseGate, gateOpenTime);
        aiManager?.ChangeAiStates(State.Advance);
        Screenshots.Request("gate opening", 1.5);
    }

    private void CloseGate()
    {
        // The gate keeps its own timer: it closes even after the player's death removed this
        // component, touching only what is still there.
        isLeverDown = false;
        SetOpen(false);
        UiManager.Instance?.mainGateFillBar?.SetActive(false);
        if (EngineObject.Alive(aiManager)) aiManager!.ChangeAiStates(State.normal);
    }

    private void SetOpen(bool open)
    {
        if (EngineObject.Alive(LevelAnim)) LevelAnim!.SetBool("Open", open);
        if (EngineObject.Alive(MainGateAnim)) MainGateAnim!.SetBool("Open", open);
        if (EngineObject.Alive(chaseSound))
        {
            chaseSound!.Enabled = open;
            if (open) chaseSound.Play();
            else chaseSound.Stop();
        }
        if (EngineObject.Alive(GameCompleteTrigger)) GameCompleteTrigger!.SetActive(open);
    }
}

/// <summary>The exit beyond the open gate: the first entry decides the run, with or without the friend.</summary>
public sealed class GameCompleteTrigger : Component
{
    public FrndController? frnd;

    /// <summary>True once the player has gone out through it.</summary>
    public bool Reached { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        // The night's errand comes first: the way out stays open for when it is done.
        if (NightTask.Open() is { } task) { HudNotice.ShowItem(task.Refusal); return; }
        Reached = true;
        Log.Info("The exit was reached " + (frnd is { isEscaped: true } ? "with" : "without") + " the friend.");
        SceneObject.SetActive(false);
        if (frnd is { IsAlive: true, isEscaped: true })
        {
            // The night is won: its errand is asked afresh when it is played again.
            NightTaskRecord.Forget();
            GameManager.Instance.ObjectiveComplete();
        }
        else GameManager.Instance.GameLoose(EscapeReasons.LeftFriendBehind);
    }
}
