/*
 * Builds the match canvas in one pass and returns handles to the parts a caller wires further.
 * Build lays four groups under the canvas, Home, GamePlay, Deep and End, and fills them with help
 * from Counter, Action and EndPanel, which hand back the pieces that change during play. The
 * components that use these widgets are attached last, because they take references to them: the
 * key handler, then the UI manager, then the change button's callback. Home and Deep stay active
 * while GamePlay and End are switched off, so the canvas starts on the roulette.
 */
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The hide-and-seek HUD both games build on: the roulette screen with its two side icons, captions and change-side
/// offer; the match screen with the counters, clock, waiting text, touch stick and camera drag, the seeker's and
/// hunter's buttons with their cooldown fills, the warning banner and the screen-edge marker; the win and lose panels.
/// The variant's UI manager is put on the canvas with the shared fields filled.
/// </summary>
public static class HideAndSeekHud
{
    static readonly Color Panel = new(0.1f, 0.1f, 0.16f, 0.78f);
    static readonly Color HunterColor = new(0.9f, 0.3f, 0.3f), SeekerColor = new(0.3f, 0.6f, 1f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f), Card = new(0.98f, 0.97f, 1f), Frame = new(0.35f, 0.6f, 0.95f);
    static readonly Color LoseTint = new(0.85f, 0.3f, 0.35f);
    /// <summary>
    /// Black at 55% opacity, so a button still shows through while its cooldown covers it.
    /// </summary>
    static readonly Color Fill = new(0f, 0f, 0f, 0.55f);

    /// <summary>What the builder made that the variant wires further.</summary>
    public sealed class Built<T> where T : HunterSeeker_BaseUIManager
    {
        /// <summary>
        /// Build assigns this and the fields below before it returns, so the null! initialisers
        /// only quiet the compiler and a caller gets the object complete.
        /// </summary>
        public T Ui = null!;
        public Canvas Canvas = null!;
        public Transform Play = null!;
        public FloatingJoystick Stick = null!;
        public ScreenEdgeMarker Marker = null!;
        public ButtonEffectLogic Change = null!;
        public Image ChangeFill = null!;
        public Text ChangeSeconds = null!;
        public ButtonEffectLogic Attack = null!;
        public Image AttackFill = null!;
    }

