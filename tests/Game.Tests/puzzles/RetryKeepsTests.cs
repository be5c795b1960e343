/*
 * Checks what the player gets back when the scene is built again from the save: the camera, whole
 * or broken, the flashlight and the cabinet key. Each test loads a Scene through PuzzleFixture,
 * takes things, calls Restart and looks at the rebuilt objects. A retry must return carried things
 * silently, while a reset of the chain must put the camera back where it lay.
 */
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

/// <summary>What a retry keeps of what the player carried, and that it shows no pickup notice for it.</summary>
public class RetryKeepsTests
{
    private sealed class Scene
    {
        public readonly ChainScene Chain = new();
        public SceneObject CameraPickup = null!;
        public DigitalCamera Camera = null!;

        /// <summary>
        /// The fixture calls this on Load and on each Restart, after the player is made. Chain is
        /// the same object throughout, but the camera and its pickup are replaced, so tests must
        /// read them again after a restart.
        /// </summary>
        public void Build(PuzzleFixture f)
        {
            Chain.Build(f);
            Camera = f.Player.AddComponent<DigitalCamera>();
            f.Player.AddComponent<CarriedToolsKeeper>().Camera = Camera;
            CameraPickup = new SceneObject("DigitalCamera") { Tag = "Telecamera" };
            CameraPickup.AddComponent<CarriedCameraPickup>();
        }

        // The camera as the dispatcher takes it.
        public void TakeCamera()
        {
            // Set before Keep, which is handed the camera and so finds it already carried.
            Camera.HasCamera = true;
            CarriedTools.Keep(Camera);
            CameraPickup.SetActive(false);
        }
    }

    public enum Carried { Nothing, Camera, BrokenCamera }

    [Theory]
    [InlineData(Carried.Nothing)]
    [InlineData(Carried.Camera)]
    [InlineData(Carried.BrokenCamera)]
    public void A_retry_gives_back_the_camera_as_it_was_and_a_camera_never_taken_still_lies_where_it_was(Carried carried)
    {
        using var host = new TestHost();
        var s = new Scene();
        var f = new PuzzleFixture(host).Load(s.Build);
        s.Chain.FlashlightPickup.GetComponent<PickedSave>()!.Save();
        if (carried != Carried.Nothing) s.TakeCamera();
        if (carried == Carried.BrokenCamera)
        {
            s.Camera.BrokeIt = true;
            // The frames let the component turn BrokeIt into broken. Keep is not called again, so
            // the broken state has to reach the save without the test's help.
            host.RunFrames(2);
            Assert.True(s.Camera.broken);
        }
        f.Restart();
        Assert.Equal(carried != Carried.Nothing, s.Camera.HasCamera);
        Assert.Equal(carried == Carried.BrokenCamera, s.Camera.broken);
        // Only in the Nothing case does the pickup remain; a broken camera counts as taken, so its
        // place must be empty too.
        Assert.Equal(carried == Carried.Nothing, s.CameraPickup.ActiveSelf);
        // A carried, working camera answers its key after the retry.
        Input.Scripted.Press(HorrorActions.Camera);
        host.RunFrames(2);
        Assert.Equal(carried == Carried.Camera, s.Camera.UsingCamera);
    }

    public enum Reset { LastLife, AllProgress }

    [Theory]
    [InlineData(Reset.LastLife)]
    [InlineData(Reset.AllProgress)]
    public void Whatever_clears_the_chain_puts_the_camera_back_where_it_was_found(Reset reset)
    {
        using var host = new TestHost();
        var s = new Scene();
        var f = new PuzzleFixture(host).Load(s.Build);
        s.TakeCamera();
        // Both branches must leave the cleared state in the file, since Restart reads nothing
        // else. The last-life reset is followed by an explicit save, while ResetGame is relied on
        // to write its own.
        if (reset == Reset.LastLife)
        {
            BasementEscape.Gameplay.PMR_GameController.ClearGameSaveState();
            PMR_SaveSystem.SaveProgress();
        }
        else new SceneObject("Menu").AddComponent<BasementEscape.Menus.PMR_MainMenu>().ResetGame();
        f.Restart();
        Assert.False(s.Camera.HasCamera);
        Assert.True(s.CameraPickup.ActiveSelf);
    }

    [Fact]
    public void A_retry_shows_no_pickup_notice_for_the_flashlight_or_the_cabinet_key_it_gives_back()
    {
        using var host = new TestHost();
        var notices = new List<string>();
        var s = new Scene();
        var f = new PuzzleFixture(host).Load(s.Build);
        s.Chain.FlashlightPickup.GetComponent<PickedSave>()!.Save();
        s.Chain.CabinetKey.GetComponent<PickedSave>()!.Save();
        var shown = HorrorHooks.ShowItemNotice;
        // Hooked only after both pickups are saved, so the list holds just what the restart shows.
        HorrorHooks.ShowItemNotice = notices.Add;
        try { Restarted(f, host, notices); }
        finally { HorrorHooks.ShowItemNotice = shown; }
    }

    private static void Restarted(PuzzleFixture f, TestHost host, List<string> notices)
    {
        f.Restart();
        // Restart has already run two frames; three more give a late notice time to appear.
        host.RunFrames(3);
        // Both are carried again, the light on with its saved charge, and nothing says they were just found.
        Assert.True(f.Flashlight.hasFlashlight && f.Flashlight.IsOn);
        Assert.Equal(1, f.Keys.Keys);
        Assert.Empty(notices);
        // The key manager has a notice state of its own, so the empty hook list is not enough.
        Assert.False(f.Keys.NoticeShowing);
        // A flashlight found now still says so.
        f.Flashlight.hasFlashlight = false;
        // A control: the same hook must still record a real find.
        f.Flashlight.HasFlashlight();
        Assert.Single(notices);
    }
}
