/*
 * Tests of what the player is told about the thing under the aim: which tag answers, which prompt
 * is shown and whether it glows. The first two tests build the shipped building and cast a grid of
 * rays at whole faces, so that a gap in a collider or a part in front of it shows up as a wrong
 * tag. The other two use a single prop in a HorrorFixture and change its state or place between
 * frames, because prompt and glow are read only after frames have run.
 */
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Horror;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles;
using BasementEscape.Puzzles.Build;
using BasementEscape.Shell;
using BasementEscape.Tests.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

/// <summary>In the dark a player aims at a thing, not at a part of it: the whole of each answers, with its own prompt.</summary>
public class AimTargetsTests
{
    /// <summary>
    /// Loads the shipped layout as a scene of its own, with a new save so that no puzzle is solved
    /// yet. The kinds are registered before the load because the building is built inside the
    /// scene's callback, which also fills in root.
    /// </summary>
    private static SceneObject Building(TestHost host)
    {
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Aim", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Aim");
        host.RunFrames(2);
        return root;
    }

    // A grid of rays over a face (inner 80 % of it), each from 0.5 m off the face: which tags answer.
    private static List<string> Answers(Transform t, Vector3 centre, Vector3 across, Vector3 up, Vector3 toward, int n = 5)
    {
        var tags = new List<string>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // With n = 5 the factors are -0.4, -0.2, 0, 0.2 and 0.4 of each edge, so 25 rays
                // cover the face and stay a tenth of its size clear of the border.
                var local = centre + across * (0.8f * (i / (n - 1f) - 0.5f)) + up * (0.8f * (j / (n - 1f) - 0.5f));
                // Only rotation and position are applied, not scale, so centre and edges are given
                // in metres in the object's own axes.
                var at = Vector3.Transform(local, t.Rotation) + t.Position;
                var dir = Vector3.Normalize(Vector3.Transform(toward, t.Rotation));
                // The ray starts 0.5 m before the face and ends 0.5 m behind it. A miss is
                // recorded as "nothing", so a hole fails the test just as a wrong tag does.
                tags.Add(Physics.Raycast(at - dir * 0.5f, dir, out var hit, 1f) ? hit.SceneObject.Tag : "nothing");
            }
        return tags;
    }

    [Fact]
    public void TheBasin_TheFuseBoxsFront_AndEachHalfOfTheLiftsPanel_AnswerAllOver()
    {
        using var host = new TestHost();
        var root = Building(host);
        var map = root.GetComponent<BuildingMap>()!;

        // The sink from above, over its whole basin, while the plug is in.
        var sink = map.Find("BW_Sink")!.Transform;
        var s = PropRecipes.DefaultSize("sink", "");
        // The rays point straight down onto the top face, which lies at the height of the sink.
        Assert.All(Answers(sink, new Vector3(0f, s.Y, 0f), new Vector3(s.X, 0f, 0f), new Vector3(0f, 0f, s.Z), -Vector3.UnitY), t => Assert.Equal("WaterStopper", t));

        // The fuse box from in front (its front faces local -Z).
        var box = map.Find("BF_FuseBox")!.Transform;
        var b = PropRecipes.DefaultSize("fuseBox", "");
        Assert.All(Answers(box, new Vector3(0f, b.Y / 2f, -b.Z / 2f), new Vector3(b.X, 0f, 0f), new Vector3(0f, b.Y, 0f), Vector3.UnitZ), t => Assert.Equal("FusePoint", t));

        // Each button over its half of the panel, from inside the car.
        var car = root.GetComponentInChildren<ElevatorController>()!.elevatorObj!;
        foreach (var (name, tag) in new[] { ("ButtonGround", "GroundFloorBtn"), ("ButtonBasement", "BasnentFloorBtn") })
        {
            var button = car.Transform.Find(name)!;
            Assert.All(Answers(car.Transform, button.LocalPosition, new Vector3(0f, 0f, 0.2f), new Vector3(0f, 0.14f, 0f), Vector3.UnitX), t => Assert.Equal(tag, t));
        }
        // The car's walls are walls: only its doors open and shut it.
        foreach (var wall in new[] { "CarBack", "CarLeft", "CarRight" }) Assert.NotEqual("Elevator", car.Transform.Find(wall)!.SceneObject.Tag);
    }

    [Fact]
    public void OnceDrained_TheBasinNoLongerAnswers_SoTheKeyInItCanBeTaken()
    {
        using var host = new TestHost();
        var root = Building(host);
        var map = root.GetComponent<BuildingMap>()!;
        SceneObject.FindObjectOfType<SinkController>()!.InteractSinkStopper();
        // Pulling the plug does not free the basin at once; the water is given 8 seconds to run
        // out.
        host.RunGameSeconds(8);
        var sink = map.Find("BW_Sink")!.Transform;
        var s = PropRecipes.DefaultSize("sink", "");
        // The same rays as for the plugged sink. What they hit now is left open, as long as it is
        // not the stopper.
        Assert.DoesNotContain("WaterStopper", Answers(sink, new Vector3(0f, s.Y, 0f), new Vector3(s.X, 0f, 0f), new Vector3(0f, 0f, s.Z), -Vector3.UnitY));
    }

    // What the lift's doors say they will do, and what the fuse box says with and without a fuse.
    [Fact]
    public void TheLiftsDoorsAndTheFuseBox_SayWhatAPressWillDo()
    {
        using var host = new TestHost();
        SceneObject target = null!;
        var f = new HorrorFixture(host, fx => target = fx.Prop("Leaf", "Elevator"));
        var car = new SceneObject("Lift").AddComponent<ElevatorController>();
        // The leaf is hung under the lift because the prompt depends on the state of the
        // ElevatorController, which sits on the parent and not on the leaf.
        target.Transform.Parent = car.Transform;
        var player = f.Dispatcher.Player!;
        SaveData.Instance.ElevatorCondiation = ElevatorCondiation.Jammed;
        host.RunFrames(2);
        Assert.Contains("Use the elevator", f.View.PromptText);
        // The lift is still jammed; carrying the screwdriver is the only change, and it turns
        // "use" into "repair". Once the lift is fixed, the state of the doors decides the prompt.
        player.AddComponent<ScrewController>().hasScrewDriver = true;
        host.RunFrames(2);
        Assert.Contains("Repair the elevator", f.View.PromptText);
        (car.isFixed, car.doorState) = (true, DoorState.Close);
        host.RunFrames(2);
        Assert.Contains("Open the elevator doors", f.View.PromptText);
        car.doorState = DoorState.Open;
        host.RunFrames(2);
        Assert.Contains("Shut the elevator doors", f.View.PromptText);

        // The same object is aimed at as before; with the new tag it answers as the fuse box.
        target.Tag = "FusePoint";
        var fuse = player.AddComponent<FuseController>();
        host.RunFrames(2);
        Assert.Contains("fuse is missing", f.View.PromptText);
        fuse.hasFused = true;
        host.RunFrames(2);
        Assert.Contains("Put the fuse in", f.View.PromptText);
        // Once the fuse is in, the prompt is empty, although hasFused is still true: the used flag
        // in the save comes first.
        SaveData.Instance.FusedIsUsed = true;
        host.RunFrames(2);
        Assert.Equal("", f.View.PromptText);
    }

    [Fact]
    public void WhatIsAimedAtGlows_EvenWithoutAGlowOfItsOwn_AndStopsWhenTheAimMovesOn()
    {
        using var host = new TestHost();
        SceneObject door = null!;
        var f = new HorrorFixture(host, fx =>
        {
            door = fx.Prop("Door", "Door");
            door.AddComponent<MeshRenderer>().Material = new Material();
            door.AddComponent<NYX_DynamicObject>();
        });
        host.RunFrames(1);
        // The test adds no HoverGlow itself, so the door must have gained one, switched on, within
        // the first frame.
        var glow = door.GetComponent<HoverGlow>();
        Assert.True(glow is { IsOn: true }, "the aimed door does not glow");
        // The door is moved out of the aim and the view stays put. The glow component may remain
        // on the door, but it must be off.
        door.Transform.Position += new Vector3(5f, 0f, 0f);
        host.RunFrames(2);
        Assert.False(glow!.IsOn);
    }
}
