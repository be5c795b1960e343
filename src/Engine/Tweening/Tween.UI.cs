namespace Engine;

public abstract partial class Tween
{
    /// <summary>Fades an opacity group's alpha to <paramref name="to"/>.</summary>
    public static Tweener Fade(CanvasGroup group, float to, float duration) =>
        Float(() => group.Alpha, v => group.Alpha = v, to, duration).SetTarget(group);

    /// <summary>Fades a graphic's colour alpha to <paramref name="to"/>.</summary>
    public static Tweener Fade(Graphic graphic, float to, float duration) =>
        Float(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), to, duration).SetTarget(graphic);

    /// <summary>Tweens an image's fill amount to <paramref name="to"/> (0..1).</summary>
    public static Tweener Fill(Image image, float to, float duration) =>
        Float(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);

    /// <summary>Tweens a graphic's colour to <paramref name="to"/>.</summary>
    public static Tweener Color(Graphic graphic, Color to, float duration)
    {
        Color from = default;
        return new Tweener(duration, () => from = graphic.Color, p => graphic.Color = new Color(
            from.R + (to.R - from.R) * p, from.G + (to.G - from.G) * p,
            from.B + (to.B - from.B) * p, from.A + (to.A - from.A) * p)).SetTarget(graphic);
    }
}
