using Quorlin.Core.Messages;
using System.Globalization;
using System.Numerics;
using Quorlin.Ads;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Cash;
using Quorlin.Themes;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

/// <summary>
/// The level-complete panel: the chapter bar (five levels, a coin reward at the end of each), the progress towards
/// the next theme with its Collect, the cash reward for the new balance level, the interstitial from level 7 on,
/// and Next, which loads the following level. One <see cref="Show"/> runs the whole chain once.
/// </summary>
public sealed partial class GameCompletePanel : Behaviour
{
    public const int ChapterLevelNum = 5;
    public const string TitleFormat = "LEVEL {0} COMPLETED";
    public const string NextLevelFormat = "LEVEL {0}";
    public const string RewardFormat = "+ {0} coins";
    public const string ProgressFormat = "{0}/{1}";
    public const string InterPlacement = "GameComplete";
    public const int RewardMin = 20;
    public const int RewardMax = 50;
    /// <summary>The gift's jump height in canvas units (one world unit of the design).</summary>
    public const float GiftJumpPower = 144f;

    public CanvasGroup m_CanvasGroup = null!;
    public Text m_Title = null!;
    public Slider m_ChapterSlider = null!;
    public Text m_ChapterProgress = null!;
    public CanvasGroup m_ChapterCG = null!;
    public RectTransform m_GiftObj = null!;
    /// <summary>Confetti that bursts from the gift when the chapter is full.</summary>
    public ParticleEmitter? m_GiftParticle;
    /// <summary>Golden sparks rising where the gift opens.</summary>
    public ParticleEmitter? m_GiftLightParticle;
    /// <summary>The light rays behind the opening gift.</summary>
    public Image? m_GiftLight;
    /// <summary>The chapter-reward animation; its "Go" shows the reward's coin and flies the coins to the counter.</summary>
    public Animator? m_ChapterRewardAni;
    /// <summary>What the "Go" animation calls: the coin and its flight.</summary>
    public ChapterRewardAni? m_RewardAni;
    public const string GoTrigger = "Go";
    public CanvasGroup m_RewardCG = null!;
    public Text m_RewardNum = null!;
    public Slider m_ThemeSlider = null!;
    public Text m_ThemeProgress = null!;
    /// <summary>The theme bar's caption: "NEXT THEME", or <see cref="AllThemesText"/> once the last theme is collected.</summary>
    public Text? m_ThemeCaption;
    public Image m_NextThemeImage = null!;
    public ThemeCompleteUI m_ThemeCompleteUI = null!;
    public CanvasGroup m_ThemeCollectCG = null!;
    public ButtonTouchEffect m_ThemeCollectBtn = null!;
    public ButtonTouchEffect m_NextBtn = null!;
    public Text m_NextLevel = null!;

    public int m_CompleteLevel;
    public bool m_HasNextTheme;
    public bool m_IsUnlockTheme;
    public int m_ThemeValue;
    public int m_TotalThemeValue;
    public ThemeData? m_NextThemeData;

    public const string NextThemeText = "NEXT THEME";
    public const string AllThemesText = "ALL THEMES UNLOCKED";
    public const string NewThemeText = "New theme";
    public const string ThemeNameFormat = "Theme {0}";

    /// <summary>A theme's name as the player reads it: its place in the theme list ("Theme 2").</summary>
    public string ThemeName(ThemeData theme)
    {
        var at = _data.GetThemeDatas().IndexOf(theme);
        return string.Format(CultureInfo.InvariantCulture, ThemeNameFormat, at < 0 ? theme.ThemeId : (at + 1).ToString(CultureInfo.InvariantCulture));
    }

    private GameCompletePanelLayout _layout = GameCompletePanelLayout.Default;
    private DataManager _data = null!;
    private EventManager _bus = null!;
    private IInterstitials? _ads;
    private AttributionService _attribution = null!;
    private IDisposable[]? _dialogWatch;

    /// <summary>From <see cref="Show"/> until Next is pressed.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The coins of the last chapter reward (0 when the level ended no chapter).</summary>
    public int LastReward { get; private set; }

    /// <summary>The level whose chapter reward was settled last (granted, or found to be none).</summary>
    private int _rewardedLevel;

    /// <summary>A world without an advert service (headless, tests that bring none) shows no adverts.</summary>
    protected override void Awake()
    {
        _data = DataManager.In(world);
        _bus = EventManager.In(world);
        _ads = world.Services.Get<IInterstitials>();
        _attribution = AttributionService.In(world);
    }

