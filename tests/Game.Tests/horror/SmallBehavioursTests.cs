/*
 * Builds each small scene behaviour on a few objects made in code, steps the game and checks what
 * became of positions, rotations, materials, active flags and parents. Every test makes its own
 * TestHost before anything else, because the objects, the clock and the scripted input are used
 * through that running host. The usual order is to wire the component's fields, run a frame or
 * more so it can start, then script input or move a walker and step again. The trigger tests share
 * Volume, Walker, WalkIn and WalkOut. The last test loads the check scene instead and looks for
 * the same behaviours already wired there.
 */
using System.Numerics;
using BasementEscape.Diagnostics;
using BasementEscape.Horror;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

/// <summary>The small scene behaviours, each on a few bare objects stepped on the TestHost.</summary>
public class SmallBehavioursTests
{
    /// <summary>
    /// Tolerance for positions, lengths and directions. Angles are compared with wider limits of
    /// their own, because Degrees is coarse near zero.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// The angle between two rotations, from 0 to 180 degrees and without a sign. Abs is needed
    /// because q and -q are the same rotation, and the clamp because rounding can lift the dot
    /// product just above 1, where Acos gives NaN. Close to equal it is coarse: the largest float
    /// below 1 already gives about 0.04 degrees, so a check against rest needs a limit above that.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;

    // A walker the triggers take for the player (or not, by its tag), standing clear of them.
    private static SceneObject Walker(string tag = "Player")
    {
        // The tag is set by the caller so that a test can also send in somebody who is not the
        // player. At z = 10 the walker is well outside the volume, so the first frames of a test
        // cause no entry.
        var o = new SceneObject("Walker") { Tag = tag };
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        o.AddComponent<CharacterController>();
        return o;
    }

