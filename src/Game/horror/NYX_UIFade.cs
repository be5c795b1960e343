using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// Fades a UI element's opacity group: in while <see cref="TextIn"/>, out while <see cref="TextOut"/>,
/// one unit per second (both set: no change). Others may write the two flags directly.
/// </summary>
public sealed class NYX_UIFade : Component
{
    public CanvasGroup? Canvas_Group;
    public bool TextIn;
    public bool TextOut;

    protected override void Start() => Canvas_Group ??= GetComponent<CanvasGroup>();

    public void FadeIn() { TextIn = true; TextOut = false; }

    public void FadeOut() { TextIn = false; TextOut = true; }

    protected override void Update()
    {
        if (Canvas_Group is null) return;
        float dt = Time.DeltaTime;
        if (TextIn) Canvas_Group.Alpha += dt;
        if (TextOut) Canvas_Group.Alpha -= dt;
    }
}
