/*
 * Tests of the two things a player can step into with the Hide key: a hiding spot and a security
 * monitor, both on props tagged SecurityCam. Each test sets up its prop in the fixture's callback,
 * enters with the key, acts while inside and leaves with the same key. The asserts look at where
 * the player's camera is, which cameras are in Camera.AllCameras, and whether control is given
 * back afterwards. The last test also covers the desk's small screens, which are fed by the room
 * cameras while nobody is using it.
 */
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Tests.Horror;
using Support;

namespace BasementEscape.Tests.Platform.Horror;

public class TakeoverTests
{
    [Fact]
    public void Hiding_puts_the_eyes_inside_holds_the_body_limits_the_look_and_leaving_sets_the_player_at_the_exit()
    {
        using var host = new TestHost();
        HidingSpot spot = null!;
        var f = new HorrorFixture(host, fx =>
        {
            var locker = fx.Prop("Locker", "SecurityCam", ahead: 1.0f, size: 0.6f);
            spot = locker.AddComponent<HidingSpot>();
            var view = new SceneObject("View", locker.Transform);
            view.Transform.Position = new Vector3(0f, 1.6f, -1.2f);
            // The view point is turned half round, so the eyes start at yaw 180 inside, and the
            // limit on looking is measured from there.
            view.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var exit = new SceneObject("Exit", locker.Transform);
            exit.Transform.Position = new Vector3(0f, 0f, -0.2f);
            spot.ViewPoint = view.Transform;
            spot.ExitPoint = exit.Transform;
        });
        Assert.Equal("H  Hide", f.View.PromptText);
        f.Press(HorrorActions.Hide);
        Assert.True(ViewTakeover.PlayerHidden);
        Assert.True(NYX_RaycastManager.UsingSecurityCam);
        Assert.True(Vector3.Distance(f.Rig.Camera.Transform.Position, new Vector3(0f, 1.6f, -1.2f)) < 0.02f);
        Assert.True(SceneObject.Find("HidingView")!.ActiveSelf);

        // Walking and a long turn are tried together. The eyes must stay at the view point, and
        // the yaw must stop 40 degrees away from 180, at 140 or 220, however far the mouse goes.
        host.Input.HoldKey(Key.W);
        host.Input.SetAxis("Mouse X", 30f);
        host.RunGameSeconds(0.5);
        host.Input.ReleaseKey(Key.W);
        host.Input.SetAxis("Mouse X", 0f);
        Assert.True(Vector3.Distance(f.Rig.Camera.Transform.Position, new Vector3(0f, 1.6f, -1.2f)) < 0.02f);
        Assert.InRange(MathF.Abs(f.Fpc.Yaw - 180f), 39.9f, 40.1f);

        // Leaving works wherever the view points inside.
        f.Press(HorrorActions.Hide);
        Assert.False(ViewTakeover.PlayerHidden);
        Assert.False(NYX_RaycastManager.UsingSecurityCam);
        // The body is put at the exit point, not back where it stood when the key was pressed.
        Assert.True(Vector3.Distance(f.Player.Transform.Position, new Vector3(0f, 0f, -0.2f)) < 0.05f);
        Assert.True(f.Player.GetComponent<CharacterController>()!.Enabled);
        // Walking backwards for half a second must carry the body from -0.2 to beyond 0.3, which
        // shows that movement is given back and the player is not stuck at the locker.
        host.Input.HoldKey(Key.S);
        host.RunGameSeconds(0.5);
        host.Input.ReleaseKey(Key.S);
        Assert.True(f.Player.Transform.Position.Z > 0.3f);
    }

    [Fact]
    public void A_monitor_shows_the_room_cameras_in_turn_instead_of_the_eyes_and_gives_them_back()
    {
        using var host = new TestHost();
        SecurityMonitor monitor = null!;
        var cams = new List<Camera>();
        var f = new HorrorFixture(host, fx =>
        {
            var desk = fx.Prop("Desk", "SecurityCam");
            monitor = desk.AddComponent<SecurityMonitor>();
            for (int i = 0; i < 2; i++) cams.Add(new SceneObject("RoomCam" + i).AddComponent<Camera>());
            monitor.Cameras.AddRange(cams);
            monitor.CameraNames.AddRange(new[] { "Corridor", "Boiler room" });
        });
        Assert.Equal("H  Watch the cameras", f.View.PromptText);
        f.Press(HorrorActions.Hide);
        // The whole list is compared, so the player's own camera must be out of it while the
        // monitor is in use, as well as the other room camera.
        Assert.Equal(new[] { cams[0] }, Camera.AllCameras);
        Assert.Equal("CAM 1/2   Corridor", SceneObject.Find("Canvas Gameplay/TakeoverStatus/Title")!.GetComponent<Text>()!.Content);
        f.Press("NavigateRight");
        Assert.Equal(new[] { cams[1] }, Camera.AllCameras);
        // With two cameras, a second step to the right wraps round to the first.
        f.Press("NavigateRight");
        Assert.Equal(new[] { cams[0] }, Camera.AllCameras);
        f.Press(HorrorActions.Hide);
        // The eyes must be the only camera left: both room cameras were created enabled, so
        // leaving must not simply put them back on.
        Assert.Equal(new[] { f.Rig.Camera }, Camera.AllCameras);
        Assert.True(f.Fpc.Enabled);
    }

