/*
 * Publishes the sound device to the engine while the window lives; a failed open leaves null, so
 * the game runs silent.
 */
namespace Engine.RaylibBackend;

public sealed partial class DesktopHost
{
    private RaylibAudioDevice? audioDevice;

    partial void InstallAudio()
    {
        audioDevice = RaylibAudioDevice.TryOpen();
        Backends.AudioDevice = audioDevice;
    }

    partial void RemoveAudio()
    {
        // Withdrawn before disposal, and only if still ours, so a device installed later by other
        // code stays.
        if (Backends.AudioDevice == audioDevice) Backends.AudioDevice = null;
        audioDevice?.Dispose();
        audioDevice = null;
    }
}
