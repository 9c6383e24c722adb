/*
 * Builds the tweens that animate a RectTransform and controls them by target. Most methods give
 * DOTween a getter and a setter that close over the transform, while the path and jump methods
 * build their own tweener and register it. Unless a start value was set beforehand, it is read
 * when the tween first plays, after its delay, not when the shortcut is called. SetTarget ties the
 * tween to the transform, which lets the DOKill family find it and the manager kill it once the
 * transform is destroyed.
 */
using System.Numerics;

namespace Quorlin.Engine.Tweening;

/// <summary>
/// Tween shortcuts of <see cref="RectTransform"/>; each targets the transform, so <c>DOKill</c> on it stops them.
/// Widgets add shortcuts of their own the same way: <c>DOTween.To(getter, setter, end, duration).SetTarget(widget)</c>.
/// </summary>
public static class ShortcutExtensions
{
    /// <summary>
    /// Writes both axes on each step, so a single-axis tween running alongside is overwritten, or
    /// overwrites it, depending on which advances later in the frame.
    /// </summary>
    public static TweenerCore<Vector2> DOAnchorPos(this RectTransform t, Vector2 endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// The setter reads the position afresh and replaces X alone, so Y may change meanwhile: ending
    /// at 50 while Y has moved from 20 to 35 leaves (50, 35).
    /// </summary>
    public static TweenerCore<float> DOAnchorPosX(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.anchoredPosition.X, v => t.anchoredPosition = t.anchoredPosition with { X = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// Can run together with DOAnchorPosX under a different ease to bend the route, since neither
    /// writes the other's axis.
    /// </summary>
    public static TweenerCore<float> DOAnchorPosY(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.anchoredPosition.Y, v => t.anchoredPosition = t.anchoredPosition with { Y = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// Z is animated too: pass the current Z in the end value to keep the depth.
    /// </summary>
    public static TweenerCore<Vector3> DOLocalMove(this RectTransform t, Vector3 endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// In a sequence the start is the X left by the earlier steps, because it is read only when
    /// this tween starts.
    /// </summary>
    public static TweenerCore<float> DOLocalMoveX(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// The end is absolute unless SetRelative is called before the start; then a start of 20 and an
    /// end of 5 finish at 25.
    /// </summary>
    public static TweenerCore<float> DOLocalMoveY(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>Moves the pivot to a canvas ("world") position.</summary>
    public static TweenerCore<Vector3> DOMove(this RectTransform t, Vector3 endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.position, v => t.position = v, endValue, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// Start and end X are fixed in canvas space once the tween starts, so a parent moving
    /// meanwhile does not shift them.
    /// </summary>
    public static TweenerCore<float> DOMoveX(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.position.X, v => t.position = t.position with { X = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// A negative or NaN duration counts as 0, which puts Y at its end on the first advance after
    /// the delay.
    /// </summary>
    public static TweenerCore<float> DOMoveY(this RectTransform t, float endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.position.Y, v => t.position = t.position with { Y = v }, endValue, duration)
            .SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// Takes no snapping option, as rounding to whole units would turn a scale from 0 to 1 into a
    /// single jump.
    /// </summary>
    public static TweenerCore<Vector3> DOScale(this RectTransform t, Vector3 endValue, float duration) =>
        DOTween.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>
    /// Z is scaled as well: 1.2 becomes (1.2, 1.2, 1.2). Unequal starting axes become equal only at
    /// the end.
    /// </summary>
    public static TweenerCore<Vector3> DOScale(this RectTransform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>
    /// Going from 1 to -1 mirrors the object, passing through zero width on the way.
    /// </summary>
    public static TweenerCore<float> DOScaleX(this RectTransform t, float endValue, float duration) =>
        DOTween.To(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, endValue, duration).SetTarget(t);

    public static TweenerCore<float> DOScaleY(this RectTransform t, float endValue, float duration) =>
        DOTween.To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, endValue, duration).SetTarget(t);

    /// <summary>Rotates to the given local euler angles in degrees (a UI object turns about z).</summary>
    public static TweenerCore<Vector3> DOLocalRotate(this RectTransform t, Vector3 endValue, float duration) =>
        DOTween.To(() => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration).SetTarget(t);

    /// <summary>
    /// The angle is tweened as a plain number, not along the shortest turn: 350 to 10 runs back
    /// through 180, while 350 to 370 turns 20 degrees forward.
    /// </summary>
    public static TweenerCore<float> DOLocalRotateZ(this RectTransform t, float endValue, float duration) =>
        DOTween.To(() => t.localEulerAngles.Z, v => t.localEulerAngles = t.localEulerAngles with { Z = v }, endValue, duration)
            .SetTarget(t);

    public static TweenerCore<Vector2> DOSizeDelta(this RectTransform t, Vector2 endValue, float duration, bool snapping = false) =>
        DOTween.To(() => t.sizeDelta, v => t.sizeDelta = v, endValue, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>A path in the parent's space (local position) from the current position through the waypoints.</summary>
    public static PathTweener DOLocalPath(this RectTransform t, Vector3[] path, float duration,
        PathType pathType = PathType.Linear, int resolution = 10) =>
        DOTween.Register(new PathTweener(() => t.localPosition, v => t.localPosition = v, path, duration, pathType, resolution))
            .SetTarget(t);

    /// <summary>A path in canvas ("world") space from the current position through the waypoints.</summary>
    public static PathTweener DOPath(this RectTransform t, Vector3[] path, float duration,
        PathType pathType = PathType.Linear, int resolution = 10) =>
        DOTween.Register(new PathTweener(() => t.position, v => t.position = v, path, duration, pathType, resolution))
            .SetTarget(t);

    /// <summary>Jumps the anchored position to <paramref name="endValue"/>: <paramref name="numJumps"/> arcs of height <paramref name="jumpPower"/>.</summary>
    public static JumpTweener DOJumpAnchorPos(this RectTransform t, Vector2 endValue, float jumpPower, int numJumps, float duration) =>
        DOTween.Register(new JumpTweener(
                () => new Vector3(t.anchoredPosition, 0f),
                v => t.anchoredPosition = new Vector2(v.X, v.Y),
                new Vector3(endValue, 0f), jumpPower, numJumps, duration))
            .SetTarget(t);

    /// <summary>
    /// Returns a JumpTweener, so the settings made for TweenerCore (SetSnapping, SetRelative, From)
    /// cannot be chained here.
    /// </summary>
    public static JumpTweener DOLocalJump(this RectTransform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        DOTween.Register(new JumpTweener(() => t.localPosition, v => t.localPosition = v, endValue, jumpPower, numJumps, duration))
            .SetTarget(t);

    /// <summary>Jumps in canvas ("world") space.</summary>
    public static JumpTweener DOJump(this RectTransform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        DOTween.Register(new JumpTweener(() => t.position, v => t.position = v, endValue, jumpPower, numJumps, duration))
            .SetTarget(t);

    /// <summary>Kills the tweens that target this object; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int DOKill(this EngineObject target, bool complete = false) => DOTween.Kill(target, complete);

    /// <summary>
    /// Completing runs the completion callbacks and, with auto-kill on, also kills the tween. An
    /// endless tween has no end to jump to.
    /// </summary>
    public static int DOComplete(this EngineObject target) => DOTween.Complete(target);

    /// <summary>
    /// A paused tween keeps its elapsed time and the part of its delay already waited, so it
    /// resumes where it stopped.
    /// </summary>
    public static int DOPause(this EngineObject target) => DOTween.Pause(target);

    /// <summary>
    /// Resumes paused tweens only; a completed one kept by SetAutoKill(false) needs Restart to run
    /// again.
    /// </summary>
    public static int DOPlay(this EngineObject target) => DOTween.Play(target);
}
