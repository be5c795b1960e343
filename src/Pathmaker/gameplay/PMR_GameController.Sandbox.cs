/*
 * Runs the sandbox day: a game clock that ticks once per second and a chain of tasks handed out
 * one at a time. ActivateSandboxMode sets the clock's speed, starts SandboxTimer and hands out the
 * first task; each accepted TaskComplete call counts one and hands out the next. The clock does
 * not end the day: DayComplete does, and its result reads GameTime and sandboxTasksDone.
 */
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    // Tasks reported done this day, for the day's result.
    private int sandboxTasksDone;

    private void ActivateSandboxMode()
    {
        var day = SandboxLevel;
        float gameplayMinutes = day.GameplayMinutes;
        // Written as a negation so that NaN is caught as well as zero and negative values.
        if (!(gameplayMinutes > 0f))
        {
            Log.Error("Sandbox GameplayMinutes must be above 0; a day of 4 minutes is used.");
            gameplayMinutes = 4f;
        }
        // Game seconds per tick: 4 minutes give 360, and 240 ticks of 360 make 86400, a full 24
        // hours.
        day.secondsPerSecond = 1440f / gameplayMinutes;
        SetShown(Interface.GameTimer, true);
        InvokeRepeating(SandboxTimer, 0f, 1f);
        ActivateSandboxTask();
    }

    /// <summary>In sandbox mode hands out the next task; in other modes, and once the day has ended, does nothing.</summary>
    public void TaskComplete()
    {
        if (GM.CurrentGameMode != GameMode.SandboxMode) return;
        if (resultStarted)
        {
            // A task handed out now would put its briefing over the result screen and restart time.
            Log.Warning("The day is already over; a late task report is ignored.");
            return;
        }
        sandboxTasksDone++;
        ActivateSandboxTask();
    }

    private void ActivateSandboxTask()
    {
        var tasks = SandboxLevel.TaskData;
        int t = tasks.Length;
        if (t == 0)
        {
            Log.Error("No sandbox tasks have been defined in the inspector !");
            return;
        }
        if (SandboxLevel.TaskSequence == Sequences.Random) GM.SandboxLevel = Rand.Range(1, t + 1);
        else
        {
            GM.SandboxLevel += 1;
            // Wraps around: after task 3 of 3 the number becomes 4 and returns to 1. It also
            // repairs a stored number below 1.
            if (GM.SandboxLevel > t || GM.SandboxLevel < 1) GM.SandboxLevel = 1;
        }
        currentSandboxLevel = GM.SandboxLevel;
        // Hiding all task objects first leaves just the chosen one shown.
        foreach (var task in tasks) SetShown(task?.TaskObject, false);
        var current = tasks[currentSandboxLevel - 1];
        SetShown(current?.TaskObject, true);
        if (EnableSandboxBriefing) ShowBriefing(current?.TaskBrief ?? "");
    }

    /// <summary>
    /// Each unit is the whole elapsed time, not a remainder: 90000 seconds are 1500 minutes and 25
    /// hours, which the modulo turns into 01:00.
    /// </summary>
    private void SandboxTimer()
    {
        var d = SandboxLevel;
        d.totalGameSeconds += d.secondsPerSecond;
        d.seconds = d.totalGameSeconds;
        d.minutes = d.seconds / 60;
        d.hours = d.minutes / 60;
        d.days = d.hours / 24;
        d.months = d.days / 30;
        d.years = d.months / 12;
        d.GameTime = string.Format("{0:00}:{1:00}", (long)Math.Floor(d.hours) % 24, (long)Math.Floor(d.minutes) % 60);
        SetText(Interface.TimerText, d.GameTime);
    }
}
