using System.Numerics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Play;

public static partial class GamePuzzleScene
{
    private static readonly Color BadgeRed = new(0.9f, 0.25f, 0.3f);
    private static readonly Color PriceBack = new(0.14f, 0.27f, 0.42f, 0.92f);

    /// <summary>Turns the three round prop buttons into prop buttons with their badges and gives the controller the hint effects.</summary>
    private static void WireProps(GamePuzzleController controller)
    {
        controller.m_HintLetterProp = BuildPropButton(controller.m_HintLetterBtn, PropType.HintLetter, "1");
        controller.m_HintCellProp = BuildPropButton(controller.m_HintCellBtn, PropType.HintCell, "2");
        controller.m_ChangeLayoutProp = BuildPropButton(controller.m_ChangeLayoutBtn, PropType.ChangeLayout, "3");
        controller.m_HintLetterEffect = parent => BuildHintEffect(parent, "HintLetterEffect", 96f);
        controller.m_HintCellEffect = parent => BuildHintEffect(parent, "HintCellEffect", 72f);
    }

    private static PropButton BuildPropButton(Button button, PropType type, string key)
    {
        var rect = button.rectTransform;
        var effect = ButtonTouchEffect.On(button);

        // Its key on the keyboard, at the bottom left: the buttons stand closer than their width, so a cap at the top
        // left would sit under the count badge of the button to its left.
        DialogParts.KeyCap(rect, key, new Vector2(-rect.sizeDelta.X / 2f + 20f, -rect.sizeDelta.Y / 2f + 22f), 40f);

        // Owned count: a red disc at the top right that widens leftwards into a pill for longer counts.
        var numGo = Node(rect, "NumBadge");
        numGo.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        numGo.pivot = new Vector2(1f, 0.5f);
        numGo.sizeDelta = new Vector2(PropButton.BadgeSize, PropButton.BadgeSize);
        numGo.anchoredPosition = new Vector2(PropButton.BadgeSize / 2f - 14f, -14f);
        var numImage = numGo.gameObject.AddComponent<Image>();
        numImage.color = BadgeRed;
        numImage.cornerRadius = 30f;
        numImage.raycastTarget = false;
        var numText = Label(numGo, "Num", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), 32, true);

        // Price: a coin and the number on a strip along the bottom, right of the key cap and clear of the next button's.
        var priceGo = Node(rect, "PriceBadge");
        priceGo.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        priceGo.sizeDelta = new Vector2(PropButton.PriceStripWidth, 44f);
        priceGo.anchoredPosition = new Vector2(16f, 22f);
        var priceImage = priceGo.gameObject.AddComponent<Image>();
        priceImage.color = PriceBack;
        priceImage.cornerRadius = 22f;
        priceImage.raycastTarget = false;
        var coin = Node(priceGo, "Coin");
        coin.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        coin.sizeDelta = new Vector2(36f, 36f);
        coin.anchoredPosition = new Vector2(24f, 0f);
        var coinImage = coin.gameObject.AddComponent<Image>();
        coinImage.sprite = PuzzleArt.Get("Art/Icons/coin");
        coinImage.preserveAspect = true;
        coinImage.raycastTarget = false;
        // Between the coin and where the strip's round end would clip the tallest digits its box allows, so a price grown
        // to the player's text size never reaches over either (high contrast would shade a number that does, hiding the coin).
        var priceText = Label(priceGo, "Price", new Vector2(0.5f, 0.5f), new Vector2(18f, 0f), new Vector2(PropButton.PriceBoxWidth, 44f), 28, true);

        var prop = rect.gameObject.AddComponent<PropButton>();
        prop.m_PropType = type;
        prop.m_Btn = effect;
        prop.m_NumText = numText;
        prop.m_NumGo = numGo.gameObject;
        prop.m_PriceText = priceText;
        prop.m_PriceGo = priceGo.gameObject;
        prop.m_IconRect = rect.Find("Icon");
        return prop;
    }

    private static GameObject BuildHintEffect(RectTransform parent, string name, float size)
    {
        var rect = Node(parent, name);
        rect.sizeDelta = new Vector2(size, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = PuzzleArt.Get("Art/Icons/star");
        image.preserveAspect = true;
        image.raycastTarget = false;
        if (image.sprite == null)
        {
            image.color = new Color(1f, 0.85f, 0.3f);
            image.cornerRadius = size / 2f;
        }
        rect.gameObject.AddComponent<StarEffect>().m_Rect = rect;
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }
}
