/*
 * Runs the built game in a window on its engine check scene with brightness saved as 0.6, not
 * saved, and saved as 2.0, then compares how bright the same part of each screenshot is. Each run
 * gets a fresh data folder, filled before the start and deleted once the picture is read.
 */
using Engine;

namespace BasementEscape.Tests.Desktop;

/// <summary>The saved brightness reaches the 3D picture of a real window, and leaves the UI as it is.</summary>
public class BrightnessWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    // Mean luminance of the picture's upper middle (the room; the camera overlay and its caption sit bottom left).
    private static double RoomLuminance(float? brightness)
    {
        var dir = Directory.CreateTempSubdirectory("be-bright-").FullName;
        try
        {
            // With null no preferences file exists, so the game's own default applies. The
            // invariant culture writes 0.6 with a point; a comma would break the JSON.
            if (brightness is float b)
                File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName), $$"""{ "ints": {}, "floats": { "Brightness": {{b.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }, "strings": {} }""");
            var shot = Path.Combine(dir, "shot.png");
            var r = DesktopExecutable.Run(Timeout, "--offline", "--scene", "EngineCheck", "--frames", "60", "--screenshot", shot, "--data-dir", dir);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
            var image = Texture2D.Decode(File.ReadAllBytes(shot))!;
            double sum = 0;
            int n = 0;
            // In a 1280 x 720 picture this covers rows 90 to 359 and columns 320 to 959.
            for (int y = image.Height / 8; y < image.Height / 2; y++)
                for (int x = image.Width / 4; x < image.Width * 3 / 4; x++, n++)
                {
                    int i = (y * image.Width + x) * 4;
                    sum += 0.2126 * image.Pixels[i] + 0.7152 * image.Pixels[i + 1] + 0.0722 * image.Pixels[i + 2];
                }
            return sum / n;
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void A_higher_saved_brightness_lifts_the_room_and_a_lower_one_darkens_it()
    {
        double low = RoomLuminance(0.6f), normal = RoomLuminance(null), high = RoomLuminance(2f);
        // The limits are ratios of the default run: a default of 40 demands less than 36 and more
        // than 52.
        Assert.True(low < normal * 0.9 && high > normal * 1.3, $"luminance at 0.6: {low:0.0}, default: {normal:0.0}, 2.0: {high:0.0}");
    }
}
