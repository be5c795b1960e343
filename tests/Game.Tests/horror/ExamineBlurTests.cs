/*
 * Builds a one-room layout with a crate and a battery on it, aims the player at the battery and
 * toggles the examine action once on and once off. HorrorRoom.FromLayout makes building, HUD and
 * player, and the checks then compare the main camera with the extra one. Two frames run after
 * each press before the cameras are read.
 */
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

public class ExamineBlurTests
{
    private const string Room = """
    {
      "floors": [ { "id": "F0", "elevation": 0, "height": 3 } ],
      "rooms": [ { "id": "A", "floor": "F0", "min": [0, 0], "max": [6, 6] } ],
      "entities": [
        { "id": "Crate", "kind": "crate", "room": "A", "pos": [3, 0, 1.5], "size": [0.8, 0.8, 0.8] },
        { "id": "Cell", "kind": "battery", "room": "A", "pos": [3, 0.8, 1.5] },
        { "id": "Spawn", "kind": "spawn", "room": "A", "pos": [3, 0, 3] }
      ]
    }
    """;

    [Fact]
    public void Examining_blurs_the_room_and_a_second_camera_draws_only_the_close_up_sharp_over_it()
    {
        using var host = new TestHost();
        var (hud, rig) = HorrorRoom.FromLayout(Room);
        var fpc = rig.Player.GetComponent<FirstPersonController>()!;
        var item = BuildingMap.Current!.Find("Cell")!;
        var closeUp = item.GetComponent<NYX_InteractObject>()!.ExaminableObject!;
        fpc.Teleport(new Vector3(3f, 0f, 2.6f));
        // The eyes are 1.62 m up, the battery centre 0.85 m, and the player stands 1.1 m away, so
        // the pitch is -atan(0.77 / 1.1), about -35 degrees.
        fpc.SetView(0f, -MathF.Atan2(1.62f - 0.85f, 1.1f) * 180f / MathF.PI);
        host.RunFrames(2);
        var main = Camera.Main!;
        Assert.Equal(0f, main.Blur);
        Assert.Equal(0, main.CullingMask & (1 << ExamineStage.Layer));

        host.Press("Examine");
        host.RunFrames(2);
        Assert.True(NYX_RaycastManager.ExaminingObject);
        Assert.True(main.Blur > 0f);
        var overlay = Assert.Single(Camera.AllCameras, c => c != main);
        Assert.Equal(1 << ExamineStage.Layer, overlay.CullingMask);
        // Clearing would wipe the blurred room that the main camera has already drawn at its lower
        // depth.
        Assert.Equal(CameraClear.Nothing, overlay.Clear);
        Assert.True(overlay.Depth > main.Depth);
        Assert.Equal(main.Transform.Position, overlay.Transform.Position);
        Assert.Equal(main.FieldOfView, overlay.FieldOfView);
        Assert.All(closeUp.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(ExamineStage.Layer, r.SceneObject.Layer));
        // Assert.All passes on an empty list, so this proves there were renderers to check.
        Assert.NotEmpty(closeUp.GetComponentsInChildren<MeshRenderer>());

        host.Press("Examine");
        host.RunFrames(2);
        Assert.False(NYX_RaycastManager.ExaminingObject);
        Assert.Equal(0f, main.Blur);
        Assert.DoesNotContain(Camera.AllCameras, c => c != main);
    }
}
