using BasementEscape.Platform;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// What the player sees when a link cannot be opened: a toast that says so, and the address on the
/// clipboard so it can be pasted into a browser by hand. Covers every link of the game (rate,
/// more games, social pages, the store page of the review prompt).
/// </summary>
public static class LinkNotice
{
    /// <summary>Ids of the two notices' titles in the texts file.</summary>
    public const string FailedTitle = "toast.linkFailed", UnavailableTitle = "toast.linkUnavailable";

    /// <summary>Listens to the engine's failed opens; safe to call again.</summary>
    public static void Install()
    {
        Application.UrlOpenFailed -= OnFailed;
        Application.UrlOpenFailed += OnFailed;
    }

    /// <summary>Opens <paramref name="url"/>; an address that is not a web address is said to be unavailable.</summary>
    public static void Open(string? url)
    {
        if (!Application.OpenURL(url)) GameToast.Show(TitleTexts.Get(UnavailableTitle), TitleTexts.Get("toast.linkUnavailable.detail"));
    }

    private static void OnFailed(Uri url, string reason)
    {
        NativeServices.Clipboard.SetText(url.AbsoluteUri);
        GameToast.Show(TitleTexts.Get(FailedTitle), TitleTexts.Get("toast.linkFailed.detail", ("address", url.AbsoluteUri)));
    }
}
