using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Home;

/// <summary>
/// A daily-gift prop collected on the home screen: its picture flies from the gift to Play, where the prop waits for
/// the next level, and "+1 Tile hint ready in the puzzle" shows over Play for a moment. The prop is kept before this
/// plays; leaving the screen meanwhile loses nothing.
/// </summary>
public sealed class HomePropGift(HomeController home) : IPropGiftLanding
{
    public const string AnnounceFormat = "+{0} {1} ready in the puzzle";
    public const float FlyTime = 0.7f;
    public const float AnnounceTime = 2f;

    /// <summary>The announcement on show (kept for the screen's tests), or none.</summary>
    public Text? Announcement { get; private set; }

    public void Landed(PropType type, int count, string name, Vector3 from, Sprite? icon)
    {
        if (!EngineObject.IsAlive(home) || !home.isActiveAndEnabled) return;
        var layer = Layer();
        var target = home.m_PlayBtn.rectTransform.position;
        if (icon != null)
        {
            var fly = new GameObject("GiftFly", layer).transform;
            fly.sizeDelta = new Vector2(180f, 180f);
            fly.position = from;
            var image = fly.gameObject.AddComponent<Image>();
            image.sprite = icon;
            image.preserveAspect = true;
            image.raycastTarget = false;
            var sequence = DOTween.Sequence().SetTarget(fly);
            sequence.Append(fly.DOMove(target, FlyTime).SetEase(Ease.InCubic));
            sequence.Join(fly.DOScale(0.45f, FlyTime));
            sequence.OnComplete(() =>
            {
                EngineObject.Destroy(fly.gameObject);
                Announce(layer, count, name, target);
            });
        }
        else
        {
            Announce(layer, count, name, target);
        }
    }

    /// <summary>The layer the gift flies on: above the dialog it leaves, taking no input.</summary>
    private RectTransform Layer()
    {
        var root = home.m_CanvasGroup.transform;
        if (root.Find("GiftLayer") is { } live) return live;
        var layer = new GameObject("GiftLayer", root).transform;
        layer.Stretch();
        CoinFlight.DrawOverDialogs(layer);
        return layer;
    }

    private void Announce(RectTransform layer, int count, string name, Vector3 at)
    {
        if (Announcement != null && EngineObject.IsAlive(Announcement)) EngineObject.Destroy(Announcement.transform.parent!.gameObject);
        var plate = new GameObject("GiftAnnounce", layer).transform;
        plate.sizeDelta = new Vector2(720f, 84f);
        plate.position = at + new Vector3(0f, 185f, 0f);
        var image = plate.gameObject.AddComponent<Image>();
        image.color = new Color(0.08f, 0.2f, 0.38f, 0.92f);
        image.cornerRadius = 42f;
        image.raycastTarget = false;
        var group = plate.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var textRect = new GameObject("Text", plate).transform;
        textRect.Stretch();
        var text = textRect.gameObject.AddComponent<Text>();
        text.font = GameFonts.Bold;
        text.fontSize = 40;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.text = string.Format(CultureInfo.InvariantCulture, AnnounceFormat, count, name);
        Announcement = text;
        group.alpha = 0f;
        var sequence = DOTween.Sequence().SetTarget(plate);
        sequence.Append(group.DOFade(1f, 0.2f));
        sequence.AppendInterval(AnnounceTime);
        sequence.Append(group.DOFade(0f, 0.3f));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(Announcement, text)) Announcement = null;
            EngineObject.Destroy(plate.gameObject);
        });
    }
}
