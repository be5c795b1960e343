namespace Engine;

public sealed partial class Animator
{
    private sealed class Param
    {
        public AnimatorParameterType Type;
        public float F;
        public int I;
        public bool B;
    }

    private readonly Dictionary<string, Param> parameters = new(StringComparer.Ordinal);

    private void InitParameters()
    {
        parameters.Clear();
        if (controller is null) return;
        foreach (var p in controller.Parameters)
            parameters[p.Name] = new Param { Type = p.Type, F = p.DefaultFloat, I = p.DefaultInt, B = p.Type != AnimatorParameterType.Trigger && p.DefaultBool };
    }

    /// <summary>True when the controller declares <paramref name="name"/>.</summary>
    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>Sets a float parameter; an unknown name or another type is logged once and ignored.</summary>
    public void SetFloat(string name, float value) { if (Find(name, AnimatorParameterType.Float) is { } p) p.F = value; }
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float)?.F ?? 0f;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) { if (Find(name, AnimatorParameterType.Int) is { } p) p.I = value; }
    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int)?.I ?? 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) { if (Find(name, AnimatorParameterType.Bool) is { } p) p.B = value; }

    /// <summary>Reads a bool parameter (or whether a trigger is set).</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool, allowTrigger: true)?.B ?? false;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger) is { } p) p.B = true; }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger) is { } p) p.B = false; }

    /// <summary>True while trigger <paramref name="name"/> is set.</summary>
    public bool GetTrigger(string name) => Find(name, AnimatorParameterType.Trigger)?.B ?? false;

    private Param? Find(string name, AnimatorParameterType type, bool allowTrigger = false)
    {
        if (name is not null && parameters.TryGetValue(name, out var p))
        {
            if (p.Type == type || (allowTrigger && p.Type == AnimatorParameterType.Trigger)) return p;
            WarnOnce("type:" + name, $"Animator on '{Name}': parameter '{name}' is a {p.Type}, not a {type}; ignored.");
            return null;
        }
        WarnOnce("param:" + name, controller is null
            ? $"Animator on '{Name}' has no controller; parameter '{name}' ignored."
            : $"Animator on '{Name}': parameter '{name}' does not exist in '{controller.Name}'; ignored.");
        return null;
    }
}
