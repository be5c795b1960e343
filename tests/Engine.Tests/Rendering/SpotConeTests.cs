using System.Numerics;
using Support;

namespace Engine.Tests.Rendering;

public class SpotConeTests
{
    private static LightData Spot(float angle, float inner, float blend = 0.35f)
    {
        var l = new SceneObject("torch").AddComponent<Light>();
        l.Type = LightType.Spot; l.SpotAngle = angle; l.InnerSpotAngle = inner; l.SpotBlend = blend;
        return l.ToData(); // at the origin, shining along -Z
    }

    private static Vector3 At(float degreesOffAxis) =>
        5f * new Vector3(MathF.Sin(degreesOffAxis * MathUtil.Deg2Rad), 0, -MathF.Cos(degreesOffAxis * MathUtil.Deg2Rad));

    // A 60-degree cone: full in the core, nothing outside, a smooth fade between.
    [Theory]
    [InlineData(20f, 0.35f, 0f, 1f, 1f)]
    [InlineData(20f, 0.35f, 9.5f, 1f, 1f)]      // inside the 20-degree core
    [InlineData(20f, 0.35f, 20f, 0.05f, 0.95f)] // in the fade
    [InlineData(20f, 0.35f, 30.5f, 0f, 0f)]     // past the edge
    [InlineData(20f, 0.35f, 150f, 0f, 0f)]      // behind
    [InlineData(0f, 0.5f, 14f, 1f, 1f)]         // no core angle: the blend makes a 30-degree core
    [InlineData(0f, 0.5f, 22f, 0.05f, 0.95f)]
    [InlineData(90f, 0.35f, 29.5f, 0.0f, 1f)]   // a core wider than the cone still leaves an edge
    public void The_cone_is_full_in_its_core_and_fades_to_nothing_at_its_edge(float inner, float blend, float offAxis, float min, float max)
    {
        using var host = new TestHost();
        var spot = Spot(60f, inner, blend);
        Assert.InRange(spot.ConeFactor(At(offAxis)), min, max);
        Assert.True(spot.CosInner > spot.CosOuter);
    }

    [Fact]
    public void The_fade_falls_steadily_and_starts_and_ends_flat()
    {
        using var host = new TestHost();
        var spot = Spot(60f, 20f);
        float last = 1f;
        for (float a = 10f; a <= 30f; a += 0.5f)
        {
            float f = spot.ConeFactor(At(a));
            Assert.True(f <= last + 1e-6f, $"rises at {a} degrees");
            last = f;
        }
        // No step at either end: a hair inside the core is still full, a hair inside the edge nearly dark.
        Assert.True(spot.ConeFactor(At(10.3f)) > 0.99f);
        Assert.True(spot.ConeFactor(At(29.7f)) < 0.01f);
        Assert.Equal(1f, new SceneObject("bulb").AddComponent<Light>().ToData().ConeFactor(At(120f)));
    }
}
