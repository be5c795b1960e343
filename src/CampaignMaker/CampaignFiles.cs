using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using BasementEscape.DevBackend.TarselAds;
using StbImageWriteSharp;

namespace BasementEscape.CampaignMaker;

/// <summary>
/// Makes the campaign's ad files for the stand-in back-end to serve: the pictures are drawn here
/// and the videos encoded by ffmpeg from frames drawn here. Run by the build, so the stand-in
/// ships them read-only and nothing is drawn or encoded where the game runs. Done again only
/// when the campaign or this tool changed (a stamp of both is kept beside the folder), or when
/// the videos were left out and ffmpeg has appeared since.
/// </summary>
public static class CampaignFiles
{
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

    /// <summary>What <see cref="Prepare"/> did.</summary>
    public enum Outcome { Made, MadeWithoutVideos, UpToDate, UpToDateWithoutVideos }

    /// <summary>
    /// Makes sure every file of <paramref name="campaign"/> is in <paramref name="adsFolder"/>
    /// (one folder per game); the folder is replaced as a whole, so a reader never sees half a campaign.
    /// </summary>
    public static Outcome Prepare(Campaign campaign, string campaignText, string adsFolder, Action<string>? log = null)
    {
        adsFolder = Path.GetFullPath(adsFolder.TrimEnd('/', '\\'));
        var stampFile = adsFolder + ".stamp";
        // The tool's own build id is in the stamp: a change to the drawing makes the files again.
        var stamp = typeof(CampaignFiles).Assembly.ManifestModule.ModuleVersionId.ToString("N") + ":"
            + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(campaignText)));
        var parent = Path.GetDirectoryName(adsFolder)!;
        Directory.CreateDirectory(parent);
        using var gate = Lock(adsFolder + ".lock");
        var previous = ReadStamp(stampFile);
        if (previous == stamp + ":videos" && Directory.Exists(adsFolder)) return Outcome.UpToDate;
        if (previous == stamp + ":no-videos" && Directory.Exists(adsFolder) && !EncoderAvailable()) return Outcome.UpToDateWithoutVideos;
        var watch = Stopwatch.StartNew();
        var work = adsFolder + ".work-" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(work);
        int missingVideos = 0;
        bool encoder = EncoderAvailable();
        if (!encoder) log?.Invoke($"{Encoder} was not found: the house-ad videos are left out (install it and build again to make them).");
        try
        {
            // Games side by side: a video's frames are drawn while ffmpeg encodes another's.
            Parallel.ForEach(campaign.Games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, game =>
            {
                var folder = Path.Combine(work, game.Project.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                var art = new CampaignArt(game);
                WritePng(Path.Combine(folder, "icon.png"), art.Icon(IconSize), IconSize, IconSize);
                WriteJpg(Path.Combine(folder, "interstitial.jpg"), art.Picture(ImageWidth, ImageHeight, 0.6f, CampaignArt.Overlay.Title), ImageWidth, ImageHeight);
                WriteJpg(Path.Combine(folder, "native.jpg"), art.Picture(NativeWidth, NativeHeight, 2.1f, CampaignArt.Overlay.None, zoom: 1.35f), NativeWidth, NativeHeight);
                bool made = encoder && Encode(Path.Combine(folder, "video.mp4"), art, VideoWidth, VideoHeight, VideoSeconds, log)
                    && Encode(Path.Combine(folder, "intvideo.mp4"), art, InterstitialVideoWidth, InterstitialVideoHeight, InterstitialVideoSeconds, log);
                if (!made)
                {
                    Interlocked.Increment(ref missingVideos);
                    foreach (var v in new[] { "video.mp4", "intvideo.mp4" }) File.Delete(Path.Combine(folder, v));
                }
            });
        }
        catch
        {
            Directory.Delete(work, recursive: true);
            throw;
        }
        bool videos = missingVideos == 0;
        File.Delete(stampFile);
        if (Directory.Exists(adsFolder)) Directory.Delete(adsFolder, recursive: true);
        Directory.Move(work, adsFolder);
        File.WriteAllText(stampFile, stamp + (videos ? ":videos" : ":no-videos"));
        log?.Invoke($"House-ad files of {campaign.Games.Count} games made in {watch.ElapsedMilliseconds} ms{(videos ? "" : " without their videos")}.");
        return videos ? Outcome.Made : Outcome.MadeWithoutVideos;
    }

    private static string? ReadStamp(string file)
    {
        try { return File.Exists(file) ? File.ReadAllText(file).Trim() : null; }
        catch (IOException) { return null; }
    }

    /// <summary>Whether the encoder starts at all (it is looked up on PATH).</summary>
    public static bool EncoderAvailable()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(Encoder) { ArgumentList = { "-hide_banner", "-version" }, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p is null) return false;
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10_000)) { p.Kill(entireProcessTree: true); return false; }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    // An exclusive lock file; waits for another build that holds it.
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
        catch (System.ComponentModel.Win32Exception) { log?.Invoke($"{Encoder} could not be started: a house-ad video is left out."); return false; }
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
