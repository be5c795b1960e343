/*
 * Starts the built game as a child process and judges it by what it leaves behind: exit code,
 * error output, Player.log and a screenshot. The windowed test decodes the screenshot and measures
 * brightness over the whole frame and over the two halves of the camera overlay. The other tests
 * run headless, so they need no display; they cover refused options, repeatable seeds and a longer
 * run free of logged errors. Runs that play frames each get their own data folder, which is
 * removed afterwards.
 */
using Engine;
using Xunit.Abstractions;

namespace BasementEscape.Tests.Desktop;

public class WindowSmokeTest
{
    private readonly ITestOutputHelper output;

    public WindowSmokeTest(ITestOutputHelper output) { this.output = output; }

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [DisplayFact]
    public void EngineCheck_renders_a_lit_room_in_a_window()
    {
        var dir = Directory.CreateTempSubdirectory("be-window-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var r = DesktopExecutable.Run(Timeout, "--scene", "EngineCheck", "--frames", "120", "--screenshot", shot, "--data-dir", dir);
            // The time-out is checked before the exit code, so a hung game is reported as hung and
            // not as a puzzling exit status.
            Assert.False(r.TimedOut, "the game did not finish 120 frames in time");
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            var log = File.ReadAllText(Path.Combine(dir, "Player.log"));
            Assert.Contains("Scene activated: EngineCheck", log);
            Assert.DoesNotContain("[Error]", log);

            // The file is decoded back into pixels because its mere existence would not show that
            // anything was drawn.
            var image = Texture2D.Decode(File.ReadAllBytes(shot));
            Assert.NotNull(image);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var (litShare, stdDev) = Measure(image);
            output.WriteLine($"lit share {litShare:P1}, brightness deviation {stdDev:0.0}");
            // A dark room, but the torch, the bulb and the embers light a fair part of it, unevenly.
            Assert.True(litShare > 0.05, $"only {litShare:P1} of the pixels are lit: the frame is blank");
            // A frame filled with one bright colour passes the lit share but has a deviation of 0,
            // so both limits are needed.
            Assert.True(stdDev > 4.0, $"brightness varies by {stdDev:0.0} levels only: the frame is flat");

            // The security camera's picture in the overlay (bottom left; the reference canvas is
            // 1920 x 1080): a view of the room, upright, so its lit floor is below its dark ceiling.
            // Its left edge holds the caption, so the right part is read.
            float k = image.Height / 1080f;
            // Reference lengths shrink with the picture's height: at 720 rows k is about 0.667, so
            // 300 reference units become 200 pixels.
            var at = BasementEscape.Diagnostics.EngineCheckUi.FeedAt * k;
            var size = BasementEscape.Diagnostics.EngineCheckUi.FeedSize * k;
            // Sampling starts 45 % across the overlay and stays two pixels inside its right, top
            // and bottom edges, so rounding cannot pull in pixels from around it.
            int x0 = (int)(at.X + size.X * 0.45f), x1 = (int)(at.X + size.X) - 2;
            int yTop = (int)at.Y + 2, yMid = (int)(at.Y + size.Y / 2), yBottom = (int)(at.Y + size.Y) - 2;
            var (topMean, topDev) = Region(image, x0, yTop, x1, yMid);
            var (bottomMean, bottomDev) = Region(image, x0, yMid, x1, yBottom);
            output.WriteLine($"camera picture: top half mean {topMean:0.0} (deviation {topDev:0.0}), bottom half mean {bottomMean:0.0} (deviation {bottomDev:0.0})");
            // An overlay of one plain colour has no deviation, and comparing the means of its
            // halves would then say nothing about which way up it is.
            Assert.True(bottomDev > 3.0, $"the camera picture's lower half varies by {bottomDev:0.0} levels only: nothing was drawn into it");
            Assert.True(bottomMean > topMean + 3.0, $"the camera picture is darker below ({bottomMean:0.0}) than above ({topMean:0.0}): drawn upside down");
        }
        finally
        {
            // An exception thrown here would replace the failed assertion that led to the
            // clean-up, so a folder that cannot be deleted is left behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each row is split at its spaces: "--frames -3" reaches the game as two arguments, an option
    /// and its value, while "--frames=ten" stays one. Rows of both shapes check that separate and
    /// joined values are refused alike.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--frames", "Option --frames needs a value.")]
    [InlineData("--frames=ten", "Option --frames needs a positive whole number, not 'ten'.")]
    [InlineData("--frames=", "Option --frames needs a value.")]
    [InlineData("--headless=yes", "Option --headless takes no value, not 'yes'.")]
    [InlineData("--bogus=1", "Unknown option '--bogus'")]
    [InlineData("--window=12x12", "Option --window needs a size such as 960x540")]
    [InlineData("--frames -3", "Option --frames needs a positive whole number, not '-3'.")]
    [InlineData("--seconds abc", "Option --seconds needs a positive number of seconds, not 'abc'.")]
    [InlineData("--mode Arcade", "Option --mode needs one of LevelMode, SurvivalMode, SandboxMode, not 'Arcade'.")]
    [InlineData("--mode 1", "Option --mode needs one of LevelMode, SurvivalMode, SandboxMode, not '1'.")]
    [InlineData("--level 0", "Option --level needs a positive whole number, not '0'.")]
    [InlineData("--window 960", "Option --window needs a size such as 960x540 (each side 160 to 8192 pixels), not '960'.")]
    [InlineData("--window 100x540", "Option --window needs a size such as 960x540 (each side 160 to 8192 pixels), not '100x540'.")]
    [InlineData("--autoplay-style Slow", "Option --autoplay-style needs one of Win, Newcomer, Idle, Lose, Pause, not 'Slow'.")]
    [InlineData("--seed 1.5", "Option --seed needs a whole number from -2147483648 to 2147483647, not '1.5'.")]
    [InlineData("--seed 99999999999", "Option --seed needs a whole number from -2147483648 to 2147483647, not '99999999999'.")]
    [InlineData("--trace-state 0", "Option --trace-state needs a positive whole number, not '0'.")]
    public void Bad_options_exit_2_with_one_clear_line(string args, string message)
    {
        var r = DesktopExecutable.Run(Timeout, ["--headless", .. args.Split(' ')]);
        Assert.Equal(2, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single fails on no line as well as on two, then hands over the line. The message
        // need only be part of it, so a row may give just the beginning, as the 12x12 one does.
        Assert.Contains(message, Assert.Single(lines));
    }

    [Fact]
    public void A_seed_makes_a_headless_run_repeat_and_another_seed_plays_another()
    {
        // The engine check draws its spinners' phases from the generator: the seed shows in where they stand.
        string[] States(int seed)
        {
            // A new folder for each run keeps anything saved by one from influencing the next;
            // only the seed may make a difference.
            var dir = Directory.CreateTempSubdirectory("be-seed-").FullName;
            try
            {
                var r = DesktopExecutable.Run(Timeout, "--headless", "--offline", "--frames", "120", "--scene", "EngineCheck", "--trace-state", "60", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir);
                Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
                // Whatever the log puts before "State:" is cut off, so the comparison sees the
                // state alone.
                return File.ReadAllLines(Path.Combine(dir, "Player.log")).Where(l => l.Contains("State: frame")).Select(l => l[l.IndexOf("State:", StringComparison.Ordinal)..]).ToArray();
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        var first = States(5);
        // Two empty arrays would count as equal, so the trace lines must be shown to exist before
        // the runs are compared.
        Assert.NotEmpty(first);
        Assert.Equal(first, States(5));
        Assert.NotEqual(first, States(6));
    }

    [Fact]
    public void EngineCheck_runs_600_headless_frames_and_exits_0()
    {
        var dir = Directory.CreateTempSubdirectory("be-headless-").FullName;
        try
        {
            var r = DesktopExecutable.Run(Timeout, "--headless", "--frames", "600", "--scene", "EngineCheck", "--data-dir", dir);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
            Assert.DoesNotContain("[Error]", File.ReadAllText(Path.Combine(dir, "Player.log")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Mean and standard deviation of brightness (0..255) in a pixel rectangle.</summary>
    private static (double Mean, double StdDev) Region(Texture2D image, int x0, int y0, int x1, int y1)
    {
        // The upper bounds x1 and y1 are exclusive, so halves that share yMid count no row twice.
        // The caller must keep the rectangle inside the image, as nothing is clamped here.
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // Pixels lie row by row, four bytes each; the fourth byte is not read.
                int i = (y * image.Width + x) * 4;
                double v = 0.2126 * image.Pixels[i] + 0.7152 * image.Pixels[i + 1] + 0.0722 * image.Pixels[i + 2];
                sum += v; sumSq += v * v; n++;
            }
        // Deviation is the root of the mean square minus the squared mean: values 10 and 20 give
        // 250 - 225 = 25, hence 5. An empty rectangle yields zeros through the divisor of at least
        // 1, and the inner Max stops a tiny negative rounding error from becoming NaN.
        double mean = sum / Math.Max(1, n);
        return (mean, Math.Sqrt(Math.Max(0, sumSq / Math.Max(1, n) - mean * mean)));
    }

    /// <summary>Share of pixels brighter than near-black, and the standard deviation of brightness (0..255).</summary>
    private static (double LitShare, double StdDev) Measure(Texture2D image)
    {
        long lit = 0;
        double sum = 0, sumSq = 0;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++)
        {
            double y = 0.2126 * image.Pixels[i * 4] + 0.7152 * image.Pixels[i * 4 + 1] + 0.0722 * image.Pixels[i * 4 + 2];
            // Strictly above 12 of 255 counts as lit. In a 1280 x 720 frame the caller's 5 % means
            // more than 46,080 such pixels.
            if (y > 12) lit++;
            sum += y; sumSq += y * y;
        }
        double mean = sum / n;
        // The cast forces a fractional division; between whole numbers the share would come out as
        // 0 for any frame not fully lit.
        return (lit / (double)n, Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)));
    }
}
