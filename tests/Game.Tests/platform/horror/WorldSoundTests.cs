/*
 * Checks where the game is heard from and where its sounds come from, in one run through the whole
 * building. The order matters: the checks on the sources and the doors need a living player, then
 * the player is killed to move the listener to the floor view, and last the level is reloaded to
 * see it return to the eyes. KindOf links a sound source to the layout entity it belongs to.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using Support;
using BasementEscape.Building;

namespace BasementEscape.Tests.Platform.Horror;

public class WorldSoundTests
{
    [Fact]
    public void The_building_is_heard_from_the_players_eyes_from_the_body_after_a_death_and_again_after_the_retry()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        gc.HideLevelBrief();
        host.RunFrames(2);
        var player = HorrorPlayer.Current!;
        var eyes = player.GetComponentInChildren<Camera>()!.SceneObject;
        Assert.Same(eyes, AudioListener.Current?.SceneObject);

        // Every sound of the building comes from its place, but the scare stings, which are in the player's head.
        var building = SceneObject.FindObjectOfType<BuildingMap>()!.SceneObject;
        var sources = building.GetComponentsInChildren<AudioSource>(true);
        // The names are gathered first so that a failure lists all the wrong sources at once.
        var flat = sources.Where(s => s.SpatialBlend < 1f && s.Clip != PuzzleSounds.Sting).Select(s => s.SceneObject.Name).ToArray();
        Assert.True(flat.Length == 0, "heard everywhere: " + string.Join(", ", flat));
        // The check above would also pass for a kind that has no source at all, so each of these
        // kinds must have at least one.
        foreach (var kind in new[] { "door", "lamp", "hidingSpot", "monitor", "soundProp", "sink", "elevator", "stairBlocker", "enemy" })
            Assert.True(sources.Any(s => KindOf(s) == kind), $"no positioned sound on a {kind}");
        // The player's own steps and pickups stay in the ears.
        Assert.All(player.GetComponentsInChildren<AudioSource>(true), s => Assert.Equal(0f, s.SpatialBlend));

        // A door across the building is quieter than one beside the player.
        var doors = building.GetComponentsInChildren<NYX_DynamicObject>().Select(d => d.GetComponent<AudioSource>()!)
            .OrderBy(s => Vector3.Distance(s.Transform.Position, eyes.Transform.Position)).ToArray();
        // The doors are sorted by distance from the eyes, so doors[0] is the nearest and doors[^1]
        // the farthest. A frame is run before their gains are read.
        host.RunFrames(1);
        Assert.True(doors[^1].SpatialGain < doors[0].SpatialGain, $"far door {doors[^1].SpatialGain}, near door {doors[0].SpatialGain}");

        player.GetComponent<PlayerHealth>()!.ApplyDamage(1000f);
        host.RunFrames(2);
        var body = AudioListener.Current;
        Assert.NotNull(body);
        Assert.Equal("FloorView", body!.SceneObject.Name);
        // The view from the floor must lie within half a metre of the player, so that the building
        // is still heard from where they fell.
        Assert.InRange(Vector3.Distance(body.Transform.Position, player.Transform.Position), 0f, 0.5f);

        gc.LoadCurrentLevel();
        // The old controller may still be found for a while, so the wait is for one that is a
        // different object.
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<PMR_GameController>() is { } next && next != gc, 60 * 20), "the retry did not reload the level");
        host.RunFrames(2);
        var again = HorrorPlayer.Current!;
        Assert.Same(again.GetComponentInChildren<Camera>()!.SceneObject, AudioListener.Current?.SceneObject);
    }

    /// <summary>
    /// Gives the kind of the first layout entity whose object holds the source, or an empty string
    /// if none does. Entities without an object in the map are passed over.
    /// </summary>
    private static string KindOf(AudioSource s)
    {
        var map = BuildingMap.Current!;
        foreach (var e in map.Layout.Entities)
            if (map.Find(e.Id) is { } o && s.Transform.IsChildOf(o.Transform)) return e.Kind;
        return "";
    }
}
