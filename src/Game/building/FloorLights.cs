using Engine;

namespace BasementEscape.Building;

/// <summary>
/// The switch for one floor's lights (its rooms' ceiling bulbs and lamps), on the object
/// "Lights_&lt;floor&gt;" under the building. Switching the object off puts out every light of the
/// floor that was lit; switching it on again lights those, and only those: a dead bulb stays dead.
/// The lights stay where they hang (a lamp's light is still its lamp's child).
/// </summary>
public sealed class FloorLights : Component
{
    /// <summary>The light objects of the floor.</summary>
    public List<SceneObject> Lights = new();
    /// <summary>A floor the level keeps dark: switching it on again (a trigger the player walks through) lights nothing.</summary>
    public bool KeptDark;
    private readonly List<SceneObject> putOut = new();

    /// <summary>Puts the floor's lights out for the rest of the level.</summary>
    public void KeepDark()
    {
        KeptDark = true;
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (KeptDark) return;
        foreach (var l in putOut) if (EngineObject.Alive(l)) l.SetActive(true);
        putOut.Clear();
    }

    protected override void OnDisable()
    {
        foreach (var l in Lights)
        {
            if (!EngineObject.Alive(l) || !l.ActiveSelf) continue;
            l.SetActive(false);
            putOut.Add(l);
        }
    }
}
