/*
 * Build creates the whole hierarchy once in code, with its parts hidden, and hands them to the
 * component. From then on Update polls the current LocalAdNetwork each frame: the active session
 * drives the full-screen card, the visible views drive the banner and the medium rectangle. Input
 * goes the other way: buttons and the back key only call the session or view, and a later Update
 * shows the outcome. The _shown fields and product strings remember what was last written, so
 * texts are rewritten on a change and not on each frame.
 */
using System.Globalization;
using Engine;
using Services;

namespace Game;

/// <summary>
/// Draws what the local advert network has on screen: the full-screen card ("Advertisement", a made-up product, a
/// countdown, the close button once it ends, and for rewarded adverts a skip button that gives up the reward), the banner
/// strip at the bottom and the medium-rectangle panel in the left column. It only mirrors the network's state each frame.
/// </summary>
public class AdOverlayUI : Behaviour, IBackHandler
{
    public GameObject? card;
    public Text? cardFormat;
    public Text? cardProduct;
    public Text? cardCountdown;
    public GameObject? closeButton;
    public GameObject? skipButton;
    public Image? banner;
    public Text? bannerText;
    public Image? mrec;
    public Text? mrecText;
    /// <summary>The collapsible panel over the banner and its product line.</summary>
    public CollapFake? collapsible;
    public Text? collapsibleText;

    /// <summary>
    /// The session the card's texts were written for; null while the card is down, so the next
    /// session fills them afresh.
    /// </summary>
    AdSession? _shownSession;
    /// <summary>
    /// Starts at -1, a count that a non-negative remaining time never rounds to, so the first
    /// comparison for a session writes the countdown.
    /// </summary>
    int _shownSeconds = -1;
    bool _shownDone;
    /// <summary>
    /// The views as of the last Update, kept for the click handlers; null while nothing of that
    /// kind is visible, which turns a click into a no-op.
    /// </summary>
    AdView? _bannerView, _mrecView;
    string _bannerProduct = "", _mrecProduct = "";

    /// <summary>The medium rectangle in canvas units (the standard 300 x 250 scaled up), and its gap to the screen edge.</summary>
    public static readonly Vector2 MrecSize = new(384f, 320f);
    /// <summary>
    /// Counted on both sides of the panel by MrecColumn: 16 + 384 + 16 = 416 units.
    /// </summary>
    public const float MrecMargin = 16f;
    /// <summary>Width of the left column the medium rectangle takes, in canvas units: no popup that opens with it puts a
    /// control there.</summary>
    public static float MrecColumn => MrecMargin * 2f + MrecSize.X;

    static readonly Color CardBack = new(0.98f, 0.97f, 0.93f);
    static readonly Color Ink = new(0.12f, 0.1f, 0.16f);
    static readonly Color Accent = new(0.15f, 0.55f, 0.95f);
    static readonly Color Tag = new(1f, 0.8f, 0.15f);

    /// <summary>
    /// Looked up at each use and not cached, so a replaced Current is picked up on the next frame
    /// or click.
    /// </summary>
    LocalAdNetwork Network => LocalAdNetwork.Current;

    protected override void Update()
    {
        var network = Network;
        MirrorSession(network.ActiveSession);
        _bannerView = MirrorView(network.VisibleView(AdFormat.Banner), banner, bannerText, ref _bannerProduct);
        // Must follow the banner's MirrorView call, which refreshes _bannerProduct. It is skipped
        // while no banner is visible, so the expanded panel then keeps its last product.
        if (_bannerView is not null && collapsibleText.Alive() && !ReferenceEquals(collapsibleText!.text, _bannerProduct)) collapsibleText.text = _bannerProduct;
        _mrecView = MirrorView(network.VisibleView(AdFormat.MediumRectangle), mrec, mrecText, ref _mrecProduct);
    }

