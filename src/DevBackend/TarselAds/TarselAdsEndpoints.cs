using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.FileProviders;

namespace BasementEscape.DevBackend.TarselAds;

/// <summary>The house-ad kit's part of the back-end: its ad files below "/tarselads/ads/", from the data folder's "tarselads/ads".</summary>
public static class TarselAdsEndpoints
{
    public const string AdsPath = "/tarselads/ads";

    public static void Map(WebApplication app, BackendData data)
    {
        var folder = Path.Combine(data.TarselAdsFolder, "ads");
        if (!Directory.Exists(folder)) return;
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(Path.GetFullPath(folder)),
            RequestPath = new PathString(AdsPath),
            ServeUnknownFileTypes = true,
        });
    }
}
