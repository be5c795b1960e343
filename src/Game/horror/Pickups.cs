using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror;

/// <summary>On a key pickup: the door object this key unlocks (its door component is found in that object's parents).</summary>
public sealed class NYX_Key : Component
{
    public SceneObject? targetDoor;

    public SceneObject? TargetDoorObject => targetDoor;

    /// <summary>The door component the key unlocks, or null.</summary>
    public NYX_DynamicObject? Door =>
        EngineObject.Alive(targetDoor) ? targetDoor!.GetComponent<NYX_DynamicObject>() ?? targetDoor.GetComponentInParent<NYX_DynamicObject>() : null;
}

/// <summary>On a readable note: its UI panel (shown while the note is read).</summary>
public sealed class NYX_Note : Component
{
    public SceneObject? UI_Note;
}

/// <summary>On an examinable or usable object: its shown name, whether it was examined, and its close-up copy.</summary>
public sealed class NYX_InteractObject : Component
{
    public string ItemName = "";
    public bool Examined;
    public bool Interactable = true;
    public SceneObject? ExaminableObject;
}

/// <summary>Marks an object whose child light must not serve as its hover highlight.</summary>
public sealed class NYX_WithNoEmission : Component { }

/// <summary>
/// Food or drink: harmless food can be eaten only while the player is hurt (it heals by
/// <see cref="value"/>); harmful food hurts by <see cref="value"/> whatever the health.
/// </summary>
public sealed class NYX_Food : Component
{
    public bool Harmful;
    /// <summary>A drink (a bottle): its prompt says drink, not eat.</summary>
    public bool Drink;
    public float value;
    public List<AudioClip> Sounds = new();
    public float SoundVolume = 1f;

    private NYX_InteractObject? interactScript;
    private PlayerHealth? healthScript;
    private SceneObject? Player;

    protected override void Start()
    {
        interactScript = GetComponent<NYX_InteractObject>();
        Player = HorrorPlayer.Current;
        healthScript = Player?.GetComponent<PlayerHealth>();
    }

    protected override void Update()
    {
        if (Harmful || interactScript is null) return;
        if (!EngineObject.Alive(healthScript)) { Player = HorrorPlayer.Current; healthScript = Player?.GetComponent<PlayerHealth>(); }
        if (healthScript is not null) interactScript.Interactable = healthScript.Health != 100.0f;
    }
}
