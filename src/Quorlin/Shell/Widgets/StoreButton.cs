using Quorlin.Core.Messages;
using System.Globalization;
using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Dialogs;
using Quorlin.Core;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// The coin counter and its button. Works by itself through events: shows the wallet's balance, counts up on large
/// gains, and flies the coins of a reward to its icon (<see cref="CoinFlight"/>). The reward is in the wallet before
/// it flies; the counter leaves the coins still in the air out of its text, so it never shows more than the wallet
/// holds and a screen closed mid-flight loses nothing.
/// </summary>
public partial class StoreButton : Behaviour
{
    public const string MaxMoney = "99999+";

    public Text m_CoinsNumText = null!;
    public ButtonTouchEffect? m_StoreBtn;
    public bool m_CanOpenStore = true;
    public RectTransform CoinIconTrf = null!;
    /// <summary>The look of one flying coin; each coin is a fresh image with its sprite and size.</summary>
    public Image? m_CoinObj;
    public RectTransform m_CoinCollectParent = null!;
    public Tween? tweener;

    private DataManager _data = null!;
    private IDisposable? _coinsChanged;
    /// <summary>Made when the counter starts, once its widgets are wired.</summary>
    private CoinFlight? _flight;

    protected override void Awake() => _data = DataManager.In(world);

    protected override void Start()
    {
        _flight = new CoinFlight(this, m_CoinCollectParent, CoinIconTrf, m_CoinObj, CoinsChangeAmin);
        _flight.Register();
        _coinsChanged = EventManager.In(world).Subscribe<CoinsChanged>(_ => CoinsChangeAmin());
        m_StoreBtn?.AddListener(OnClickStoreBtn);
        Init();
    }

    protected override void OnDestroy()
    {
        _flight?.Unregister();
        _coinsChanged?.Dispose();
        _coinsChanged = null;
        tweener?.Kill();
    }

    /// <summary>Grants a coin reward from <paramref name="world"/>'s wallet at once, then lets the coin counter on screen fly it in (none: the refresh shows it).</summary>
    public static void PayAndFly(EngineWorld world, int coins, WalletSource source, Vector3 from)
    {
        if (!DataManager.In(world).Wallet.Grant(coins, source)) return;
        EventManager.In(world).Publish(new CoinFlightRequested(from, coins));
    }

    /// <summary>Coins in the air when the counter was switched off never land: it shows the whole balance again.</summary>
    protected override void OnEnable()
    {
        _flight?.Forget();
        if (m_CoinsNumText != null) UpdateCoinsNum(Shown);
    }

    /// <summary>Coins the wallet holds that have not landed here yet (held back, or in the air).</summary>
    public int CoinsInAir => _flight?.Held ?? 0;

    /// <summary>The balance less the coins still on their way here.</summary>
    private int Shown => _flight?.Shown ?? _data.Wallet.Coins;

    public void Init()
    {
        UpdateCoinsNum(Shown);
        if (m_StoreBtn != null) m_StoreBtn.Interactable = m_CanOpenStore;
    }

    public void UpdateCoinsNum(int value) => m_CoinsNumText.text = GetMoneyStr(value);

    public static string GetMoneyStr(int Money) => Money < 100000 ? Money.ToString(CultureInfo.InvariantCulture) : MaxMoney;

    public void OnClickStoreBtn() => DialogController.In(world).Show<WatchAdDialog>();

    /// <summary>Shows the balance less the coins in the air, counting up to it when it grew by more than 20.</summary>
    public void CoinsChangeAmin()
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
