using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Content;

/// <summary>One objective of a placeholder room: its line and where its marker glows (null: no marker).</summary>
public sealed record ObjectiveLayout(string Instruction, Vector3? Marker);

/// <summary>A reward entry: currency and its (min %, max %, amount) conditions.</summary>
public sealed record RewardLayout(CurrencyTypes Currency, params (float Min, float Max, int Amount)[] Conditions);

/// <summary>
/// A placeholder room: colours, size and what the level asks of the player. A room with
/// <see cref="Tutorial"/> cards opens with a tutorial whose end completes its first objective.
/// </summary>
public sealed record RoomLayout(
    string Name,
    string Brief,
    Color WallColor,
    Color LightColor,
    ObjectiveLayout[] Objectives,
    int Minutes = 0,
    int Seconds = 0,
    RewardLayout[]? Rewards = null,
    float Width = 8f,
    float Depth = 10f,
    TutorialStep[]? Tutorial = null);

/// <summary>What a tutorial card shows and the element of the screen it points at.</summary>
public enum TutorialTarget { None, ObjectiveLine, ObjectiveControl, PauseButton }

/// <summary>One tutorial card of a room.</summary>
public sealed record TutorialStep(string Text, TutorialTarget Target);

/// <summary>
/// The placeholder level layout of the gameplay scene: one simple lit room per level, the survival
/// room and the sandbox day. The building replaces these rooms; the controller and screens stay.
/// </summary>
public static class GameplayLevels
{
    private static readonly Color Concrete = new(0.42f, 0.40f, 0.38f, 1f);
    private static readonly Color Brick = new(0.45f, 0.26f, 0.22f, 1f);
    private static readonly Color Moss = new(0.26f, 0.34f, 0.27f, 1f);
    private static readonly Color Tile = new(0.55f, 0.58f, 0.60f, 1f);
    private static readonly Color Warm = new(1f, 0.78f, 0.52f, 1f);
    private static readonly Color Cold = new(0.62f, 0.78f, 1f, 1f);
    private static readonly Color Sick = new(0.78f, 1f, 0.62f, 1f);
    private static readonly Color Alarm = new(1f, 0.45f, 0.38f, 1f);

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
        new("Wake Up", "You wake on a cold basement floor. Find the light switch, the key on the shelf and the door to the stairs. The glowing markers show the way.",
            Concrete, Warm, new ObjectiveLayout[]
            {
                new("Find the light switch by the pipes", new Vector3(-3f, 1.4f, -3f)),
                new("Take the key from the shelf", new Vector3(3f, 1.1f, -4f)),
                new("Open the door to the stairs", new Vector3(0f, 1.2f, -4.8f)),
            }, Rewards: new[] { FlatCoins }),
        new("Sixty Seconds", "The fuse is burning. You have one minute to cut the power at the breaker.",
            Brick, Alarm, new ObjectiveLayout[] { new("Cut the power at the breaker", new Vector3(2.5f, 1.5f, -4.5f)) },
            Minutes: 1, Rewards: new[] { CoinsByTime }),
        new("Pay Day", "Someone hid their savings down here. Grab the coin box and the gem pouch before the guard comes back.",
            Moss, Warm, new ObjectiveLayout[]
            {
                new("Open the coin box", new Vector3(-2.5f, 0.6f, -3.5f)),
                new("Take the gem pouch", new Vector3(2.5f, 0.6f, -3.5f)),
            }, Minutes: 2, Rewards: new[] { CoinsByTime, new RewardLayout(CurrencyTypes.Gems, (0, 49, 1), (50, 100, 3)) }),
        new("The Boiler Room", "The boiler is rattling. Close the valve before the pressure blows.",
            Brick, Warm, new ObjectiveLayout[] { new("Close the red valve", new Vector3(-3f, 1.2f, -4f)), new("Check the gauge", null) },
            Minutes: 1, Seconds: 30, Rewards: new[] { CoinsByTime }),
        new("Laundry", "Wet sheets hang everywhere. Take a moment to learn the ropes, then find the torch someone dropped.",
            Tile, Cold, new ObjectiveLayout[] { new("Learn the ropes", null), new("Find the torch under the sheets", new Vector3(1.5f, 0.3f, -3f)) },
            Rewards: new[] { FlatCoins },
            Tutorial: new TutorialStep[]
            {
                new("What you have to do next is always written here.", TutorialTarget.ObjectiveLine),
                new("Press E, or click this, once you have done it.", TutorialTarget.ObjectiveControl),
                new("Escape or Pause stops the clock and opens the pause screen.", TutorialTarget.PauseButton),
            }),
        new("Storage", "Crates block the corridor. Move the small one and slip past.",
            Concrete, Warm, new ObjectiveLayout[] { new("Push the small crate aside", new Vector3(-1f, 0.5f, -3f)), new("Squeeze through the gap", new Vector3(0f, 1f, -4.8f)) },
            Minutes: 2, Rewards: new[] { CoinsByTime }),
        new("Flooded Floor", "Water is rising around your ankles. Pull the drain plug.",
            Moss, Cold, new ObjectiveLayout[] { new("Pull the drain plug", new Vector3(0f, 0.2f, -2f)) }, Minutes: 1, Seconds: 15, Rewards: new[] { CoinsByTime }),
        new("Fuse Box", "The elevator needs power. Fit the fuse and close the cabinet.",
            Tile, Sick, new ObjectiveLayout[] { new("Fit the fuse", new Vector3(3f, 1.5f, -4.5f)), new("Close the cabinet", new Vector3(3f, 1f, -4.5f)) },
            Rewards: new[] { FlatCoins }),
        new("Elevator Shaft", "The cage is jammed. Free the brake with the screwdriver.",
            Concrete, Alarm, new ObjectiveLayout[] { new("Free the brake", new Vector3(0f, 1.2f, -4.5f)) }, Minutes: 1, Rewards: new[] { CoinsByTime }),
        new("Burning Stairs", "Fire blocks the stairway. Open the gas valve and light it from a distance.",
            Brick, Alarm, new ObjectiveLayout[] { new("Open the gas valve", new Vector3(-3f, 1f, -4f)), new("Light the fuse", new Vector3(2f, 0.5f, -3f)) },
            Minutes: 1, Seconds: 30, Rewards: new[] { CoinsByTime }),
        new("The Friend", "Your friend is tied up in the back room. Cut the ropes, quietly.",
            Moss, Warm, new ObjectiveLayout[] { new("Cut the ropes", new Vector3(0f, 0.8f, -4f)) }, Rewards: new[] { FlatCoins }),
        new("Main Gate", "The gate is the last way out. Unlock it and run.",
            Concrete, Cold, new ObjectiveLayout[] { new("Unlock the main gate", new Vector3(0f, 1.2f, -4.8f)), new("Run through the gate", null) },
            Minutes: 2, Rewards: new[] { CoinsByTime, new RewardLayout(CurrencyTypes.Gems, (0, 100, 5)) }),
    };

    /// <summary>The survival room: hold out until the timer ends without being caught.</summary>
    public static readonly RoomLayout Survival = new("Hold Out",
        "Stay alive until the clock runs out. If it finds you, it is over.",
        Brick, Alarm, new ObjectiveLayout[] { new("Survive until the timer ends", null) },
        Minutes: 1, Rewards: new[] { CoinsByTime });

    /// <summary>The sandbox day's tasks, handed out in order.</summary>
    public static readonly (string Title, string Brief)[] SandboxTasks =
    {
        ("Sweep the floor", "Task 1: sweep the basement floor before the owner wakes."),
        ("Stack the crates", "Task 2: stack the loose crates by the wall."),
        ("Fix the lamp", "Task 3: change the bulb of the flickering lamp, then end the day."),
    };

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
