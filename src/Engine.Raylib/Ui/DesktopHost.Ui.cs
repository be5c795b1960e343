namespace Engine.RaylibBackend;

public sealed partial class DesktopHost
{
    private RaylibUiRenderer? uiRenderer;

    // The UI renderer needs the GL context, so it lives as long as the window.
    private void InstallUi()
    {
        uiRenderer = new RaylibUiRenderer();
        Backends.Ui = uiRenderer;
    }

    private void RemoveUi()
    {
        if (Backends.Ui == uiRenderer) Backends.Ui = null;
        uiRenderer?.Dispose();
        uiRenderer = null;
    }
}
