/*
 * Checks the physics queries and simulation by building small scenes of colliders at known places
 * and comparing the outcome with numbers worked out by hand. Every test creates a TestHost before
 * its objects and holds it until the test ends. The query tests ask Engine.Physics straight after
 * building the scene, without running a frame, while the movement and trigger tests run frames
 * through the host before they read positions, spin or logged events. Box builds most of the
 * colliders, and TriggerLog keeps trigger events in the order they arrive.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Size is the full edge length, so a box of Vector3.One at z = -5 has its front face at z =
    /// -4.5.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 pos, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    [Fact]
    public void RaycastFindsNearestSolidAndRespectsLayersAndTriggers()
    {
        using var host = new TestHost();
        var far = Box("far", new Vector3(0, 0, -10), Vector3.One);
        Box("near", new Vector3(0, 0, -5), Vector3.One);
        Box("trigger", new Vector3(0, 0, -2), Vector3.One, trigger: true);
        // Triggers are passed over by default: the trigger's face at 1.5 m is skipped and the near
        // box answers at 5 - 0.5 = 4.5 m.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.SceneObject.Name);
        // An int as the third argument counts decimal places; a float there would be a tolerance.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, 100, LayerMask.Everything, QueryTriggerInteraction.Collide));
        Assert.Equal("trigger", hit.SceneObject.Name);
        far.SceneObject.Layer = 8;
        SceneObject.Find("near")!.Layer = 9;
        // The near box still stands in the way, but on layer 9 it is outside the mask, so the ray
        // goes on to the far one.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, 100, 1 << 8));
        Assert.Equal("far", hit.SceneObject.Name);
        // The limit of 4 m ends the ray before the near face at 4.5 m.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 4f));
        Assert.Equal(2, Engine.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ).Length);
    }

    [Fact]
    public void RotatedBoxIsHitOnItsFace()
    {
        using var host = new TestHost();
        var b = Box("rot", new Vector3(0, 0, -5), new Vector3(2, 2, 2));
        b.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        // Turned by 45 degrees, the box points an edge at the ray, half a diagonal (sqrt 2) from
        // its centre, so the hit is at about 3.586 m. A test against the unturned box would give 4
        // m.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);
    }

    private sealed class TriggerLog : Component
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void CharacterWalksIntoTriggerIsStoppedByWallAndStandsOnFloor()
    {
        using var host = new TestHost();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(0, 1, -6), new Vector3(20, 2, 1));
        var zone = Box("zone", new Vector3(0, 1, -3), new Vector3(4, 2, 1), trigger: true);
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        var player = new SceneObject("player");
        var cc = player.AddComponent<CharacterController>();
        player.Transform.Position = new Vector3(0, 0.5f, 0);
        // The path from z = 0 crosses the zone (z = -2.5 to -3.5) before the wall, so one walk
        // covers entering, leaving and being stopped.
        for (int i = 0; i < 240; i++)
        {
            host.RunFrames(1);
            cc.SimpleMove(new Vector3(0, 0, -3f));
        }
        // Stopped in front of the wall (its face at z = -5.5), standing on the floor.
        Assert.InRange(player.Transform.Position.Z, -5.5f + cc.Radius - 0.05f, -5.5f + cc.Radius + 0.05f);
        // The floor's top is at y = 0 and the player starts at 0.5, so this also shows that
        // SimpleMove lets it drop and that the transform marks its feet.
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(new[] { "enter player", "exit player" }, log.Events);
    }

    [Fact]
    public void RigidBodyFallsAndRestsOnFloor()
    {
        using var host = new TestHost();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box("crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        crate.SceneObject.AddComponent<Rigidbody>();
        host.RunRealSeconds(3);
        // The crate's centre rests half its height, 0.25, above the floor's top at y = 0.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    // A ball sliding along the floor rolls: spin v / r about the axis up x v, up to its cap; a
    // crate slides without turning; a ball in the air keeps the spin it had.
    [Theory]
    [InlineData("ball", 1f, 7f, 5f)]
    [InlineData("ball", 4f, 7f, 7f)]
    [InlineData("ball", 4f, 25f, 20f)]
    [InlineData("crate", 4f, 7f, 0f)]
    public void A_ball_rolls_on_the_floor_up_to_its_spin_cap_and_a_box_slides(string shape, float speed, float cap, float spin)
    {
        using var host = new TestHost();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var o = new SceneObject(shape);
        o.Transform.Position = new Vector3(0, 0.2f, 0);
        if (shape == "ball") o.AddComponent<SphereCollider>().Radius = 0.2f;
        else o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var body = o.AddComponent<Rigidbody>();
        // Pins the default cap before the next line replaces it.
        Assert.Equal(7f, body.MaxAngularVelocity);
        body.MaxAngularVelocity = cap;
        body.Velocity = new Vector3(0, 0, -speed);
        host.RunFrames(10);
        // With r = 0.2, speed 1 gives 1 / 0.2 = 5, under the cap of 7; speed 4 gives 20, which is
        // cut to 7 or passes under a cap of 25.
        Assert.Equal(spin, body.AngularVelocity.Length(), 0.2f);
        if (spin > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(body.AngularVelocity), -Vector3.UnitX) > 0.999f);
        // The angle turned from the unrotated start. Abs is needed because q and -q are the same
        // rotation, and Clamp because rounding could push W past 1 and make Acos return NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(o.Transform.Rotation.W), 0f, 1f));
        Assert.Equal(spin == 0f, turned < 1e-4f);

        // Thrown up off the floor, it keeps the spin it left with.
        body.Velocity = new Vector3(0, 8f, 0);
        var before = body.AngularVelocity;
        host.RunFrames(5);
        // Guards the next check: the centre started at 0.2, so above 0.5 the body has really left
        // the floor.
        Assert.True(o.Transform.Position.Y > 0.5f);
        Assert.True(Vector3.Distance(before, body.AngularVelocity) < 1e-4f);
    }

    [Fact]
    public void OverlapSphereAndLayerNames()
    {
        using var host = new TestHost();
        Box("a", new Vector3(1, 0, 0), Vector3.One);
        Box("b", new Vector3(5, 0, 0), Vector3.One);
        // Box a spans x = 0.5 to 1.5, so a radius of 0.6 reaches its face but not its centre:
        // overlap goes by the surface.
        Assert.Equal(new[] { "a" }, Engine.Physics.OverlapSphere(Vector3.Zero, 0.6f).Select(c => c.Name));
        LayerMask.SetName(8, "Interactable");
        // A name that was not set adds no bits to the mask.
        Assert.Equal(1 << 8, LayerMask.GetMask("Interactable", "NoSuchLayer"));
    }

    // Switching the controller (or its object) off is not leaving the zone it stands in; coming
    // back on outside it is; a destroyed controller leaves at once. The zone sees the same.
    [Theory]
    [InlineData("component off and on inside", "enter player")]
    [InlineData("object off and on inside", "enter player")]
    [InlineData("off, moved out, on", "enter player|exit player")]
    [InlineData("off, moved out, stays off", "enter player")]
    [InlineData("destroyed", "enter player|exit player")]
    [InlineData("zone off and on", "enter player")]
    public void SwitchingOffIsNotLeavingATrigger(string scenario, string expected)
    {
        using var host = new TestHost();
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        var player = new SceneObject("player");
        var cc = player.AddComponent<CharacterController>();
        var playerLog = player.AddComponent<TriggerLog>();
        // The entry must be logged before the scenario starts, or a later "enter player" could not
        // be told from a repeated one.
        host.RunFrames(5);
        Assert.Equal(new[] { "enter player" }, log.Events);
        switch (scenario)
        {
            case "component off and on inside": cc.Enabled = false; host.RunFrames(5); cc.Enabled = true; break;
            case "object off and on inside": player.SetActive(false); host.RunFrames(5); player.SetActive(true); break;
            // The move happens while the controller is off, so the exit can only be noticed once
            // it is on again.
            case "off, moved out, on": cc.Enabled = false; player.Transform.Position = new Vector3(10, 0, 0); host.RunFrames(5); cc.Enabled = true; break;
            case "off, moved out, stays off": cc.Enabled = false; player.Transform.Position = new Vector3(10, 0, 0); break;
            case "destroyed": EngineObject.Destroy(player); break;
            case "zone off and on": zone.Enabled = false; host.RunFrames(5); zone.Enabled = true; break;
        }
        host.RunFrames(5);
        Assert.Equal(expected.Split('|'), log.Events);
        // Each side logs the other's name, hence the swap. When the player is destroyed its own
        // log goes with it, so only the zone's is checked.
        if (scenario != "destroyed") Assert.Equal(expected.Replace("player", "zone").Split('|'), playerLog.Events);
    }
}
