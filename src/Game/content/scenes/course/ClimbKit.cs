using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// What the two climbs share on top of the course kit: the services of a direct start, the skin popup with its unlock and
/// wear buttons, the skip popup, the tower's return popup, the try-on pedestals and the hidden developer panel. Popups
/// are built switched off in the 1920x1080 reference, so they read at 1280x720.
/// </summary>
public static class ClimbKit
{
    static readonly Color Dimmer = new(0f, 0f, 0f, 0.55f);
    static readonly Color Card = new(0.16f, 0.12f, 0.3f);
    static readonly Color Title = new(1f, 0.95f, 0.85f);
    static readonly Color Muted = new(0.82f, 0.79f, 0.94f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color Green = new(0.3f, 0.8f, 0.4f);
    static readonly Color Blue = new(0.3f, 0.55f, 0.95f);
    static readonly Color Purple = new(0.55f, 0.35f, 0.95f);
    static readonly Color Badge = new(1f, 0.8f, 0.1f);
    static readonly Color Locked = new(0.08f, 0.07f, 0.14f, 0.9f);

    /// <summary>
    /// A game scene started directly (--scene) skips the start-up scene and the home menu: the scene switcher, playing
    /// <paramref name="mapId"/>, and the advert layer are made here; the sound and particle services in every visit.
    /// </summary>
    public static void EnsureServices(int mapId)
    {
        DataController.Ensure();
        if (GameManager.Instance is null)
        {
            var manager = new GameObject("GameManager");
            manager.AddComponent<DontDestroy>();
            manager.AddComponent<GameManager>(g => g.miniGameIndex = mapId);
        }
        SoundAndParticles();
        if (AdsAdapter.Instance is null)
        {
            // No consent flow runs in a direct start.
            CMPManager.Initialized = true;
            InitGame.InitAds = true;
            var root = new GameObject("DirectStartAds");
            root.AddComponent<DontDestroy>();
            AdsScene.Build(root.transform);
        }
    }

    // Popups ------------------------------------------------------------------------------------------------

    static (GameObject Root, CanvasGroup Group, Transform Card) Frame(Transform parent, string name, Vector2 size, bool dim)
    {
        var root = UIBuild.Element(parent, name);
        root.Stretch();
        if (dim) UIBuild.Panel(root.transform, "Dimmer", Dimmer);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = UIBuild.Image(root.transform, "Card", size, Card);
        card.cornerRadius = 44f;
        return (root.gameObject, group, card.transform);
    }

    static Text Heading(Transform card, string key, string english, float width, float y)
    {
        var heading = Label(card, "Title", english, 70f, Title, key);
        heading.bold = true;
        heading.enableAutoSizing = true;
        heading.fontSizeMax = 70f;
        heading.fontSizeMin = 34f;
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(width, 100f), new Vector2(0f, y));
        return heading;
    }

