using Quorlin.Core.Messages;
using System.Collections;
using System.Numerics;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;

using Quorlin.Shell.Dialogs;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// The coin flight of a coin counter: flies the coins of a reward to the counter's icon and keeps count of the coins
/// the wallet already holds that have not landed yet. The counter shows <see cref="Shown"/>, the balance less those
/// coins, and hears of every change of it through the callback given here, so its text rises as the coins land.
/// Handles <see cref="CoinFlightRequested"/>, <see cref="CoinsHeld"/> and <see cref="CoinsLanded"/> between
/// <see cref="Register"/> and <see cref="Unregister"/>; the routines and coins live on the counter's own object.
/// </summary>
public sealed class CoinFlight
{
    public const int CoinsPerFlight = 8;
    public const float CreditDelay = 0.5f;
    public const float LaunchInterval = 0.05f;

    private readonly Behaviour _host;
    private readonly RectTransform _parent;
    private readonly RectTransform _icon;
    private readonly Image? _look;
    private readonly Action _changed;
    private readonly DataManager _data;
    private readonly EventManager _bus;
    private readonly IMotion? _motion;
    private readonly List<IDisposable> _subscriptions = [];

    /// <param name="host">the counter: the coins fly while its object is active; its world's wallet and bus are the flight's</param>
    /// <param name="parent">where the flying coins are made (above what they pass over)</param>
    /// <param name="icon">the counter's coin icon, where they land</param>
    /// <param name="look">the image each flying coin copies (sprite and size); none: a plain gold disc</param>
    /// <param name="changed">called whenever <see cref="Shown"/> may have changed</param>
    public CoinFlight(Behaviour host, RectTransform parent, RectTransform icon, Image? look, Action changed)
    {
        _host = host;
        _parent = parent;
        _icon = icon;
        _look = look;
        _changed = changed;
        _data = DataManager.In(host.world);
        _bus = EventManager.In(host.world);
        _motion = host.world.Services.Get<IMotion>();
    }

    /// <summary>The order of a coin layer on the dialogs' sorting layer: above every dialog, below the adverts.</summary>
    public const int OverDialogsOrder = 1000;

    /// <summary>
    /// Makes a screen's coin layer draw above the dialogs, so the coins of a reward leave the dialog that paid them
    /// in full colour instead of under its dimmed backdrop. The layer takes no pointer: taps reach what lies below.
    /// </summary>
    public static void DrawOverDialogs(RectTransform layer)
    {
        var canvas = layer.gameObject.GetComponent<Canvas>() ?? layer.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = DialogController.SortingLayer;
        canvas.sortingOrder = OverDialogsOrder;
        canvas.receivesPointer = false;
    }

    /// <summary>Coins the wallet holds that have not landed here yet.</summary>
    public int Held { get; private set; }

    /// <summary>The balance less the coins still on their way here.</summary>
    public int Shown => Math.Max(0, _data.Wallet.Coins - Held);

    public void Register()
    {
        if (_subscriptions.Count > 0) return;
        _subscriptions.Add(_bus.Subscribe<CoinFlightRequested>(AddCoinAnimation));
        _subscriptions.Add(_bus.Subscribe<CoinsHeld>(HoldCoins));
        _subscriptions.Add(_bus.Subscribe<CoinsLanded>(LandCoins));
    }

    public void Unregister()
    {
        foreach (var subscription in _subscriptions) subscription.Dispose();
        _subscriptions.Clear();
    }

    /// <summary>Coins in the air when the counter was switched off never land: it shows the whole balance again.</summary>
    public void Forget() => Held = 0;

    /// <summary>Flies the coins of a reward the wallet already holds; the text counts up to them when they land.</summary>
    public void AddCoinAnimation(CoinFlightRequested flight)
    {
        var coin = flight.Coins;
        var held = flight.Held;
        if (!_host.gameObject.activeInHierarchy || coin <= 0)
        {
            if (held) Release(coin);
            return;
        }
        if (!held)
        {
            Held += coin;
            _changed();
        }
        StartCoinAnimationUpDialog(flight.From, CoinsPerFlight, CreditDelay, () => Release(coin));
    }

