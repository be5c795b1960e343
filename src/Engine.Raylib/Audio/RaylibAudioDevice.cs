using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Raylib's audio device with one float32 stereo 48 kHz stream that the engine's mixer fills.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int Rate = 48000;
    /// <summary>Frames per stream buffer (raylib keeps two queued): about 43 ms each.</summary>
    public const int Frames = 2048;
    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice() { }

    /// <summary>Opens the device and the stream; null (with one warning) when there is no usable device.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs silent.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(Frames);
        var s = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            Log.Warning("The audio stream could not be created; the game runs silent.");
            Raylib.CloseAudioDevice();
            return null;
        }
        // Raylib pans a stream to the centre at 0.6875 per channel; undo it so the mix reaches the speakers at unity.
        Raylib.SetAudioStreamVolume(s, 1f / 0.6875f);
        Raylib.PlayAudioStream(s);
        return new RaylibAudioDevice { stream = s, open = true };
    }

    public int SampleRate => Rate;
    public int BufferFrames => Frames;
    public bool NeedsData => open && Raylib.IsAudioStreamProcessed(stream);

    public unsafe void Submit(ReadOnlySpan<float> stereo)
    {
        if (!open) return;
        int frames = Math.Min(Frames, stereo.Length / 2);
        fixed (float* p = stereo) Raylib.UpdateAudioStream(stream, p, frames);
    }

    /// <summary>Holds the stream (the speakers fall silent at once) or lets it play again.</summary>
    public void SetPaused(bool paused)
    {
        if (!open) return;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
