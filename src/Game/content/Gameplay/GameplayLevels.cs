using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Content;

/// <summary>
/// One objective of a level: its line, and the trigger volume of the building's layout whose
/// entry completes it (null: something else completes it, a tutorial's end or the clock).
/// </summary>
public sealed record ObjectiveLayout(string Instruction, string? Trigger);

/// <summary>A reward entry: currency and its (min %, max %, amount) conditions.</summary>
public sealed record RewardLayout(CurrencyTypes Currency, params (float Min, float Max, int Amount)[] Conditions);

/// <summary>
/// A level played in the building: what it asks of the player and its clock. A level with
/// <see cref="Tutorial"/> cards opens with a tutorial whose end completes its first objective.
/// </summary>
public sealed record RoomLayout(
    string Name,
    string Brief,
    ObjectiveLayout[] Objectives,
    int Minutes = 0,
    int Seconds = 0,
    RewardLayout[]? Rewards = null,
    TutorialStep[]? Tutorial = null);

/// <summary>What a tutorial card shows and the element of the screen it points at.</summary>
public enum TutorialTarget { None, ObjectiveLine, PauseButton }

/// <summary>One tutorial card of a level.</summary>
public sealed record TutorialStep(string Text, TutorialTarget Target);

/// <summary>
/// The levels of the gameplay scene, all played in the building: each objective completes when
/// the player walks into a trigger volume of the layout. The survival hold-out and the sandbox
/// day take place in the building too.
/// </summary>
public static class GameplayLevels
{
    private static readonly RewardLayout CoinsByTime = new(CurrencyTypes.Coins, (0, 49, 50), (50, 79, 100), (80, 100, 150));
    private static readonly RewardLayout FlatCoins = new(CurrencyTypes.Coins, (0, 100, 100));

    /// <summary>Reasons a level can be lost; index 0 is the timer running out.</summary>
    public static readonly string[] Reasons =
    {
        "Time is up. The lights went out before you were done.",
        "You were caught. They found you in the dark.",
        "You made too much noise and it heard you.",
        "You got out alone. Your friend is still tied up inside.",
    };

