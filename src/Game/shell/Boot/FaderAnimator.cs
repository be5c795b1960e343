using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The fader's state machine in real time: clear → "FadeOut" → covered (the animation event
/// "OnFadeCompleted" is sent to this object) → "FadeIn" → clear. The float "Speed" scales both
/// one-second clips. A trigger waits until its state is reached, as an animator's does.
/// </summary>
public sealed class FaderAnimator : Component
{
    private enum State { Clear, FadingOut, Covered, FadingIn }

    private State state;
    private bool fadeOutPending, fadeInPending;
    private float speed = 1f;

    /// <summary>Length of each clip at speed 1, in real seconds.</summary>
    public float ClipLength = 1f;
    /// <summary>How much of the screen is covered, 0 (clear) to 1.</summary>
    public float Covering { get; private set; }
    /// <summary>Called every frame with the new coverage, to draw it.</summary>
    public Action<float>? Apply;

    public void SetFloat(string name, float value)
    {
        if (name == "Speed") speed = value;
    }

    public float GetFloat(string name) => name == "Speed" ? speed : 0f;

    public void SetTrigger(string name)
    {
        if (name == "FadeOut") fadeOutPending = true;
        else if (name == "FadeIn") fadeInPending = true;
    }

    public void ResetTrigger(string name)
    {
        if (name == "FadeOut") fadeOutPending = false;
        else if (name == "FadeIn") fadeInPending = false;
    }

    protected override void Update()
    {
        float step = ClipLength <= 0f ? 1f : Time.UnscaledDeltaTime * Math.Max(speed, 0f) / ClipLength;
        switch (state)
        {
            case State.Clear when fadeOutPending:
                fadeOutPending = false;
                state = State.FadingOut;
                break;
            case State.FadingOut:
                Covering = Math.Min(1f, Covering + step);
                if (Covering >= 1f)
                {
                    state = State.Covered;
                    SendMessage("OnFadeCompleted");
                }
                break;
            case State.Covered when fadeInPending:
                fadeInPending = false;
                state = State.FadingIn;
                break;
            case State.FadingIn:
                Covering = Math.Max(0f, Covering - step);
                if (Covering <= 0f) state = State.Clear;
                break;
        }
        Apply?.Invoke(Covering);
    }
}
