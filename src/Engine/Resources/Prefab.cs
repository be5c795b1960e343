namespace Engine;

/// <summary>
/// A prefab: code that builds an object tree under a given root. Instantiating builds a new
/// copy; the copy's components wake once the whole tree is built.
/// </summary>
public sealed class Prefab
{
    public Prefab(string name, Action<SceneObject> build, bool isUI = false) { Name = name; Build = build; IsUI = isUI; }

    public string Name { get; }
    /// <summary>Fills the (already created) root object.</summary>
    public Action<SceneObject> Build { get; }
    /// <summary>The root gets a rect transform.</summary>
    public bool IsUI { get; }
}

/// <summary>Plain text loaded from the resources.</summary>
public sealed class TextAsset
{
    public TextAsset(string text, byte[] bytes) { Text = text; Bytes = bytes; }
    public string Text { get; }
    public byte[] Bytes { get; }
}
