namespace BasementEscape.Platform;

/// <summary>What the dialogue layer puts on screen: a title, a body, buttons (the cancel one last), and an owner to tell.</summary>
internal sealed class DialogRequest
{
    public string Title = "";
    public string Body = "";
    /// <summary>A second, smaller line under the body (the share sheet's link); null hides it.</summary>
    public string? Detail;
    public List<AlertButton> Buttons = new();
    public AlertButton? Cancel;
    public AlertDialogStyle Style;
    /// <summary>The alert this request shows, or null (a share sheet).</summary>
    public AlertDialog? Alert;
}
