/*
 * Checks the handheld camera, its viewfinder and its night lamp. The first test follows one camera
 * from not carried, through pickup, raising and lowering, to broken; the second checks that
 * examining or hiding suspends the view without lowering the camera. DigitalCamera holds the
 * state, and viewfinder and lamp have to agree with it except during such a pause.
 */
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Tests.Horror;
using Support;

namespace BasementEscape.Tests.Platform.Horror;

public class DigitalCameraTests
{
    [Fact]
    public void The_camera_is_picked_up_raised_with_its_key_to_see_in_the_dark_and_a_breaking_volume_ends_it_for_good()
    {
        using var host = new TestHost();
        SceneObject pickup = null!;
        var f = new HorrorFixture(host, fx =>
        {
            pickup = fx.Prop("Camcorder", "Telecamera", 1.2f, 0.2f);
            pickup.AddComponent<NYX_InteractObject>().ItemName = "Digital camera";
            // A breaking volume two metres behind the player.
            var breaker = new SceneObject("Breaker");
            // The box is 1 deep around z = 3, so it spans 2.5 to 3.5. The player starts at the
            // origin facing negative Z and meets it only after turning round; as a trigger it does
            // not block the way.
            breaker.Transform.Position = new Vector3(0f, 1f, 3f);
            var box = breaker.AddComponent<BoxCollider>();
            (box.IsTrigger, box.Size) = (true, new Vector3(2f, 2f, 1f));
            breaker.AddComponent<NYX_BrokeCamera>();
        });
        var camera = f.Player.GetComponent<DigitalCamera>()!;
        var view = camera.CameraHud!;
        var lamp = camera.NightLight!;

        // Not carried: the key does nothing.
        f.Press(HorrorActions.Camera);
        Assert.False(camera.UsingCamera);
        Assert.False(view.ActiveSelf);

        Assert.Equal("E  Pick up Camera", f.View.PromptText);
        f.Press(HorrorActions.Interact);
        host.RunFrames(1);
        // Picking up destroys the object in the world; from then on HasCamera carries the fact.
        Assert.False(pickup.IsAlive);
        Assert.True(camera.HasCamera);
        Assert.Equal(BasementEscape.Texts.GameTexts.Get(f.Texts.c_Pickup), f.TextOf(HudNotice.ItemNoticeName));
        Assert.True(f.Inventory.HasDigitalCameraIcon);

        f.Press(HorrorActions.Camera);
        Assert.True(camera.UsingCamera);
        Assert.True(view.ActiveInHierarchy);
        Assert.True(lamp.Enabled);
        Assert.Equal("V  Lower the camera", view.Transform.Find("Hint")!.SceneObject.GetComponent<Text>()!.Content);
        f.Press(HorrorActions.Camera);
        Assert.False(camera.UsingCamera || view.ActiveSelf || lamp.Enabled);
        f.Press(HorrorActions.Camera);
        Assert.True(camera.UsingCamera);

        // Walking back into the volume with it up breaks it: lowered, and it refuses from then on.
        f.Fpc.SetView(180f);
        host.Input.HoldKey(Key.W);
        Assert.True(host.RunUntil(() => camera.broken, 60 * 4), $"not broken; the player is at {f.Player.Transform.Position}");
        host.Input.ReleaseKey(Key.W);
        host.RunFrames(1);
        Assert.False(camera.UsingCamera || view.ActiveSelf || lamp.Enabled);
        Assert.Equal(BasementEscape.Texts.GameTexts.Get(f.Texts.c_NegativeUse), f.TextOf(HudNotice.ItemNoticeName));
        f.Press(HorrorActions.Camera);
        Assert.False(camera.UsingCamera);
    }

    // Examining an object, or hiding: the viewfinder and its lamp give way, the camera key waits, and both come back after.
    [Theory]
    [InlineData("Examine", "Examine")]
    [InlineData("SecurityCam", "Hide")]
    public void Examining_or_hiding_hides_the_viewfinder_and_its_lamp_until_it_is_over(string tag, string action)
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host, fx =>
        {
            var thing = fx.Prop("Thing", tag, 1.2f, 0.2f);
            var io = thing.AddComponent<NYX_InteractObject>();
            io.ItemName = "Thing";
            // The close-up starts inactive, so it is not in view before the object is examined.
            io.ExaminableObject = new SceneObject("Thing (close-up)");
            io.ExaminableObject.SetActive(false);
            if (tag == "SecurityCam")
            {
                // Hiding needs a spot with a viewpoint to look out from; the examine case does
                // without.
                var spot = thing.AddComponent<HidingSpot>();
                spot.ViewPoint = new SceneObject("LookOut", thing.Transform).Transform;
            }
        });
        var camera = f.Player.GetComponent<DigitalCamera>()!;
        // Set directly, since the pickup is covered by the test above.
        camera.HasCamera = true;
        f.Press(HorrorActions.Camera);
        Assert.True(camera.CameraHud!.ActiveSelf && camera.NightLight!.Enabled);
        f.Press(action);
        // Examining sets the first flag and hiding the second, so either one shows that the action
        // took hold.
        Assert.True(NYX_RaycastManager.ExaminingObject || ViewTakeover.Current is not null);
        Assert.False(camera.CameraHud.ActiveSelf || camera.NightLight.Enabled);
        // This press must be ignored, not stored: UsingCamera stays true while nothing is shown,
        // which is what lets the viewfinder and lamp return afterwards.
        f.Press(HorrorActions.Camera);
        Assert.True(camera.UsingCamera);
        f.Press(action);
        Assert.False(NYX_RaycastManager.ExaminingObject || ViewTakeover.Current is not null);
        Assert.True(camera.CameraHud.ActiveSelf && camera.NightLight.Enabled);
    }
}
