using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib's audio device with one float32 stereo 48 kHz stream that the engine's mixer fills.
/// The mixer's buffer goes to the stream on a feeder thread: handing a buffer to raylib waits on
/// the lock its audio thread holds while it plays, up to 30 ms on a loaded machine, and that wait
/// was on the main thread's frame. The main thread only copies the buffer into the one slot here.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int Rate = 48000;
    /// <summary>Frames per stream buffer (raylib keeps two queued, and one waits here): about 43 ms each.</summary>
    public const int Frames = 2048;
    private AudioStream stream;
    private volatile bool open;
    private readonly object gate = new();
    private float[]? waiting;                   // the next buffer for the stream
    private float[]? spare = new float[Frames * 2];
    private Thread? feeder;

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
        var device = new RaylibAudioDevice { stream = s, open = true };
        device.feeder = new Thread(device.Feed) { IsBackground = true, Name = "audio feeder" };
        device.feeder.Start();
        return device;
    }

    public int SampleRate => Rate;
    public int BufferFrames => Frames;
    public bool NeedsData { get { lock (gate) return open && waiting is null; } }

    public void Submit(ReadOnlySpan<float> stereo)
    {
        lock (gate)
        {
            if (!open || waiting is not null) return;
            var buffer = spare ?? new float[Frames * 2];
            spare = null;
            int n = Math.Min(buffer.Length, stereo.Length);
            stereo[..n].CopyTo(buffer);
            buffer.AsSpan(n).Clear();
            waiting = buffer;
            Monitor.Pulse(gate);
        }
    }

    // Hands each waiting buffer to the stream once raylib has played one of its own.
    private unsafe void Feed()
    {
        while (open)
        {
            float[]? buffer;
            lock (gate)
            {
                while (open && waiting is null) Monitor.Wait(gate, 50);
                buffer = waiting;
            }
            if (buffer is null) continue;
            while (open && !Raylib.IsAudioStreamProcessed(stream)) Thread.Sleep(2);
            if (!open) return;
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, Frames);
            lock (gate) { waiting = null; spare = buffer; }
        }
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
        lock (gate) { open = false; Monitor.PulseAll(gate); }
        feeder?.Join(TimeSpan.FromSeconds(1));
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