    /// <summary>Builds the HUD; with <paramref name="gun"/> the attack button is the gun game's fire button (held to
    /// fire, its drag turning the camera), and its key is left to the gun game's own keys.</summary>
    public static Built<T> Build<T>(bool gun = false) where T : HunterSeeker_BaseUIManager, new()
    {
        var b = new Built<T>();
        // A match value of 0.5 weighs screen width and height equally when the canvas is scaled.
        var canvas = UIBuild.Canvas("Hide and Seek HUD", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        b.Canvas = canvas;
        var t = canvas.transform;

        // The roulette (the scene's "home" part).
        var home = Group("Home", t);
        home.Rect().Stretch();
        var h = home.transform;
        var title = Label(h, "Choosing", "Choosing your side...", 72f, Color.White, "hs_choosing");
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1400f, 120f), new Vector2(0f, -150f));
        // Both arrays are indexed by the number of HunterSeeker_CharacterType, and the manager
        // receives them in that order. The loop covers slots 0 and 1, so a further side would need
        // longer arrays and its own branch.
        var icons = new Image[2];
        var captions = new GameObject[2];
        for (int side = 0; side < 2; side++)
        {
            bool hunter = side == (int)HunterSeeker_CharacterType.Hunter;
            var back = UIBuild.Image(h, hunter ? "HunterIcon" : "SeekerIcon", new Vector2(360f, 360f), hunter ? HunterColor : SeekerColor);
            back.cornerRadius = 60f;
            back.raycastTarget = false;
            // The place on screen depends on the side, not on the slot: hunter left, seeker right.
            // With tiles 360 wide centred at -260 and 260, the inner edges lie at -80 and 80, a
            // gap of 160.
            back.rectTransform.anchoredPosition = new Vector2(hunter ? -260f : 260f, 110f);
            var pic = UIBuild.Image(back.transform, "Picture", new Vector2(280f, 280f), Color.White, hunter ? (gun ? "gun_course" : "side_hunter") : "side_seeker");
            pic.raycastTarget = false;
            // The picture is what the roulette lights and dims; its coloured tile stays.
            icons[side] = pic;
            var cap = Label(h, hunter ? "HunterCaption" : "SeekerCaption", hunter ? "HUNTER" : "SEEKER", 80f, hunter ? HunterColor : SeekerColor,
                hunter ? "hs_hunter" : "hs_seeker");
            cap.bold = true;
            // The text shrinks from 80 to as little as 30 to fit its box, which leaves room for
            // wordings longer than the English one.
            cap.enableAutoSizing = true;
            cap.fontSizeMax = 80f;
            cap.fontSizeMin = 30f;
            cap.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 110f), new Vector2(hunter ? -260f : 260f, -140f));
            // Both captions start hidden; the manager gets their game objects as sideText, so a
            // caption can be shown without touching its tile.
            cap.gameObject.SetActive(false);
            captions[side] = cap.gameObject;
        }
        var changeSide = CourseHud.Labelled(h, "ButtonChangeSide", "Switch side", "hs_change_side", new Vector2(420f, 120f), Accent);
        changeSide.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 120f), new Vector2(0f, -290f));
        CourseHud.AdBadge(changeSide.transform);
        CourseHud.KeyHint(changeSide.transform, "[C]");
        // Hidden at the start, like the captions. The manager and the key handler both receive
        // this same button.
        changeSide.gameObject.SetActive(false);

        // The match.
        var play = Group("GamePlay", t);
        play.Rect().Stretch();
        var p = play.transform;
        b.Play = p;
        CourseHud.TouchControls(p);
        // The stick is not returned by TouchControls, so it is searched for beneath the play
        // group. This has to come after that call, and it runs while the group is still active.
        b.Stick = p.GetComponentInChildren<FloatingJoystick>()!;
        // A sibling of GamePlay rather than a child, so switching the match screen off does not
        // take the warning and the edge marker with it.
        var deep = Group("Deep", t);
        deep.Rect().Stretch();

        var clock = UIBuild.Image(p, "Clock", new Vector2(220f, 110f), Panel);
        clock.cornerRadius = 30f;
        clock.raycastTarget = false;
        clock.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(220f, 110f), new Vector2(0f, -20f));
        var time = UIBuild.Text(clock.transform, "Time", "60", 70f);
        time.bold = true;
        time.raycastTarget = false;
        var seekers = Counter(p, "Seekers", "Seekers", "hs_seekers", SeekerColor, -300f);
        var hunters = Counter(p, "Hunters", "Hunters", "hs_hunters", HunterColor, 300f);
        var waiting = Label(p, "WaitingText", "Get ready!", 64f, Accent, "hs_get_ready");
        waiting.bold = true;
        waiting.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 100f), new Vector2(0f, -150f));
        waiting.gameObject.SetActive(false);

        var pause = UIBuild.Button<ButtonEffectLogic>(p, "ButtonPause", new Vector2(84f, 84f), new Color(0.2f, 0.2f, 0.25f, 0.85f), "II");
        pause.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-16f, -14f));

        // The variant decides the component type: the gun game needs a button that also reports
        // drags. Just one branch runs, and each assigns attackFill, which the first declares and
        // the second reuses.
        var attack = gun
            ? Action<Drag_ButtonEffectLogic>(p, "ButtonAttack", "Fire", "hs_fire", HunterColor, new Vector2(-90f, 150f), 200f, "[F]", out var attackFill, out _)
            : Action<ButtonEffectLogic>(p, "ButtonAttack", "Hit", "hs_attack", HunterColor, new Vector2(-90f, 150f), 200f, "[F]", out attackFill, out _);
        // Same corner, offset and size as the attack button, so the two cover each other exactly
        // and only one is usable at a time. Unlike attack, its seconds text is kept, for the
        // callback added at the end.
        var change = Action<ButtonEffectLogic>(p, "ButtonChange", "Change", "hs_change", SeekerColor, new Vector2(-90f, 150f), 200f, "[E]", out var changeFill, out var changeSeconds);
        var decoy = Action<ButtonEffectLogic>(p, "ButtonDuplicate", "Decoy", "hs_decoy", new Color(0.55f, 0.4f, 0.95f), new Vector2(-330f, 130f), 150f, "[Q]", out var decoyFill, out _);
        // The lock button has no cooldown wired: its fill and seconds text are still created, but
        // stay at zero and empty because the references are dropped.
        var lockButton = Action<ButtonEffectLogic>(p, "ButtonLocked", "Lock", "hs_lock", new Color(0.3f, 0.75f, 0.5f), new Vector2(-115f, 390f), 150f, "[L]", out _, out _);
        // Picks up the "Lock" label that Action adds before its other texts. The search runs
        // before "Unlock" is added; a text placed ahead of the label in Action could be found
        // instead.
        var lockOff = lockButton.GetComponentInChildren<Text>()!.gameObject;
        var lockOn = Label(lockButton.transform, "Unlock", "Unlock", 36f, Color.White, "hs_unlock");
        lockOn.bold = true;
        lockOn.enableAutoSizing = true;
        lockOn.fontSizeMax = 36f;
        lockOn.fontSizeMin = 16f;
        lockOn.rectTransform.offsetMin = new Vector2(14f, 0f);
        lockOn.rectTransform.offsetMax = new Vector2(-14f, 0f);
        // A child of the "Unlock" text, so the icon appears and disappears together with it.
        var lockIcon = UIBuild.Image(lockOn.transform, "LockIcon", new Vector2(50f, 50f), Color.White, "lock");
        lockIcon.raycastTarget = false;
        lockIcon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(50f, 50f), new Vector2(0f, -8f));
        // The button starts out reading "Lock". The two labels occupy the same button, so whoever
        // toggles one must toggle the other the opposite way.
        lockOn.gameObject.SetActive(false);

        var banner = UIBuild.Image(deep.transform, "WarningBanner", new Vector2(1100f, 110f), new Color(0.85f, 0.15f, 0.15f, 0.92f));
        banner.cornerRadius = 30f;
        banner.raycastTarget = false;
        banner.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1100f, 110f), new Vector2(0f, -260f));
        var bannerText = Label(banner.transform, "Text", "Whistle soon! The hunters will hear you", 46f, Color.White, "hs_warning");
        bannerText.bold = true;
        bannerText.enableAutoSizing = true;
        bannerText.fontSizeMax = 46f;
        bannerText.fontSizeMin = 20f;
        bannerText.rectTransform.offsetMin = new Vector2(24f, 0f);
        bannerText.rectTransform.offsetMax = new Vector2(-24f, 0f);
        banner.gameObject.SetActive(false);
        // The animator and the motion live on their own active object beside the banner. On the
        // banner itself they would be switched off along with it.
        var warningGo = Group("Warning", deep.transform);
        var warningAnimator = warningGo.AddComponent<Animator>(a => a.runtimeAnimatorController = WarningAnimator());
        warningGo.AddComponent<WarningBannerMotion>(m => { m.animator = warningAnimator; m.banner = banner.rectTransform; });

        var arrow = UIBuild.Image(deep.transform, "WayPoint", new Vector2(90f, 90f), Accent, "down");
        arrow.raycastTarget = false;
        arrow.gameObject.SetActive(false);
        // The marker component sits on the active Deep group and only points at the arrow, so it
        // can run while the arrow is hidden.
        b.Marker = deep.AddComponent<ScreenEdgeMarker>(m => m.marker = arrow.rectTransform);

        // The end panels.
        var end = Group("End", t);
        end.Rect().Stretch();
        UIBuild.Panel(end.transform, "Dimmer", new Color(0f, 0f, 0f, 0.55f)).raycastTarget = false;
        string picture = gun ? "gun_hide" : "hammer_hide";
        var win = EndPanel(end.transform, "WinGame", "You win!", "you_win", Accent, "Next", "next", picture, out var next);
        var lose = EndPanel(end.transform, "LoseGame", "You lose!", "you_lose", LoseTint, "Replay", "replay", picture, out var restart);
        // Showing a result takes two steps, the End group and one of its panels, since each is
        // switched off separately.
        win.SetActive(false);
        lose.SetActive(false);
        end.SetActive(false);
        play.SetActive(false);

        canvas.gameObject.AddComponent<HammerHudKeys>(k =>
        {
            // Null leaves the key handler without an attack button in the gun game; the other keys
            // are wired alike in both variants.
            k.attack = gun ? null : attack;
            k.change = change;
            k.decoy = decoy;
            k.lockButton = lockButton;
            k.changeSide = changeSide;
            k.restart = restart;
            k.next = next;
        });
        // Added once every widget it refers to exists. The change button's fill and seconds are
        // not among its fields here; they go to the callback below.
        b.Ui = canvas.gameObject.AddComponent<T>(u =>
        {
            u.buttonPause = pause;
            u.uiHome = home;
            u.uiGamePlay = play;
            u.uiDeep = deep;
            u.uiEnd = end;
            u.fillDuplicateImage = decoyFill;
            u.buttonAttack = attack;
            u.buttonDuplicate = decoy;
            u.buttonLocked = lockButton;
            u.sideIcon = icons;
            u.sideText = captions;
            u.buttonChangeSide = changeSide;
            u.hunterText = hunters;
            u.seekerText = seekers;
            u.timeText = time;
            u.waitingText = waiting.gameObject;
            u.winGame = win;
            u.loseGame = lose;
            u.lockOn = lockOn.gameObject;
            u.lockOff = lockOff;
            u.buttonRestart = restart;
            u.buttonNextLevel = next;
            u.warningAnimator = warningAnimator;
        });
        // Made after the UI manager, which it registers with as it is created.
        b.Attack = attack;
        b.AttackFill = attackFill;
        b.Change = change;
        b.ChangeFill = changeFill;
        b.ChangeSeconds = changeSeconds;
        change.gameObject.AddComponent<G2_ButtonChangeCallBack>(c =>
        {
            c.buttonChange = change;
            c.fillChangeImage = changeFill;
            c.fillTimeChangeText = changeSeconds;
        });
        return b;
    }

    /// <summary>
    /// The states carry a name and timing but no clip; WarningBannerMotion gets the same animator
    /// to move the banner by. The warning state's name comes from the manager's own constant, so
    /// the two cannot drift apart, and it plays once for 3.5 seconds.
    /// </summary>
    static AnimatorController WarningAnimator()
    {
        var c = new AnimatorController { name = "Warning" };
        c.AddState(0, "Idle").AddState(0, HunterSeeker_BaseUIManager.WarningShowState, length: 3.5f, loop: false);
        return c;
    }

    /// <summary>
    /// Returns just the number text, as the caption never changes after this. The x offset is
    /// measured from the top centre: at -300 and 300, counters 230 wide end 185 from the middle,
    /// clear of the clock, whose edge is at 110.
    /// </summary>
    static Text Counter(Transform p, string name, string english, string key, Color color, float x)
    {
        var back = UIBuild.Image(p, name, new Vector2(230f, 110f), Panel);
        back.cornerRadius = 30f;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(230f, 110f), new Vector2(x, -20f));
        var label = Label(back.transform, "Label", english, 28f, color, key);
        label.bold = true;
        label.enableAutoSizing = true;
        label.fontSizeMax = 28f;
        label.fontSizeMin = 14f;
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(210f, 36f), new Vector2(0f, -6f));
        var count = UIBuild.Text(back.transform, "Count", "0", 56f);
        count.bold = true;
        count.raycastTarget = false;
        count.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(210f, 70f), new Vector2(0f, 4f));
        return count;
    }

    /// <summary>A round action button at the bottom right with a dark cooldown fill over it and a seconds text.</summary>
    static ButtonEffectLogic Action<TB>(Transform p, string name, string english, string key, Color color, Vector2 at, float size, string hint,
        out Image fill, out Text seconds) where TB : ButtonEffectLogic, new()
    {
        var button = UIBuild.Button<TB>(p, name, new Vector2(size, size), color);
        // Relies on the button's target graphic being an Image; the cast throws for any other
        // kind.
        var img = (Image)button.targetGraphic!;
        img.sprite = "circle";
        button.rectTransform.Place(new Vector2(1f, 0f), new Vector2(size, size), at);
        var label = Label(button.transform, "Label", english, 40f, Color.White, key);
        label.bold = true;
        label.enableAutoSizing = true;
        label.fontSizeMax = 40f;
        label.fontSizeMin = 16f;
        label.rectTransform.offsetMin = new Vector2(14f, 0f);
        label.rectTransform.offsetMax = new Vector2(-14f, 0f);
        // Same size and circle as the button, so it covers it exactly. It is created after the
        // label and before the seconds, which keeps the countdown above the dark layer.
        fill = UIBuild.Image(button.transform, "Fill", new Vector2(size, size), Fill, "circle");
        // The fill amount takes effect only with the Filled type. Zero draws nothing, 0.25 a
        // quarter of the circle and 1 the whole, so a button begins with no cooldown showing.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0f;
        // Without this the overlay would catch the press meant for the button beneath it.
        fill.raycastTarget = false;
        seconds = UIBuild.Text(button.transform, "Seconds", "", 56f);
        seconds.bold = true;
        seconds.raycastTarget = false;
        CourseHud.KeyHint(button.transform, hint);
        return button;
    }

    /// <summary>
    /// Hands out the main button because its meaning differs between winning and losing. The home
    /// button behaves the same on both panels and carries its own BackHomeButton, so it stays
    /// internal.
    /// </summary>
    static GameObject EndPanel(Transform parent, string name, string english, string key, Color tint, string buttonEnglish, string buttonKey,
        string picture, out ButtonEffectLogic button)
    {
        var card = UIBuild.Image(parent, name, new Vector2(900f, 620f), Card);
        card.cornerRadius = 48f;
        var title = Label(card.transform, "Title", english, 110f, tint, key);
        title.bold = true;
        title.enableAutoSizing = true;
        title.fontSizeMax = 110f;
        title.fontSizeMin = 40f;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860f, 160f), new Vector2(0f, -50f));
        var pic = UIBuild.Image(card.transform, "Picture", new Vector2(220f, 220f), Color.White, picture);
        pic.raycastTarget = false;
        pic.rectTransform.anchoredPosition = new Vector2(0f, 30f);
        // The English caption doubles as the object's name, so changing the wording renames the
        // object too.
        button = CourseHud.Labelled(card.transform, buttonEnglish, buttonEnglish, buttonKey, new Vector2(340f, 120f), Accent);
        // Centred at -190 and 190 with a width of 340, the two buttons span -360 to -20 and 20 to
        // 360, leaving 40 between them inside a card 900 wide.
        button.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340f, 120f), new Vector2(-190f, 50f));
        // Both panels show the same key, although the key handler holds next and restart as
        // separate buttons.
        CourseHud.KeyHint(button.transform, "[R]");
        var home = CourseHud.Labelled(card.transform, "Home", "Home", "home", new Vector2(340f, 120f), Frame);
        home.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340f, 120f), new Vector2(190f, 50f));
        home.gameObject.AddComponent<BackHomeButton>();
        return card.gameObject;
    }
}
