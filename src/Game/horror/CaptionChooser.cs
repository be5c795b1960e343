using System.Numerics;
using BasementEscape.Platform.Horror;

namespace BasementEscape.Horror;

/// <summary>
/// Which of the enemies' repeated sounds (steps, breath) the caption line names, and from where. The
/// loudest source heard lately holds the line: a quieter one (a farther enemy, one on another floor)
/// does not replace it while it is still heard, a clearly louder one does at once. The named source's
/// direction, as the player faces, is held until the sound has gone well into another side, so it does
/// not flick between two sides at their edge.
/// </summary>
public sealed class CaptionChooser
{
    /// <summary>Seconds a source keeps the line after its last sound.</summary>
    public const double Hold = 2.5;
    /// <summary>How many times louder another source must be to take the line from one still heard.</summary>
    public const float Louder = 1.25f;
    /// <summary>What a floor between leaves of a sound's loudness, besides the longer way round.</summary>
    public const float FloorMuffle = 0.5f;
    /// <summary>Degrees past a side's edge a sound must move before its direction changes.</summary>
    public const float SideMargin = 20f;

    private object? source;
    private float loudness;
    private double heardAt = double.NegativeInfinity;
    private string direction = "";

    /// <summary>The source holding the line, or null.</summary>
    public object? Source => source;

    /// <summary>
    /// A sound of <paramref name="id"/> from <paramref name="from"/> (its owner <paramref name="owner"/>,
    /// as loud as <paramref name="heardLoudness"/> at the ears), heard at <paramref name="ear"/> facing
    /// <paramref name="forward"/> at <paramref name="now"/>: the direction word to caption it with, or
    /// null when the line stays with a louder source.
    /// </summary>
    public string? Offer(object owner, Vector3 from, float heardLoudness, Vector3 ear, Vector3 forward, double now)
    {
        bool held = source is not null && now - heardAt <= Hold;
        if (held && !ReferenceEquals(owner, source) && heardLoudness < loudness * Louder) return null;
        bool same = held && ReferenceEquals(owner, source);
        source = owner;
        loudness = heardLoudness;
        heardAt = now;
        direction = same ? Steady(direction, ear, forward, from) : Captions.Direction(ear, forward, from);
        return direction;
    }

    /// <summary>Forgets the source holding the line (a new scene).</summary>
    public void Clear()
    {
        source = null;
        heardAt = double.NegativeInfinity;
        direction = "";
    }

    /// <summary>The direction of a sound at <paramref name="from"/>, kept at <paramref name="before"/> unless the sound is <see cref="SideMargin"/> degrees past that side's edge.</summary>
    public static string Steady(string before, Vector3 ear, Vector3 forward, Vector3 from)
    {
        string now = Captions.Direction(ear, forward, from);
        if (now == before || now is "above" or "below" || before is "above" or "below" or "") return now;
        float angle = Bearing(ear, forward, from);
        return OutsideBy(before, angle) > SideMargin ? now : before;
    }

    // Degrees of the sound round from where the ears face: 0 ahead, 90 right, -90 left, ±180 behind.
    private static float Bearing(Vector3 ear, Vector3 forward, Vector3 from)
    {
        var to = new Vector2(from.X - ear.X, from.Z - ear.Z);
        var f = new Vector2(forward.X, forward.Z);
        if (to.LengthSquared() < 1e-8f || f.LengthSquared() < 1e-8f) return 0f;
        float ahead = Vector2.Dot(to, f), right = Vector2.Dot(to, new Vector2(-f.Y, f.X));
        return MathF.Atan2(right, ahead) * 180f / MathF.PI;
    }

    // How far (degrees) a bearing lies outside a side's sector; 0 inside it.
    private static float OutsideBy(string side, float bearing)
    {
        float a = MathF.Abs(bearing);
        return side switch
        {
            "ahead" => MathF.Max(0f, a - 45f),
            "behind" => MathF.Max(0f, 135f - a),
            "right" => bearing < 45f ? 45f - bearing : bearing > 135f ? bearing - 135f : 0f,
            "left" => -bearing < 45f ? 45f + bearing : -bearing > 135f ? -bearing - 135f : 0f,
            _ => 180f,
        };
    }

    /// <summary>
    /// How loud a sound of <paramref name="volume"/> from <paramref name="from"/> is at <paramref name="ear"/>,
    /// faded as <paramref name="source"/> fades with distance, and with the way doubled when it comes from
    /// another storey than the listener's feet (<paramref name="feet"/>) stand on, as the enemies hear:
    /// steps on the floor above are nearer the ears than steps across the room, but muffled
    /// (<see cref="FloorMuffle"/>).
    /// </summary>
    public static float Loudness(Engine.AudioSource source, float volume, Vector3 from, Vector3 ear, Vector3 feet)
    {
        float d = Vector3.Distance(from, ear), muffle = 1f;
        if (MathF.Abs(from.Y - feet.Y) >= EnemyAI.FloorHeight * 0.6f)
        {
            d = (new Vector2(from.X - ear.X, from.Z - ear.Z).Length() + MathF.Abs(from.Y - ear.Y)) * 2f;
            muffle = FloorMuffle;
        }
        return volume * muffle * Engine.AudioSource.Spatialize(ear + new Vector3(0f, 0f, d), ear, Vector3.UnitX, source.MinDistance, source.MaxDistance, source.Rolloff).Gain;
    }
}
