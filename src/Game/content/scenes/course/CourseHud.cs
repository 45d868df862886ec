/*
 * Builds the course HUD in code as one tree of UI objects and hands its parts to a manager
 * component. Build makes a canvas with three full-size sibling layers (play controls, an empty
 * deep layer, end menus), fills them through the helper methods, hides what must not show at the
 * start, and adds the manager last, when every object it refers to exists. The helpers take a
 * parent transform and return what they made, so a caller can keep the reference or drop it.
 * Nothing is kept between calls, as the only fields are read-only colours; behaviour after the
 * build lies with the components attached here.
 */
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The course HUD every course scene shows, and its end screens: progress bar, skip and jetpack offers with their advert
/// badges, jump, the jetpack control with its fuel gauge (shown while the jetpack runs), finish, pause and the touch
/// stick; the win and lose menus with the player's picture, replay and home. The scene's own UI manager (a
/// <see cref="Parkour_UIManager"/>) is put on the canvas with every field filled.
/// </summary>
public static class CourseHud
{
    static readonly Color Panel = new(0.1f, 0.1f, 0.16f, 0.78f);
    static readonly Color Fill = new(0.35f, 0.9f, 0.45f);
    static readonly Color SkipColor = new(0.55f, 0.35f, 0.95f);
    static readonly Color JetColor = new(1f, 0.5f, 0.15f);
    static readonly Color FinishColor = new(0.9f, 0.3f, 0.3f);
    static readonly Color Badge = new(1f, 0.8f, 0.1f);
    static readonly Color Card = new(0.98f, 0.97f, 1f);
    /// <summary>
    /// Shared by the win title and the replay button of both end cards, so a change shows in all of
    /// them.
    /// </summary>
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    /// <summary>
    /// Colours both the round picture frame and the home button of the end cards.
    /// </summary>
    static readonly Color Frame = new(0.35f, 0.6f, 0.95f);
    static readonly Color LoseTint = new(0.85f, 0.3f, 0.35f);

    /// <summary>
    /// The type parameter lets a scene put its own manager subclass on the same HUD and get it back
    /// typed, with no cast.
    /// </summary>
    public static T Build<T>() where T : Parkour_UIManager, new()
    {
        var canvas = UIBuild.Canvas("Course HUD", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var t = canvas.transform;
        var play = Group("GamePlay", t);
        play.Rect().Stretch();
        var p = play.transform;
        // A sibling of the play layer, not a child, so switching the play controls off leaves it
        // as it is.
        var deep = Group("Deep", t);
        deep.Rect().Stretch();

        // Made before the buttons, so the wide touch zones come first among the siblings and the
        // buttons placed over them come later.
        TouchControls(p);
        var progress = ProgressBar(p);

        var pause = UIBuild.Button<ButtonEffectLogic>(p, "ButtonPause", new Vector2(84f, 84f), new Color(0.2f, 0.2f, 0.25f, 0.85f), "II");
        pause.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-16f, -14f));
        var finish = Labelled(p, "ButtonFinish", "FINISH", "course_finish", new Vector2(230f, 84f), FinishColor);
        // Offsets run from the top right corner: pause takes 16 + 84 = 100 units, so 116 leaves a
        // gap of 16 between the two buttons.
        finish.Rect().Place(new Vector2(1f, 1f), new Vector2(230f, 84f), new Vector2(-116f, -14f));

        var skip = Labelled(p, "ButtonSkip", "SKIP", "course_skip", new Vector2(260f, 110f), SkipColor);
        skip.Rect().Place(new Vector2(1f, 0.5f), new Vector2(260f, 110f), new Vector2(-30f, 170f));
        AdBadge(skip.transform);
        KeyHint(skip.transform, "[K]");

