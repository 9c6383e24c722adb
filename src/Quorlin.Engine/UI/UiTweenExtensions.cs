/*
 * Wraps a widget property in a getter and setter for DOTween and tags the tween with its widget;
 * the counter alone takes its start from an argument, and rounds each step to an integer before
 * formatting.
 */
using Quorlin.Engine.Tweening;

namespace Quorlin.Engine.UI;

/// <summary>Tween shortcuts of the widgets; each targets its widget, so <c>DOKill</c> on it stops them.</summary>
public static class UiTweenExtensions
{
    public static TweenerCore<float> DOFade(this CanvasGroup g, float endValue, float duration) =>
        DOTween.To(() => g.alpha, v => g.alpha = v, endValue, duration).SetTarget(g);

    /// <summary>
    /// Only the alpha is animated, through the whole colour because that is the property the
    /// graphic exposes.
    /// </summary>
    public static TweenerCore<float> DOFade(this Graphic g, float endValue, float duration) =>
        DOTween.ToAlpha(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    public static TweenerCore<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        DOTween.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>
    /// The target is clamped first, so 1.5 ends at 1.
    /// </summary>
    public static TweenerCore<float> DOFillAmount(this Image image, float endValue, float duration) =>
        DOTween.To(() => image.fillAmount, v => image.fillAmount = v, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(image);

    /// <summary>
    /// The end value is passed on unclamped, unlike the fill amount; snapping is handed to the
    /// tween.
    /// </summary>
    public static TweenerCore<float> DOValue(this Slider slider, float endValue, float duration, bool snapping = false) =>
        DOTween.To(() => slider.value, v => slider.value = v, endValue, duration).SetSnapping(snapping).SetTarget(slider);

    /// <summary>Counts a text up or down to a whole number (coin counters).</summary>
    public static TweenerCore<float> DOCounter(this Text text, int from, int to, float duration, string format = "{0}") =>
        DOTween.To(() => from, v => text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, (int)MathF.Round(v)),
            to, duration).SetTarget(text);
}
