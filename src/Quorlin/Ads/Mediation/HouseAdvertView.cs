using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;

namespace Quorlin.Ads.Mediation;

/// <summary>
/// What the mediation stand-in draws in the game window. Like a real advert service it draws on a surface of its own
/// above the game (a canvas on the top layer, above every dialog) with the engine's plain widgets, not the game's.
/// A full-screen advert covers the window and takes every tap; it runs its advert on the frame clock (no frames
/// while the window is minimised, so no time passes) and answers the back key. The MRec view is a panel in the
/// middle of the window that takes only the taps on itself.
/// </summary>
public sealed class HouseAdvertView : Behaviour
{
    /// <summary>Full-screen adverts draw above everything the game draws, the MRec view just under them.</summary>
    public const string SortingLayer = "UpDailog";
    public const int FullScreenOrder = 32000;
    public const int MRecOrder = 31000;

    /// <summary>The MRec panel's size in canvas units, centred like the real view.</summary>
    public static readonly Vector2 MRecSize = AdsWrapper.MRecSize;

    public const string RewardFormat = "Your reward in {0} s";
    public const string LeaveTitle = "Close the video?";
    public const string LeaveText = "Close it now and you get no reward.\nWatch to the end to earn it.";
    public const string KeepWatchingText = "KEEP WATCHING";
    public const string LeaveButtonText = "CLOSE, NO REWARD";
    public const string LearnMoreText = "LEARN MORE";

    private static readonly Color Night = new(0.043f, 0.063f, 0.125f);
    private static readonly Color Soft = new(0.85f, 0.88f, 0.95f);
    private static readonly Color AdYellow = new(1f, 0.8f, 0.2f);
    private static readonly Color Ink = new(0.141f, 0.275f, 0.42f);

    private MediationSdk _sdk = null!;
    private ShownAdvert? _shown;
    private string _adUnitId = "";

    // Full screen.
    private GameObject? _closeButton;
    private GameObject? _closeWait;
    private Text? _closeWaitText;
    private Text? _countdown;
    private RectTransform? _barFill;
    private GameObject? _leavePanel;
    private Text? _cta;

    // MRec.
    private RectTransform? _mrecPanel;

    public ShownAdvert? Shown => _shown;

    /// <summary>The text of the rewarded countdown as drawn ("Your reward in 7 s").</summary>
    public string CountdownText => _countdown?.text ?? "";

    public bool CloseButtonVisible => _closeButton != null && _closeButton.activeSelf;

    public bool LeavePromptVisible => _leavePanel != null && _leavePanel.activeSelf;

    internal static HouseAdvertView OpenFullScreen(MediationSdk sdk, ShownAdvert shown)
    {
        var (root, view) = Root("HouseAdvert", FullScreenOrder, sdk, shown.AdUnitId);
        view._shown = shown;
        view.BuildFullScreen(root.transform, shown);
        view.Refresh();
        return view;
    }

    internal static HouseAdvertView OpenMRec(MediationSdk sdk, string adUnitId, HouseCard card)
    {
        var (root, view) = Root("HouseAdvertMRec", MRecOrder, sdk, adUnitId);
        view.ShowCard(card);
        return view;
    }

    private static (GameObject Root, HouseAdvertView View) Root(string name, int order, MediationSdk sdk, string adUnitId)
    {
        var root = new GameObject(name);
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingLayerName = SortingLayer;
        canvas.sortingOrder = order;
        root.AddComponent<CanvasScaler>().screenMatchMode = CanvasScaleMode.Expand;
        var view = root.AddComponent<HouseAdvertView>();
        view._sdk = sdk;
        view._adUnitId = adUnitId;
        return (root, view);
    }

    protected override void Update()
    {
        if (_shown == null) return;
        if (InputState.GetKeyDown(Key.Escape)) _sdk.Back();
        else if (_shown.AskingToLeave && (InputState.GetKeyDown(Key.Enter) || InputState.GetKeyDown(Key.Space))) _sdk.AnswerLeave(false);
        if (IsDestroyed || _sdk.OnScreen != _shown) return;
        _sdk.Advance(world.Clock.unscaledDeltaTime);
        if (!IsDestroyed && _sdk.OnScreen == _shown) Refresh();
    }

    protected override void OnDestroy()
    {
        // Torn down from outside (the world ends): the advert leaves the screen with its view, so nothing stays covered.
        if (_shown != null && _sdk?.OnScreen == _shown) _sdk.Close(_shown.AdUnitId);
    }

