/*
 * Tests the enemy's senses and its states from patrol through chase and search to the catch, in a
 * bare arena instead of the building. Arena.Build registers and loads a scene with two walkable
 * grids, an enemy and a player, and lets a test alter them in a callback before the first frame.
 * It also replaces the static kill hook with one that records the victim, so a catch can be
 * followed without a death. Tests then step the host until a state is reached. The catch tests add
 * a ScareDirector and check what the player is shown.
 */
using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class EnemyTests
{
    /// <summary>A 20 m square floor (and one above it), an enemy at the origin facing −Z, and its target.</summary>
    private sealed class Arena
    {
        public EnemyAI Enemy = null!;
        public SceneObject Target = null!;
        /// <summary>
        /// Filled by the kill hook in place of real damage; an empty list means that no attack has
        /// been completed.
        /// </summary>
        public readonly List<SceneObject> Killed = new();

        /// <summary>
        /// The extra callback runs last inside the scene's content, so it can override the defaults
        /// set before it, and the grids, enemy and target exist when it is called. The seed fixes
        /// the enemy's random choices, which keeps runs repeatable.
        /// </summary>
        public static Arena Build(TestHost host, Action<Arena>? extra = null, int seed = 11)
        {
            var a = new Arena();
            SceneManager.Register("EnemyArena", _ =>
            {
                foreach (var y in new[] { 0f, EnemyAI.FloorHeight })
                {
                    // 40 cells of 0.5 m make the 20 m, from −10 to 10 on both axes. Cell i
                    // therefore covers −10 + 0.5·i up to half a metre more.
                    var grid = new NavGrid(new Vector3(-10f, y, -10f), 40, 40, 0.5f, "floor" + y);
                    for (int x = 0; x < 40; x++) for (int z = 0; z < 40; z++) grid.SetWalkable(x, z, true);
                    Navigation.AddGrid(grid);
                }
                var e = new SceneObject("Nurse");
                a.Enemy = e.AddComponent<EnemyAI>();
                a.Enemy.Seed = seed;
                // A single patrol point at the enemy's own position keeps it at the origin until
                // it senses something.
                a.Enemy.PatrolPoints = new[] { new Vector3(0f, 0f, 0f) };
                a.Target = new SceneObject("Player") { Tag = "Player" };
                a.Target.AddComponent<HorrorPlayer>();
                a.Target.AddComponent<CharacterController>();
                // The default place is about 12.7 m away, behind the enemy and unlit, so nothing
                // is noticed unless a test arranges it.
                a.Target.Transform.Position = new Vector3(9f, 0f, 9f);
                extra?.Invoke(a);
            });
            // Set before the load, so the recorder is in place by the enemy's first frame. A test
            // that wants real damage must replace it after Build.
            EnemyHooks.Kill = t => a.Killed.Add(t);
            host.LoadScene("EnemyArena");
            host.RunFrames(2);
            return a;
        }

        /// <summary>
        /// Adds a collider and leaves the hand-made grid alone, so a wall blocks sight and light
        /// here while paths still run through it.
        /// </summary>
        public void Wall(Vector3 centre, Vector3 size)
        {
            var w = new SceneObject("Wall");
            w.Transform.Position = centre;
            w.AddComponent<BoxCollider>().Size = size;
        }

        /// <summary>
        /// A point light with a default range of 8 m; tests hang it near the target to make it
        /// visible from afar.
        /// </summary>
        public static Light Lamp(Vector3 at, float range = 8f)
        {
            var l = new SceneObject("Lamp");
            l.Transform.Position = at;
            var light = l.AddComponent<Light>();
            (light.Type, light.Intensity, light.Range) = (LightType.Point, 1.5f, range);
            return light;
        }
    }

    /// <summary>
    /// The situations differ in the target's place, its lighting and what stands between it and the
    /// enemy; the switch and conditions in the test turn each name into a scene.
    /// </summary>
    public enum Sight { Lit, LitBehindWall, LampBeyondAWall, Dark, DarkClose, DarkFlashlightAtIt, DarkFlashlightAway, Behind, OtherFloor }

    /// <summary>
    /// Chase and sight must agree: a seen target is hunted by the third frame, an unseen one leaves
    /// the enemy on patrol.
    /// </summary>
    [Theory]
    [InlineData(Sight.Lit, true)]
    [InlineData(Sight.LitBehindWall, false)]
    [InlineData(Sight.LampBeyondAWall, false)]
    [InlineData(Sight.Dark, false)]
    [InlineData(Sight.DarkClose, true)]
    [InlineData(Sight.DarkFlashlightAtIt, true)]
    [InlineData(Sight.DarkFlashlightAway, false)]
    [InlineData(Sight.Behind, false)]
    [InlineData(Sight.OtherFloor, false)]
    public void Sight_IsACone_ThatWallsBlock_ShorterInTheDark_LongerUnderAFlashlight(Sight sight, bool seen)
    {
        using var host = new TestHost();
        var a = Arena.Build(host, a =>
        {
            // Without patrol points the enemy stays at the origin facing −Z, so the geometry below
            // holds.
            a.Enemy.PatrolPoints = Array.Empty<Vector3>();
            // 12 m is beyond the 8 m used in most cases, so the unseen ones fail on darkness,
            // walls, direction or storey and not on distance.
            a.Enemy.chaseDistance = 12f;
            // The cases with no arm of their own place the target 8 m straight ahead. DarkClose
            // uses 3.5 m, so the pair Dark and DarkClose pins the range in the dark between 3.5
            // and 8 m.
            var at = sight switch
            {
                Sight.DarkClose => new Vector3(0f, 0f, -3.5f),
                Sight.Behind => new Vector3(0f, 0f, 8f),
                Sight.OtherFloor => new Vector3(0f, EnemyAI.FloorHeight, -8f),
                _ => new Vector3(0f, 0f, -8f),
            };
            a.Target.Transform.Position = at;
            if (sight is Sight.Lit or Sight.LitBehindWall or Sight.Behind or Sight.OtherFloor) Arena.Lamp(at + new Vector3(0f, 2.5f, 0f));
            // Halfway between the two, 6 m wide and 3 m high, so no line from the enemy's eyes
            // gets past it to the lit target.
            if (sight == Sight.LitBehindWall) a.Wall(new Vector3(0f, 1.5f, -4f), new Vector3(6f, 3f, 0.2f));
            // A lamp in the next room: near enough to light the target, but through a wall.
            if (sight == Sight.LampBeyondAWall)
            {
                // The lamp ends up at z −10.5 and the wall at −9.2, while the target is at −8. The
                // lamp is about 2.9 m away and well in range, but its light is cut off; the
                // enemy's own view of the target stays clear.
                Arena.Lamp(at + new Vector3(0f, 1.5f, -2.5f));
                a.Wall(new Vector3(0f, 1.5f, -9.2f), new Vector3(6f, 3f, 0.2f));
            }
            if (sight is Sight.DarkFlashlightAtIt or Sight.DarkFlashlightAway)
            {
                // A child of the target at chest to head height, so it shines from where the
                // player would hold it.
                var beam = new SceneObject("Flashlight", a.Target.Transform);
                beam.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
                // Forward is −Z: turned round it points back at the enemy at the origin.
                if (sight == Sight.DarkFlashlightAtIt) beam.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
                // A range of 15 m reaches the enemy 8 m away, so the direction of the beam decides
                // between the two flashlight cases.
                var l = beam.AddComponent<Light>();
                (l.Type, l.Intensity, l.Range, l.SpotAngle) = (LightType.Spot, 2f, 15f, 40f);
            }
        });
        host.RunFrames(3);
        Assert.Equal(seen, a.Enemy.SeesTarget);
        Assert.Equal(seen ? EnemyState.Chase : EnemyState.Patrol, a.Enemy.State);
    }

    /// <summary>
    /// The radius is multiplied by the hearing: 8 × 0.7 = 5.6 misses a noise at 6 m, and 8 × 1.2 =
    /// 9.6 reaches one at 9 m. From another storey it is halved as well, so 14 counts as 7 and 8 as
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, 8f, 1f, true)]
    [InlineData(9f, 0f, 8f, 1f, false)]
    [InlineData(3f, EnemyAI.FloorHeight, 8f, 1f, false)] // through a floor a noise carries half as far
    [InlineData(2f, EnemyAI.FloorHeight, 14f, 1f, true)]
    [InlineData(6f, 0f, 8f, 0.7f, false)] // a duller ear: the radius shrinks by its hearing
    [InlineData(9f, 0f, 8f, 1.2f, true)]
    public void Hearing_TakesTheEnemyToTheNoise_WithinItsRadiusTimesItsHearing(float distance, float height, float radius, float hearing, bool heard)
    {
        using var host = new TestHost();
        var a = Arena.Build(host);
        a.Enemy.Hearing = hearing;
        var at = new Vector3(distance, height, 0f);
        // The state is read right after this with no frame in between, so the noise must reach the
        // enemy during the call.
        PlayerNoise.Emit(at, radius);
        Assert.Equal(heard ? EnemyState.Investigate : EnemyState.Patrol, a.Enemy.State);
        if (!heard) return;
        // The enemy remembers the exact spot, height included, even when the noise came from the
        // storey above.
        Assert.Equal(at, a.Enemy.LastKnown);
        host.RunGameSeconds(6);
        // The arena makes no link between its two grids, so for a noise from above the enemy is
        // measured from the origin instead. An enemy that has already begun to search also counts,
        // wherever it has wandered.
        Assert.True(Vector3.Distance(a.Enemy.Transform.Position, height == 0f ? at : Vector3.Zero) < 4f || a.Enemy.State == EnemyState.Search);
    }

    /// <summary>
    /// The second number is the expected volume of the sting: full strength normally, 0.35 with
    /// jump scares toned down.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.35f)]
    public void AChase_CatchesOnContact_StagesTheScare_AndTheKillFollowsTheAttack(bool toneDown, float sting)
    {
        using var host = new TestHost();
        EnemyAI? caught = null;
        EnemyAI.Caught += (e, _) => caught = e;
        BasementEscape.Puzzles.ScareDirector scare = null!;
        var a = Arena.Build(host, a =>
        {
            // Six metres ahead and lit, so the enemy sees the player at once and has room to run
            // before it makes contact.
            a.Target.Transform.Position = new Vector3(0f, 0f, -6f);
            Arena.Lamp(new Vector3(0f, 2.5f, -5f), 10f);
            scare = new SceneObject("Scares").AddComponent<BasementEscape.Puzzles.ScareDirector>();
            scare.sting = scare.SceneObject.AddComponent<AudioSource>();
            scare.sting.Clip = AudioClip.Tone("sting", 200f, 0.5f);
        });
        // Applied after the scene is built and before the catch; save: false keeps the test from
        // writing the setting to disk.
        ComfortSettings.Apply(new ComfortSettings { ToneDownJumpScares = toneDown }, save: false);
        bool ran = false;
        // Running is gathered on every check, because by the time of the attack the enemy may have
        // stopped and its last value would prove nothing.
        Assert.True(host.RunUntil(() => { ran |= a.Enemy.Running; return a.Enemy.State == EnemyState.Attack; }, 600), "no catch: " + a.Enemy.State);
        Assert.Same(a.Enemy, caught);
        Assert.True(ran, "the chase within run distance did not run");
        // The scare: the sting at its strength, the player held and turned to the figure.
        Assert.Equal(1, scare.CatchesStaged);
        Assert.Equal(sting, scare.sting!.Volume, 3);
        Assert.False(a.Target.GetComponent<CharacterController>()!.Enabled);
        // Height is dropped, so this judges the turn of the body alone; a dot product of 0.95
        // allows about 18 degrees.
        var toEnemy = Vector3.Normalize((a.Enemy.Transform.Position - a.Target.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(a.Target.Transform.Forward, toEnemy) > 0.95f, "the view was not turned to the figure");
        // The catch comes first and the kill later: nobody may be recorded until the attack time
        // has passed.
        Assert.Empty(a.Killed);
        host.RunGameSeconds(a.Enemy.AttackTime + 0.1f);
        Assert.Equal(new[] { a.Target }, a.Killed);
        Assert.Equal(EnemyState.Done, a.Enemy.State);
    }

    /// <summary>
    /// The cases give pitch, yaw and eye height, so the view starts too low, too high or turned
    /// away and must be brought to the face from each.
    /// </summary>
    [Theory]
    [InlineData(-60f, 0f, 1.62f)] // looking at the floor: the catch used to show the figure's legs
    [InlineData(45f, 0f, 1.62f)]
    [InlineData(-20f, 150f, 0.95f)] // crouched, turned away
    public void A_catch_turns_the_view_to_the_enemy_s_face_and_lights_it(float pitch, float yaw, float eye)
    {
        using var host = new TestHost();
        BasementEscape.Puzzles.ScareDirector scare = null!;
        FirstPersonController fpc = null!;
        Camera camera = null!;
        var a = Arena.Build(host, a =>
        {
            a.Target.Transform.Position = new Vector3(0f, 0f, -4f);
            Arena.Lamp(new Vector3(0f, 2.5f, -4f), 10f);
            var head = new SceneObject("Head", a.Target.Transform);
            head.Transform.LocalPosition = new Vector3(0f, eye, 0f);
            camera = head.AddComponent<Camera>();
            fpc = a.Target.AddComponent<FirstPersonController>();
            fpc.Head = head.Transform;
            // The controller's standing height is set to the same value as the head's, so it has
            // no reason to move the head to another height.
            fpc.StandEye = eye;
            // Held where it stands: the arena has no floor to fall onto.
            fpc.CanMove = false;
            scare = new SceneObject("Scares").AddComponent<BasementEscape.Puzzles.ScareDirector>();
            scare.faceLight = new SceneObject("FaceLight").AddComponent<Light>();
            // Off at the start, so finding it on later shows that the catch lit it.
            scare.faceLight!.SceneObject.SetActive(false);
        });
        // SetView takes the yaw first, while the test's own parameters begin with the pitch.
        fpc.SetView(yaw, pitch);
        Assert.True(host.RunUntil(() => a.Enemy.State == EnemyState.Attack, 600), "no catch: " + a.Enemy.State);
        host.RunFrames(5);
        // This enemy has no modelled figure, so its face is taken to be at its eye height above
        // its position.
        var face = a.Enemy.Transform.Position + new Vector3(0f, a.Enemy.EyeHeight, 0f);
        var look = Vector3.Normalize(face - camera.Transform.Position);
        // 0.97 allows about 14 degrees between the view and the face, measured with the pitch
        // included.
        Assert.True(Vector3.Dot(camera.Transform.Forward, look) > 0.97f, $"the view looks {camera.Transform.Forward}, the face is {look}");
        var lamp = scare.faceLight!;
        Assert.True(lamp.SceneObject.ActiveSelf, "the face is not lit");
        Assert.True(Vector3.Distance(lamp.Transform.Position, face) < 0.8f);
        // Slightly longer than the attack, so the light must have gone out along with the end of
        // the catch.
        host.RunGameSeconds(a.Enemy.AttackTime + 0.2f);
        Assert.False(lamp.SceneObject.ActiveSelf, "the face light stayed on after the catch");
    }

    // The Nurse's own figure (its lunge leans it over the player) catching a player looking anywhere:
    // the catch view is its face, near and lit, through the lunge and, once the kill has put the body
    // on the floor, on the fallen body's view too (it used to show the floor and the figure's legs).
    [Theory]
    [InlineData(-60f, 0f, 1.62f)]
    [InlineData(30f, 120f, 1.62f)]
    [InlineData(-20f, 200f, 0.95f)]
    public void A_catch_frames_the_figure_s_lit_face_until_the_result(float pitch, float yaw, float eye)
    {
        using var host = new TestHost();
        host.BootGame();
        BasementEscape.Puzzles.ScareDirector scare = null!;
        FirstPersonController fpc = null!;
        PlayerHealth health = null!;
        EnemyBody body = null!;
        var a = Arena.Build(host, a =>
        {
            a.Target.Transform.Position = new Vector3(0f, 0f, -4f);
            Arena.Lamp(new Vector3(0f, 2.5f, -4f), 10f);
            // The modelled body hangs under the enemy, so it moves along with it, and its Enemy
            // reference below ties it to that enemy's state.
            body = BasementEscape.Puzzles.Build.EnemyPrefab.Body(BasementEscape.Art.EnemyFigures.FigureKind.Nurse, a.Enemy.Transform);
            body.Enemy = a.Enemy;
            var head = new SceneObject("Head", a.Target.Transform);
            head.Transform.LocalPosition = new Vector3(0f, eye, 0f);
            var camera = head.AddComponent<Camera>();
            camera.FieldOfView = 70f;
            fpc = a.Target.AddComponent<FirstPersonController>();
            fpc.Head = head.Transform;
            fpc.StandEye = eye;
            fpc.CanMove = false;
            health = a.Target.AddComponent<PlayerHealth>();
            // The fallen body's view, as the player's builder makes it: low and rolled over.
            var dead = new SceneObject("DeadBody", a.Target.Transform);
            var floorView = new SceneObject("FloorView", dead.Transform);
            floorView.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            // Rolled by 80 degrees and 0.25 m above the floor, so left alone this view would show
            // little of a standing figure.
            floorView.Transform.LocalRotation = MathUtil.Euler(-8f, 0f, 80f);
            floorView.AddComponent<Camera>().FieldOfView = 70f;
            // Off until the player dies; its camera must not be the one in use before that.
            dead.SetActive(false);
            health.DeadBody = dead;
            scare = new SceneObject("Scares").AddComponent<BasementEscape.Puzzles.ScareDirector>();
            scare.faceLight = new SceneObject("FaceLight").AddComponent<Light>();
            scare.faceLight!.SceneObject.SetActive(false);
        });
        // Replaces the recorder that Arena.Build installed, so it has to come after that call. The
        // damage is real here, because the fallen body's view appears through PlayerHealth.
        EnemyHooks.Kill = t => t.GetComponent<PlayerHealth>()!.ApplyDamage(1000f);
        fpc.SetView(yaw, pitch);
        Assert.True(host.RunUntil(() => a.Enemy.State == EnemyState.Attack, 600), "no catch: " + a.Enemy.State);

        // Checks the picture at one moment; it is run once before and once after death, and the
        // text names the moment in a failure.
        void AssertFramed(string when)
        {
            // Asked for on each call, since the catch view changes from the player's head to the
            // fallen body's camera when the player dies.
            var view = scare.CatchView;
            Assert.NotNull(view);
            var (w, h) = Backends.ScreenSize;
            var face = view!.WorldToScreenPoint(BasementEscape.Puzzles.ScareDirector.Face(a.Enemy));
            // A positive Z means the face is in front of the camera. It must then lie within a
            // tenth of the screen's width and height from the centre.
            Assert.True(face.Z > 0f && MathF.Abs(face.X - w / 2f) < w * 0.1f && MathF.Abs(face.Y - h / 2f) < h * 0.1f, $"{when}: the face is at {face} on a {w}x{h} view");
            // Chin to crown: the head takes a good share of the view's height.
            var crown = view.WorldToScreenPoint(body.Head!.TransformPoint(new Vector3(0f, 0.22f, 0.02f)));
            var chin = view.WorldToScreenPoint(body.Head.TransformPoint(new Vector3(0f, -0.05f, 0.1f)));
            Assert.True(MathF.Abs(crown.Y - chin.Y) > h * 0.3f, $"{when}: the head is {MathF.Abs(crown.Y - chin.Y):0} px high of {h}, view {view.Transform.Position} fov {view.FieldOfView} face {BasementEscape.Puzzles.ScareDirector.Face(a.Enemy)}");
            var lamp = scare.faceLight!;
            Assert.True(lamp.SceneObject.ActiveSelf, when + ": the face is not lit");
            Assert.True(Vector3.Distance(lamp.Transform.Position, BasementEscape.Puzzles.ScareDirector.Face(a.Enemy)) < 0.6f, when + ": the light is not at the face");
        }

        host.RunGameSeconds(0.5);
        AssertFramed("in the lunge");
        // Half a second of the attack has already run, so adding its full time again ends half a
        // second after the kill was due.
        host.RunGameSeconds(a.Enemy.AttackTime);
        Assert.True(health.IsDead, "the attack did not kill");
        Assert.True(health.DeadBody!.ActiveSelf);
        host.RunGameSeconds(0.5);
        // The view must have moved to the camera inside the dead body, or the next check would
        // judge the wrong one.
        Assert.Same(health.DeadBody.GetComponentInChildren<Camera>(), scare.CatchView);
        AssertFramed("after the kill");
    }

    /// <summary>
    /// The two cases differ in what the enemy knew when the player hid: out of sight the hiding
    /// place works, in plain view it does not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayerWhoHides_IsLostWhenUnseen_AndCaughtWhenSeenHiding(bool seenHiding)
    {
        using var host = new TestHost();
        // The hook below reads this variable whenever it is asked, so changing it later hides the
        // player in the middle of the chase.
        bool hidden = false;
        var a = Arena.Build(host, a =>
        {
            a.Target.Transform.Position = new Vector3(0f, 0f, -9f);
            Arena.Lamp(new Vector3(0f, 2.5f, -8f), 10f);
            a.Enemy.SearchTime = 6f;
            // Stands at x 4 from z −10 to −4, beside the line between the enemy and the target, so
            // the chase can begin and the player can then slip behind it.
            a.Wall(new Vector3(4f, 1.5f, -7f), new Vector3(0.2f, 3f, 6f));
        });
        EnemyHooks.IsHidden = _ => hidden;
        Assert.True(host.RunUntil(() => a.Enemy.State == EnemyState.Chase, 60));
        if (!seenHiding)
        {
            // Round the wall, out of sight, and into a hiding spot.
            a.Target.Transform.Position = new Vector3(7f, 0f, -7f);
            // The enemy must notice the loss of sight before the player hides; hiding in the same
            // frame would still count as seen.
            host.RunFrames(2);
            Assert.False(a.Enemy.SeesTarget);
        }
        hidden = true;
        if (seenHiding)
        {
            // The player stays at the same spot and is hidden, yet the enemy must come and finish
            // the attack.
            Assert.True(host.RunUntil(() => a.Killed.Count > 0, 1200), "the enemy that saw the player hide did not find them");
            return;
        }
        // Search has to come before Patrol: the enemy goes to look for the lost player and does
        // not simply turn back.
        Assert.True(host.RunUntil(() => a.Enemy.State == EnemyState.Search, 300));
        Assert.True(host.RunUntil(() => a.Enemy.State == EnemyState.Patrol, 60 * 12), "the search did not give up");
        // A few seconds more show that the returned enemy does not find the hidden player by a
        // late attack.
        host.RunGameSeconds(3);
        Assert.Empty(a.Killed);
    }

    /// <summary>
    /// A lift car off the walkable floor: x −4..4, z −10..−6 are cut out of the grid, so a path towards
    /// a target in it ends at the car's doorway (z −5.75), facing in.
    /// </summary>
    private static Arena CarArena(TestHost host, Vector3 target) => Arena.Build(host, a =>
    {
        // The first grid is the floor at height 0, since the arena adds that one before the storey
        // above.
        var grid = Navigation.Grids[0];
        // Cells 12 to 27 in x run from −10 + 6 = −4 to −10 + 14 = 4, and cells 0 to 7 in z from
        // −10 to −6.
        for (int x = 12; x < 28; x++) for (int z = 0; z < 8; z++) grid.SetWalkable(x, z, false);
        // Shortens the time before the enemy gives up, which also sets how long the tests must
        // wait.
        a.Enemy.SearchTime = 4f;
        a.Target.Transform.Position = target;
        Arena.Lamp(new Vector3(0f, 2.5f, -7f), 10f);
    });

    [Fact]
    public void A_target_seen_but_out_of_reach_is_given_up_and_the_round_resumed_until_it_can_be_reached()
    {
        using var host = new TestHost();
        var inCar = new Vector3(0f, 0f, -8f);
        var a = CarArena(host, inCar);
        // The car has no walls here, so the enemy sees the target from the start and the grid
        // alone keeps them apart.
        Assert.True(host.RunUntil(() => a.Enemy.State == EnemyState.Chase, 60), "the target in the light was not seen");
        // Seen the whole time from the car's edge; it must not stand there for ever.
        Assert.True(host.RunUntil(() => a.Enemy.State == EnemyState.Patrol, 60 * 12), "still " + a.Enemy.State + " at " + a.Enemy.Transform.Position);
        // The flag tells this return to patrol from the ordinary one after a search: the target
        // was in sight but could not be reached.
        Assert.True(a.Enemy.GaveUpOutOfReach);
        Assert.Empty(a.Killed);
        // Back on its round, and a noise from the car does not bring it back to the edge.
        host.RunGameSeconds(3f);
        // The noise is 8 m from the enemy's round with a radius of 12, so it is well within
        // hearing and is ignored because the spot was given up.
        PlayerNoise.Emit(inCar, 12f);
        // Twice the search time is 8 seconds, enough for a wrongly started walk and search to
        // show.
        host.RunGameSeconds(a.Enemy.SearchTime * 2f);
        Assert.Equal(EnemyState.Patrol, a.Enemy.State);
        Assert.True(Vector3.Distance(a.Enemy.Transform.Position, Vector3.Zero) < 1f, "not back at its round: " + a.Enemy.Transform.Position);
        Assert.Empty(a.Killed);
        // Out of the car and heard: in reach again, so hunted and caught as before.
        a.Target.Transform.Position = new Vector3(0f, 0f, -4f);
        // The target now stands on walkable cells 4 m from the round, within the radius of 8, so
        // the noise must start a new hunt.
        PlayerNoise.Emit(a.Target.Transform.Position, 8f);
        Assert.True(host.RunUntil(() => a.Killed.Count > 0, 60 * 10), "the target back in reach was not caught: " + a.Enemy.State);
        // The new hunt has to clear the flag, or the enemy would go on ignoring a target that it
        // can reach.
        Assert.False(a.Enemy.GaveUpOutOfReach);
    }

    [Fact]
    public void A_target_in_the_car_s_doorway_within_the_catch_radius_of_the_floor_is_caught()
    {
        using var host = new TestHost();
        // 0.55 m past the last walkable cell's centre, inside the catch radius of 0.85 m.
        var a = CarArena(host, new Vector3(0f, 0f, -6.3f));
        // The enemy stops at the edge of the grid, so the catch must work by distance and not by
        // standing on the target's cell.
        Assert.True(host.RunUntil(() => a.Killed.Count > 0, 60 * 10), "not caught across the doorway: " + a.Enemy.State);
        Assert.False(a.Enemy.GaveUpOutOfReach);
    }

    /// <summary>
    /// Speed is compared as a sample of the enemy's random choices: equal seeds must repeat it and
    /// different ones must change it.
    /// </summary>
    [Fact]
    public void TheSameSeed_MakesTheSameChoices()
    {
        float Walk(int seed)
        {
            // A new host for each walk, so that the second does not start from what the first left
            // behind.
            using var host = new TestHost();
            // Two points 10 m apart give the enemy a round to walk, so it has a speed after five
            // frames.
            var a = Arena.Build(host, a => a.Enemy.PatrolPoints = new[] { new Vector3(5f, 0f, 0f), new Vector3(-5f, 0f, 0f) }, seed);
            host.RunFrames(5);
            return a.Enemy.CurrentSpeed;
        }
        Assert.Equal(Walk(3), Walk(3));
        // Guards against a seed that is ignored, which the line above would not notice. It relies
        // on 3 and 4 giving different speeds, so a change in the order of the random draws could
        // upset it.
        Assert.NotEqual(Walk(3), Walk(4));
    }
}
