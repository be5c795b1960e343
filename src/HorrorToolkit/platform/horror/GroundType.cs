using Engine;

namespace BasementEscape.Horror;

/// <summary>A ground kind for the footsteps: its name, its sounds, its step rates and whether one may run on it.</summary>
public sealed class GroundType
{
    public string name = "";
    public List<AudioClip> footstepsounds = new();
    public float walkSpeed = 5f;
    public float runSpeed = 10f;
    public bool canRunHere = true;
}