    protected override void Start()
    {
        m_ThemeCollectBtn.AddListener(OnClickThemeCollectBtn);
        m_NextBtn.AddListener(OnClickNextBtn);
    }

    /// <summary>A dialog over the panel hides the advert; it comes back when the last one goes, unless a theme unlocks.</summary>
    protected override void OnEnable() => _dialogWatch ??=
    [
        _bus.Subscribe<DialogOpened>(_ => ShowMRec(false)),
        _bus.Subscribe<AllDialogsClosed>(_ =>
        {
            if (!m_IsUnlockTheme) ShowMRec(true);
        }),
    ];

    protected override void OnDisable()
    {
        foreach (var subscription in _dialogWatch ?? []) subscription.Dispose();
        _dialogWatch = null;
        ShowMRec(false);
    }

    protected override void OnDestroy() => DOTween.Kill(this);

    private void ShowMRec(bool show) => _ads?.ShowMRec(show);

    private bool NetAvailable => world.Device.InternetReachability != NetworkReachability.NotReachable;

    public void Show(int level)
    {
        DOTween.Kill(this);
        IsShowing = true;
        GrantChapterReward(level);
        m_CompleteLevel = level;
        var themeProgress = _data.GetThemeProgress(level);
        m_NextThemeData = themeProgress?.Next;
        m_HasNextTheme = m_NextThemeData != null;
        m_IsUnlockTheme = false;
        if (themeProgress is { } progress)
        {
            m_ThemeValue = progress.Before;
            m_TotalThemeValue = progress.Total;
            m_IsUnlockTheme = progress.Unlocks;
        }

        m_CanvasGroup.alpha = 0f;
        m_CanvasGroup.blocksRaycasts = true;
        m_CanvasGroup.interactable = true;
        m_Title.text = string.Format(CultureInfo.InvariantCulture, TitleFormat, level);
        m_NextLevel.text = string.Format(CultureInfo.InvariantCulture, NextLevelFormat, level + 1);

        var chapterValue = (level - 1) % ChapterLevelNum;
        if (m_ThemeCaption != null) m_ThemeCaption.text = NextThemeText;
        m_ChapterSlider.minValue = 0;
        m_ChapterSlider.maxValue = ChapterLevelNum;
        m_ChapterSlider.value = chapterValue;
        m_ChapterProgress.text = Progress(chapterValue, ChapterLevelNum);

        m_RewardCG.alpha = 0f;
        m_RewardCG.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        m_ChapterCG.alpha = 1f;
        m_GiftObj.localScale = new Vector3(0.64f, 0.64f, 1f);
        m_GiftObj.localEulerAngles = Vector3.Zero;
        m_GiftObj.gameObject.SetActive(true);
        if (m_GiftLight != null) m_GiftLight.gameObject.SetActive(false);
        m_GiftParticle?.Stop(clear: true);
        m_GiftLightParticle?.Stop(clear: true);
        m_RewardAni?.SetSafeActive(false);

        // Back at the chapter bar's end: the last chapter reward jumped it to the coins.
        m_GiftObj.anchoredPosition = _layout.GiftPos;
        if (m_NextThemeData != null)
        {
            m_ThemeSlider.gameObject.SetActive(true);
            m_ThemeCompleteUI.gameObject.SetActive(true);
            m_ThemeSlider.minValue = 0;
            m_ThemeSlider.maxValue = m_TotalThemeValue;
            m_ThemeSlider.value = m_ThemeValue;
            m_ThemeProgress.text = Progress(m_ThemeValue, m_TotalThemeValue);
            ShowPreview(m_NextThemeData);
        }
        else
        {
            // Every theme is won: the caption says so rather than announcing a next theme there is none of.
            m_ThemeSlider.gameObject.SetActive(false);
            m_ThemeCompleteUI.gameObject.SetActive(false);
            m_ThemeProgress.text = "";
            if (m_ThemeCaption != null) m_ThemeCaption.text = AllThemesText;
        }

        if (level > 50 && Prefs.GetInt(Const.PrefsString.GameComplete, 0) == 0)
        {
            _attribution.SendEvent(AttributionEventType.LevelComplete);
            Prefs.SetInt(Const.PrefsString.GameComplete, 1);
        }

        m_ThemeCompleteUI.Init();
        m_ThemeCollectCG.alpha = 0f;
        m_ThemeCollectCG.blocksRaycasts = false;
        m_ThemeCollectCG.interactable = false;
        m_NextBtn.gameObject.SetActive(false);
        gameObject.SetActive(true);

        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_CanvasGroup.DOFade(1f, 0.5f));
        sequence.AppendCallback(() =>
        {
            if (!m_IsUnlockTheme) ShowMRec(true);
        });
        sequence.Append(m_ChapterSlider.DOValue(chapterValue + 1, 0.5f));
        sequence.OnComplete(() =>
        {
            m_ChapterProgress.text = Progress(chapterValue + 1, ChapterLevelNum);
            if (chapterValue == ChapterLevelNum - 1) PlayGetChapterReward();
            else DoThemeSlider();
        });
    }

    /// <summary>
    /// The last level of a chapter pays 20 to 50 coins. They go to the wallet when the level is completed, before
    /// any animation, so leaving the screen at any point keeps them; the coin counter holds them back from its
    /// text until the gift's coins fly in. Once per level.
    /// </summary>
    public void GrantChapterReward(int level)
    {
        if (_rewardedLevel == level) return;
        _rewardedLevel = level;
        LastReward = 0;
        if ((level - 1) % ChapterLevelNum != ChapterLevelNum - 1) return;
        var reward = Random.Shared.Next(RewardMin, RewardMax + 1);
        if (!_data.Wallet.Grant(reward, WalletSource.ChapterGift)) return;
        LastReward = reward;
        _bus.Publish(new CoinsHeld(reward));
    }

    public void PlayGetChapterReward()
    {
        var rewardNum = LastReward;
        PlayGiftParticles();
        m_RewardNum.text = string.Format(CultureInfo.InvariantCulture, RewardFormat, rewardNum);
        var rewardRect = m_RewardCG.transform;
        // The "Go" animation flies the coins (the wallet holds them already); without it the coin counter flies its own.
        var goFlies = rewardNum > 0 && m_ChapterRewardAni != null && m_RewardAni != null && m_ChapterRewardAni.HasTrigger(GoTrigger);
        if (goFlies)
        {
            m_RewardAni!.m_RewardCoins = rewardNum;
            m_ChapterRewardAni!.SetTrigger(GoTrigger);
        }

        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Insert(0.5f, m_GiftObj.DOJump(rewardRect.position, GiftJumpPower, 1, 0.5f));
        sequence.Insert(0.5f, m_GiftObj.DOScale(1f, 0.5f));
        sequence.Insert(0.5f, m_ChapterCG.DOFade(0f, 0.4f));
        // The gift opens where the reward will stand: it wobbles and its light comes up.
        sequence.InsertCallback(1.0f, PlayGiftLight);
        sequence.Insert(1.0f, m_GiftObj.DoShakeLocalEulerZ(0.8f, 12f, 0.6f, null, false));
        sequence.Insert(2.0f, m_RewardCG.DOFade(1f, 0.2f));
        sequence.Insert(2.0f, rewardRect.DOScale(1f, 0.4f));
        sequence.InsertCallback(2.8f, () =>
        {
            m_GiftObj.gameObject.SetActive(false);
            if (m_GiftLight != null) m_GiftLight.DOFade(0f, 0.4f);
            if (!goFlies)
                _bus.Publish(new CoinFlightRequested(rewardRect.position, rewardNum, Held: true));
        });
        sequence.InsertCallback(3.6f, DoThemeSlider);
    }

    /// <summary>Confetti bursts from the gift where it stands; sparks rise where it will open.</summary>
    private void PlayGiftParticles()
    {
        // Reduced motion: the gift opens without its burst.
        if (Motion.IsReduced(world)) return;
        if (m_GiftParticle != null)
        {
            m_GiftParticle.rectTransform.position = m_GiftObj.position;
            m_GiftParticle.Clear();
            m_GiftParticle.Play();
        }
        if (m_GiftLightParticle != null)
        {
            m_GiftLightParticle.rectTransform.position = m_RewardCG.transform.position;
            m_GiftLightParticle.Clear();
            m_GiftLightParticle.Play();
        }
    }

    private void PlayGiftLight()
    {
        if (m_GiftLight == null) return;
        var light = m_GiftLight;
        light.gameObject.SetActive(true);
        light.rectTransform.position = m_GiftObj.position;
        light.color = light.color with { a = 0f };
        light.DOFade(0.9f, 0.3f);
        light.rectTransform.localEulerAngles = Vector3.Zero;
        // The slow turn of the rays would be a flick once capped: with reduced motion they stand still.
        if (!Motion.IsReduced(world)) light.rectTransform.DOLocalRotateZ(-90f, 2.2f);
    }

    public void DoThemeSlider()
    {
        if (!m_HasNextTheme)
        {
            ShowNextBtn();
            return;
        }
        var sequence = DOTween.Sequence().SetTarget(this);
        sequence.Append(m_ThemeSlider.DOValue(m_ThemeValue + 1, 0.5f));
        sequence.OnComplete(() =>
        {
            m_ThemeProgress.text = Progress(m_ThemeValue + 1, m_TotalThemeValue);
            if (m_TotalThemeValue - m_ThemeValue != 1)
            {
                ShowNextBtn();
                return;
            }
            var fade = m_ThemeCollectCG.DOFade(1f, 0.5f).OnComplete(() =>
            {
                m_ThemeCollectCG.blocksRaycasts = true;
                m_ThemeCollectCG.interactable = true;
            });
            // The card flies into the middle of the screen, the advert's slot: a level that unlocks a theme shows no
            // advert, so nothing covers it.
            ShowMRec(false);
            m_ThemeCompleteUI.ShowThemeUnlockAni(fade, m_NextThemeData is { } won ? ThemeName(won) : "");
        });
    }

    public void OnClickThemeCollectBtn()
    {
        if (!IsShowing || !m_ThemeCollectCG.interactable) return;
        m_ThemeCollectCG.alpha = 0f;
        m_ThemeCollectCG.blocksRaycasts = false;
        m_ThemeCollectCG.interactable = false;
        m_ThemeCompleteUI.gameObject.SetActive(false);
        if (m_NextThemeData != null) _data.UpdateTheme(m_NextThemeData);
        ShowFollowingTheme();
        ShowNextBtn();
    }

    /// <summary>
    /// After a collected theme the bar turns to the theme after it: its progress from this level and its preview on
    /// the small card at the bar's end; after the last theme the bar gives way to <see cref="AllThemesText"/>.
    /// </summary>
    private void ShowFollowingTheme()
    {
        if (_data.GetThemeProgress(m_CompleteLevel + 1) is not { } following)
        {
            m_ThemeSlider.gameObject.SetActive(false);
            m_ThemeProgress.text = "";
            if (m_ThemeCaption != null) m_ThemeCaption.text = AllThemesText;
            return;
        }
        m_ThemeSlider.maxValue = following.Total;
        m_ThemeSlider.value = following.Before;
        m_ThemeProgress.text = Progress(following.Before, following.Total);
        ShowPreview(following.Next);
        m_ThemeCompleteUI.gameObject.SetActive(true);
        m_ThemeCompleteUI.m_IsStart = false;
        m_ThemeCompleteUI.Init();
    }

    private void ShowPreview(ThemeData theme)
    {
        if (string.IsNullOrEmpty(theme.PreviewPath)) return;
        var preview = GameResources.LoadSprite(theme.PreviewResource);
        if (preview != null) m_NextThemeImage.sprite = preview;
    }

    public void ShowNextBtn()
    {
        var cashOn = NetAvailable && _data.IsCashAvailable();
        var cash = _data.GetLevelCash(_data.BalanceLevel);
        if (cashOn && cash > 0)
        {
            _data.BalanceLevelUp();
            DialogController.In(world).Show<MakeMoneyDialog, MakeMoneyDialog.Showing>(new(MakeMoneyShowType.AddBalance, cash));
        }
        else
        {
            if (cashOn) _data.BalanceLevelUp();
            // Once the chapter coins have landed and a collected theme has faded in.
            if (m_CompleteLevel > 6 && _ads is { } ads) RewardInProgress.ShowAfter(world, () => ads.Show(InterPlacement));
        }
        var next = m_NextBtn.transform;
        m_NextBtn.gameObject.SetActive(true);
        next.localScale = new Vector3(0f, 0f, 1f);
        next.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetTarget(this);
    }

    /// <summary>What Next does once the panel has faded out: the puzzle controller loads the following level.</summary>
    public Action? OnNext;

    public void OnClickNextBtn()
    {
        // One level per press: a second tap while the panel fades out loads nothing more.
        if (!IsShowing) return;
        IsShowing = false;
        m_CanvasGroup.blocksRaycasts = false;
        m_CanvasGroup.DOFade(0f, 0.5f).SetTarget(this).OnComplete(() =>
        {
            gameObject.SetActive(false);
            OnNext?.Invoke();
        });
    }

    private static string Progress(int value, int total) =>
        string.Format(CultureInfo.InvariantCulture, ProgressFormat, value, total);
}