    private void Refresh()
    {
        if (_shown == null) return;
        var closing = _shown.CloseButtonShowing;
        _closeButton?.SetActive(closing);
        _closeWait?.SetActive(!closing);
        if (_closeWaitText != null) _closeWaitText.text = _shown.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_countdown != null) _countdown.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, RewardFormat, _shown.SecondsLeft);
        if (_barFill != null)
        {
            var done = _shown.Length <= 0 ? 1f : (float)(_shown.Elapsed / _shown.Length);
            _barFill.sizeDelta = new Vector2(BarWidth * Math.Clamp(done, 0f, 1f), _barFill.sizeDelta.Y);
        }
        _leavePanel?.SetActive(_shown.AskingToLeave);
    }

    private const float BarWidth = 800f;

    private void BuildFullScreen(RectTransform root, ShownAdvert shown)
    {
        var card = shown.Card;
        // The advert covers the whole window and takes every tap, so nothing reaches the game under it.
        var backdrop = Node(root, "Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        var back = backdrop.gameObject.AddComponent<Image>();
        back.color = Night;
        back.raycastTarget = true;

        // The picture's foot (where the scenes have their trees and hills) stands just above the text plate.
        var picture = Node(root, "Picture", new Vector2(0f, 700f), new Vector2(1080f, 1920f));
        var image = picture.gameObject.AddComponent<Image>();
        image.sprite = GameResources.LoadSprite(card.Picture);
        image.raycastTarget = false;
        if (image.sprite == null) image.color = card.Accent;

        var plate = Node(root, "Plate", new Vector2(0f, -560f), new Vector2(1080f, 800f));
        var plateImage = plate.gameObject.AddComponent<Image>();
        plateImage.color = Night;
        plateImage.raycastTarget = false;

        // The corners of the card, as wide as the design and the window's full height, so a wide window keeps the
        // mark and the close button beside the picture.
        var top = Node(root, "Top", Vector2.Zero, new Vector2(1080f, 0f));
        top.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        AdMark(top, new Vector2(0f, 1f), new Vector2(110f, -80f));

        Label(plate, "Title", new Vector2(0f, 260f), new Vector2(960f, 130f), card.Title, 84, Color.white);
        Label(plate, "Tagline", new Vector2(0f, 160f), new Vector2(960f, 70f), card.Tagline, 46, card.Accent);
        Label(plate, "Body", new Vector2(0f, 20f), new Vector2(900f, 200f), card.Body, 40, Soft);

        if (shown.IsRewarded)
        {
            _countdown = Label(plate, "Countdown", new Vector2(0f, -170f), new Vector2(900f, 90f), "", 64, Color.white);
            var track = Node(plate, "Bar", new Vector2(0f, -260f), new Vector2(BarWidth, 30f));
            var trackImage = track.gameObject.AddComponent<Image>();
            trackImage.color = new Color(1f, 1f, 1f, 0.22f);
            trackImage.cornerRadius = 15f;
            trackImage.raycastTarget = false;
            _barFill = Node(track, "Fill", Vector2.Zero, new Vector2(0f, 30f));
            _barFill.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            _barFill.pivot = new Vector2(0f, 0.5f);
            var fill = _barFill.gameObject.AddComponent<Image>();
            fill.color = card.Accent;
            fill.cornerRadius = 15f;
            fill.raycastTarget = false;
        }
        else
        {
            var cta = Plain(plate, "LearnMore", new Vector2(0f, -220f), new Vector2(640f, 150f), card.Accent, 75f, () =>
            {
                _sdk.Click(_adUnitId);
                if (_cta != null) _cta.text = card.ClickedText;
            });
            _cta = Label(cta, "Text", Vector2.Zero, new Vector2(600f, 120f), LearnMoreText, 54, Color.white);
        }

        // Top right: the seconds before the close button (interstitial), then the close button.
        var wait = Node(top, "CloseWait", new Vector2(-100f, -100f), new Vector2(110f, 110f));
        wait.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        var waitImage = wait.gameObject.AddComponent<Image>();
        waitImage.color = new Color(0f, 0f, 0f, 0.45f);
        waitImage.cornerRadius = 55f;
        waitImage.raycastTarget = false;
        _closeWaitText = Label(wait, "Seconds", Vector2.Zero, new Vector2(110f, 110f), "", 52, Color.white);
        _closeWait = wait.gameObject;

        var close = Plain(top, "CloseButton", new Vector2(-100f, -100f), new Vector2(120f, 120f), new Color(0f, 0f, 0f, 0.55f), 60f, _sdk.PressClose);
        close.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        var cross = Node(close, "Icon", Vector2.Zero, new Vector2(64f, 64f));
        var crossImage = cross.gameObject.AddComponent<Image>();
        crossImage.sprite = GameResources.LoadSprite("Art/Icons/close");
        crossImage.preserveAspect = true;
        crossImage.raycastTarget = false;
        if (crossImage.sprite == null)
        {
            crossImage.enabled = false;
            Label(close, "X", Vector2.Zero, new Vector2(120f, 120f), "X", 60, Color.white);
        }
        _closeButton = close.gameObject;

        if (shown.IsRewarded) BuildLeavePrompt(root);
    }

    private void BuildLeavePrompt(RectTransform root)
    {
        var dim = Node(root, "LeavePrompt", Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        var dimImage = dim.gameObject.AddComponent<Image>();
        dimImage.color = new Color(0f, 0f, 0f, 0.6f);
        dimImage.raycastTarget = true;
        var panel = Node(dim, "Panel", Vector2.Zero, new Vector2(860f, 640f));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.color = Color.white;
        panelImage.cornerRadius = 48f;
        Label(panel, "Title", new Vector2(0f, 220f), new Vector2(780f, 100f), LeaveTitle, 62, Ink);
        Label(panel, "Text", new Vector2(0f, 80f), new Vector2(780f, 150f), LeaveText, 40, Ink);
        var keep = Plain(panel, "KeepWatching", new Vector2(0f, -90f), new Vector2(620f, 130f), new Color(0.3f, 0.77f, 0.35f), 65f,
            () => _sdk.AnswerLeave(false));
        Label(keep, "Text", Vector2.Zero, new Vector2(580f, 110f), KeepWatchingText, 50, Color.white);
        var leave = Plain(panel, "Leave", new Vector2(0f, -230f), new Vector2(620f, 110f), new Color(0.55f, 0.6f, 0.68f), 55f,
            () => _sdk.AnswerLeave(true));
        Label(leave, "Text", Vector2.Zero, new Vector2(580f, 100f), LeaveButtonText, 42, Color.white);
        _leavePanel = dim.gameObject;
        _leavePanel.SetActive(false);
    }

    /// <summary>Shows <paramref name="card"/> in the MRec panel (rebuilt for each new advert).</summary>
    internal void ShowCard(HouseCard card)
    {
        if (_mrecPanel != null) Destroy(_mrecPanel.gameObject);
        var panel = Plain(gameObject.transform, "MRec", Vector2.Zero, MRecSize, Color.white, 36f, () => _sdk.Click(_adUnitId));
        _mrecPanel = panel;
        var picture = Node(panel, "Picture", new Vector2(0f, 110f), new Vector2(MRecSize.X - 40f, 490f));
        var image = picture.gameObject.AddComponent<Image>();
        image.sprite = GameResources.LoadSprite(card.Picture);
        image.cornerRadius = 24f;
        image.raycastTarget = false;
        if (image.sprite == null) image.color = card.Accent;
        AdMark(panel, new Vector2(0f, 1f), new Vector2(90f, -60f));
        Label(panel, "Title", new Vector2(0f, -195f), new Vector2(840f, 80f), card.Title, 58, Ink);
        Label(panel, "Tagline", new Vector2(0f, -285f), new Vector2(840f, 70f), card.Tagline, 40, card.Accent);
    }

    /// <summary>The "Ad" mark every advert carries in a corner.</summary>
    private static void AdMark(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var mark = Node(parent, "AdMark", position, new Vector2(110f, 62f));
        mark.SetAnchors(anchor, anchor);
        var image = mark.gameObject.AddComponent<Image>();
        image.color = AdYellow;
        image.cornerRadius = 14f;
        image.raycastTarget = false;
        Label(mark, "Text", Vector2.Zero, new Vector2(110f, 62f), "Ad", 40, Ink);
    }

    private static RectTransform Plain(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, float radius, Action onClick)
    {
        var t = Node(parent, name, position, size);
        var image = t.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        var button = t.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => onClick());
        return t;
    }

    private static RectTransform Node(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var t = new GameObject(name, parent).transform;
        t.anchoredPosition = position;
        t.sizeDelta = size;
        return t;
    }

    private static Text Label(RectTransform parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        var label = Node(parent, name, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = fontSize;
        label.resizeTextMinSize = Math.Min(fontSize, 24);
        return label;
    }
}
