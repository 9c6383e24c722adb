using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Play;

/// <summary>
/// A star that flies from a source to a target, turning as it goes, and removes itself when it arrives. With a
/// <see cref="LingerTime"/> it first runs its callback and shrinks away on the target, and is removed that much later.
/// </summary>
public sealed class StarEffect : Behaviour
{
    public const float SpinDegrees = -360f;
    public const float ShrinkTime = 0.2f;

    public RectTransform m_Rect = null!;
    /// <summary>Seconds the effect stays after arriving (0: removed on arrival).</summary>
    public float LingerTime;
    public Action? CompleteCallback;

    public void StartAnimation(Vector3 source, Vector3 target, float flyTime, Action? completeCallback)
    {
        CompleteCallback = completeCallback;
        DOTween.Kill(this);
        m_Rect.position = source;
        m_Rect.localScale = Vector3.One;
        m_Rect.localEulerAngles = Vector3.Zero;
        gameObject.SetActive(true);
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_Rect.DOMove(target, flyTime));
        // A whole turn inside a capped flight would be a whirl: with reduced motion the star flies without turning.
        if (!Motion.IsReduced(world)) sequence.Join(m_Rect.DOLocalRotateZ(SpinDegrees, flyTime));
        if (LingerTime <= 0f)
        {
            sequence.AppendCallback(() =>
            {
                Destroy(gameObject);
                CompleteCallback?.Invoke();
            });
            return;
        }
        sequence.AppendCallback(() => CompleteCallback?.Invoke());
        sequence.Append(m_Rect.DOScale(0f, Math.Min(ShrinkTime, LingerTime)));
        sequence.AppendInterval(Math.Max(0f, LingerTime - ShrinkTime));
        sequence.AppendCallback(() => Destroy(gameObject));
    }

    protected override void OnDestroy() => DOTween.Kill(this);
}
