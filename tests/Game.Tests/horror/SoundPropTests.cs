/*
 * Plays through one small room of sound props as the player would: a radio switched by hand, a
 * pipe that drips unasked and a board that creaks when walked on. The room is built from a layout
 * in JSON, and the props are then looked up by id in the current BuildingMap. The steps share one
 * running game, so their order matters: the noise kept in PlayerNoise.Last is compared across
 * them.
 */
using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;
using Support;
using BasementEscape.Building;
using BasementEscape.Horror;

namespace BasementEscape.Tests.Horror;

/// <summary>
/// The checks read the prompt on the HUD, the playing state of each prop and the last noise the
/// player made.
/// </summary>
public class SoundPropTests
{
    // A wooden room with a radio on a crate, a dripping pipe and a loose board by the far wall.
    private const string Room = """
    {
      "floors": [ { "id": "F0", "elevation": 0, "height": 3 } ],
      "rooms": [ { "id": "A", "floor": "F0", "min": [0, 0], "max": [6, 6], "floorMaterial": "Wood" } ],
      "entities": [
        { "id": "Crate", "kind": "crate", "room": "A", "pos": [3, 0, 1.5], "size": [0.8, 0.8, 0.8] },
        { "id": "Radio", "kind": "soundProp", "room": "A", "name": "Radio", "pos": [3, 0.8, 1.5], "props": { "sound": "radio" } },
        { "id": "Drip", "kind": "soundProp", "room": "A", "pos": [1, 2.6, 1], "props": { "sound": "drip" } },
        { "id": "Board", "kind": "soundProp", "room": "A", "pos": [3, 0, 4.6], "props": { "sound": "creak" } },
        { "id": "Odd", "kind": "soundProp", "room": "A", "pos": [5, 0, 5], "props": { "sound": "kazoo" } },
        { "id": "Spawn", "kind": "spawn", "room": "A", "pos": [3, 0, 3] }
      ]
    }
    """;

    /// <summary>
    /// Examine switches the radio on and Interact switches it off, which is why the key in the
    /// prompt changes from Q to E while it plays.
    /// </summary>
    [Fact]
    public void The_radio_is_switched_on_and_off_the_pipe_drips_by_itself_and_the_board_creaks_underfoot()
    {
        using var host = new TestHost();
        var (hud, rig) = HorrorRoom.FromLayout(Room);
        var view = hud.Canvas.GetComponent<HorrorHudView>()!;
        var fpc = rig.Player.GetComponent<FirstPersonController>()!;
        var map = BuildingMap.Current!;
        SoundProp Prop(string id) => map.Find(id)!.GetComponent<SoundProp>()!;
        // A sound name that is not known gives a warning and no more: the rest of the room is
        // still built and used below.
        Assert.Contains(host.Log.Entries, x => x.Level == LogLevel.Warning && x.Message.Contains("kazoo"));
        host.RunFrames(2);

        Assert.True(Prop("Drip").IsPlaying);
        Assert.Equal(1f, Prop("Drip").Source!.SpatialBlend);

        // Stand 1.1 m in front of the radio and look down at it.
        fpc.Teleport(new Vector3(3f, 0f, 2.6f));
        // The view is tilted down by the angle to a point 1.62 - 0.89 = 0.73 m below the eye and
        // 1.1 m away, about 34 degrees. Looking down is negative.
        fpc.SetView(0f, -MathF.Atan2(1.62f - 0.89f, 1.1f) * 180f / MathF.PI);
        host.RunFrames(2);
        Assert.Equal("Q  Switch on Radio", view.PromptText);
        host.Press("Examine");
        host.RunFrames(1);
        var radio = Prop("Radio");
        Assert.True(radio.IsPlaying);
        var heard = PlayerNoise.Last;
        Assert.Equal(10f, heard?.Radius);
        Assert.Equal("E  Switch off Radio", view.PromptText);
        // Examine again while it plays neither restarts it nor makes a second noise.
        host.RunFrames(10);
        // Taken after the radio has played for some frames, so a restart would show as a smaller
        // time afterwards.
        float at = radio.Source!.Time;
        host.Press("Examine");
        host.RunFrames(1);
        Assert.True(radio.Source.Time > at);
        Assert.Equal(heard, PlayerNoise.Last);
        host.Press("Interact");
        host.RunFrames(1);
        Assert.False(radio.IsPlaying);
        Assert.Equal("Q  Switch on Radio", view.PromptText);

        // Walk over the loose board.
        var board = Prop("Board");
        Assert.False(board.IsPlaying);
        // The board is at z = 4.6, so the player starts 1.2 m short of it and must not set it off
        // yet. A yaw of 180 turns him from the radio's side towards +z.
        fpc.Teleport(new Vector3(3f, 0f, 3.4f));
        fpc.SetView(180f, 0f);
        host.RunFrames(2);
        host.Input.HoldKey(Key.W);
        Assert.True(host.RunUntil(() => board.IsPlaying, 60 * 3), $"no creak; the player is at {rig.Player.Transform.Position}");
        host.Input.ReleaseKey(Key.W);
        Assert.Equal(6f, PlayerNoise.Last?.Radius);
        // The noise comes from the board's place, not from the player's.
        Assert.Equal(board.Transform.Position, PlayerNoise.Last?.Position);
    }
}
