/*
 * Breaks the gameplay setup in one way per run and checks that the controller logs the expected
 * message and carries on. GameplayFixture builds a one-level game with two objectives; its Load
 * takes a factory for the levels and a callback that spoils the controller's data. Each run then
 * completes both objectives, lets game time pass and reads the log.
 */
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;
using static BasementEscape.Tests.Gameplay.GameplayFixture;

namespace BasementEscape.Tests.Gameplay;

public class BadInputTests
{
    public enum Fault { NoLevels, NoPlayers, PlayerOutOfRange, SecondaryPlayers, MissingInstruction, MissingRewards, SpawnUnderLevel }

    /// <summary>
    /// SecondaryPlayers and MissingRewards have two rows each because one broken setup must log two
    /// messages, and a run looks for just one.
    /// </summary>
    [Theory]
    [InlineData(Fault.NoLevels, "You have not defined any levels in the editor!")]
    [InlineData(Fault.NoPlayers, "No Players have been assigned in the inspector !")]
    [InlineData(Fault.PlayerOutOfRange, "Player->5 has not been assigned in the inspector !")]
    [InlineData(Fault.SecondaryPlayers, "Secondary player at Index->0 already specified as primary !")]
    [InlineData(Fault.SecondaryPlayers, "Player at Index->4 has not been assigned in the inspector !")]
    [InlineData(Fault.MissingInstruction, "Please write insctruction for Level->1 Objective->2 in the inspector !")]
    [InlineData(Fault.MissingRewards, "No Rewards have been defined in the inspector !")]
    [InlineData(Fault.MissingRewards, "No rewards have been defined in the inspector for Level: 1 !")]
    [InlineData(Fault.SpawnUnderLevel, "The primary spawn point of Level->L sits directly under its level object; it needs a container of its own.")]
    public void ConfigurationFaults_AreReported_AndNeverThrow(Fault fault, string message)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        // Set on the game manager ahead of Load, whereas the other faults are made through Load's
        // own arguments.
        if (fault == Fault.PlayerOutOfRange) (f.GM.SessionStartScene, f.GM.CurrentPlayer) = (Scenes.PlayerSelection, 5);
        SceneObject? extra = null;
        f.Load(() => fault == Fault.NoLevels ? Array.Empty<LevelData>() : new[] { Level("L", objectives: 2) }, gc =>
        {
            // Null only for NoLevels, which matches no case below, so the cases can use the level
            // without a check.
            var level = gc.Levels.FirstOrDefault();
            switch (fault)
            {
                case Fault.NoPlayers: gc.Players = Array.Empty<PlayerAttributesGameplay>(); break;
                case Fault.SecondaryPlayers:
                    extra = new SceneObject("SecondarySpawn");
                    extra.Transform.Position = new System.Numerics.Vector3(7f, 0f, 7f);
                    level!.EnableSecondaryPlayers = true;
                    // Index 0 repeats the primary player, 4 has no player behind it and 1 is good.
                    // The good entry comes last, so its placement at (7, 0, 7), checked below,
                    // shows that the bad ones do not stop the loop.
                    level.SecondaryPlayers = new[]
                    {
                        new PlayerSpawn { PlayerIndex = 0, SpawnPoint = extra.Transform },
                        new PlayerSpawn { PlayerIndex = 4, SpawnPoint = extra.Transform },
                        new PlayerSpawn { PlayerIndex = 1, SpawnPoint = extra.Transform },
                    };
                    break;
                case Fault.MissingInstruction:
                    // Index 1 here is "Objective->2" in the message, which counts from 1.
                    level!.Objectives[1].Instruction = "";
                    level.Objectives[0].ObjectiveMarker = null;
                    break;
                case Fault.MissingRewards: level!.EnableRewards = true; break;
                case Fault.SpawnUnderLevel: level!.PrimaryPlayer.SpawnPoint!.SetParent(level.LevelObject!.Transform, true); break;
            }
        });
        // Called once per objective for every fault, even with no levels or no players, where the
        // calls must simply not throw.
        f.GM.ObjectiveComplete();
        f.GM.ObjectiveComplete();
        host.RunGameSeconds(4);

        Assert.True(host.Log.Contains(message), "missing log line: " + message);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(" threw "));
        if (fault == Fault.SecondaryPlayers)
            Assert.Equal(new System.Numerics.Vector3(7f, 0f, 7f), f.Controller.Players[1].PlayerObject!.Transform.Position);
        // With these three faults the level is still playable, so it must reach its complete
        // screen.
        if (fault is Fault.MissingInstruction or Fault.MissingRewards or Fault.SpawnUnderLevel)
            Assert.True(Shown(f.UI.LevelComplete));
        if (fault == Fault.SpawnUnderLevel) Assert.True(f.Controller.Levels[0].LevelObject!.IsAlive);
    }
}