    /// <summary>The levels of level mode, level n at index n − 1.</summary>
    public static readonly RoomLayout[] Levels =
    {
        new("Wake Up", "You wake on the cold floor of a basement storage room. Take the flashlight from the table, get out of the room and look for a way up.",
            new ObjectiveLayout[]
            {
                new("Leave the storage room", "T_Corridor"),
                new("Look into the washroom", "T_Washroom"),
                new("Find the lift lobby at the end of the corridor", "T_Lift"),
            }, Rewards: new[] { FlatCoins }),
        new("Sixty Seconds", "Footsteps overhead. You have one minute to hide in the workshop.",
            new ObjectiveLayout[] { new("Get into the workshop", "T_Workshop") },
            Minutes: 1, Rewards: new[] { CoinsByTime }),
        new("Pay Day", "Someone kept their savings in the basement. Search the boiler room, then the laundry, before the guard comes back.",
            new ObjectiveLayout[] { new("Search the boiler room", "T_Boiler"), new("Search the laundry", "T_Laundry") },
            Minutes: 2, Rewards: new[] { CoinsByTime, new RewardLayout(CurrencyTypes.Gems, (0, 49, 1), (50, 100, 3)) }),
        new("The Boiler Room", "The boiler is rattling. Check on it, then get clear to the lift lobby.",
            new ObjectiveLayout[] { new("Check the boiler", "T_Boiler"), new("Get clear to the lift lobby", "T_Lift") },
            Minutes: 1, Seconds: 30, Rewards: new[] { CoinsByTime }),
        new("Laundry", "The laundry is at the far side of the corridor. Take a moment to learn the ropes first.",
            new ObjectiveLayout[] { new("Learn the ropes", null), new("Find the laundry", "T_Laundry") },
            Rewards: new[] { FlatCoins },
            Tutorial: new TutorialStep[]
            {
                new("What you have to do next is always written here.", TutorialTarget.ObjectiveLine),
                new("Walk with W A S D, look with the mouse, E opens doors. Reach the place this line names.", TutorialTarget.None),
                new("Escape or Pause stops the clock and opens the pause screen.", TutorialTarget.PauseButton),
            }),
        new("Storage", "Crates block half the corridor. Slip out of the storage room and reach the workshop.",
            new ObjectiveLayout[] { new("Slip out into the corridor", "T_Corridor"), new("Reach the workshop", "T_Workshop") },
            Minutes: 2, Rewards: new[] { CoinsByTime }),
        new("Flooded Floor", "Water is seeping in. Get to the washroom, where the drain is.",
            new ObjectiveLayout[] { new("Get to the washroom", "T_Washroom") }, Minutes: 1, Seconds: 15, Rewards: new[] { CoinsByTime }),
        new("Fuse Box", "The lift needs power. The fuse is kept in the workshop; the fuse box is by the lift.",
            new ObjectiveLayout[] { new("Go to the workshop", "T_Workshop"), new("Find the fuse box by the lift", "T_Lift") },
            Rewards: new[] { FlatCoins }),
        new("Elevator Shaft", "The lift is the only way up. Reach it before the minute is out.",
            new ObjectiveLayout[] { new("Reach the lift", "T_Lift") }, Minutes: 1, Rewards: new[] { CoinsByTime }),
        new("Burning Stairs", "Smoke is coming from the boiler room. Check it, then get to the washroom's water.",
            new ObjectiveLayout[] { new("Check the boiler room", "T_Boiler"), new("Get to the washroom", "T_Washroom") },
            Minutes: 1, Seconds: 30, Rewards: new[] { CoinsByTime }),
        new("The Friend", "You heard your friend's voice from the laundry. Go and look, quietly.",
            new ObjectiveLayout[] { new("Look in the laundry", "T_Laundry") }, Rewards: new[] { FlatCoins }),
        new("Main Gate", "Last run. Out of the storage room and down the corridor to the lift, fast.",
            new ObjectiveLayout[] { new("Leave the storage room", "T_Corridor"), new("Run to the lift", "T_Lift") },
            Minutes: 2, Rewards: new[] { CoinsByTime, new RewardLayout(CurrencyTypes.Gems, (0, 100, 5)) }),
    };

    /// <summary>The survival hold-out: stay alive in the building until the timer ends.</summary>
    public static readonly RoomLayout Survival = new("Hold Out",
        "Stay alive until the clock runs out. If it finds you, it is over.",
        new ObjectiveLayout[] { new("Survive until the timer ends", null) },
        Minutes: 1, Rewards: new[] { CoinsByTime });

    /// <summary>The sandbox day's tasks, handed out in order; each is done in its trigger volume, the last ends the day.</summary>
    public static readonly (string Title, string Brief, string Trigger)[] SandboxTasks =
    {
        ("Check the washroom", "Task 1: the night round. Check the washroom.", "T_Washroom"),
        ("Check the boiler", "Task 2: check the boiler room.", "T_Boiler"),
        ("Lock up by the lift", "Task 3: end the round at the lift lobby.", "T_Lift"),
    };

    /// <summary>Every trigger id the levels use (the layout must have each).</summary>
    public static IEnumerable<string> Triggers =>
        Levels.Append(Survival).SelectMany(l => l.Objectives).Select(o => o.Trigger).OfType<string>()
            .Concat(SandboxTasks.Select(t => t.Trigger)).Distinct();

    /// <summary>Builds the controller's record for a room (objects are filled in by the scene builder).</summary>
    public static LevelData ToLevelData(RoomLayout layout)
    {
        var rewards = layout.Rewards ?? Array.Empty<RewardLayout>();
        return new LevelData
        {
            LevelName = layout.Name,
            LevelBrief = layout.Brief,
            EnableTimer = layout.Minutes * 60 + layout.Seconds > 0,
            Minutes = layout.Minutes,
            Seconds = layout.Seconds,
            EnableRewards = rewards.Length > 0,
            LevelRewards = rewards.Select(r => new RewardData
            {
                RewardType = r.Currency,
                RewardConditions = r.Conditions.Select(c => new RewardInfo { MinMaxTime = new Vector2(c.Min, c.Max), RewardAmount = c.Amount }).ToArray(),
            }).ToArray(),
        };
    }
}