    /// <summary>Coins granted now that fly here later.</summary>
    public void HoldCoins(CoinsHeld held)
    {
        var coin = held.Coins;
        if (coin <= 0 || !_host.gameObject.activeInHierarchy) return;
        Held += coin;
        _changed();
    }

    /// <summary>Held coins flown here by someone else's effect arrive; the text rises by them.</summary>
    public void LandCoins(CoinsLanded landed)
    {
        if (landed.Coins > 0) Release(landed.Coins);
    }

    private void Release(int coin)
    {
        Held = Math.Max(0, Held - coin);
        _changed();
    }

    public void StartCoinAnimationUpDialog(Vector3 start, int number, float callbackDelayTime, Action? completeCallback)
    {
        if (!_host.gameObject.activeInHierarchy) return;
        UiSound.Play(_host.world, Sound.coin_collect_start);
        var coins = new List<RectTransform>(number);
        for (var i = 0; i < number; i++)
        {
            var coin = new GameObject("FlyCoin", _parent).transform;
            coin.sizeDelta = _look?.rectTransform.sizeDelta ?? new Vector2(72f, 72f);
            var image = coin.gameObject.AddComponent<Image>();
            image.sprite = _look?.sprite;
            image.preserveAspect = true;
            image.raycastTarget = false;
            if (image.sprite == null) { image.color = new Color(1f, 0.8f, 0.2f); image.cornerRadius = coin.sizeDelta.X / 2f; }
            coin.position = start;
            coin.localScale = new Vector3(1.3f, 1.3f, 1f);
            coin.gameObject.SetActive(false);
            coins.Add(coin);
        }
        _host.StartCoroutine(DoCoinAminationUpDialog(coins, callbackDelayTime, completeCallback));
    }

    public IEnumerator DoCoinAminationUpDialog(List<RectTransform> coins, float callbackDelayTime, Action? completeCallback)
    {
        if (!_host.gameObject.activeInHierarchy) yield break;
        foreach (var coin in coins)
        {
            yield return new WaitForSeconds(LaunchInterval);
            Launch(coin);
        }
        yield return new WaitForSeconds(callbackDelayTime);
        completeCallback?.Invoke();
    }

    private void Launch(RectTransform coin)
    {
        coin.gameObject.SetActive(true);
        var end = coin.localPosition + new Vector3(Random.Shared.Next(-220, 220), Random.Shared.Next(-220, 220), 0f);
        // The icon's position in the coins' parent space, so that the path ends on the icon wherever it sits.
        var iconAt = _parent.InverseTransformPoint(new Vector2(_icon.position.X, _icon.position.Y));
        var icon = new Vector3(iconAt, 0f);
        var c1 = new Vector3(end.X, end.Y + (icon.Y - end.Y) / 3f, -1f);
        var c2 = new Vector3(icon.X - (icon.X - end.X) / 3f, icon.Y, -1f);
        var sequence = DOTween.Sequence().SetTarget(coin);
        // With reduced motion the coins skip the burst and take the curve from where they leave, so a coin's whole
        // flight is one capped motion.
        if (_motion?.Reduced == true)
        {
            c1 = coin.localPosition with { Y = coin.localPosition.Y + (icon.Y - coin.localPosition.Y) / 3f, Z = -1f };
            c2 = new Vector3(icon.X - (icon.X - coin.localPosition.X) / 3f, icon.Y, -1f);
        }
        else
        {
            sequence.Append(coin.DOLocalMove(end, 0.4f));
        }
        sequence.Append(coin.DOLocalPath([icon, c1, c2], 0.3f, PathType.CubicBezier, 10));
        sequence.Join(coin.DOScale(1f, 0.3f));
        sequence.OnComplete(() =>
        {
            UiSound.Play(_host.world, Sound.coin_collect);
            EngineObject.Destroy(coin.gameObject);
        });
    }
}