    void MirrorSession(AdSession? session)
    {
        // A closed session counts as none, so the card goes down even if the network still holds
        // that session.
        bool up = session is not null && !session.IsClosed;
        if (card.Alive() && card.activeSelf != up) card.SetActive(up);
        if (!up)
        {
            _shownSession = null;
            return;
        }
        // Resetting the remembered countdown along with the session forces a rewrite below, even
        // when two adverts in a row show the same number of seconds.
        if (_shownSession != session)
        {
            _shownSession = session;
            _shownSeconds = -1;
            _shownDone = false;
            if (cardProduct.Alive()) cardProduct.text = session!.Product;
            if (cardFormat.Alive())
                cardFormat.text = session!.Format switch
                {
                    AdFormat.Rewarded => GameText.Get("ad_format_rewarded", "Watch to the end to earn your reward"),
                    AdFormat.AppOpen => GameText.Get("ad_format_app_open", "Thanks for coming back"),
                    _ => GameText.Get("ad_format_sponsor", "A word from our sponsor"),
                };
        }
        // Rounded up, so 4.2 s left reads 5 and 0.3 s reads 1; the count reaches 0 only when no
        // time remains.
        int seconds = (int)MathF.Ceiling(session!.Remaining);
        // The done flag is compared separately from the number because it can flip while the
        // rounded seconds stay the same. Otherwise the text is formatted about once a second.
        if (seconds != _shownSeconds || session.CountdownDone != _shownDone)
        {
            _shownSeconds = seconds;
            _shownDone = session.CountdownDone;
            // Once the countdown is done, a rewarded advert announces the reward and the others
            // blank the line; before that, the wording tells whether the seconds lead to a reward
            // or to closing.
            if (cardCountdown.Alive())
                cardCountdown.text = session.CountdownDone
                    ? (session.Format == AdFormat.Rewarded ? GameText.Get("ad_reward_earned", "Reward earned!") : "")
                    : session.Format == AdFormat.Rewarded
                        ? GameText.Format("ad_reward_in", "Reward in {0}", seconds.ToString(CultureInfo.InvariantCulture))
                        : GameText.Format("ad_close_in", "Close in {0}", seconds.ToString(CultureInfo.InvariantCulture));
        }
        // Checked on each frame outside the countdown block, since the session's permissions need
        // not change on a whole second. This also corrects button states left over from the
        // previous session in the same call that raises the card.
        if (closeButton.Alive() && closeButton.activeSelf != session.CanClose) closeButton.SetActive(session.CanClose);
        if (skipButton.Alive() && skipButton.activeSelf != session.CanSkip) skipButton.SetActive(session.CanSkip);
    }

    /// <summary>
    /// Shared by the banner and the medium rectangle: the panel is active exactly while there is a
    /// view. The ref string is the caller's record of the product last shown, and the view is
    /// handed back for the caller to keep for clicks.
    /// </summary>
    static AdView? MirrorView(AdView? view, Image? panel, Text? label, ref string product)
    {
        if (panel.Alive() && panel.gameObject.activeSelf != (view is not null)) panel.gameObject.SetActive(view is not null);
        // Compares identity, not characters: an equal string in another instance only costs one
        // more write. With no view the record stays, so the same product coming back needs no
        // rewrite.
        if (view is not null && !ReferenceEquals(product, view.Product))
        {
            product = view.Product;
            if (label.Alive()) label.text = view.Product;
        }
        return view;
    }

    /// <summary>A full-screen advert holds the back key; once it may be closed, the key closes it like its close button.</summary>
    public bool OnBack()
    {
        // Goes by the card's state as last mirrored by Update. False means the key was not used
        // here; with the card up the answer is true even when closing is not yet allowed.
        if (!card.Alive() || !card.activeSelf) return false;
        // Only the close button is consulted, so while just the skip button shows, the back key
        // does not give up the reward.
        if (closeButton.Alive() && closeButton.activeSelf) CloseCard();
        return true;
    }

    /// <summary>
    /// Serves both the close and the skip button, so the session itself has to tell an early end
    /// from a finished one. The card is not hidden here; MirrorSession does that once the session
    /// reports it is closed.
    /// </summary>
    void CloseCard() => Network.ActiveSession?.Close();
    void ClickCard() => Network.ActiveSession?.Click();
    /// <summary>
    /// Reached from the strip and from the expanded panel above it, so both count as a click on the
    /// same view.
    /// </summary>
    void ClickBanner() => _bannerView?.Click();
    void ClickMrec() => _mrecView?.Click();

