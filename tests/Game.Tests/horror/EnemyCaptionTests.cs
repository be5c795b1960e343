using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Horror.Build;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Puzzles.Build;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

/// <summary>An enemy's steps and breath get a caption that says where they come from, as the player faces.</summary>
public class EnemyCaptionTests
{
    [Theory]
    [InlineData(0f, 0f, -5f, "ahead")]
    [InlineData(0f, 0f, 5f, "behind")]
    [InlineData(-5f, 0f, -1f, "left")]
    [InlineData(5f, 0f, 1f, "right")]
    [InlineData(2f, 3.6f, -2f, "above")]
    [InlineData(-6f, -3.6f, 0f, "below")]
    public void A_sound_is_placed_relative_to_where_the_player_faces(float x, float y, float z, string expected)
    {
        // The same places heard facing north (-Z) and, turned about, facing south: left and right swap with ahead and behind.
        Assert.Equal(expected, ScareDirector.Direction(Vector3.Zero, -Vector3.UnitZ, new Vector3(x, y, z)));
        string turned = expected switch { "ahead" => "behind", "behind" => "ahead", "left" => "right", "right" => "left", _ => expected };
        Assert.Equal(turned, ScareDirector.Direction(Vector3.Zero, Vector3.UnitZ, new Vector3(x, y, z)));
    }

    public enum Walker { LeftNear, RightNear, FarAway }

    [Theory]
    [InlineData(Walker.LeftNear, true, "[footsteps, left]")]
    [InlineData(Walker.RightNear, true, "[footsteps, right]")]
    [InlineData(Walker.FarAway, true, "")]
    [InlineData(Walker.LeftNear, false, "")]
    public void An_enemy_walking_within_earshot_is_captioned_with_its_side(Walker where, bool captions, string expected)
    {
        using var host = new TestHost();
        host.BootGame();
        ComfortSettings.Apply(new ComfortSettings { Captions = captions }, save: false);
        EnemyVoice voice = null!;
        float side = where == Walker.RightNear ? 1f : -1f;
        float away = where == Walker.FarAway ? 20f : 4f;
        var f = new HorrorFixture(host, fx =>
        {
            SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!);
            var director = new SceneObject("Scares").AddComponent<ScareDirector>();
            director.player = fx.Player;
            var walker = new SceneObject("Walker");
            walker.Transform.Position = new Vector3(side * away, 0f, 3f);
            voice = walker.AddComponent<EnemyVoice>();
            voice.Steps = new SceneObject("Steps", walker.Transform).AddComponent<AudioSource>();
            WorldSound.Small(voice.Steps, 1.2f, 14f);
            voice.StepClip = AudioClip.Tone("step", 90f, 0.1f);
            voice.StepLength = 0.5f;
        });
        f.Fpc.SetView(0f);
        // It walks past, across the player's side (north to south), at a walking pace.
        for (int i = 0; i < 240; i++)
        {
            voice.Transform.Position += new Vector3(0f, 0f, -1f / 60f);
            host.RunFrames(1);
        }
        Assert.True(voice.StepCount > 3, "the walker took no steps");
        Assert.Equal(expected, Captions.Instance!.Current);
    }
}
