using Quorlin.Core.Messages;
using System.Numerics;
using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Layout;

namespace Quorlin.Play;

/// <summary>
/// The coins of the chapter gift, called by the gift's "Go" animation: a coin shows where the reward stands, then
/// five waves of two coins each fly from it to the coin counter on two curving paths, with the Coin sound. The
/// gift is in the wallet already (the counter holds it back from its text); each coin that lands shows its share,
/// so the counter rises wave by wave and reaches the wallet's balance with the last one.
/// </summary>
public sealed class ChapterRewardAni : Behaviour
{
    public const int Waves = 5;
    public const int CoinsPerWave = 2;
    /// <summary>How far the two paths bow out from the straight line at their middle (one world unit is 144).</summary>
    public const float PathBow = 0.6944445f * 144f;
    public const float FlyTime = 0.5f;
    public static readonly Vector2 StartSize = new(135f, 126f);

    public Image m_StartImage = null!;
    public RectTransform? m_TargetCoin;
    public Sprite? m_CoinsSprite;
    public Action? FlyOver;

    /// <summary>The coins the flight shows arriving (the wallet holds them already).</summary>
    public int m_RewardCoins;

    private readonly List<RectTransform> _copies = [];
    private int _landed;
    private int _released;

    /// <summary>The coin the waves leave from.</summary>
    public void PlayAni()
    {
        if (m_CoinsSprite != null) m_StartImage.sprite = m_CoinsSprite;
        m_StartImage.rectTransform.sizeDelta = StartSize;
    }

    public void SetSafeActive(bool active) => gameObject.SafeSetActive(active);

    /// <summary>Launches the five waves; <paramref name="flyOver"/> runs when the last coin has landed.</summary>
    public void PlayRewardFly(Action? flyOver)
    {
        FlyOver = flyOver;
        AudioController.In(world).PlaySound(Sound.Coin);
        _landed = 0;
        _released = 0;
        var start = m_StartImage.rectTransform.position;
        var target = m_TargetCoin != null ? m_TargetCoin.position : start;
        var mid = (start + target) * 0.5f;
        Vector3[] pathA = [mid - new Vector3(PathBow, 0f, 0f), target];
        Vector3[] pathB = [mid + new Vector3(PathBow, 0f, 0f), target];
        var parent = m_StartImage.rectTransform.parent ?? transform;
        for (var i = 0; i < Waves; i++)
        {
            for (var c = 0; c < CoinsPerWave; c++)
            {
                var copy = Copy(parent, start);
                var sequence = DOTween.Sequence().SetTarget(copy).SetDelay(0.5f + 0.1f * i);
                sequence.Insert(0.1f * i, copy.DOPath(c == 0 ? pathA : pathB, FlyTime, PathType.Linear, 10));
                sequence.Insert(0.1f * i, copy.DOScale(0.4f, FlyTime));
                var last = i == Waves - 1 && c == CoinsPerWave - 1;
                sequence.OnComplete(() =>
                {
                    _copies.Remove(copy);
                    Destroy(copy.gameObject);
                    Land();
                    if (last) FlyOver?.Invoke();
                });
            }
        }
    }

    private RectTransform Copy(RectTransform parent, Vector3 at)
    {
        var rect = new UiImage("RewardCoin")
        {
            Size = m_StartImage.rectTransform.sizeDelta,
            Sprite = m_StartImage.sprite, Color = m_StartImage.color, PreserveAspect = true, RaycastTarget = false,
        }.Build(parent);
        rect.position = at;
        _copies.Add(rect);
        return rect;
    }

    /// <summary>One coin's share of the reward: the k-th of n lands the coins from k·R/n up to (k+1)·R/n.</summary>
    private void Land()
    {
        _landed++;
        var upTo = m_RewardCoins * _landed / (Waves * CoinsPerWave);
        ReleaseUpTo(upTo);
    }

    private void ReleaseUpTo(int upTo)
    {
        if (upTo <= _released) return;
        var share = upTo - _released;
        _released = upTo;
        EventManager.In(world).Publish(new CoinsLanded(share));
    }

    /// <summary>Coins cut short in the air (the panel closed) land at once, so the counter never stays behind the wallet.</summary>
    protected override void OnDisable() => Cut();

    protected override void OnDestroy() => Cut();

    private void Cut()
    {
        if (_copies.Count == 0) return;
        foreach (var copy in _copies)
        {
            DOTween.Kill(copy);
            if (IsAlive(copy)) Destroy(copy.gameObject);
        }
        _copies.Clear();
        // Not once the world's bus is gone (the world shutting down): nobody is left to count them.
        if (world.Services.Get<EventManager>() != null) ReleaseUpTo(m_RewardCoins);
    }
}
