using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;

namespace BasementEscape.Tests.Horror;

/// <summary>The first-person HUD and a player put into a building the test builds, the cursor left alone.</summary>
internal sealed record HorrorRoom(HorrorHud.Built Hud, HorrorPlayerBuilder.Built Rig)
{
    /// <summary>The horror kinds registered and a fresh save, before the test builds its building.</summary>
    public static void Prepare()
    {
        HorrorKinds.Register();
        SaveData.Instance = new SaveData();
    }

    /// <summary>The HUD and a player in the building already built.</summary>
    public static HorrorRoom Enter()
    {
        var hud = HorrorHud.Build();
        var rig = HorrorPlayerBuilder.Build("Test", hud);
        hud.Canvas.GetComponent<PauseManager>()!.ManageCursor = false;
        return new HorrorRoom(hud, rig);
    }

    /// <summary>A building made from <paramref name="layoutJson"/>, then the HUD and a player in it.</summary>
    public static HorrorRoom FromLayout(string layoutJson)
    {
        Prepare();
        BuildingBuilder.Build(BuildingLayoutLoader.Parse(layoutJson));
        return Enter();
    }
}