    [Fact]
    public void The_desks_screens_show_the_cameras_live_while_in_view_and_the_desk_in_use_shows_one_full_screen()
    {
        using var host = new TestHost();
        SecurityMonitor monitor = null!;
        var cams = new List<Camera>();
        var feeds = new List<RenderTexture>();
        var f = new HorrorFixture(host, fx =>
        {
            var desk = fx.Prop("Desk", "SecurityCam");
            monitor = desk.AddComponent<SecurityMonitor>();
            monitor.RefreshInterval = 0.1f;
            for (int i = 0; i < 3; i++)
            {
                var cam = new SceneObject("RoomCam" + i).AddComponent<Camera>();
                // The room cameras start switched off, so whenever one turns up in AllCameras it
                // is the monitor that put it to work.
                cam.Enabled = false;
                cams.Add(cam);
            }
            monitor.Cameras.AddRange(cams);
            // Two screens for three cameras: one camera is always left out, which lets the test
            // tell which ones the selection picks.
            for (int i = 0; i < 2; i++)
            {
                var screen = new SceneObject("Screen" + i, desk.Transform);
                screen.Transform.LocalPosition = new Vector3(i * 0.5f - 0.25f, 0.1f, 0.21f);
                screen.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                var mr = screen.AddComponent<MeshRenderer>();
                var feed = new RenderTexture(64, 48, "feed" + i);
                (mr.Mesh, mr.Material) = (Mesh.Plane(0.4f, 0.3f), new Material(Color.White) { Texture = feed, Unlit = true });
                feeds.Add(feed);
                monitor.Screens.Add(new MonitorScreen { Renderer = mr, Feed = feed });
            }
        });

        // Watch a second of frames: which room camera drew, into what.
        (HashSet<(string, string)> Drawn, int Frames) Watch()
        {
            // Collects pairs of camera and target, with "screen" standing for a camera that has no
            // target texture. The set tells who drew into what; the count tells how many frames
            // had a room camera drawing.
            var drawn = new HashSet<(string, string)>();
            int frames = 0;
            for (int i = 0; i < 60; i++)
            {
                host.RunFrames(1);
                var room = Camera.AllCameras.Where(c => cams.Contains(c)).ToArray();
                // The screens have to take turns, so that a single frame never pays for more than
                // one extra view of the room.
                Assert.True(room.Length <= 1, "more than one room camera drew in a frame");
                foreach (var c in room) { drawn.Add((c.Name, c.TargetTexture?.Name ?? "screen")); frames++; }
            }
            return (drawn, frames);
        }

        var (seen, frames) = Watch();
        Assert.Equal(new HashSet<(string, string)> { ("RoomCam0", "feed0"), ("RoomCam1", "feed1") }, seen);
        // An interval of 0.1 s gives about 10 draws in 60 frames, shared by the two screens. The
        // range leaves room for rounding to whole frames, while a camera drawing in every frame
        // would give 60.
        Assert.InRange(frames, 8, 12);
        Assert.Contains(f.Rig.Camera, Camera.AllCameras);

        // Using the desk: the selected camera full screen, nothing drawn into the screens meanwhile.
        f.Press(HorrorActions.Hide);
        Assert.Equal(new[] { cams[0] }, Camera.AllCameras);
        // The same camera fed a small screen a moment ago. Its target has to be cleared, or the
        // picture would still go into that texture and not to the full screen.
        Assert.Null(cams[0].TargetTexture);
        // Selects RoomCam1. The choice outlasts the use of the desk: afterwards the first screen
        // shows RoomCam1 and the second RoomCam2.
        f.Press("NavigateRight");
        (seen, _) = Watch();
        Assert.Equal(new HashSet<(string, string)> { ("RoomCam1", "screen") }, seen);
        f.Press(HorrorActions.Hide);

        // Back on the eyes the screens follow the selection (camera 2 and the one after it).
        (seen, _) = Watch();
        Assert.Equal(new HashSet<(string, string)> { ("RoomCam1", "feed0"), ("RoomCam2", "feed1") }, seen);

        // Turned away, or too far off, the screens are left alone.
        f.Fpc.SetView(180f);
        (seen, frames) = Watch();
        Assert.Equal(0, frames);
        // The view is turned back before the move, so that distance alone is what stops the
        // screens in the second case.
        f.Fpc.SetView(0f);
        f.Fpc.Teleport(new Vector3(0f, 0f, 16f));
        (_, frames) = Watch();
        Assert.Equal(0, frames);
    }
}