    static ButtonEffectLogic Wide(Transform parent, string name, Vector2 size, Color color, string key, string english, bool advert)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, name, size, color, english);
        ((Image)button.targetGraphic!).cornerRadius = size.Y * 0.5f;
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            label.bold = true;
            label.color = Color.White;
            label.enableAutoSizing = true;
            label.fontSizeMax = 52f;
            label.fontSizeMin = 22f;
            // The label keeps clear of the advert mark.
            label.rectTransform.offsetMin = new Vector2(advert ? 110f : 30f, 0f);
            label.rectTransform.offsetMax = new Vector2(-30f, 0f);
            Localize(label, key);
        }
        if (advert) AdMark(button.transform);
        return button;
    }

    static void AdMark(Transform button)
    {
        var badge = UIBuild.Image(button, "AdsIcon", new Vector2(76f, 76f), Badge, "circle");
        badge.raycastTarget = false;
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(22f, 0f));
        var play = UIBuild.Image(badge.transform, "Play", new Vector2(40f, 40f), new Color(0.16f, 0.12f, 0.28f), "play");
        play.raycastTarget = false;
    }

    static ButtonEffectLogic Decline(Transform card, float y)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(card, "ButtonNoThanks", new Vector2(380f, 80f), new Color(1f, 1f, 1f, 0f), "No thanks");
        button.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(380f, 80f), new Vector2(0f, y));
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            label.color = Muted;
            label.enableAutoSizing = true;
            label.fontSizeMax = 40f;
            label.fontSizeMin = 20f;
            Localize(label, "no_thanks");
        }
        return button;
    }

    /// <summary>What the skin popup builder made.</summary>
    public sealed class SkinParts
    {
        public SkinUnlockPopup Popup = null!;
        public ButtonEffectLogic Unlock = null!, Wear = null!;
    }

    /// <summary>The skin popup: the picture under a dark fill for the locked part, the percentage, unlock (advert) or
    /// wear, and "No thanks"; a touch catcher behind the card.</summary>
    public static SkinParts SkinPopup(Transform canvas, FloatingJoystick? joystick)
    {
        var root = UIBuild.Element(canvas, "SkinUnlockPopup");
        root.Stretch();
        var catcher = UIBuild.Panel(root.transform, "ClickableArea", Dimmer);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = UIBuild.Image(root.transform, "Card", new Vector2(820f, 860f), Card);
        card.cornerRadius = 44f;
        var c = card.transform;
        Heading(c, "new_skin", "New skin!", 700f, -30f);

        var frame = UIBuild.Image(c, "PictureFrame", new Vector2(360f, 360f), new Color(0.29f, 0.24f, 0.48f), "circle");
        frame.raycastTarget = false;
        frame.rectTransform.anchoredPosition = new Vector2(0f, 100f);
        var picture = UIBuild.Image(frame.transform, "Skin", new Vector2(320f, 320f), Color.White);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        // The same picture drawn dark over the part still locked, from the top down.
        var locked = UIBuild.Image(frame.transform, "LockedPart", new Vector2(320f, 320f), Locked);
        locked.preserveAspect = true;
        locked.raycastTarget = false;
        locked.type = ImageType.Filled;
        locked.fillMethod = FillMethod.Vertical;
        locked.fillOrigin = FillOrigin.Top;
        locked.fillAmount = 1f;

        var percent = Label(c, "Percent", "0%", 76f, Accent);
        percent.bold = true;
        percent.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 90f), new Vector2(0f, -135f));

        var unlock = Wide(c, "ButtonUnlock", new Vector2(480f, 120f), Green, "skin_unlock", "UNLOCK", advert: true);
        unlock.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(480f, 120f), new Vector2(0f, 100f));
        var wear = Wide(c, "ButtonWear", new Vector2(480f, 120f), Blue, "skin_wear", "WEAR", advert: false);
        wear.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(480f, 120f), new Vector2(0f, 100f));
        wear.gameObject.SetActive(false);
        var decline = Decline(c, 15f);

        root.gameObject.SetActive(false);
        var popup = root.gameObject.AddComponent<SkinUnlockPopup>(p =>
        {
            p.main = group;
            p.btnClose = decline;
            p.btnNoThank = decline;
            p.m_fillImage = locked;
            p.m_characterImage = picture;
            p.m_percentFill = percent;
            p.m_joystick = joystick;
            p.m_clickableArea = catcher.gameObject;
        });
        return new SkinParts { Popup = popup, Unlock = unlock, Wear = wear };
    }

    /// <summary>The skip popup: its skip button (advert) and "No thanks".</summary>
    public static SkipPopup SkipPopup(Transform canvas, out ButtonEffectLogic skip)
    {
        var (root, group, card) = Frame(canvas, "SkipPopup", new Vector2(820f, 580f), dim: true);
        Heading(card, "skip_title", "Stuck?", 700f, -36f);
        var message = Label(card, "Message", "Skip to the next checkpoint!", 46f, Muted, "skip_message");
        message.enableAutoSizing = true;
        message.fontSizeMax = 46f;
        message.fontSizeMin = 24f;
        message.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(720f, 130f), new Vector2(0f, -150f));
        skip = Wide(card, "ButtonSkip", new Vector2(480f, 120f), Purple, "course_skip", "SKIP", advert: true);
        skip.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(480f, 120f), new Vector2(0f, 130f));
        var decline = Decline(card, 30f);
        root.SetActive(false);
        return root.AddComponent<SkipPopup>(p => { p.main = group; p.btnClose = decline; });
    }

    /// <summary>What the return popup builder made.</summary>
    public sealed class ReturnParts
    {
        public GameObject Root = null!;
        public ButtonEffectLogic Return = null!, Close = null!;
        public Image Ring = null!;
        public Text Seconds = null!;
    }

    /// <summary>The tower's lose screen: a 10-second ring with its count, return (advert) and "No thanks".</summary>
    public static ReturnParts ReturnPopup(Transform end)
    {
        var (root, _, card) = Frame(end, "ReturnPopup", new Vector2(820f, 820f), dim: false);
        Heading(card, "return_title", "Oops!", 700f, -30f);
        var message = Label(card, "Message", "Go back up to your checkpoint?", 44f, Muted, "return_message");
        message.enableAutoSizing = true;
        message.fontSizeMax = 44f;
        message.fontSizeMin = 22f;
        message.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(720f, 110f), new Vector2(0f, -130f));

        var back = UIBuild.Image(card, "RingBack", new Vector2(280f, 280f), new Color(0.09f, 0.07f, 0.18f), "circle");
        back.raycastTarget = false;
        back.rectTransform.anchoredPosition = new Vector2(0f, 20f);
        var ring = UIBuild.Image(back.transform, "Ring", new Vector2(280f, 280f), Accent, "circle");
        ring.raycastTarget = false;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.RadialTop;
        ring.fillAmount = 1f;
        var hole = UIBuild.Image(back.transform, "Hole", new Vector2(220f, 220f), Card, "circle");
        hole.raycastTarget = false;
        var seconds = Label(back.transform, "Seconds", "10", 110f, Title);
        seconds.bold = true;

        var ret = Wide(card, "ButtonReturn", new Vector2(480f, 120f), Green, "return_cp", "RETURN", advert: true);
        ret.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(480f, 120f), new Vector2(0f, 130f));
        var close = Decline(card, 30f);
        root.SetActive(false);
        return new ReturnParts { Root = root, Return = ret, Close = close, Ring = ring, Seconds = seconds };
    }

    /// <summary>Builds the skin popup on the HUD's canvas and hands it, with its buttons, to the HUD's manager.</summary>
    public static SkinParts AddSkinOffer(HC_UIManager ui)
    {
        var canvas = ui.transform;
        var parts = SkinPopup(canvas, canvas.GetComponentInChildren<FloatingJoystick>(true));
        ui.m_skinPopup = parts.Popup;
        ui.m_unlockSkin = parts.Unlock;
        ui.m_changeSkin = parts.Wear;
        return parts;
    }

    /// <summary>Builds the return popup into the tower HUD's end screens, where it takes the lose screen's place.</summary>
    public static ReturnParts AddReturnPopup(G7_UIManager ui)
    {
        var parts = ReturnPopup(ui.uiEnd!.transform);
        if (ui.m_loseMenu.Alive()) EngineObject.Destroy(ui.m_loseMenu!);
        ui.m_loseMenu = parts.Root;
        ui.m_returnBtn = parts.Return;
        ui.m_closeBtn = parts.Close;
        ui.m_fillImageTimer = parts.Ring;
        ui.m_timerText = parts.Seconds;
        return parts;
    }

    // Pedestals ---------------------------------------------------------------------------------------------

    /// <summary>A try-on pedestal; the course moves it to the checkpoints ahead of the player and the pedestal shows
    /// the skin it is given. Built far below the course until it is first placed.</summary>
    public static SkinZone Pedestal(int index)
    {
        var zone = AdPadContent.Pedestal(null, $"SkinPedestal {index + 1}");
        zone.transform.position = new Vector3(0f, -200f, 0f);
        return zone;
    }

    // Developer tools ---------------------------------------------------------------------------------------

    /// <summary>
    /// The hidden developer panel: a secret button in the top-left corner opens the cheat popup, whose switches hide
    /// the HUD, the deep UI, the checkpoint row and the progress bar (for clean pictures); with <paramref name="jump"/>
    /// its checkpoint row sends the typed number there. For developers only, so its words stay in English.
    /// </summary>
    public static CheatPopup DevTools(Transform canvas, GenericUIManager ui, Action<string>? jump)
    {
        var (root, group, card) = Frame(canvas, "CheatPopup", new Vector2(900f, 640f), dim: false);
        card.Rect().Place(new Vector2(0f, 1f), new Vector2(900f, 640f), new Vector2(30f, -140f));
        var heading = Label(card, "Title", "Developer", 54f, Title);
        heading.bold = true;
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 80f), new Vector2(0f, -20f));
        var close = UIBuild.Button<ButtonEffectLogic>(card, "ButtonClose", new Vector2(80f, 80f), new Color(0.92f, 0.35f, 0.38f));
        ((Image)close.targetGraphic!).cornerRadius = 40f;
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(80f, 80f), new Vector2(-20f, -20f));
        UIBuild.Image(close.transform, "Icon", new Vector2(44f, 44f), Color.White, "close").raycastTarget = false;

        var top = Switch(card, "HUD", new Vector2(-220f, 130f));
        var deep = Switch(card, "DEEP", new Vector2(220f, 130f));
        var cheat = Switch(card, "JUMP", new Vector2(-220f, 10f));
        var progress = Switch(card, "PROGRESS", new Vector2(220f, 10f));

        GameObject? row = null;
        if (jump is not null)
        {
            var r = UIBuild.Element(card, "CheckpointRow", new Vector2(820f, 120f));
            r.Place(new Vector2(0.5f, 0f), new Vector2(820f, 120f), new Vector2(0f, 40f));
            row = r.gameObject;
            var rt = r.transform;
            var label = Label(rt, "Label", "Checkpoint", 40f, Muted, alignment: TextAnchor.MiddleLeft);
            label.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(260f, 100f), new Vector2(0f, 0f));
            var back = UIBuild.Image(rt, "Field", new Vector2(260f, 100f), new Color(0.97f, 0.96f, 1f));
            back.cornerRadius = 24f;
            back.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 100f), new Vector2(20f, 0f));
            var text = Label(back.transform, "Text", "", 50f, new Color(0.16f, 0.12f, 0.28f));
            text.richText = false;
            var field = back.gameObject.AddComponent<InputField>(f => { f.textComponent = text; f.characterLimit = 4; f.targetGraphic = back; });
            var go = UIBuild.Button<ButtonEffectLogic>(rt, "ButtonGo", new Vector2(200f, 100f), Green, "GO");
            ((Image)go.targetGraphic!).cornerRadius = 50f;
            go.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(200f, 100f), new Vector2(0f, 0f));
            go.onClick.AddListener(() => jump(field.text));
        }

        // What the switches do besides flipping their look is this scene's choice.
        top.onClick.AddListener(() => Flip(ui.uiGamePlay));
        deep.onClick.AddListener(() => Flip(ui.uiDeep));
        cheat.onClick.AddListener(() => Flip(row));
        progress.onClick.AddListener(() => Flip(ui is Parkour_UIManager p && p.m_progressBar.Alive() ? p.m_progressBar!.gameObject : null));

        var popup = root.AddComponent<CheatPopup>(p =>
        {
            p.main = group;
            p.btnClose = close;
            p.btnUITop = top;
            p.btnUIDeep = deep;
            p.btnUICheat = cheat;
            p.btnUIProgress = progress;
        });

        var secret = UIBuild.Button<ButtonEffectLogic>(canvas, "SecretCheatButton", new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0f));
        secret.rectTransform.Place(new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(0f, 0f));
        secret.gameObject.AddComponent<SecretCheatButton>(s => { s.m_cheatTurner = secret; s.m_cheatMenu = popup; });
        return popup;
    }

    static void Flip(GameObject? go)
    {
        if (go.Alive()) go!.SetActive(!go.activeSelf);
    }

    /// <summary>A switch whose first child is its "off" look and second its "on" look.</summary>
    static ButtonEffectLogic Switch(Transform card, string english, Vector2 at)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(card, "Switch " + english, new Vector2(380f, 96f), new Color(0.29f, 0.24f, 0.48f));
        ((Image)button.targetGraphic!).cornerRadius = 48f;
        button.rectTransform.anchoredPosition = at;
        var off = Label(button.transform, "Off", english + ": ON", 36f, Muted);
        var on = Label(button.transform, "On", english + ": OFF", 36f, Accent);
        off.raycastTarget = on.raycastTarget = false;
        on.gameObject.SetActive(false);
        return button;
    }
}
