using System.Runtime.CompilerServices;
using BasementEscape.Backend;
using BasementEscape.Mediation;
using BasementEscape.Platform;
using BasementEscape.Shell;

namespace BasementEscape;

/// <summary>
/// What the shared library below the framework asks of it, handed in as this assembly loads so
/// that every use, in the game or in a test, sees the same wiring.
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
        // The back-end's records are read through generated metadata: no reflection warm-up on
        // the frame that handles the first answer.
        JsonHelper.UseGeneratedRecords(BackendRecordsJson.Default);
        DesktopReviewService.TitleStorePage = PMRSettings.GetRateUsURL;
        ConsentDialogue.OpenLink = LinkNotice.Open;
    }
}
