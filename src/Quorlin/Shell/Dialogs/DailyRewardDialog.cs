using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>One random gift a day: 50 coins or one of the three props, each with equal chance. Closes only by Collect or the back key.</summary>
public class DailyRewardDialog : Dialog, IDialogKind
{
    public static DialogName Name => DialogName.DailyReward;

    protected override Button? MainButton => m_CollectBtn?.Btn;

    public Image? m_CoinsImage;
    public Image? m_HintImage;
    public Image? m_HintLetterImage;
    public Image? m_ChangeLayoutImage;
    public Text? m_NumText;

    /// <summary>What the gift is, in words, under the amount (a bare "+1" under a prop icon says too little).</summary>
    public Text? m_GiftNameText;
    public ButtonTouchEffect? m_CollectBtn;
    public GiftType m_GiftType;
    public int m_Coins = 50;
    public int m_Prpp = 1;

    private bool _collected;

    protected override void InitUI()
    {
        AnalyticsManager.In(world).SendEvent(AnalyticsEvents.RewardVideoDialogOpen);
        m_GiftType = world.Services.Get<IDailyGiftPicker>()?.Pick() ?? (GiftType)Random.Shared.Next(0, 4);
        var amount = m_GiftType == GiftType.Coin ? m_Coins : m_Prpp;
        if (m_NumText != null) m_NumText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", amount);
        if (m_GiftNameText != null) m_GiftNameText.text = GiftName(m_GiftType, amount);
        m_CoinsImage?.gameObject.SetActive(m_GiftType == GiftType.Coin);
        m_HintImage?.gameObject.SetActive(m_GiftType == GiftType.HintCell);
        m_HintLetterImage?.gameObject.SetActive(m_GiftType == GiftType.HintLetter);
        m_ChangeLayoutImage?.gameObject.SetActive(m_GiftType == GiftType.ChangeLayout);
    }

    public static string GiftName(GiftType gift, int amount) => gift switch
    {
        GiftType.Coin => "Coins",
        // A cell hint reveals a letter in the answer list; a letter hint marks the next tile on the grid.
        GiftType.HintCell => amount == 1 ? "Letter reveal" : "Letter reveals",
        GiftType.HintLetter => amount == 1 ? "Tile hint" : "Tile hints",
        _ => amount == 1 ? "New layout" : "New layouts",
    };

    private Image? GiftImage(GiftType gift) => gift switch
    {
        GiftType.Coin => m_CoinsImage,
        GiftType.HintCell => m_HintImage,
        GiftType.HintLetter => m_HintLetterImage,
        _ => m_ChangeLayoutImage,
    };

    protected override void Start() => m_CollectBtn?.AddListener(OnClickCollect);

    public void OnClickCollect()
    {
        // One gift per dialog, even if the close is refused while another dialog animates and Collect is tapped again.
        if (!_collected)
        {
            _collected = true;
            if (m_GiftType == GiftType.Coin)
            {
                var from = m_CoinsImage != null ? m_CoinsImage.transform.position : transform.position;
                StoreButton.PayAndFly(world, m_Coins, WalletSource.DailyReward, from);
            }
            else
            {
                var prop = (PropType)((int)m_GiftType - 1);
                if (DataManager.In(world).Wallet.GrantProp(prop, m_Prpp, WalletSource.DailyReward))
                {
                    // Kept first; then the screen shows where it went.
                    var icon = GiftImage(m_GiftType);
                    world.Services.Get<IPropGiftLanding>()?.Landed(prop, m_Prpp, GiftName(m_GiftType, m_Prpp),
                        icon != null ? icon.transform.position : transform.position, icon?.sprite);
                }
            }
        }
        Dialogs.Close();
    }
}
