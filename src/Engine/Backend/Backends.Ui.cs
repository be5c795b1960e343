namespace Engine;

public static partial class Backends
{
    // Field initialisers run with the static constructor, so the reset is registered with the others;
    // it also puts back the headless screen size tests change.
    internal static readonly bool UiResetRegistered = RegisterUiReset();

    private static bool RegisterUiReset()
    {
        StaticReset.Register(() => { Ui = null; HeadlessWidth = 1280; HeadlessHeight = 720; });
        return true;
    }

    /// <summary>The UI renderer; null headless (the UI is laid out and hit-tested but not drawn).</summary>
    public static IUiRenderer? Ui { get; set; }
}
