/*
 * Checks the screenshot queue without drawing anything: Request files a name, perhaps with a
 * delay, and TakeDue hands over the paths that are due and removes them from the queue. Enable
 * sets the folder and must come before a request for it to count.
 */
using Support;

namespace Engine.Tests.Hosts;

public class ScreenshotsTests
{
    [Fact]
    public void A_request_while_shots_are_off_leaves_nothing_behind()
    {
        using var test = new TestHost();
        Screenshots.Request("nurse chasing");
        test.RunFrames(3);
        Assert.Null(Screenshots.Folder);

        // Turning shots on later does not bring back what was asked for while they were off.
        Screenshots.Enable(Path.Combine(test.DataDir, "shots"));
        Assert.Empty(Screenshots.TakeDue());
    }

    /// <summary>
    /// Letters are lowered, a run of other characters becomes one dash, and dashes at the ends go.
    /// If nothing is left, the name is "shot".
    /// </summary>
    [Theory]
    [InlineData("Nurse chasing", "nurse-chasing")]
    [InlineData("step: open the fuse cabinet (workshop)", "step-open-the-fuse-cabinet-workshop")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("C:\\shots\\a|b?", "c-shots-a-b")]
    [InlineData("  --  ", "shot")]
    [InlineData("", "shot")]
    [InlineData("鬼", "shot")]
    public void Names_become_safe_file_name_parts(string name, string expected) =>
        Assert.Equal(expected, Screenshots.FileSafe(name));

    [Fact]
    public void Long_names_are_cut_without_a_trailing_dash()
    {
        // Thirty words make 149 characters. The 60th is a dash, so a plain cut at 60 would leave
        // one at the end.
        var safe = Screenshots.FileSafe(string.Join(' ', Enumerable.Repeat("abcd", 30)));
        Assert.True(safe.Length <= 60, safe);
        Assert.False(safe.EndsWith('-'), safe);
    }

    [Fact]
    public void Shots_are_numbered_in_the_order_they_come_due_after_those_already_in_the_folder()
    {
        using var test = new TestHost();
        var folder = Path.Combine(test.DataDir, "shots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "007-earlier.png"), [1]);
        // Has no leading number, so it must not disturb the count, which goes on from 007.
        File.WriteAllBytes(Path.Combine(folder, "notes.png"), [1]);
        Screenshots.Enable(folder);

        // Asked for first but due last, so it gets 010: numbers are given out as shots come due.
        // The next two reduce to the same name, and their numbers keep the files apart.
        Screenshots.Request("caught", afterSeconds: 0.5);
        Screenshots.Request("Level failed!");
        Screenshots.Request("level failed!");
        Assert.Equal(
            [Path.Combine(folder, "008-level-failed.png"), Path.Combine(folder, "009-level-failed.png")],
            Screenshots.TakeDue());

        // The delayed one waits for its real time, then comes once.
        test.RunRealSeconds(0.3);
        Assert.Empty(Screenshots.TakeDue());
        // Brings the wait to 0.6 s, past the 0.5 s asked for.
        test.RunRealSeconds(0.3);
        Assert.Equal([Path.Combine(folder, "010-caught.png")], Screenshots.TakeDue());
        Assert.Empty(Screenshots.TakeDue());
        // The folder's earlier files are left as they were.
        Assert.True(File.Exists(Path.Combine(folder, "007-earlier.png")));
    }
}
