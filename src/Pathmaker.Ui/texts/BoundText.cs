using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Texts;

/// <summary>
/// Shows the text <see cref="Id"/> on its object's <see cref="Text"/> and fills it again whenever the
/// key bindings change (the settings panel's rebinding) or the texts are read again, so a label that
/// names a key always names the one bound now.
/// </summary>
public sealed class BoundText : Component
{
    /// <summary>The text's id in the texts file.</summary>
    public string Id = "";

    private Text? text;
    private int keysSeen = -1, textsSeen = -1;
    private string shownId = "";

    /// <summary>Puts a bound text on <paramref name="label"/>'s object and shows it at once.</summary>
    public static BoundText On(Text label, string id)
    {
        var b = label.SceneObject.GetComponent<BoundText>() ?? label.SceneObject.AddComponent<BoundText>();
        b.Id = id;
        b.Refresh();
        return b;
    }

    protected override void OnEnable() => Refresh();

    // A cheap check of two counters each frame; the text is only made again when one moved.
    protected override void Update()
    {
        if (keysSeen != Input.BindingsVersion || textsSeen != TitleTexts.Version() || shownId != Id) Refresh();
    }

    /// <summary>Fills the label now.</summary>
    public void Refresh()
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        keysSeen = Input.BindingsVersion;
        textsSeen = TitleTexts.Version();
        shownId = Id;
        text.Content = TitleTexts.Get(Id);
    }
}

public static class BoundTextLabels
{
    /// <summary>Shows the text <paramref name="id"/> on <paramref name="label"/>, kept in step with the key bindings (a <see cref="BoundText"/>).</summary>
    public static Text Bound(this Text label, string id)
    {
        BoundText.On(label, id);
        return label;
    }
}
