using System.Numerics;
using Engine;
using BasementEscape.Building;
using BasementEscape.Building.Build;

namespace BasementEscape.Diagnostics;

/// <summary>
/// "BuildingTour": the building on its own, seen from a fixed list of viewpoints (a few frames
/// each, in a loop) by a camera that carries a torch-like spot light, under the gameplay scene's
/// night; geometry and lights only, no behaviour. For looking at the building and its screenshots
/// (--scene BuildingTour --screenshot-at N).
/// </summary>
public static class BuildingTourScene
{
    public const string Name = "BuildingTour";
    /// <summary>Frames each viewpoint is held.</summary>
    public const int FramesPerView = 20;

    /// <summary>Where the camera stands and looks (eye position, compass yaw, pitch), with a name for the log.</summary>
    public static readonly (string Name, Vector3 Eye, float Yaw, float Pitch)[] Viewpoints =
    {
        ("wake-up room", new Vector3(2.0f, -3.6f + 1.55f, 4.6f), 60f, -8f),
        ("basement corridor", new Vector3(8.0f, -3.6f + 1.6f, 0.9f), 180f, -3f),
        ("washroom", new Vector3(6.2f, -3.6f + 1.6f, 7.0f), 245f, -12f),
        ("lift lobby", new Vector3(9.8f, -3.6f + 1.6f, 12.2f), 115f, -5f),
        ("ground floor hall", new Vector3(5.2f, 1.6f, 7.2f), 140f, -4f),
        ("yard and gate", new Vector3(9.5f, 1.7f, 18.2f), 180f, -2f),
        ("stairwell", new Vector3(3.3f, 1.6f, 12.4f), 300f, 8f),
        ("upstairs corridor", new Vector3(5.0f, 3.6f + 1.6f, 7.0f), 90f, -4f),
        ("the ward", new Vector3(7.2f, 3.6f + 1.6f, 9.6f), 180f, -18f),
        // The washroom's bulb hangs behind the far wall, in sight through the open doors: none of it may show on this side.
        ("wake-up room, the washroom behind its wall", new Vector3(5.6f, -3.6f + 1.6f, 2.6f), 180f, -12f),
        ("door signs of the basement corridor", new Vector3(8.7f, -3.6f + 1.6f, 5.6f), 226f, -4f),
        ("the basement's plan by the wake-up room's door", new Vector3(5.9f, -3.6f + 1.6f, 4.4f), 90f, -8f),
        ("the lift car's buttons and their floors' names", new Vector3(15.9f, -3.6f + 1.5f, 13.2f), 10f, -12f),
    };

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        GameplayNight.Apply();
        BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped(), behaviours: false);
        var cam = new SceneObject("TourCamera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 70f; c.NearClip = 0.04f; c.FarClip = 45f;
        c.ClearColor = new Color(0.012f, 0.012f, 0.016f, 1f);
        var torch = new SceneObject("Torch", cam.Transform);
        torch.Transform.LocalPosition = new Vector3(0.2f, -0.15f, 0f);
        var l = torch.AddComponent<Light>();
        l.Type = LightType.Spot; l.Color = new Color(1f, 0.95f, 0.85f, 1f); l.Intensity = 1.6f; l.Range = 14f; l.SpotAngle = 50f; l.SpotBlend = 0.5f;
        cam.AddComponent<TourCamera>();
    }

    /// <summary>Steps through the viewpoints.</summary>
    public sealed class TourCamera : Component
    {
        private int shown = -1;

        protected override void Update()
        {
            int i = (int)(Time.FrameCount / FramesPerView % Viewpoints.Length);
            if (i == shown) return;
            shown = i;
            var (name, eye, yaw, pitch) = Viewpoints[i];
            Transform.Position = eye;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
            Log.Info($"Tour: {name} (frames {i * FramesPerView}-{(i + 1) * FramesPerView - 1})");
        }
    }
}

/// <summary>The building's night: a faint blue ambient and fog that swallows the far end of a corridor.</summary>
public static class GameplayNight
{
    public static void Apply() =>
        RenderSettings.SetAmbientAndFog(new Color(0.06f, 0.06f, 0.072f, 1f), new Color(0.012f, 0.012f, 0.016f, 1f), 0.085f);
}
