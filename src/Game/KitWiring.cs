using System.Runtime.CompilerServices;
using BasementEscape.Art;
using BasementEscape.Horror;
using BasementEscape.Mediation;
using BasementEscape.Platform;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using BasementEscape.Texts;

namespace BasementEscape;

/// <summary>
/// What the libraries below the title ask of it (the shared library, the kits, the framework),
/// handed in as this assembly loads so that every use, in the game or in a test, sees the same
/// wiring.
/// </summary>
internal static class KitWiring
{
    // A library may not rely on a module initializer of its own consumer; here the consumer is the
    // one that fills the hooks, which is what the attribute is for.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Wire()
    {
        DesktopReviewService.TitleStorePage = PMRSettings.GetRateUsURL;
        DesktopNotificationService.Explanation = static () => Engine.Application.ProductName + " would like to remind you when the basement is waiting for you.";
        ConsentDialogue.OpenLink = LinkNotice.Open;
        TitleTexts.Lookup = GameTexts.Get;
        TitleTexts.Version = static () => GameTexts.Version;
        DisplayPage.CalmFlickerSetting = (static () => ComfortSettings.Current.CalmFlicker, KeepCalmFlicker);
        HorrorHooks.ShowItemNotice = HudNotice.ShowItem;
        HorrorHooks.ShowCaption = Captions.Show;
        HorrorHooks.ExaminingObject = static () => NYX_RaycastManager.ExaminingObject;
        HorrorHooks.ReadingPaper = static () => NYX_RaycastManager.ReadingPaper;
        HorrorHooks.InventoryOpen = static () => NYX_SimpleInventory.AnyOpen;
        HorrorHooks.CalmFlicker = static calm => FlickerComfort.Calm = calm;
        SaveData.ChainCleared = CarriedTools.Forget;
    }

    private static void KeepCalmFlicker(bool on)
    {
        var comfort = ComfortSettings.Current.Clone();
        comfort.CalmFlicker = on;
        ComfortSettings.Apply(comfort);
    }
}
