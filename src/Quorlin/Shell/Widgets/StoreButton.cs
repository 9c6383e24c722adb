using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Core;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// The coin counter and its button. Works by itself through events: shows the wallet's balance, counts up on large
/// gains, and flies the coins of a reward to its icon. The reward is in the wallet before it flies; the counter
/// leaves the coins still in the air out of its text, so it never shows more than the wallet holds and a screen
/// closed mid-flight loses nothing.
/// </summary>
public partial class StoreButton : Behaviour
{
    public const string MaxMoney = "99999+";
    public const int CoinsPerFlight = 8;
    public const float CreditDelay = 0.5f;
    public const float LaunchInterval = 0.05f;

    public Text m_CoinsNumText = null!;
    public ButtonTouchEffect? m_StoreBtn;
    public bool m_CanOpenStore = true;
    public RectTransform CoinIconTrf = null!;
    /// <summary>The look of one flying coin; each coin is a fresh image with its sprite and size.</summary>
    public Image? m_CoinObj;
    public RectTransform m_CoinCollectParent = null!;
    public Tween? tweener;

    private bool _registered;
    /// <summary>Coins the wallet holds that have not landed here yet.</summary>
    private int _held;

    protected override void Start()
    {
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_COIN_FLY_ANIMATION, AddCoinAnimation);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_COIN_REFRESH_ANIMATION, CoinsChangeAmin);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_COIN_HOLD, HoldCoins);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_COIN_LAND, LandCoins);
        _registered = true;
        m_StoreBtn?.AddListener(OnClickStoreBtn);
        Init();
    }

    protected override void OnDestroy()
    {
        if (_registered && EventManager.CheckInstance())
        {
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_COIN_FLY_ANIMATION, AddCoinAnimation);
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_COIN_REFRESH_ANIMATION, CoinsChangeAmin);
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_COIN_HOLD, HoldCoins);
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_COIN_LAND, LandCoins);
        }
        _registered = false;
        tweener?.Kill();
    }

    /// <summary>Grants a coin reward at once, then lets the coin counter on screen fly it in (none: the refresh shows it).</summary>
    public static void PayAndFly(Wallet wallet, int coins, WalletSource source, Vector3 from)
    {
        if (!wallet.Grant(coins, source)) return;
        EventManager.Instance.TriggerEvent(EventName.UI_EVENT_COIN_FLY_ANIMATION, new AddCoinInfo(from, coins));
    }

    /// <summary>Coins in the air when the counter was switched off never land: it shows the whole balance again.</summary>
    protected override void OnEnable()
    {
        _held = 0;
        if (m_CoinsNumText != null) UpdateCoinsNum(Shown);
    }

    /// <summary>The balance less the coins still on their way here.</summary>
    private int Shown => Math.Max(0, DataManager.Instance.Wallet.Coins - _held);

    public void Init()
    {
        UpdateCoinsNum(Shown);
        if (m_StoreBtn != null) m_StoreBtn.Interactable = m_CanOpenStore;
    }

    public void UpdateCoinsNum(int value) => m_CoinsNumText.text = GetMoneyStr(value);

    public static string GetMoneyStr(int Money) => Money < 100000 ? Money.ToString(CultureInfo.InvariantCulture) : MaxMoney;

    public void OnClickStoreBtn() => DialogController.Instance.Show(DialogName.WatchAd);

    /// <summary>Flies the coins of a reward the wallet already holds; the text counts up to them when they land.</summary>
    public void AddCoinAnimation(EventInfo? info)
    {
        if (info?.Value is not AddCoinInfo payload) return;
        var coin = payload.coin;
        var held = payload.held;
        if (!gameObject.activeInHierarchy || coin <= 0)
        {
            if (held) Release(coin);
            return;
        }
        if (!held)
        {
            _held += coin;
            CoinsChangeAmin(null);
        }
        StartCoinAnimationUpDialog(payload.vector3, CoinsPerFlight, CreditDelay, () => Release(coin));
    }

    /// <summary><c>UI_EVENT_COIN_HOLD</c>: coins granted now that fly here later.</summary>
    public void HoldCoins(EventInfo? info)
    {
        if (info?.Value is not int coin || coin <= 0 || !gameObject.activeInHierarchy) return;
        _held += coin;
        CoinsChangeAmin(null);
    }

    /// <summary><c>UI_EVENT_COIN_LAND</c>: held coins flown here by someone else's effect arrive; the text rises by them.</summary>
    public void LandCoins(EventInfo? info)
    {
        if (info?.Value is int coin && coin > 0) Release(coin);
    }

    private void Release(int coin)
    {
        _held = Math.Max(0, _held - coin);
        CoinsChangeAmin(null);
    }

    public void StartCoinAnimationUpDialog(Vector3 start, int number, float callbackDelayTime, Action? completeCallback)
    {
        if (!gameObject.activeInHierarchy) return;
        AudioController.Instance.PlaySound(Sound.coin_collect_start);
        var coins = new List<RectTransform>(number);
        for (var i = 0; i < number; i++)
        {
            var coin = new GameObject("FlyCoin", m_CoinCollectParent).transform;
            coin.sizeDelta = m_CoinObj?.rectTransform.sizeDelta ?? new Vector2(72f, 72f);
            var image = coin.gameObject.AddComponent<Image>();
            image.sprite = m_CoinObj?.sprite;
            image.preserveAspect = true;
            image.raycastTarget = false;
            if (image.sprite == null) { image.color = new Color(1f, 0.8f, 0.2f); image.cornerRadius = coin.sizeDelta.X / 2f; }
            coin.position = start;
            coin.localScale = new Vector3(1.3f, 1.3f, 1f);
            coin.gameObject.SetActive(false);
            coins.Add(coin);
        }
        StartCoroutine(DoCoinAminationUpDialog(coins, callbackDelayTime, completeCallback));
    }

    public IEnumerator DoCoinAminationUpDialog(List<RectTransform> coins, float callbackDelayTime, Action? completeCallback)
    {
        if (!gameObject.activeInHierarchy) yield break;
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
        var iconAt = m_CoinCollectParent.InverseTransformPoint(new Vector2(CoinIconTrf.position.X, CoinIconTrf.position.Y));
        var icon = new Vector3(iconAt, 0f);
        var c1 = new Vector3(end.X, end.Y + (icon.Y - end.Y) / 3f, -1f);
        var c2 = new Vector3(icon.X - (icon.X - end.X) / 3f, icon.Y, -1f);
        var sequence = DOTween.Sequence().SetTarget(coin);
        sequence.Append(coin.DOLocalMove(end, 0.4f));
        sequence.Append(coin.DOLocalPath([icon, c1, c2], 0.3f, PathType.CubicBezier, 10));
        sequence.Join(coin.DOScale(1f, 0.3f));
        sequence.OnComplete(() =>
        {
            AudioController.Instance.PlaySound(Sound.coin_collect);
            Destroy(coin.gameObject);
        });
    }

    public void CoinsChangeAmin(EventInfo? info)
    {
        var balance = Shown;
        var text = m_CoinsNumText.text;
        if (!string.IsNullOrEmpty(text) && text != MaxMoney)
        {
            tweener?.Kill();
            tweener = null;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var start) && balance - start > 20)
            {
                float value = start;
                tweener = DOTween.To(() => value, v =>
                {
                    value = v;
                    m_CoinsNumText.text = GetMoneyStr((int)MathF.Floor(v));
                }, balance, 1f).SetTarget(this).OnComplete(() =>
                {
                    m_CoinsNumText.text = GetMoneyStr(balance);
                    tweener = null;
                });
                return;
            }
        }
        m_CoinsNumText.text = GetMoneyStr(balance);
    }
}
