using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Home;

/// <summary>
/// The home screen's coin counter: shows the balance (capped at "99999+"), counts up when it grows by more
/// than 20, refreshes when the wallet's coins change and opens the watch-advert offer when tapped. The coins of a reward fly to
/// its icon as on the puzzle's counter (<see cref="CoinFlight"/>): the wallet holds them already, and the text leaves
/// the coins still in the air out and rises as they land.
/// </summary>
public sealed class HomeCoinCounter : Behaviour
{
    public const int Cap = 99999;
    public const int CountUpAbove = 20;

    public Text m_CoinText = null!;
    public ButtonTouchEffect? m_Btn;
    public RectTransform m_Icon = null!;
    /// <summary>The look of one flying coin.</summary>
    public Image? m_CoinObj;
    /// <summary>Where the flying coins are made: above everything on the home screen.</summary>
    public RectTransform m_CoinCollectParent = null!;

    private int _shown = -1;
    private Tween? _count;
    private DataManager _data = null!;
    private IDialogs _dialogs = null!;
    private IDisposable? _coinsChanged;
    /// <summary>Made when the counter starts, once its widgets are wired.</summary>
    private CoinFlight? _flight;

    public static string Format(int coins) =>
        coins > Cap ? "99999+" : Math.Max(0, coins).ToString(CultureInfo.InvariantCulture);

    /// <summary>The balance less the coins still on their way here.</summary>
    private int Balance => _flight?.Shown ?? _data.Wallet.Coins;

    protected override void Awake()
    {
        _data = DataManager.In(world);
        _dialogs = world.Services.Require<IDialogs>();
    }

    protected override void Start()
    {
        _flight = new CoinFlight(this, m_CoinCollectParent, m_Icon, m_CoinObj, () => Show(Balance, animate: true));
        _flight.Register();
        m_Btn?.AddListener(() => _dialogs.Show<WatchAdDialog>());
        Show(Balance, animate: false);
    }

    protected override void OnDestroy()
    {
        _flight?.Unregister();
    }

    protected override void OnEnable()
    {
        _coinsChanged = EventManager.In(world).Subscribe<CoinsChanged>(_ => Show(Balance, animate: true));
        // Coins in the air when the counter was switched off never land: it shows the whole balance again.
        _flight?.Forget();
        Show(Balance, animate: false);
    }

    protected override void OnDisable()
    {
        _coinsChanged?.Dispose();
        _coinsChanged = null;
    }

    private void Show(int coins, bool animate)
    {
        // Enabled while the builder is still wiring the widgets: Start shows the balance then.
        if (m_CoinText == null) return;
        // A count-up cut short takes its pulse with it (the icon back to its own size), so the icon never stays swollen.
        _count?.Kill();
        _count = null;
        DOTween.Kill(m_Icon);
        m_Icon.localScale = Vector3.One;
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
            m_Icon.DOScale(1.2f, 0.15f).SetLoops(2, LoopType.Yoyo);
            return;
        }
        _shown = coins;
        m_CoinText.text = Format(coins);
    }
}
