using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Art;
using BasementEscape.Puzzles.Build;
using BasementEscape.Building.Build;
using BasementEscape.Puzzles;

namespace BasementEscape.Diagnostics;

/// <summary>
/// "FigureCheck": the escape's figures for a look: the Nurse walking, the Doctor running at the
/// viewer, the freed friend and the basement ghost, under a bulb and a flashlight, on a floor.
/// </summary>
public static class FigureCheckScene
{
    public const string Name = "FigureCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.SetAmbientAndFog(new Color(0.09f, 0.09f, 0.1f, 1f), new Color(0.02f, 0.02f, 0.03f, 1f), 0.05f);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.05f, -3f);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(new Vector3(12f, 0.1f, 12f));
        r.Material = new Material(new Color(0.3f, 0.29f, 0.27f, 1f));
        var cam = Camera.CreateMain(new Vector3(0f, 1.6f, 2.5f), new Vector3(-6f, 0f, 0f), 65f, 40f, RenderSettings.FogColor);
        var torch = new SceneObject("Flashlight", cam.Transform);
        var spot = torch.AddComponent<Light>();
        (spot.Type, spot.Intensity, spot.Range, spot.SpotAngle) = (LightType.Spot, 2.8f, 14f, 50f);
        var bulb = new SceneObject("Bulb");
        bulb.Transform.Position = new Vector3(0f, 2.8f, -2.5f);
        var l = bulb.AddComponent<Light>();
        (l.Type, l.Color, l.Intensity, l.Range) = (LightType.Point, new Color(1f, 0.8f, 0.55f, 1f), 1.4f, 8f);

        Figure(EnemyFigures.FigureKind.Nurse, new Vector3(-1.8f, 0f, -3f), 1.0f, false);
        Figure(EnemyFigures.FigureKind.Doctor, new Vector3(0.3f, 0f, -4f), 3.2f, true);
        Figure(EnemyFigures.FigureKind.Friend, new Vector3(2.2f, 0f, -2.6f), 0f, false);
        Ghost(new Vector3(-3.7f, 0f, -4.2f));
    }

    // The same figure, light and sway as behind the basement door, without the door's scare.
    private static void Ghost(Vector3 at)
    {
        var o = new SceneObject("Ghost");
        o.Transform.Position = at;
        // Turned to face the viewer, a little aside so the reaching arms show.
        o.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        var figure = new SceneObject("Figure", o.Transform);
        var sketch = new PropSketch();
        BuildingBuilder.GhostFigure(sketch);
        var materials = new BuildingMaterials();
        foreach (var (material, mesh) in sketch.ToModel(BuildingBuilder.GhostFigureKey).Parts)
        {
            var part = new SceneObject(material, figure.Transform);
            var mr = part.AddComponent<MeshRenderer>();
            (mr.Mesh, mr.Material) = (mesh, materials.Get(material));
        }
        var light = new SceneObject("GhostLight", o.Transform);
        light.Transform.LocalPosition = new Vector3(0f, 1.9f, -0.6f);
        var l = light.AddComponent<Light>();
        (l.Type, l.Color, l.Intensity, l.Range) = (LightType.Point, new Color(0.55f, 0.75f, 1f, 1f), 1.6f, 3.5f);
        o.AddComponent<GhostSway>();
    }

    private static void Figure(EnemyFigures.FigureKind kind, Vector3 at, float speed, bool run)
    {
        var o = new SceneObject(kind.ToString());
        o.Transform.Position = at;
        // Turned to face the viewer (figures walk along their −Z).
        o.Transform.EulerAngles = new Vector3(0f, 180f + at.X * 8f, 0f);
        var body = EnemyPrefab.Body(kind, o.Transform);
        o.AddComponent<FigureCheckPace>().Set(body, speed, run);
    }
}

/// <summary>Drives a figure's animation in place, as if it walked or ran at a given speed.</summary>
public sealed class FigureCheckPace : Component
{
    public void Set(EnemyBody body, float speed, bool run)
    {
        var agent = SceneObject.AddComponent<NavAgent>();
        agent.Enabled = false;
        body.Agent = null;
        body.Enemy = null;
        body.Pace = () => (speed, run);
    }
}