    /// <summary>
    /// Lets a button's label shrink for longer translations: the size it was built with becomes the
    /// upper limit and 18 the lower. A button without a Text child is left as it is.
    /// </summary>
    static void FitLabel(Button button, string key)
    {
        if (button.GetComponentInChildren<Text>() is not { } label) return;
        label.enableAutoSizing = true;
        label.fontSizeMax = label.fontSize;
        label.fontSizeMin = 18f;
        SceneParts.Localize(label, key);
    }

    /// <summary>Builds the overlay's canvas under <paramref name="parent"/>; everything starts hidden.</summary>
    public static AdOverlayUI Build(Transform parent)
    {
        var canvas = UIBuild.Canvas("AdOverlay", sortingOrder: 500, matchWidthOrHeight: 0.5f, parent: parent);
        var t = canvas.transform;
        // The click lambdas below capture this variable, not its present null, so they reach the
        // component assigned at the end of Build. None of them may run before that.
        AdOverlayUI ui = null!;

        // Full-screen card.
        var cardRoot = UIBuild.Panel(t, "AdCard", new Color(0.05f, 0.04f, 0.08f, 0.94f));
        var box = UIBuild.Image(cardRoot.transform, "Card", new Vector2(1240f, 760f), CardBack);
        box.cornerRadius = 40f;
        var tag = UIBuild.Image(box.transform, "Tag", new Vector2(300f, 60f), Tag);
        tag.cornerRadius = 14f;
        tag.rectTransform.Place(new Vector2(0f, 1f), new Vector2(300f, 60f), new Vector2(36f, -32f));
        var tagText = SceneParts.Label(tag.transform, "Label", "Advertisement", 34f, Ink, "ad_tag");
        tagText.enableAutoSizing = true;
        tagText.fontSizeMax = 34f;
        tagText.bold = true;
        var countdown = UIBuild.Text(box.transform, "Countdown", "", 38f, TextAnchor.MiddleRight);
        countdown.color = Ink;
        // The 140 offset keeps the countdown clear of the close button, which reaches 30 + 84 =
        // 114 units in from the same corner.
        countdown.rectTransform.Place(new Vector2(1f, 1f), new Vector2(520f, 60f), new Vector2(-140f, -32f));
        var picture = UIBuild.Image(box.transform, "Picture", new Vector2(420f, 300f), Accent);
        picture.cornerRadius = 30f;
        picture.rectTransform.anchoredPosition = new Vector2(0f, 90f);
        var pictureText = SceneParts.Label(picture.transform, "Label", "NEW!", 96f, Color.White, "ad_new");
        pictureText.enableAutoSizing = true;
        pictureText.fontSizeMax = 96f;
        // Kept on one line, so a long translation is fitted by shrinking from 96 and not by
        // breaking into two lines.
        pictureText.wordWrap = false;
        pictureText.rectTransform.offsetMin = new Vector2(20f, 0f);
        pictureText.rectTransform.offsetMax = new Vector2(-20f, 0f);
        pictureText.bold = true;
        var product = UIBuild.Text(box.transform, "Product", "", 52f);
        product.color = Ink;
        product.bold = true;
        product.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1140f, 90f), new Vector2(0f, -130f));
        var format = UIBuild.Text(box.transform, "Format", "", 34f);
        format.color = new Color(0.35f, 0.33f, 0.42f);
        format.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1140f, 60f), new Vector2(0f, -200f));
        var learn = UIBuild.Button(box.transform, "LearnMore", new Vector2(360f, 84f), Accent, "Learn more", () => ui.ClickCard());
        FitLabel(learn, "ad_learn_more");
        learn.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360f, 84f), new Vector2(0f, 40f));
        var close = UIBuild.Button(box.transform, "Close", new Vector2(84f, 84f), Ink, "X", () => ui.CloseCard());
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-30f, -20f));
        var skip = UIBuild.Button(box.transform, "Skip", new Vector2(380f, 70f), new Color(0.55f, 0.52f, 0.6f), "Skip (no reward)", () => ui.CloseCard());
        FitLabel(skip, "ad_skip");
        skip.rectTransform.Place(new Vector2(1f, 0f), new Vector2(380f, 70f), new Vector2(-36f, 46f));
        // Both buttons start hidden and MirrorSession shows them when the session allows it, so
        // neither is offered before its time.
        close.gameObject.SetActive(false);
        skip.gameObject.SetActive(false);
        cardRoot.gameObject.SetActive(false);

        // Banner strip at the bottom.
        var strip = UIBuild.Image(t, "Banner", Vector2.Zero, new Color(0.1f, 0.1f, 0.14f, 0.96f));
        // Anchored to both bottom corners with a width delta of 0, so the strip follows the canvas
        // width at a fixed height of 100.
        strip.rectTransform.anchorMin = new Vector2(0f, 0f);
        strip.rectTransform.anchorMax = new Vector2(1f, 0f);
        strip.rectTransform.pivot = new Vector2(0.5f, 0f);
        strip.rectTransform.sizeDelta = new Vector2(0f, 100f);
        strip.gameObject.AddComponent<Button>(b => { b.targetGraphic = strip; b.onClick.AddListener(() => ui.ClickBanner()); });
        var stripTag = SceneParts.Label(strip.transform, "Tag", "Ad", 30f, Tag, "ad_short", TextAnchor.MiddleLeft);
        stripTag.bold = true;
        stripTag.rectTransform.offsetMin = new Vector2(30f, 0f);
        var stripText = UIBuild.Text(strip.transform, "Product", "", 38f);
        // Built before the strip's enable and disable hooks, which need its Show and Hide. Its
        // product label comes back through the out parameter for Update to fill.
        var collapsible = BuildCollapsible(t, out var collapsibleText, () => ui.ClickBanner());
        // The banner opens expanded each time it comes up and collapses back to the strip (scene data of the panel).
        strip.gameObject.AddComponent<CallBackEvent>(c => { c.onEnable = collapsible.Show; c.onDisable = collapsible.Hide; });
        // After this, MirrorView switching the strip on or off also drives the expanded panel
        // through the two hooks.
        strip.gameObject.SetActive(false);

        // Medium rectangle in the left column, which the popups that show it keep their controls out of.
        var panel = UIBuild.Image(t, "MRec", MrecSize, CardBack);
        panel.cornerRadius = 18f;
        panel.rectTransform.Place(new Vector2(0f, 0.5f), MrecSize, new Vector2(MrecMargin, 0f));
        panel.gameObject.AddComponent<Button>(b => { b.targetGraphic = panel; b.onClick.AddListener(() => ui.ClickMrec()); });
        var panelTag = SceneParts.Label(panel.transform, "Tag", "Advertisement", 24f, new Color(0.45f, 0.42f, 0.5f), "ad_tag", TextAnchor.UpperLeft);
        panelTag.rectTransform.offsetMin = new Vector2(16f, 0f);
        panelTag.rectTransform.offsetMax = new Vector2(0f, -10f);
        var panelPicture = UIBuild.Image(panel.transform, "Picture", new Vector2(324f, 146f), Accent);
        panelPicture.cornerRadius = 14f;
        // The picture ignores raycasts, so a tap on it lands on the panel behind, which carries
        // the button.
        panelPicture.raycastTarget = false;
        panelPicture.rectTransform.anchoredPosition = new Vector2(0f, 16f);
        var panelText = UIBuild.Text(panel.transform, "Product", "", 24f);
        panelText.color = Ink;
        panelText.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360f, 80f), new Vector2(0f, 10f));
        panel.gameObject.SetActive(false);

        // A full-screen advert covers the banner, its expanded panel and the medium rectangle, whichever comes up last.
        cardRoot.transform.SetAsLastSibling();
        // The component sits on the canvas object and not on the card or panels, so hiding those
        // does not stop the Update that has to show them again.
        ui = canvas.gameObject.AddComponent<AdOverlayUI>(u =>
        {
            u.card = cardRoot.gameObject;
            u.cardFormat = format;
            u.cardProduct = product;
            u.cardCountdown = countdown;
            u.closeButton = close.gameObject;
            u.skipButton = skip.gameObject;
            u.banner = strip;
            u.bannerText = stripText;
            u.mrec = panel;
            u.mrecText = panelText;
            u.collapsible = collapsible;
            u.collapsibleText = collapsibleText;
        });
        return ui;
    }

    /// <summary>The expanded banner: a larger card standing on the strip with a collapse button; it starts hidden.</summary>
    static CollapFake BuildCollapsible(Transform parent, out Text product, Action click)
    {
        // A full-size holder for the visible card: the holder carries CollapFake, while the card
        // is the part passed to it as objDisplay.
        var root = UIBuild.Element(parent, "CollapsibleBanner");
        root.Stretch();
        var card = UIBuild.Image(root.transform, "Display", Vector2.Zero, CardBack);
        card.rectTransform.anchorMin = new Vector2(0f, 0f);
        card.rectTransform.anchorMax = new Vector2(1f, 0f);
        card.rectTransform.pivot = new Vector2(0.5f, 0f);
        card.rectTransform.sizeDelta = new Vector2(0f, 240f);
        // Raised by 100, the height of the banner strip, so the card covers 100 to 340 units from
        // the bottom. Change the two heights together.
        card.rectTransform.anchoredPosition = new Vector2(0f, 100f);
        card.gameObject.AddComponent<Button>(b => { b.targetGraphic = card; b.onClick.AddListener(click); });
        var tag = UIBuild.Image(card.transform, "Tag", new Vector2(70f, 40f), Tag);
        tag.cornerRadius = 10f;
        tag.raycastTarget = false;
        tag.rectTransform.Place(new Vector2(0f, 1f), new Vector2(70f, 40f), new Vector2(24f, -18f));
        var tagText = UIBuild.Text(tag.transform, "Label", "Ad", 26f);
        tagText.color = Ink;
        tagText.bold = true;
        var picture = UIBuild.Image(card.transform, "Picture", new Vector2(300f, 180f), Accent);
        picture.cornerRadius = 18f;
        picture.raycastTarget = false;
        picture.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(300f, 180f), new Vector2(120f, 0f));
        var pictureText = UIBuild.Text(picture.transform, "Label", "NEW!", 64f);
        pictureText.bold = true;
        product = UIBuild.Text(card.transform, "Product", "", 48f, TextAnchor.MiddleLeft);
        product.color = Ink;
        product.bold = true;
        product.rectTransform.anchorMin = new Vector2(0f, 0f);
        product.rectTransform.anchorMax = new Vector2(1f, 1f);
        // The insets clear the neighbours: the picture ends at 120 + 300 = 420 on the left, and
        // the collapse button takes 28 + 96 = 124 on the right.
        product.rectTransform.offsetMin = new Vector2(470f, 20f);
        product.rectTransform.offsetMax = new Vector2(-160f, -20f);
        // The corner radius set next is half of the 96 side, which makes the button round; keep
        // that ratio when resizing it.
        var hide = UIBuild.Button<ButtonEffectLogic>(card.transform, "Hide", new Vector2(96f, 96f), Ink);
        ((Image)hide.targetGraphic!).cornerRadius = 48f;
        hide.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-28f, -24f));
        var chevron = UIBuild.Image(hide.transform, "Icon", new Vector2(56f, 56f), CardBack, "down");
        chevron.raycastTarget = false;
        var collapsible = root.gameObject.AddComponent<CollapFake>(c =>
        {
            c.btnHide = hide;
            c.objDisplay = card.gameObject;
        });
        // Hidden only after CollapFake has its button and display; the strip's enable hook is what
        // asks for it to be shown.
        root.gameObject.SetActive(false);
        return collapsible;
    }
}
