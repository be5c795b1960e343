namespace Engine.RaylibBackend;

public sealed partial class DesktopHost
{
    // Input and audio devices live as long as the window.
    private void InstallDevices()
    {
        Backends.InputDevice = new RaylibInputDevice();
        Backends.Clipboard = new RaylibClipboard();
        InstallAudio();
    }

    private void RemoveDevices()
    {
        RemoveAudio();
        Backends.InputDevice = null;
        Backends.Clipboard = null;
    }

    partial void InstallAudio();
    partial void RemoveAudio();
}
