using System.Globalization;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Core;
using Quorlin.Shell.Widgets;

using Quorlin.Shell;
namespace Quorlin.Home;

/// <summary>
/// The home screen's coin counter: shows the balance (capped at "99999+"), counts up when it grows by more
/// than 20, refreshes on the coin event and opens the watch-advert offer when tapped.
/// </summary>
public sealed class HomeCoinCounter : Behaviour
{
    public const int Cap = 99999;
    public const int CountUpAbove = 20;

    public Text m_CoinText = null!;
    public ButtonTouchEffect? m_Btn;
    public RectTransform? m_Icon;

    private int _shown = -1;
    private Tween? _count;
    private bool _registered;

    public static string Format(int coins) =>
        coins > Cap ? "99999+" : Math.Max(0, coins).ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        m_Btn?.AddListener(() => HomeHooks.ShowDialog("WatchAd", null, null));
        Show(DataManager.Instance.Wallet.Coins, animate: false);
    }

    protected override void OnEnable()
    {
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_COIN_REFRESH_ANIMATION, OnCoinRefresh);
        _registered = true;
        Show(DataManager.Instance.Wallet.Coins, animate: false);
    }

    protected override void OnDisable()
    {
        if (_registered && EventManager.CheckInstance()) EventManager.Instance.RemoveEvent(EventName.UI_EVENT_COIN_REFRESH_ANIMATION, OnCoinRefresh);
        _registered = false;
    }

    private void OnCoinRefresh(EventInfo? info) => Show(DataManager.Instance.Wallet.Coins, animate: true);

    private void Show(int coins, bool animate)
    {
        // Enabled while the builder is still wiring the widgets: Start shows the balance then.
        if (m_CoinText == null) return;
        _count?.Kill();
        _count = null;
        // From the value on screen, which is part-way when a count-up was cut short by this change.
        var from = _shown;
        if (animate && from >= 0 && coins - from > CountUpAbove && from < Cap)
        {
            var value = (float)from;
            _count = DOTween.To(() => value, v =>
            {
                value = v;
                _shown = (int)v;
                m_CoinText.text = Format(_shown);
            }, coins, 0.8f).SetTarget(this).OnComplete(() =>
            {
                _shown = coins;
                m_CoinText.text = Format(coins);
            });
            m_Icon?.DOScale(1.2f, 0.15f).SetLoops(2, LoopType.Yoyo);
            return;
        }
        _shown = coins;
        m_CoinText.text = Format(coins);
    }
}
