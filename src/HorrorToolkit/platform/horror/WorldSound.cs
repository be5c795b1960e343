using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// How far the building's sounds carry. A source in the world is heard from where it is (quieter
/// with distance from the player's ears, panned to its side); the player's own sounds and the
/// HUD's stay 2D. The presets are the few distances the building needs.
/// </summary>
public static class WorldSound
{
    /// <summary>A small sound heard only nearby (a switch, a drip): gone at <paramref name="maxDistance"/>.</summary>
    public static AudioSource Small(AudioSource source, float minDistance = 0.8f, float maxDistance = 9f) =>
        Place(source, minDistance, maxDistance, AudioRolloffMode.Linear);

    /// <summary>A sound that carries through the rooms (a door, a radio, the lift): fades as in the open, held faint from <paramref name="maxDistance"/>.</summary>
    public static AudioSource Carrying(AudioSource source, float minDistance = 1.5f, float maxDistance = 30f) =>
        Place(source, minDistance, maxDistance, AudioRolloffMode.Logarithmic);

    /// <summary>Makes <paramref name="source"/> fully positioned with the given distances.</summary>
    public static AudioSource Place(AudioSource source, float minDistance, float maxDistance, AudioRolloffMode rolloff)
    {
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Rolloff = rolloff;
        return source;
    }
}
