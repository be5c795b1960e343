using BasementEscape;

namespace Support;

public sealed partial class TestHost
{
    /// <summary>Sets the title's identity and registers all of its content (scenes, prefabs, resources) on this host.</summary>
    public TestHost BootGame()
    {
        GameApp.ConfigureIdentity();
        GameApp.RegisterContent();
        return this;
    }

    /// <summary>Boots the game's content and loads <paramref name="scene"/> (its first frame runs).</summary>
    public TestHost StartGame(string scene = GameApp.DefaultScene)
    {
        BootGame();
        LoadScene(scene);
        return this;
    }
}
