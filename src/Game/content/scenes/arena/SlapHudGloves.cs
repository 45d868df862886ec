/*
 * Builds the slap HUD's glove popup, glove shop and hint banner entirely in code. Each method
 * hangs its widgets under the manager's deep or gameplay layer, or under the manager itself when
 * that layer is not alive, and switches the finished root off. The two popups get their widgets by
 * reference through the setup callback, so renaming an object does not break that link. Nothing is
 * remembered between calls: a second call builds a second copy, so call each method once per
 * manager.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>The HUD's glove parts: the popup that offers an advert glove for an advert, and the tutorial's hint banner
/// at the top.</summary>
public static class SlapHudGloves
{
    static readonly Color Dimmer = new(0f, 0f, 0f, 0.55f), Card = new(0.16f, 0.12f, 0.3f), Title = new(1f, 0.95f, 0.85f);
    static readonly Color AdGreen = new(0.2f, 0.75f, 0.35f), Close = new(0.92f, 0.35f, 0.38f), Banner = new(0.1f, 0.1f, 0.16f, 0.8f);

    /// <summary>
    /// Each key goes with the English text its label is built with, so change the two together.
    /// </summary>
    public const string BuyTitleKey = "slap_buy_title", BuyTitleEnglish = "NEW GLOVE";
    public const string BuyButtonKey = "slap_buy_watch", BuyButtonEnglish = "WATCH AD";

    public static BuyPopup AddBuyPopup(G5_UIManager ui)
    {
        var parent = ui.uiDeep.Alive() ? ui.uiDeep!.transform : ui.transform;
        var root = UIBuild.Element(parent, "BuyPopup");
        root.Stretch();
        UIBuild.Panel(root.transform, "Dimmer", Dimmer);
        // One group on the root covers both the dimmer and the card; the popup receives it as its
        // main group.
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = UIBuild.Image(root.transform, "Card", new Vector2(760f, 520f), Card);
        card.cornerRadius = 44f;
        var c = card.transform;
        var title = Label(c, "Title", BuyTitleEnglish, 64f, Title, BuyTitleKey);
        title.bold = true;
        // Anchor, size, then offset: anchored to the card's top edge, a negative Y moves the title
        // down into the card.
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(660f, 90f), new Vector2(0f, -30f));
        // Starts empty and has no text key, because the name depends on the glove on offer; the
        // popup holds this label as m_gloveName.
        var name = Label(c, "GloveName", "", 58f, new Color(1f, 0.85f, 0.3f));
        name.bold = true;
        name.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(660f, 90f), new Vector2(0f, 30f));
        // The corner radius below is half the height (60 of 120), which gives fully round ends. A
        // new size has to be changed here, in the radius and in Place.
        var buy = UIBuild.Button<ButtonEffectLogic>(c, "ButtonBuy", new Vector2(440f, 120f), AdGreen, BuyButtonEnglish);
        ((Image)buy.targetGraphic!).cornerRadius = 60f;
        buy.Rect().Place(new Vector2(0.5f, 0f), new Vector2(440f, 120f), new Vector2(0f, 50f));
        // The label is made by the button helper, so it is looked up here; without one the button
        // simply stays unlabelled.
        if (buy.GetComponentInChildren<Text>() is { } label)
        {
            label.bold = true;
            label.color = Color.White;
            Localize(label, BuyButtonKey);
        }
        var close = UIBuild.Button<ButtonEffectLogic>(c, "ButtonClose", new Vector2(80f, 80f), Close);
        ((Image)close.targetGraphic!).cornerRadius = 40f;
        close.Rect().Place(new Vector2(1f, 1f), new Vector2(80f, 80f), new Vector2(-20f, -20f));
        // The icon ignores pointer hits so that they land on the button's own image beneath it.
        UIBuild.Image(close.transform, "Icon", new Vector2(44f, 44f), Color.White, "close").raycastTarget = false;
        var popup = root.gameObject.AddComponent<BuyPopup>(p =>
        {
            p.main = group;
            p.btnClose = close;
            p.buttonBuy = buy;
            p.m_gloveName = name;
        });
        root.gameObject.SetActive(false);
        ui.m_buyPopup = popup;
        return popup;
    }

    public const string ShopKey = "slap_gloves", ShopEnglish = "GLOVES";

    /// <summary>
    /// The glove shop: a button under the slap counter opens a grid of the sixteen gloves (in their colours) with the
    /// chosen one's name and its equip, in-use or advert face. Advert gloves take two adverts here.
    /// </summary>
    public static GloveShopPopup AddGloveShop(G5_UIManager ui, ShelfManager shelves, List<GloveAbility> gloves)
    {
        var deep = ui.uiDeep.Alive() ? ui.uiDeep!.transform : ui.transform;
        var root = UIBuild.Element(deep, "GloveShop");
        root.Stretch();
        UIBuild.Panel(root.transform, "Dimmer", Dimmer);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = UIBuild.Image(root.transform, "Card", new Vector2(1640f, 900f), Card);
        card.cornerRadius = 44f;
        var title = Label(card.transform, "Title", ShopEnglish, 60f, Title, ShopKey);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -16f));
        var close = UIBuild.Button<ButtonEffectLogic>(card.transform, "ButtonClose", new Vector2(80f, 80f), Close);
        ((Image)close.targetGraphic!).cornerRadius = 40f;
        close.Rect().Place(new Vector2(1f, 1f), new Vector2(80f, 80f), new Vector2(-20f, -16f));
        UIBuild.Image(close.transform, "Icon", new Vector2(44f, 44f), Color.White, "close").raycastTarget = false;
        // The insets leave 30 at the left, right and bottom and 110 at the top. Title and close
        // button both end 96 below the card's top (16 + 80), so the grid clears them by 14.
        // Sixteen gloves in five columns fill three rows and put one in a fourth.
        var page = ShopPages.Build(card.transform, "GlovePage", new Vector2(30f, 30f), new Vector2(-30f, -110f), columns: 5);
        var template = ShopPages.Tile<GloveShopItemButton>(page.Root.transform);
        // One record per glove, in list order. Name and advert count are copied now, so a later
        // change to the glove's own fields does not reach its record.
        var data = new SO_GloveShopData();
        for (int i = 0; i < gloves.Count; i++)
        {
            var g = gloves[i];
            // Type and amount come from the same flag and must agree: an advert glove gets Ads
            // with 2, another glove None with 0.
            data.gloveShopItemData.Add(new GloveShopData
            {
                m_gloveAbility = g,
                m_displayName = g.m_abilityName,
                m_shopIcon = "slap",
                icon = "slap",
                itemType = g.m_adUnlock ? ShopItemType.Ads : ShopItemType.None,
                m_adsAmount = g.m_adUnlock ? 2 : 0,
            });
        }
        var popup = root.gameObject.AddComponent<GloveShopPopup>(p =>
        {
            ShopPages.Wire(p, page, template);
            p.main = group;
            p.btnClose = close;
            p.m_shopData = data;
            p.m_shelves = shelves;
        });
        root.gameObject.SetActive(false);

        // The opening button lives on the gameplay layer, outside the shop's root, so it stays
        // usable while the shop is switched off.
        var play = ui.uiGamePlay.Alive() ? ui.uiGamePlay!.transform : ui.transform;
        var open = UIBuild.Button<ButtonEffectLogic>(play, "ButtonGloves", new Vector2(220f, 76f), new Color(0.35f, 0.45f, 0.95f, 0.92f), ShopEnglish);
        ((Image)open.targetGraphic!).cornerRadius = 38f;
        open.Rect().Place(new Vector2(0f, 1f), new Vector2(220f, 76f), new Vector2(24f, -136f));
        if (open.GetComponentInChildren<Text>() is { } label)
        {
            label.bold = true;
            label.color = Color.White;
            Localize(label, ShopKey);
        }
        // Bound to this very popup, so the popup has to be built before the button is wired.
        open.onClick.AddListener(popup.Show);
        return popup;
    }

    /// <summary>The hint banner, switched off until a tutorial step shows it.</summary>
    public static (GameObject Banner, Text Text) AddHintBanner(G5_UIManager ui)
    {
        var parent = ui.uiGamePlay.Alive() ? ui.uiGamePlay!.transform : ui.transform;
        var back = UIBuild.Image(parent, "TutorialHint", new Vector2(900f, 90f), Banner);
        back.cornerRadius = 40f;
        // Neither the banner nor its text takes pointer hits, so the hint does not block touches
        // meant for what lies behind it.
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 90f), new Vector2(0f, -30f));
        var text = UIBuild.Text(back.transform, "Text", "", 44f, TextAnchor.MiddleCenter);
        text.bold = true;
        text.color = new Color(1f, 0.95f, 0.6f);
        // The hint stays on one line: a long translation shrinks from 44 towards 22 instead of
        // wrapping out of the 90-high banner.
        text.enableAutoSizing = true;
        text.fontSizeMax = 44f;
        text.fontSizeMin = 22f;
        text.wordWrap = false;
        text.raycastTarget = false;
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 80f), Vector2.Zero);
        back.gameObject.SetActive(false);
        // Both are returned because they are used separately: the object is switched on and off,
        // the text is replaced at each step.
        return (back.gameObject, text);
    }
}
