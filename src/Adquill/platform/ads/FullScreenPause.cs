using Engine;

namespace BasementEscape.Platform.Ads;

/// <summary>
/// Holds the game still and silent while a full-screen ad is up: time scale 0, listener paused
/// and muted; afterwards every value is put back as it was. A time scale someone else set while
/// the ad was up is their newer wish and is left alone.
/// </summary>
internal sealed class FullScreenPause
{
    private float timeScale, volume;
    private bool listenerPaused, active;

    public bool Active => active;

    public void Begin()
    {
        if (active) return;
        active = true;
        timeScale = Time.TimeScale;
        listenerPaused = AudioListener.Pause;
        volume = AudioListener.Volume;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        AudioListener.Volume = 0f;
    }

    public void End()
    {
        if (!active) return;
        active = false;
        if (Time.TimeScale == 0f) Time.TimeScale = timeScale;
        AudioListener.Pause = listenerPaused;
        AudioListener.Volume = volume;
    }
}