    private static SceneObject Volume(string name = "Volume")
    {
        // Makes a trigger box that reaches from -1 to 1 in x and z and from 0 to 2 in y: the
        // centre is lifted by 1, half the height, so the box stands on the origin where WalkIn
        // puts the walker. The behaviour under test is added by the caller.
        var o = new SceneObject(name);
        var box = o.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size, box.Center) = (true, new Vector3(2f, 2f, 2f), new Vector3(0f, 1f, 0f));
        return o;
    }

    /// <summary>
    /// The walker is placed, not walked, so the entry is only noticed once the host has stepped.
    /// The three frames give it that time before the caller looks at the result.
    /// </summary>
    private static void WalkIn(TestHost host, SceneObject walker) { walker.Transform.Position = Vector3.Zero; host.RunFrames(3); }
    /// <summary>
    /// Needed between two entries: a walker that never left the box could not enter it again.
    /// </summary>
    private static void WalkOut(TestHost host, SceneObject walker) { walker.Transform.Position = new Vector3(0f, 0f, 10f); host.RunFrames(3); }

    // ---- the held item and the camera ----

    // A look to one side pushes the item the other way by amount per degree, never past maxAmount,
    // and tilts it by tiltAngle per degree; with the look still it comes back to where it rested.
    [Theory]
    [InlineData(1f, 0f, -0.02f, 0f)]
    [InlineData(0f, -1f, 0f, 0.02f)]
    [InlineData(10f, 0f, -0.03f, 0f)]
    [InlineData(-4f, 6f, 0.03f, -0.03f)]
    public void The_held_item_sways_against_the_look_within_its_limit_and_returns_to_rest(float mx, float my, float dx, float dy)
    {
        // The expected offsets follow from 0.02 per unit of look and a limit of 0.03 on each axis.
        // A look of 1 gives -0.02; a look of 10 would give -0.2 and is held at -0.03; the pair
        // (-4, 6) would give (0.08, -0.12) and is held at (0.03, -0.03).
        using var host = new TestHost();
        var item = new SceneObject("Item");
        var rest = new Vector3(0.3f, -0.2f, -0.5f);
        item.Transform.LocalPosition = rest;
        var sway = item.AddComponent<SwayWeapon>();
        // The rest position has to be set before this frame, as the component takes the place it
        // finds the item in as its rest and measures the sway from there.
        host.RunFrames(1);
        Assert.Equal(rest, sway.def);

        Input.Scripted.SetAxis("Mouse X", mx);
        Input.Scripted.SetAxis("Mouse Y", my);
        // Long enough for the easing to settle, so the checks below see the final offset and not a
        // point on the way to it.
        host.RunGameSeconds(6);
        var p = item.Transform.LocalPosition;
        Assert.Equal(rest.X + dx, p.X, Eps);
        Assert.Equal(rest.Y + dy, p.Y, Eps);
        Assert.Equal(rest.Z, p.Z, Eps);
        // The vertical look tilts about x and the horizontal look about z. Unlike the offset, the
        // tilt has no limit here: a look of 10 is expected to tilt by the full 10 * tiltAngle.
        Assert.True(Degrees(item.Transform.LocalRotation, MathUtil.Euler(my * sway.tiltAngle, 0f, mx * sway.tiltAngle)) < 0.5f);

        Input.Scripted.SetAxis("Mouse X", 0f);
        Input.Scripted.SetAxis("Mouse Y", 0f);
        host.RunGameSeconds(6);
        Assert.True(Vector3.Distance(rest, item.Transform.LocalPosition) < Eps);
        Assert.True(Degrees(item.Transform.LocalRotation, Quaternion.Identity) < 0.1f);
    }

    // Kicked in Update by something added after it, the stabiliser still eases the same frame's
    // kick (it runs after every update), by dt * returnSpeed of the way, on the transform it is given.
    [Fact]
    public void The_stabiliser_eases_a_kick_made_in_the_same_frame_back_to_rest_after_every_update()
    {
        using var host = new TestHost();
        var holder = new SceneObject("Holder");
        var kicked = new SceneObject("Kicked", holder.Transform);
        var stabiliser = holder.AddComponent<NYX_StabilizeKickback>();
        // The stabiliser sits on the holder but is pointed at the child, so the test can tell the
        // transform it was given from its own.
        stabiliser.myTransform = kicked.Transform;
        var kick = MathUtil.Euler(30f, 0f, 0f);
        var kicker = holder.AddComponent<Kicker>();
        (kicker.Target, kicker.Kick) = (kicked.Transform, kick);
        host.RunFrames(2);
        float dt = Time.DeltaTime;
        // The kicker sets the full 30 degrees again in every Update, so the easing never adds up
        // over frames and exactly one frame's share is missing. If dt * returnSpeed were 0.1, for
        // example, 27 degrees would be left. Had the stabiliser run before the kicker, the full 30
        // would show.
        Assert.Equal(30f * (1f - dt * stabiliser.returnSpeed), Degrees(kicked.Transform.LocalRotation, Quaternion.Identity), 0.05f);
        Assert.Equal(Quaternion.Identity, holder.Transform.LocalRotation);

        // With the kicker off nothing renews the kick, so the easing now adds up from frame to
        // frame until the rotation is back at rest.
        kicker.Enabled = false;
        host.RunGameSeconds(5);
        Assert.True(Degrees(kicked.Transform.LocalRotation, Quaternion.Identity) < 0.1f);
    }

    /// <summary>
    /// Overwrites the target's local rotation in every Update for as long as it is enabled; without
    /// a target it does nothing.
    /// </summary>
    private sealed class Kicker : Component
    {
        public Transform? Target;
        public Quaternion Kick;
        protected override void Update() { if (Target is not null) Target.LocalRotation = Kick; }
    }

    // Around the target's position about the world's up axis, Speed degrees a second, keeping its
    // distance and height and turning its facing with it.
    [Theory]
    [InlineData(7.5f, 4f)]
    [InlineData(-90f, 1f)]
    public void The_circling_object_turns_about_its_target_at_its_speed(float speed, float seconds)
    {
        using var host = new TestHost();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(2f, 1f, -3f);
        var o = new SceneObject("Circler");
        var start = new Vector3(5f, 2.5f, -3f);
        o.Transform.Position = start;
        var circle = o.AddComponent<CamRotat>();
        circle.TargetPos = target.Transform;
        // The 7.5 case leaves the field alone and checks that this is the default; the other case
        // sets its own speed.
        if (speed != 7.5f) circle.Speed = speed;
        else Assert.Equal(7.5f, circle.Speed);
        host.RunFrames(1);
        var from = o.Transform.Position;
        var facing = o.Transform.Rotation;
        // The turn is worked out from the game time that really passed, not from the seconds asked
        // for, since the host moves in whole frames. Roughly, the cases turn by 7.5 * 4 = 30 and
        // -90 * 1 = -90 degrees.
        double t0 = Time.TimeSinceStart;
        host.RunGameSeconds(seconds);
        float turned = speed * (float)(Time.TimeSinceStart - t0);

        var a = from - target.Transform.Position;
        var b = o.Transform.Position - target.Transform.Position;
        // Compared before the heights are dropped, so this is the full distance to the target and
        // not only the radius of the circle.
        Assert.Equal(a.Length(), b.Length(), Eps);
        Assert.Equal(from.Y, o.Transform.Position.Y, Eps);
        (a.Y, b.Y) = (0f, 0f);
        // With both heights at zero the cross product points straight up or down, and its y gives
        // the direction of the turn: from +x to -z counts as positive. Atan2 only covers -180 to
        // 180 degrees, so a new case must turn by less than half a circle.
        float angle = MathF.Atan2(Vector3.Cross(a, b).Y, Vector3.Dot(a, b)) * MathUtil.Rad2Deg;
        Assert.Equal(turned, angle, 0.05f);
        // Degrees has no sign, so only the size of the turn in facing can be compared here; the
        // direction is settled by the angle above.
        Assert.Equal(MathF.Abs(turned), Degrees(facing, o.Transform.Rotation), 0.05f);
    }

    // ---- the arms ----

    public static TheoryData<bool, bool, string, string?, bool, bool> ArmsCases => new()
    {
        { true, false, "normal", null, true, false },
        { false, true, "bloody", null, false, true },
        { false, false, "normal", "You must select at least one of the bool! Normal or Bloody!", true, false },
        // Both chosen: nothing is applied, the meshes keep the material the scene gave them.
        { true, true, "scene", "You must select only one of the bool! Normal or Bloody, not both!", true, false },
    };

    /// <summary>
    /// Each case gives the two flags as set in the scene, the material the meshes end up with, the
    /// message expected in the log if there is one, and the two flags afterwards. With neither flag
    /// set the selector falls back to normal and also switches its Normal flag on.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArmsCases))]
    public void The_arms_wear_the_one_material_chosen_and_a_wrong_choice_is_told_in_the_log(bool normal, bool bloody, string worn, string? told, bool normalAfter, bool bloodyAfter)
    {
        using var host = new TestHost();
        var materials = new Dictionary<string, Material> { ["normal"] = new(Color.White), ["bloody"] = new(Color.Red), ["scene"] = new(Color.Black) };
        var arms = new SceneObject("Arms");
        var selector = arms.AddComponent<NYX_ArmsSelector>();
        (selector.normalMaterial, selector.bloodyMaterial, selector.Normal, selector.Bloody) = (materials["normal"], materials["bloody"], normal, bloody);
        for (int i = 0; i < 2; i++)
        {
            var r = new SceneObject("Arm" + i, arms.Transform).AddComponent<MeshRenderer>();
            // Both arms start in a third material, so a mesh the selector left alone can be told
            // from one it dressed.
            r.Material = materials["scene"];
            selector.ArmsMesh.Add(r);
        }
        host.RunFrames(1);
        Assert.All(selector.ArmsMesh, r => Assert.Same(materials[worn], r.Material));
        Assert.Equal((normalAfter, bloodyAfter), (selector.Normal, selector.Bloody));
        // Only the selector's own messages are kept, so other log lines do not matter. Comparing
        // whole lists also demands that the message comes once, not once for each mesh, and that a
        // valid choice logs none.
        var lines = host.Log.Messages.Where(m => m.StartsWith("You must select", StringComparison.Ordinal)).ToList();
        Assert.Equal(told is null ? Array.Empty<string>() : new[] { told }, lines);
    }

    // ---- the stand-in mesh ----

    [Fact]
    public void The_stand_in_meshes_below_show_only_while_the_animation_plays()
    {
        using var host = new TestHost();
        var prop = new SceneObject("Prop");
        // The prop's own renderer is the control: the behaviour sits on the same object but must
        // leave it on, as only the meshes below are switched.
        var own = prop.AddComponent<MeshRenderer>();
        var clips = prop.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Swing").AddCurve("", AnimatedProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.One)), "Swing");
        var stand = new SceneObject("Stand", prop.Transform);
        var a = stand.AddComponent<MeshRenderer>();
        var b = new SceneObject("Deeper", stand.Transform).AddComponent<MeshRenderer>();
        var hidden = new SceneObject("Hidden", prop.Transform);
        var c = hidden.AddComponent<MeshRenderer>();
        // Inactive from here on, yet its renderer's Enabled flag is expected to follow the others,
        // so the search for meshes has to include inactive objects.
        hidden.SetActive(false);
        prop.AddComponent<NYX_DisableDummyMesh>().Anims = clips;
        host.RunFrames(2);
        Assert.Equal((false, false, false, true), (a.Enabled, b.Enabled, c.Enabled, own.Enabled));

        clips.Play("Swing");
        host.RunFrames(2);
        Assert.Equal((true, true, true), (a.Enabled, b.Enabled, c.Enabled));
        // The clip's last key is at one second, so after 1.5 seconds it has ended by itself and
        // the meshes must be hidden again without a call to stop it.
        host.RunGameSeconds(1.5);
        Assert.False(clips.IsPlaying);
        Assert.Equal((false, false, false, true), (a.Enabled, b.Enabled, c.Enabled, own.Enabled));
    }

    // ---- the link ----

    private sealed class Recorder : IUrlOpener
    {
        /// <summary>
        /// Takes the place of the system's browser and keeps the addresses in the order they were
        /// opened. AbsoluteUri is the normalised form, so an expected address has to be written in
        /// that form too.
        /// </summary>
        public readonly List<string> Opened = new();
        public void Open(Uri url) => Opened.Add(url.AbsoluteUri);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_link_opens_its_address_after_its_delay(float delay)
    {
        using var host = new TestHost();
        var browser = new Recorder();
        // Set before the link is started, so that the address lands in the list and no real
        // browser comes up.
        Application.UrlOpener = browser;
        var link = new SceneObject("Link").AddComponent<NYX_OpenLinkOnClick>();
        (link.URL, link.Delay) = ("https://links.example/more", delay);
        host.RunFrames(1);
        link.StartLink();
        if (delay > 0f)
        {
            // Looks just before and just after the moment: for a delay of 0.5 nothing may be open
            // at 0.4 seconds and one address must be at 0.6. With no delay the block is skipped,
            // so the address must be open as soon as StartLink returns.
            host.RunGameSeconds(delay - 0.1);
            Assert.Empty(browser.Opened);
            host.RunGameSeconds(0.2);
        }
        Assert.Equal(new[] { "https://links.example/more" }, browser.Opened);
    }

    // ---- switched at start ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_switches_itself_to_its_setting_at_start(bool active)
    {
        using var host = new TestHost();
        var o = new SceneObject("Helper");
        var child = new SceneObject("Child", o.Transform);
        o.AddComponent<setActiveOnAwake>().active = active;
        // Adding the component changes nothing yet, even when it is set to false; the object is
        // switched during the frames that follow. The child has no setting of its own and follows
        // its parent in the hierarchy.
        Assert.True(o.ActiveSelf);
        host.RunFrames(2);
        Assert.Equal((active, active), (o.ActiveSelf, child.ActiveInHierarchy));
    }

    // ---- the trigger volumes ----

    // Default settings: the player's first entry switches the objects on and removes the volume;
    // someone else walking in does nothing; a volume that is not to go switches on every entry.
    [Theory]
    [InlineData(true, true, "Player", true, 1)]
    [InlineData(false, true, "Player", true, 1)]
    [InlineData(true, false, "Player", false, 2)]
    [InlineData(true, true, "Untagged", false, 0)]
    public void A_switching_volume_sets_its_objects_when_the_player_walks_in(bool active, bool once, string walkerTag, bool gone, int switches)
    {
        using var host = new TestHost();
        var targets = new[] { new SceneObject("A"), new SceneObject("B") };
        // The targets start in the opposite state, since a volume that did nothing would otherwise
        // look as if it had worked.
        foreach (var t in targets) t.SetActive(!active);
        var volume = Volume();
        var set = volume.AddComponent<setActiveOnTriggerEnter>();
        Assert.Equal((true, true), (set.active, set.selfDestroy));
        (set.active, set.selfDestroy) = (active, once);
        set.objectsToSet.AddRange(targets);
        var walker = Walker(walkerTag);
        host.RunFrames(2);

        // Counts the entries after which both targets had the wanted state. They are put back
        // after each look, so a second entry only counts if the volume acts again. A volume that
        // goes after use gives 1, one that stays gives 2, and an untagged walker gives 0.
        int seen = 0;
        for (int entry = 0; entry < 2; entry++)
        {
            WalkIn(host, walker);
            if (targets.All(t => t.ActiveSelf == active)) seen++;
            foreach (var t in targets) t.SetActive(!active);
            WalkOut(host, walker);
        }
        Assert.Equal(switches, seen);
        Assert.Equal(gone, !volume.IsAlive);
    }

    /// <summary>
    /// Each case names a set-up that the test below turns into a parentTo, and the name of the
    /// parent the box must have at the end, left blank for the top of the scene.
    /// </summary>
    public static TheoryData<string, string> ParentCases => new()
    {
        { "under the shelf", "Shelf" },
        { "no parent given", "" },
        { "parent destroyed", "" },
        { "parent inside the moved object", "Room" },
    };

    // The object goes under its new parent (or to the top of the scene) where it stood; a parent
    // inside it is a set-up fault, logged, and nothing moves; the volume goes either way.
    [Theory]
    [MemberData(nameof(ParentCases))]
    public void A_moving_volume_puts_its_object_under_the_parent_when_the_player_walks_in(string setup, string parentAfter)
    {
        using var host = new TestHost();
        var room = new SceneObject("Room");
        var box = new SceneObject("Box", room.Transform);
        box.Transform.Position = new Vector3(1f, 2f, 3f);
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(-4f, 0f, 0f);
        var inner = new SceneObject("Inner", box.Transform);
        var volume = Volume();
        var move = volume.AddComponent<setParentOnTriggerEnter>();
        Assert.True(move.selfDestroy);
        move.parentObject = box;
        // The destroyed case starts with the same shelf as the first one. It is destroyed on the
        // next line, after it was assigned, so the component holds a reference to an object that
        // is no longer there.
        move.parentTo = setup switch { "under the shelf" => shelf, "parent destroyed" => shelf, "parent inside the moved object" => inner, _ => null };
        if (setup == "parent destroyed") EngineObject.DestroyImmediate(shelf);
        var walker = Walker();
        host.RunFrames(2);
        WalkIn(host, walker);

        Assert.Equal(parentAfter, box.Transform.Parent?.SceneObject.Name ?? "");
        // The shelf is away from the origin on purpose of this check: if the box kept its local
        // position (1, 2, 3) under the shelf, it would jump to (-3, 2, 3) in the world.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), box.Transform.Position) < Eps);
        // Comparing with the case also makes sure that the other set-ups do not log this error.
        Assert.Equal(setup == "parent inside the moved object", host.Log.Contains("'Inner' lies inside 'Box'", LogLevel.Error));
        Assert.False(volume.IsAlive);
    }

    // Every entry, not only the first: one floor's lights on, the other's off.
    [Fact]
    public void A_floor_lights_volume_switches_the_two_floors_on_every_entry()
    {
        using var host = new TestHost();
        var upstairs = new SceneObject("Upstairs");
        var downstairs = new SceneObject("Downstairs");
        var volume = Volume();
        var toggle = volume.AddComponent<toggleFloorLights>();
        (toggle.floorToActivate, toggle.floorToDeactivate) = (upstairs, downstairs);
        // Starts as the reverse of what the volume sets, and the loop restores this after each
        // entry, so each of the three entries has something to switch.
        upstairs.SetActive(false);
        var walker = Walker();
        host.RunFrames(2);
        for (int entry = 0; entry < 3; entry++)
        {
            WalkIn(host, walker);
            Assert.Equal((true, false), (upstairs.ActiveSelf, downstairs.ActiveSelf));
            upstairs.SetActive(false);
            downstairs.SetActive(true);
            WalkOut(host, walker);
        }
        Assert.True(volume.IsAlive);
    }

    // ---- the ball ----

    public static TheoryData<Vector2, Vector2, Vector3> BallCases => new()
    {
        // d-pad, tilt (sideways, forward) -> the push's direction.
        { new Vector2(1f, 0f), Vector2.Zero, new Vector3(1f, 0f, 0f) },
        { new Vector2(0f, -1f), Vector2.Zero, new Vector3(0f, 0f, -1f) },
        { Vector2.Zero, new Vector2(0f, 1f), new Vector3(1f, 0f, 0f) },
        { Vector2.Zero, new Vector2(1f, 0f), new Vector3(0f, 0f, -1f) },
        { new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f), new Vector3(1f, 0f, 1f) },
    };

    // The tilt and the d-pad push the ball by tiltVector * 5 every physics step, the camera keeps
    // its height five metres behind it, and however fast it rolls it never spins past 25 rad/s.
    [Theory]
    [MemberData(nameof(BallCases))]
    public void The_ball_rolls_where_the_pad_and_the_tilt_push_it_and_the_camera_follows(Vector2 pad, Vector2 tilt, Vector3 push)
    {
        // The d-pad maps straight to x and z, while the tilt is turned by a quarter: forward
        // pushes along +x and sideways along -z. Both are added: pad (0.5, 0.5) and tilt (-0.5,
        // 0.5) give x = 0.5 + 0.5 and z = 0.5 + 0.5, so (1, 0, 1).
        using var host = new TestHost();
        var floor = new SceneObject("Floor");
        // Half the floor's thickness below zero, so its top is at y = 0 and a ball of radius 0.1
        // placed at y = 0.1 just touches it.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var cam = Camera.CreateMain(new Vector3(0f, 3f, -5f), Vector3.Zero, 60f, 100f, Color.Black);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = ball.AddComponent<Rigidbody>();
        // Added last, because the next lines expect it to have found the body, its own transform
        // and the main camera by itself before any frame has run.
        var move = ball.AddComponent<BallMove>();
        Assert.Equal((body, ball.Transform, cam.Transform), (move.body, move.ballTransform, move.cameraTransform));
        Assert.Equal(25f, body.MaxAngularVelocity);
        Assert.Equal(Vector3.Zero, move.tiltVector);
        host.RunFrames(5);

        Input.Scripted.SetAxis2D("dPad", pad);
        Input.Scripted.SetAxis2D("Tilt", tilt);
        host.RunFrames(2);
        Assert.True(Vector3.Distance(push, move.tiltVector) < Eps);
        // Taken while the push is already on, so the difference measured later covers only the
        // time since t0 and not the frames in which the input arrived.
        var v0 = body.Velocity;
        double t0 = Time.TimeSinceStart;
        host.RunGameSeconds(1);
        var gained = body.Velocity - v0;
        // The height is left out, since only the speed along the floor comes from the push.
        gained.Y = 0f;
        // Within one physics step's push of 5 m/s per second along the push.
        Assert.True(Vector3.Distance(push * 5f * (float)(Time.TimeSinceStart - t0), gained) < 0.15f, $"gained {gained}");

        host.RunGameSeconds(2);
        var b = ball.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(b.X, 3f, b.Z - 5f), cam.Transform.Position) < 0.2f, $"camera at {cam.Transform.Position}, ball at {b}");
        // At over 2.5 m/s a 0.1 m ball would roll at more than 25 rad/s.
        Assert.True(new Vector2(body.Velocity.X, body.Velocity.Z).Length() > 10f);
        // Rolling without slipping at 10 m/s would take 10 / 0.1 = 100 rad/s, so a spin of 25 here
        // shows the cap at work.
        Assert.Equal(25f, body.AngularVelocity.Length(), 0.01f);
    }

    // ---- where they are placed ----

    // The check scene carries each behaviour the building has no place for, wired to something.
    [Fact]
    public void The_check_scene_places_the_behaviours_the_building_has_no_place_for()
    {
        using var host = new TestHost();
        host.BootGame();
        host.LoadScene(SmallBehavioursCheckScene.Name);
        host.RunFrames(3);
        // Exactly one of each kind may be in the scene. Inactive objects are searched too, because
        // setActiveOnAwake has switched its own object off by now and would not be found
        // otherwise.
        T One<T>() where T : Component => Assert.Single(SceneObject.FindObjectsOfType<T>(includeInactive: true));
        Assert.Equal("HeldLantern", One<SwayWeapon>().Name);
        Assert.Equal("HeldLantern", One<NYX_StabilizeKickback>().Name);
        Assert.NotNull(One<CamRotat>().TargetPos);
        Assert.True(One<NYX_ArmsSelector>().ArmsMesh.Count > 0);
        Assert.NotNull(One<NYX_DisableDummyMesh>().Anims);
        Assert.False(One<setActiveOnAwake>().SceneObject.ActiveSelf);
        Assert.NotEmpty(One<setActiveOnTriggerEnter>().objectsToSet);
        Assert.NotNull(One<setParentOnTriggerEnter>().parentObject);
        Assert.Same(Camera.Main!.Transform, One<BallMove>().cameraTransform);
        var link = One<NYX_OpenLinkOnClick>();
        Assert.Equal(PMRSettings.GetMoreGamesURL(), link.URL);

        // The ball is the player here: rolled onto the right pad, it hangs the post's lantern on the camera.
        var lantern = One<setParentOnTriggerEnter>().parentObject!;
        // Pushes the ball along +x and -z at once, towards the pad.
        Input.Scripted.SetAxis2D("dPad", new Vector2(1f, -1f));
        Assert.True(host.RunUntil(() => lantern.Transform.Parent == Camera.Main!.Transform, 600));
        // Lets go of the pad, so the ball is no longer pushed while the link is tested.
        Input.Scripted.SetAxis2D("dPad", Vector2.Zero);

        var browser = new Recorder();
        Application.UrlOpener = browser;
        host.Click("MoreGames");
        // The wait is read from the link itself, so the scene may use another delay without
        // breaking this.
        host.RunGameSeconds(link.Delay + 0.1);
        // The configured address goes through Uri as well, because the recorder keeps the
        // normalised text, which can differ from what was typed.
        Assert.Equal(new[] { new Uri(link.URL).AbsoluteUri }, browser.Opened);
    }
}
