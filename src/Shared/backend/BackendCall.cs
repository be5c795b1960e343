using System.Globalization;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Backend;

/// <summary>
/// One exchange with the back-end or an outside service, waited on by a routine
/// (<c>yield return call</c>) and released with <c>using</c>. The request leaves only once the
/// addresses are known (an embedded back-end may still be starting); offline nothing is sent and
/// the call ends at once as a connection failure. Form fields go out in the order given.
/// </summary>
public sealed class BackendCall : IAsyncOperation, IDisposable
{
    /// <summary>The error text of a call made offline.</summary>
    public const string OfflineError = "No network connection (offline)";

    private readonly Func<string?> address;
    private readonly IReadOnlyList<KeyValuePair<string, string>>? form;
    private WebRequest? request;
    private bool resolved, disposed;

    private BackendCall(Func<string?> address, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        this.address = address; this.form = form;
    }

    /// <summary>A form post to a script of the back-end (path appended to the base address as written).</summary>
    public static BackendCall Post(string script, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        new(() => BackendAddresses.BaseUrl is { } b ? b + script : null, fields);

    /// <summary>A plain GET of an address that is only known once the back-end is configured.</summary>
    public static BackendCall Get(Func<string?> url) => new(url, null);

    /// <summary>
    /// Largest answer taken, in bytes after decompression (0: the web layer's cap for records and
    /// lists); set before the call is first waited on.
    /// </summary>
    public long MaxResponseBytes { get; init; }

    /// <summary>Starts the exchange as soon as the addresses are known; routines wait on it.</summary>
    public bool IsDone
    {
        get
        {
            if (disposed) return true;
            if (!resolved)
            {
                if (!BackendAddresses.Ready) return false;
                resolved = true;
                if (address() is { } url)
                {
                    request = form is null ? WebRequest.Get(url) : WebRequest.Post(url, form);
                    if (MaxResponseBytes > 0) request.MaxResponseBytes = MaxResponseBytes;
                    request.SendWebRequest();
                }
            }
            return request?.IsDone ?? true;
        }
    }

    /// <summary>Transport failure: no connection, an error status, or (when <paramref name="countProcessing"/>) a body that could not be read.</summary>
    public bool Failed(bool countProcessing = true) => request is null || request.Result switch
    {
        WebRequestResult.Success => false,
        WebRequestResult.DataProcessingError => countProcessing,
        _ => true,
    };

    /// <summary>The error text of a failed exchange.</summary>
    public string Error => request is null ? OfflineError : request.Error ?? (request.Result == WebRequestResult.Success ? "" : request.Result.ToString());

    /// <summary>The answer's body as text ("" when there is none).</summary>
    public string Text => request?.Text ?? "";

    /// <summary>The answer's body as received; null when there is none.</summary>
    public byte[]? Bytes => request?.Bytes;

    /// <summary>True when nothing could be sent because the game runs without a back-end.</summary>
    public bool Offline => resolved && request is null;

    public long ResponseCode => request?.ResponseCode ?? 0;

    public void Dispose()
    {
        disposed = true;
        request?.Dispose();
    }

    /// <summary>An integer as the back-end reads it: decimal digits, no grouping.</summary>
    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The store as the back-end reads it: the value's name, never its number.</summary>
    public static string Name(Platforms platform) => Enum.IsDefined(platform) ? platform.ToString() : nameof(Platforms.Google);
}
