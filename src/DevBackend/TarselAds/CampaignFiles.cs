using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using StbImageWriteSharp;

namespace BasementEscape.DevBackend.TarselAds;

/// <summary>
/// Prepares the campaign's ad files in "tarselads/ads" of the data folder: the pictures are drawn
/// here and the videos encoded by ffmpeg from frames drawn here. Done once per campaign (a stamp
/// of the campaign text is kept beside the files), under a lock so that servers starting at the
/// same time share the work; without ffmpeg the games are served without videos.
/// </summary>
public static class CampaignFiles
{
    /// <summary>Bumped when the drawing changes, so prepared files are made again.</summary>
    private const string Version = "1";
    private const string StampFile = ".prepared";

    public const int IconSize = 256;
    public const int ImageWidth = 1920, ImageHeight = 1080;
    public const int NativeWidth = 960, NativeHeight = 540;
    public const int VideoWidth = 480, VideoHeight = 270, VideoSeconds = 4;
    public const int InterstitialVideoWidth = 640, InterstitialVideoHeight = 360, InterstitialVideoSeconds = 5;
    /// <summary>Video frames are drawn at this share of the video's size and scaled up by ffmpeg.</summary>
    public const float DrawScale = 0.75f;
    public const int FramesPerSecond = 20;

    /// <summary>Name of the encoder program; found on PATH.</summary>
    public static string Encoder = "ffmpeg";

    /// <summary>Makes sure every file of <paramref name="campaign"/> is in <paramref name="adsFolder"/>; returns the folder.</summary>
    public static string Prepare(Campaign campaign, string campaignText, string adsFolder, Action<string>? log = null)
    {
        var stamp = Version + ":" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(campaignText)));
        if (ReadStamp(adsFolder) == stamp) return adsFolder;
        var parent = Path.GetDirectoryName(Path.GetFullPath(adsFolder))!;
        Directory.CreateDirectory(parent);
        using var gate = Lock(Path.Combine(parent, "ads.lock"));
        if (ReadStamp(adsFolder) == stamp) return adsFolder; // another server prepared them meanwhile
        var watch = Stopwatch.StartNew();
        var work = adsFolder + ".work-" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(work);
        int missingVideos = 0;
        // Games side by side: a video's frames are drawn while ffmpeg encodes another's.
        Parallel.ForEach(campaign.Games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, game =>
        {
            var folder = Path.Combine(work, game.Project.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var art = new CampaignArt(game);
            WritePng(Path.Combine(folder, "icon.png"), art.Icon(IconSize), IconSize, IconSize);
            WriteJpg(Path.Combine(folder, "interstitial.jpg"), art.Picture(ImageWidth, ImageHeight, 0.6f, CampaignArt.Overlay.Title), ImageWidth, ImageHeight);
            WriteJpg(Path.Combine(folder, "native.jpg"), art.Picture(NativeWidth, NativeHeight, 2.1f, CampaignArt.Overlay.None, zoom: 1.35f), NativeWidth, NativeHeight);
            bool made = Encode(Path.Combine(folder, "video.mp4"), art, VideoWidth, VideoHeight, VideoSeconds, log)
                && Encode(Path.Combine(folder, "intvideo.mp4"), art, InterstitialVideoWidth, InterstitialVideoHeight, InterstitialVideoSeconds, log);
            if (!made)
            {
                Interlocked.Increment(ref missingVideos);
                foreach (var v in new[] { "video.mp4", "intvideo.mp4" }) File.Delete(Path.Combine(folder, v));
            }
        });
        bool videos = missingVideos == 0;
        if (Directory.Exists(adsFolder)) Directory.Delete(adsFolder, recursive: true);
        Directory.Move(work, adsFolder);
        File.WriteAllText(Path.Combine(adsFolder, StampFile), stamp);
        log?.Invoke($"House-ad files of {campaign.Games.Count} games prepared in {watch.ElapsedMilliseconds} ms{(videos ? "" : " (without videos: ffmpeg is missing)")}.");
        return adsFolder;
    }

    private static string? ReadStamp(string adsFolder)
    {
        var file = Path.Combine(adsFolder, StampFile);
        try { return File.Exists(file) ? File.ReadAllText(file).Trim() : null; }
        catch (IOException) { return null; }
    }

    // An exclusive lock file; waits for a server that holds it.
    private static FileStream Lock(string path)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (watch.Elapsed < TimeSpan.FromMinutes(2)) { Thread.Sleep(50); }
        }
    }

    private static void WritePng(string path, byte[] rgba, int w, int h)
    {
        using var f = File.Create(path);
        new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, f);
    }

    private static void WriteJpg(string path, byte[] rgba, int w, int h)
    {
        using var f = File.Create(path);
        new ImageWriter().WriteJpg(rgba, w, h, ColorComponents.RedGreenBlueAlpha, f, 88);
    }

    // Frames of the motif in motion, the title from the start and the call to play in the last
    // second and a half, piped raw into ffmpeg (H.264, yuv420p: what every player decodes).
    private static bool Encode(string path, CampaignArt art, int outW, int outH, int seconds, Action<string>? log)
    {
        int w = (int)(outW * DrawScale) & ~1, h = (int)(outH * DrawScale) & ~1;
        var psi = new ProcessStartInfo(Encoder)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            ArgumentList =
            {
                "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{w}x{h}",
                "-r", FramesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", "-",
                "-an", "-vf", $"scale={outW}:{outH}:flags=bicubic", "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-movflags", "+faststart", path,
            },
        };
        Process? p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { log?.Invoke("ffmpeg is not installed: the house-ad videos are left out."); return false; }
        if (p is null) return false;
        using (p)
        {
            var errors = p.StandardError.ReadToEndAsync();
            try
            {
                using var stdin = p.StandardInput.BaseStream;
                int frames = seconds * FramesPerSecond;
                for (int i = 0; i < frames; i++)
                {
                    float t = i / (float)FramesPerSecond;
                    var overlay = t > seconds - 1.5f ? CampaignArt.Overlay.TitleAndCall : CampaignArt.Overlay.Title;
                    stdin.Write(art.Picture(w, h, t, overlay));
                }
            }
            catch (IOException) { /* ffmpeg stopped early; its exit code says why */ }
            if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); log?.Invoke("ffmpeg did not finish a house-ad video."); return false; }
            if (p.ExitCode != 0 || !File.Exists(path)) { log?.Invoke("ffmpeg failed on a house-ad video: " + errors.Result.Trim()); return false; }
            return true;
        }
    }
}
