using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Horror.Build;

namespace BasementEscape.Tests.Horror;

/// <summary>
/// A small first-person room on the TestHost: a 20 x 20 m floor, the gameplay HUD and one player
/// rig at the origin facing -Z with a level head, and a save in memory. Props are placed in front of
/// the player with <see cref="Prop"/>.
/// </summary>
internal sealed class HorrorFixture
{
    public readonly TestHost Host;
    public SceneObject Player = null!;
    public HorrorHud.Built Hud = null!;
    public HorrorPlayerBuilder.Built Rig = null!;

    public HorrorFixture(TestHost host, Action<HorrorFixture>? build = null)
    {
        Host = host;
        SaveData.Instance = new SaveData();
        Floor(new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f));
        Hud = HorrorHud.Build();
        Rig = HorrorPlayerBuilder.Build("Test", Hud);
        Player = Rig.Player;
        Player.Transform.Position = Vector3.Zero;
        Canvas.GetComponent<PauseManager>()!.ManageCursor = false;
        build?.Invoke(this);
        host.RunFrames(3);
    }

    public SceneObject Canvas => Hud.Canvas;
    public FirstPersonController Fpc => Player.GetComponent<FirstPersonController>()!;
    public NYX_RaycastManager Dispatcher => Rig.Dispatcher;
    public NYX_KeyManager Keys => Player.GetComponent<NYX_KeyManager>()!;
    public NYX_SimpleInventory Inventory => Player.GetComponent<NYX_SimpleInventory>()!;
    public Flashlight Flashlight => Player.GetComponent<Flashlight>()!;
    public NYX_UITextManager Texts => Player.GetComponent<NYX_UITextManager>()!;
    public HorrorHudView View => Canvas.GetComponent<HorrorHudView>()!;

    public static SceneObject Floor(Vector3 centre, Vector3 size, string name = "Floor")
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A box prop with a collider, tagged, <paramref name="ahead"/> metres in front of the eyes.</summary>
    public SceneObject Prop(string name, string tag, float ahead = 1.2f, float size = 0.4f)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(0f, 1.62f, -ahead);
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        return o;
    }

    /// <summary>Presses an action through the scripted input and runs the frame it is down in, then one more.</summary>
    public void Press(string action)
    {
        Host.Press(action);
        Host.RunFrames(1);
    }

    public string TextOf(string name) => SceneObject.Find(name)?.GetComponent<Text>()?.Content ?? "";
    public float AlphaOf(string name) => SceneObject.Find(name)?.GetComponent<CanvasGroup>()?.Alpha ?? -1f;
}
