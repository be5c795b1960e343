namespace Engine;

/// <summary>
/// A tree of groups (Master at the root) whose volumes, in decibels, multiply down to each source
/// routed into a group. Exposed parameters name a group's volume for scripts ("MusicVolume").
/// Plain public fields, so a mixer can be a JSON data asset loaded through <see cref="Resources"/>.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Lowest volume in dB; at or below it a group is silent.</summary>
    public const float MinDecibels = -80f;
    /// <summary>Highest volume in dB.</summary>
    public const float MaxDecibels = 20f;

    public string Name = "Mixer";
    /// <summary>The groups; the first one without a parent is the root.</summary>
    public List<AudioMixerGroup> Groups = new();

    private bool linked;

    /// <summary>A mixer with Master, Music and SFX groups and the exposed parameters "MusicVolume", "SFXVolume" and "MasterVolume".</summary>
    public static AudioMixer CreateDefault(string name = "MainMixer") => new()
    {
        Name = name,
        Groups =
        {
            new AudioMixerGroup { Name = "Master", Exposed = "MasterVolume" },
            new AudioMixerGroup { Name = "Music", Parent = "Master", Exposed = "MusicVolume" },
            new AudioMixerGroup { Name = "SFX", Parent = "Master", Exposed = "SFXVolume" },
        },
    };

    /// <summary>The group with this name (first match), or null.</summary>
    public AudioMixerGroup? FindGroup(string name) { Link(); return Groups.FirstOrDefault(g => g.Name == name); }

    /// <summary>The groups whose path (or name) contains the text, as in an editor's search ("Master/SFX").</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        Link();
        return Groups.Where(g => g.Path.Contains(subPath ?? "", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Sets an exposed parameter in dB (clamped to -80..20); false and a warning for an unknown name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        var g = Exposed(name);
        if (g is null) { Log.Warning($"Audio mixer '{Name}' has no exposed parameter '{name}'."); return false; }
        g.VolumeDb = float.IsNaN(decibels) ? 0f : Math.Clamp(decibels, MinDecibels, MaxDecibels);
        return true;
    }

    /// <summary>Reads an exposed parameter in dB; false (value 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        var g = Exposed(name);
        decibels = g?.VolumeDb ?? 0f;
        return g is not null;
    }

    /// <summary>Puts an exposed parameter back to its authored value.</summary>
    public bool ClearFloat(string name)
    {
        var g = Exposed(name);
        if (g is null) return false;
        g.VolumeDb = g.DefaultDb;
        return true;
    }

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters { get { Link(); return Groups.Where(g => !string.IsNullOrEmpty(g.Exposed)).Select(g => g.Exposed!); } }

    private AudioMixerGroup? Exposed(string name) { Link(); return Groups.FirstOrDefault(g => g.Exposed == name); }

    /// <summary>Connects groups to parents by name (after loading from JSON or editing the list).</summary>
    internal void Link()
    {
        if (linked && Groups.All(g => g.Mixer == this)) return;
        linked = true;
        foreach (var g in Groups)
        {
            g.Mixer = this; g.ParentGroup = null;
            if (!g.DefaultTaken) { g.DefaultDb = g.VolumeDb; g.DefaultTaken = true; }
        }
        foreach (var g in Groups)
        {
            if (string.IsNullOrEmpty(g.Parent)) continue;
            var p = Groups.FirstOrDefault(x => x.Name == g.Parent && x != g);
            if (p is null) { Log.Warning($"Audio mixer '{Name}': group '{g.Name}' names a missing parent '{g.Parent}'."); continue; }
            // Refuse a cycle instead of looping forever when gains are multiplied.
            for (var a = p; a is not null; a = a.ParentGroup)
                if (a == g) { Log.Warning($"Audio mixer '{Name}': group '{g.Name}' would be its own ancestor."); p = null; break; }
            g.ParentGroup = p;
        }
    }

    /// <summary>Decibels to a linear gain (0 at or below -80 dB).</summary>
    public static float DecibelsToLinear(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, Math.Min(db, MaxDecibels) / 20f);
    /// <summary>A linear gain to decibels (-80 for 0 or less).</summary>
    public static float LinearToDecibels(float linear) => linear <= 0.0001f ? MinDecibels : Math.Clamp(20f * MathF.Log10(linear), MinDecibels, MaxDecibels);
}

/// <summary>One group of a mixer: a volume in dB applied to everything routed into it and its children.</summary>
public sealed class AudioMixerGroup
{
    public string Name = "";
    /// <summary>Name of the parent group; empty for the root.</summary>
    public string? Parent;
    /// <summary>Volume in dB (0 = unchanged).</summary>
    public float VolumeDb;
    /// <summary>Exposed parameter name for <see cref="VolumeDb"/>, or null.</summary>
    public string? Exposed;

    internal AudioMixer? Mixer;
    internal AudioMixerGroup? ParentGroup;
    internal float DefaultDb;
    internal bool DefaultTaken;

    /// <summary>The mixer this group belongs to (after the mixer was first used).</summary>
    public AudioMixer? AudioMixer => Mixer;

    /// <summary>"Master/Music" style path.</summary>
    public string Path => ParentGroup is null ? Name : ParentGroup.Path + "/" + Name;

    /// <summary>Product of this group's and its ancestors' linear gains.</summary>
    public float Gain
    {
        get
        {
            Mixer?.Link();
            float g = 1f;
            int depth = 0;
            for (var a = this; a is not null && depth < 64; a = a.ParentGroup, depth++) g *= AudioMixer.DecibelsToLinear(a.VolumeDb);
            return g;
        }
    }
}