        var jetBuy = Labelled(p, "ButtonSummonJetpack", "JETPACK", "course_jetpack", new Vector2(260f, 110f), JetColor);
        // Same column as the skip button: their heights differ by 170 - 30 = 140, and each is 110
        // tall, which leaves 30 between them.
        jetBuy.Rect().Place(new Vector2(1f, 0.5f), new Vector2(260f, 110f), new Vector2(-30f, 30f));
        // This badge is kept, unlike the skip button's, because the manager receives it as a field
        // of its own.
        var jetAd = AdBadge(jetBuy.transform);
        KeyHint(jetBuy.transform, "[J]");
        // The time left of a bought jetpack, along the button's foot.
        var timeBack = UIBuild.Image(jetBuy.transform, "TimeBack", new Vector2(220f, 14f), new Color(0f, 0f, 0f, 0.35f));
        timeBack.cornerRadius = 7f;
        // Lets a tap on the strip fall through to the button beneath it.
        timeBack.raycastTarget = false;
        timeBack.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(220f, 14f), new Vector2(0f, 8f));
        var jetFill = UIBuild.FillBar(timeBack.transform, "TimeLeft", Color.White, 2f, 5f);
        // Starts empty, as no jetpack time has been bought yet.
        jetFill.fillAmount = 0f;

        var jump = RoundControl(p, "JumpButton", "JUMP", "jump", new Color(1f, 0.9f, 0.3f, 0.75f), ActionNames.Jump);
        var fly = RoundControl(p, "JetpackButton", "FLY", "course_fly", new Color(1f, 0.55f, 0.2f, 0.8f), ActionNames.JetPack);
        // RoundControl puts every control on the same spot, so fly would cover jump if both were
        // shown.
        fly.SetActive(false);
        var fuel = FuelGauge(p);
        // Has to start hidden, since showing the gauge is what puts the jetpack on.
        fuel.SetActive(false);

        var end = Group("End", t);
        end.Rect().Stretch();
        // Added before the cards, so it lies behind them; it only darkens the view and takes no
        // touches.
        UIBuild.Panel(end.transform, "Dimmer", new Color(0f, 0f, 0f, 0.55f)).raycastTarget = false;
        var win = EndCard(end.transform, "WinMenu", "YOU WIN!", "you_win", Accent, logNextEnd: true);
        var lose = EndCard(end.transform, "LoseMenu", "YOU LOSE!", "you_lose", LoseTint, logNextEnd: false);
        win.SetActive(false);
        lose.SetActive(false);
        // The cards and their parent are all switched off, so showing a result takes two steps:
        // the parent on, and one of the two cards on.
        end.SetActive(false);

        canvas.gameObject.AddComponent<CourseHudKeys>(k => { k.m_skip = skip; k.m_jetpack = jetBuy; });
        // Goes last because the initializer reads the locals above; a new HUD part needs its
        // manager field set here too.
        return canvas.gameObject.AddComponent<T>(u =>
        {
            u.buttonPause = pause;
            u.uiGamePlay = play;
            u.uiDeep = deep;
            u.uiEnd = end;
            u.m_winMenu = win;
            u.m_loseMenu = lose;
            u.m_progressBar = progress;
            u.m_btnSkip = skip;
            u.m_btnSummonJetpack = jetBuy;
            u.m_finishBtn = finish;
            u.m_btnJetpack = fly;
            u.m_btnJump = jump;
            u.m_fuelGraphic = fuel;
            u.m_jetpackFill = jetFill;
            u.m_jetpackAdIcon = jetAd;
        });
    }

    /// <summary>
    /// Splits the screen into two clear touch zones that meet at 40% of the width without
    /// overlapping: the stick has the left part up to 60% of the height, the camera drag has the
    /// rest of the width at full height. Zero sizeDelta makes each zone exactly as large as its
    /// anchors say.
    /// </summary>
    public static void TouchControls(Transform t)
    {
        var stickZone = UIBuild.Image(t, "StickZone", Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        stickZone.rectTransform.anchorMin = new Vector2(0f, 0f);
        stickZone.rectTransform.anchorMax = new Vector2(0.4f, 0.6f);
        stickZone.rectTransform.sizeDelta = Vector2.Zero;
        var ring = UIBuild.Image(stickZone.transform, "Ring", new Vector2(220f, 220f), new Color(1f, 1f, 1f, 0.25f), "circle");
        var knob = UIBuild.Image(ring.transform, "Knob", new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.6f), "circle");
        // Touches must reach the zone itself, which carries the joystick, so neither picture may
        // catch them.
        ring.raycastTarget = knob.raycastTarget = false;
        ring.gameObject.SetActive(false);
        // The distance of 110 is half the ring's 220, so at full tilt the knob's centre reaches
        // the rim. Change both together.
        stickZone.gameObject.AddComponent<FloatingJoystick>(j => { j.maxDistance = 110f; j.background = ring.rectTransform; j.knob = knob.rectTransform; });
        var drag = UIBuild.Image(t, "CameraDrag", Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        drag.rectTransform.anchorMin = new Vector2(0.4f, 0f);
        drag.rectTransform.anchorMax = new Vector2(1f, 1f);
        drag.rectTransform.sizeDelta = Vector2.Zero;
        drag.gameObject.AddComponent<InputAxes>(a => { a.actionName = ActionNames.Camera; a.ignoreHolding = true; a.valueScale = 0.1f; });
    }

    static ProgressBar ProgressBar(Transform t)
    {
        var back = UIBuild.Image(t, "ProgressBar", new Vector2(760f, 70f), Panel);
        back.cornerRadius = 35f;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -20f));
        // The 7 and 28 add up to the back's corner radius of 35. The other two bars keep the same
        // rule (2 + 5 = 7 and 6 + 12 = 18), so adjust the three numbers together.
        var fill = UIBuild.FillBar(back.transform, "Fill", Fill, 7f, 28f);
        var text = UIBuild.Text(back.transform, "Text", "Progress: 0%", 38f);
        text.bold = true;
        text.raycastTarget = false;
        return back.gameObject.AddComponent<ProgressBar>(b => { b.m_fill = fill; b.m_text = text; });
    }

    /// <summary>A standard button whose label follows the language and shrinks to fit longer words.</summary>
    public static ButtonEffectLogic Labelled(Transform parent, string name, string english, string key, Vector2 size, Color color)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, name, size, color, english);
        ((Image)button.targetGraphic!).cornerRadius = 30f;
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            label.bold = true;
            label.enableAutoSizing = true;
            label.fontSizeMax = 40f;
            label.fontSizeMin = 18f;
            // Keeps 16 units free on each side, so auto-sizing shrinks a long word before it
            // touches the rounded ends.
            label.rectTransform.offsetMin = new Vector2(16f, 0f);
            label.rectTransform.offsetMax = new Vector2(-16f, 0f);
            Localize(label, key);
        }
        return button;
    }

    public static Image AdBadge(Transform button)
    {
        var icon = UIBuild.Image(button, "AdsIcon", new Vector2(86f, 42f), Badge);
        icon.cornerRadius = 12f;
        icon.raycastTarget = false;
        // Measured from the button's top left corner, so the badge sticks out 18 to the left and
        // 22 above.
        icon.rectTransform.Place(new Vector2(0f, 1f), new Vector2(86f, 42f), new Vector2(-18f, 22f));
        var label = Label(icon.transform, "Label", "AD", 26f, Color.Black, "ad_badge");
        label.bold = true;
        label.enableAutoSizing = true;
        label.fontSizeMax = 26f;
        label.fontSizeMin = 12f;
        label.rectTransform.offsetMin = new Vector2(4f, 2f);
        label.rectTransform.offsetMax = new Vector2(-4f, -2f);
        return icon;
    }

    /// <summary>
    /// Only draws the text and binds no key, so a changed key must be changed in the hint as well.
    /// </summary>
    public static void KeyHint(Transform button, string key)
    {
        var hint = UIBuild.Text(button, "Key", key, 22f);
        hint.color = new Color(1f, 1f, 1f, 0.8f);
        hint.raycastTarget = false;
        hint.rectTransform.Place(new Vector2(1f, 1f), new Vector2(56f, 30f), new Vector2(-6f, -4f));
    }

    public static GameObject RoundControl(Transform t, string name, string english, string key, Color color, string action)
    {
        var img = UIBuild.Image(t, name, new Vector2(170f, 170f), color, "circle");
        // The place is fixed, not a parameter: a second control lands on the first, and the caller
        // must hide one of them.
        img.rectTransform.Place(new Vector2(1f, 0f), new Vector2(170f, 170f), new Vector2(-90f, 90f));
        var label = Label(img.transform, "Label", english, 40f, Color.White, key);
        label.bold = true;
        label.enableAutoSizing = true;
        label.fontSizeMax = 40f;
        label.fontSizeMin = 16f;
        label.rectTransform.offsetMin = new Vector2(14f, 0f);
        label.rectTransform.offsetMax = new Vector2(-14f, 0f);
        img.gameObject.AddComponent<InputButton>(b => b.actionName = action);
        img.gameObject.AddComponent<InputButtonResetAddon>();
        return img.gameObject;
    }

    /// <summary>The fuel gauge beside the jetpack control: an upright bar. The course player's jetpack fuel is given to
    /// its <see cref="FuelGraphic"/> when the scene starts; showing the gauge puts the jetpack on.</summary>
    static GameObject FuelGauge(Transform t)
    {
        var back = UIBuild.Image(t, "FuelGauge", new Vector2(44f, 200f), Panel);
        back.cornerRadius = 18f;
        back.raycastTarget = false;
        // The control beside it ends 90 + 170 = 260 from the right edge, so 290 leaves a gap of
        // 30. Both are centred at height 175 (75 + 100 and 90 + 85).
        back.rectTransform.Place(new Vector2(1f, 0f), new Vector2(44f, 200f), new Vector2(-290f, 75f));
        var fill = UIBuild.FillBar(back.transform, "Fuel", JetColor, 6f, 12f);
        fill.fillMethod = FillMethod.Vertical;
        // Filling from the bottom makes the bar sink as fuel goes: at 0.25 only the lowest quarter
        // is coloured.
        fill.fillOrigin = FillOrigin.Bottom;
        fill.fillAmount = 1f;
        back.gameObject.AddComponent<FuelGraphic>(g => g.m_fuelImage = fill);
        return back.gameObject;
    }

    /// <summary>
    /// Builds either end menu; the two differ only in name, title, tint and the flag passed on to
    /// the restart component.
    /// </summary>
    public static GameObject EndCard(Transform parent, string name, string english, string key, Color tint, bool logNextEnd)
    {
        var card = UIBuild.Image(parent, name, new Vector2(900f, 760f), Card);
        card.cornerRadius = 48f;
        var title = Label(card.transform, "Title", english, 96f, tint, key);
        title.bold = true;
        title.enableAutoSizing = true;
        title.fontSizeMax = 96f;
        title.fontSizeMin = 40f;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860f, 140f), new Vector2(0f, -30f));

        var frame = UIBuild.Image(card.transform, "PictureFrame", new Vector2(340f, 340f), Frame);
        // Half of 340, which turns the square into a circle; the 300 wide picture leaves a rim of
        // 20.
        frame.cornerRadius = 170f;
        frame.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        var picture = UIBuild.Image(frame.transform, "Player", new Vector2(300f, 300f), Color.White);
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        var replay = Labelled(card.transform, "Replay", "REPLAY", "replay", new Vector2(340f, 120f), Accent);
        // Replay spans -360 to -20 and home 20 to 360 around the card's middle, so they stand 40
        // apart with 90 free at each side of the 900 wide card.
        replay.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340f, 120f), new Vector2(-190f, 50f));
        var home = Labelled(card.transform, "Home", "HOME", "home", new Vector2(340f, 120f), Frame);
        home.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340f, 120f), new Vector2(190f, 50f));
        home.gameObject.AddComponent<BackHomeButton>();
        card.gameObject.AddComponent<RestartMenu>(r => { r.m_replayButton = replay; r.m_logNextEnd = logNextEnd; });
        card.gameObject.AddComponent<EndUI>(e => e.m_playerImage = picture);
        return card.gameObject;
    }
}
