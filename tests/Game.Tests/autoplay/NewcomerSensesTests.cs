using System.Numerics;
using BasementEscape.Autoplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Tests.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Autoplay;

/// <summary>
/// The newcomer knows an enemy only by what a player's senses give: its steps at the ears, and
/// what is on the screen. It is alarmed by steps coming close and closer on its own storey, by a
/// lit figure ahead turned its way, and not by one behind a wall, in the dark far off, or above.
/// </summary>
public class NewcomerSensesTests
{
    private sealed class Scene
    {
        public HorrorFixture F = null!;
        public EnemyAI Enemy = null!;
        public EnemyVoice Voice = null!;
        public readonly NewcomerSenses Senses = new();
    }

    private static Scene Build(TestHost host, Vector3 enemyAt, Action<HorrorFixture>? extra = null)
    {
        host.BootGame();
        var s = new Scene();
        s.F = new HorrorFixture(host, fx =>
        {
            var o = new SceneObject("Nurse");
            o.Transform.Position = enemyAt;
            s.Enemy = o.AddComponent<EnemyAI>();
            // Harmless: it neither sees nor hears, it only walks where the test moves it.
            (s.Enemy.chaseDistance, s.Enemy.Hearing) = (0f, 0f);
            s.Voice = o.AddComponent<EnemyVoice>();
            s.Voice.Enemy = s.Enemy;
            s.Voice.Steps = new SceneObject("Steps", o.Transform).AddComponent<AudioSource>();
            WorldSound.Small(s.Voice.Steps, 1.2f, 14f);
            s.Voice.StepClip = AudioClip.Tone("step", 90f, 0.1f);
            s.Voice.StepLength = 0.6f;
            extra?.Invoke(fx);
        });
        s.Senses.Player = s.F.Player;
        EnemyVoice.Stepped += s.Senses.Hear;
        // Facing north (−Z).
        s.F.Fpc.SetView(0f);
        return s;
    }

    /// <summary>Walks the enemy from where it stands to <paramref name="to"/> at a walking pace, facing its way; true if the senses were alarmed on the way.</summary>
    private static bool Walk(TestHost host, Scene s, Vector3 to, float speed = 1f)
    {
        bool alarmed = false;
        var from = s.Enemy.Transform.Position;
        var dir = Vector3.Normalize(to - from);
        s.Enemy.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-dir.X, -dir.Z) * MathUtil.Rad2Deg, 0f);
        int frames = (int)(Vector3.Distance(from, to) / speed * 60f);
        for (int i = 1; i <= frames; i++)
        {
            s.Enemy.Transform.Position = Vector3.Lerp(from, to, i / (float)frames);
            host.RunFrames(1);
            alarmed |= s.Senses.Alarm(new[] { s.Enemy }) is not null;
        }
        return alarmed;
    }

    public enum Approach { FromBehindCloser, FromBehindAway, OverheadCloser }

    [Theory]
    [InlineData(Approach.FromBehindCloser, true)]
    [InlineData(Approach.FromBehindAway, false)]
    [InlineData(Approach.OverheadCloser, false)]
    public void Steps_coming_close_and_closer_on_its_own_floor_alarm_it(Approach approach, bool alarmed)
    {
        using var host = new TestHost();
        // Behind the player (south, +Z): never on the screen.
        var (from, to) = approach switch
        {
            Approach.FromBehindCloser => (new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 2.5f)),
            Approach.FromBehindAway => (new Vector3(0f, 0f, 6.5f), new Vector3(0f, 0f, 10f)),
            _ => (new Vector3(0f, EnemyAI.FloorHeight, 10f), new Vector3(0f, EnemyAI.FloorHeight, 1f)),
        };
        var s = Build(host, from);
        Assert.Equal(alarmed, Walk(host, s, to));
        Assert.True(s.Voice.StepCount > 4, "the enemy took no steps");
        // Steps are heard either way (the newcomer crouches while it hears them), but only the approach alarms.
        if (approach != Approach.OverheadCloser) Assert.True(s.Senses.HeardWithin(1.0, s.Senses.HearLoudness));
    }

    public enum Sight { LitAheadTurnedThisWay, LitAheadStandingFarOff, LitAheadBehindAWall, DarkAheadFar, DarkAheadClose, LitBehind }

    [Theory]
    [InlineData(Sight.LitAheadTurnedThisWay, true)]
    [InlineData(Sight.LitAheadStandingFarOff, false)] // seen, but standing still across the room: watched, not fled from
    [InlineData(Sight.LitAheadBehindAWall, false)]
    [InlineData(Sight.DarkAheadFar, false)]
    [InlineData(Sight.DarkAheadClose, true)]
    [InlineData(Sight.LitBehind, false)]
    public void A_figure_alarms_it_only_when_it_shows_on_the_screen(Sight sight, bool alarmed)
    {
        using var host = new TestHost();
        var at = sight switch
        {
            Sight.DarkAheadClose => new Vector3(0.3f, 0f, -2f),
            Sight.LitAheadTurnedThisWay => new Vector3(0.5f, 0f, -5f),
            Sight.LitBehind => new Vector3(0f, 0f, 7f),
            _ => new Vector3(0.5f, 0f, -7f),
        };
        var s = Build(host, at, fx =>
        {
            if (sight is Sight.LitAheadTurnedThisWay or Sight.LitAheadStandingFarOff or Sight.LitAheadBehindAWall or Sight.LitBehind)
            {
                var lamp = new SceneObject("Lamp");
                lamp.Transform.Position = at + new Vector3(0f, 2.4f, 0f);
                var l = lamp.AddComponent<Light>();
                (l.Type, l.Intensity, l.Range) = (LightType.Point, 1.5f, 6f);
            }
            if (sight == Sight.LitAheadBehindAWall)
            {
                var wall = new SceneObject("Wall");
                wall.Transform.Position = new Vector3(0f, 1.5f, -4f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.2f);
            }
        });
        // Turned towards the player, standing still: nothing to hear.
        var toPlayer = -at with { Y = 0f };
        s.Enemy.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-toPlayer.X, -toPlayer.Z) * MathUtil.Rad2Deg, 0f);
        host.RunFrames(3);
        Assert.Equal(alarmed, s.Senses.Alarm(new[] { s.Enemy }) is not null);
    }
}
