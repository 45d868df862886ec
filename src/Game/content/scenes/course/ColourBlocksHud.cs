using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The colour-block HUD and its end screens: the warm-up countdown, the round panel (target swatch, its name and the
/// round timer), pause, jump and the touch stick; the win screen, and the lose screen with the revive offer and its
/// advert badge. The scene's <see cref="G6_UIManager"/> is put on the canvas with every field filled.
/// </summary>
public static class ColourBlocksHud
{
    static readonly Color Panel = new(0.1f, 0.1f, 0.16f, 0.82f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color LoseTint = new(0.85f, 0.3f, 0.35f);
    static readonly Color ReviveColor = new(0.25f, 0.75f, 0.35f);

    public const string StandOnKey = "colour_stand_on";
    public const string ReviveKey = "colour_revive";

    public static G6_UIManager Build()
    {
        var canvas = UIBuild.Canvas("Colour Blocks HUD", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var t = canvas.transform;
        var play = Group("GamePlay", t);
        play.Rect().Stretch();
        var p = play.transform;
        var deep = Group("Deep", t);
        deep.Rect().Stretch();

        CourseHud.TouchControls(p);
        var pause = UIBuild.Button<ButtonEffectLogic>(p, "ButtonPause", new Vector2(84f, 84f), new Color(0.2f, 0.2f, 0.25f, 0.85f), "II");
        pause.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-16f, -14f));
        CourseHud.RoundControl(p, "JumpButton", "JUMP", "jump", new Color(1f, 0.9f, 0.3f, 0.75f), ActionNames.Jump);

        var round = RoundPanel(p, out var swatch, out var colourName, out var timerText);
        round.SetActive(false);

        // The countdown sits where the round panel will be, on a plate of its own so it reads over any block.
        var waitBack = UIBuild.Image(p, "WaitBack", new Vector2(1180f, 130f), Panel);
        waitBack.cornerRadius = 40f;
        waitBack.raycastTarget = false;
        waitBack.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1180f, 130f), new Vector2(0f, -24f));
        var wait = UIBuild.Text(p, "WaitText", "", 72f);
        wait.bold = true;
        wait.raycastTarget = false;
        wait.enableAutoSizing = true;
        wait.fontSizeMax = 72f;
        wait.fontSizeMin = 30f;
        wait.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1120f, 120f), new Vector2(0f, -29f));

        var end = Group("End", t);
        end.Rect().Stretch();
        UIBuild.Panel(end.transform, "Dimmer", new Color(0f, 0f, 0f, 0.55f)).raycastTarget = false;
        var win = CourseHud.EndCard(end.transform, "WinMenu", "YOU WIN!", "you_win", Accent, logNextEnd: true);
        var lose = CourseHud.EndCard(end.transform, "LoseMenu", "YOU LOSE!", "you_lose", LoseTint, logNextEnd: false);
        var revive = ReviveButton(lose);
        win.SetActive(false);
        lose.SetActive(false);
        end.SetActive(false);

        canvas.gameObject.AddComponent<ColourBlocksKeys>(k => k.m_revive = revive);
        return canvas.gameObject.AddComponent<G6_UIManager>(u =>
        {
            u.buttonPause = pause;
            u.uiGamePlay = play;
            u.uiDeep = deep;
            u.uiEnd = end;
            u.m_winMenu = win;
            u.m_loseMenu = lose;
            u.m_waitText = wait;
            u.m_waitBack = waitBack.gameObject;
            u.m_cdPanel = round;
            u.m_colorImage = swatch;
            u.m_colorText = colourName;
            u.m_reviveButton = revive;
        });
    }

    /// <summary>The round panel across the top: the target's swatch in a white frame, "Stand on" over its name, and the
    /// round's seconds on the right.</summary>
    static GameObject RoundPanel(Transform t, out Image swatch, out Text colourName, out Text timer)
    {
        var back = UIBuild.Image(t, "RoundPanel", new Vector2(760f, 170f), Panel);
        back.cornerRadius = 36f;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 170f), new Vector2(0f, -18f));
        var b = back.transform;

        var frame = UIBuild.Image(b, "SwatchFrame", new Vector2(136f, 136f), Color.White);
        frame.cornerRadius = 26f;
        frame.raycastTarget = false;
        frame.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(136f, 136f), new Vector2(17f, 0f));
        swatch = UIBuild.Image(frame.transform, "Swatch", new Vector2(120f, 120f), Color.White);
        swatch.cornerRadius = 20f;
        swatch.raycastTarget = false;

        var caption = Label(b, "StandOn", "STAND ON", 32f, new Color(1f, 1f, 1f, 0.75f), StandOnKey, TextAnchor.MiddleLeft);
        caption.bold = true;
        caption.raycastTarget = false;
        caption.enableAutoSizing = true;
        caption.fontSizeMax = 32f;
        caption.fontSizeMin = 16f;
        caption.rectTransform.Place(new Vector2(0f, 1f), new Vector2(400f, 44f), new Vector2(178f, -16f));

        colourName = UIBuild.Text(b, "ColourName", "", 80f, TextAnchor.MiddleLeft);
        colourName.bold = true;
        colourName.raycastTarget = false;
        colourName.enableAutoSizing = true;
        colourName.fontSizeMax = 80f;
        colourName.fontSizeMin = 30f;
        colourName.rectTransform.Place(new Vector2(0f, 0f), new Vector2(400f, 104f), new Vector2(178f, 12f));

        timer = UIBuild.Text(b, "Timer", "", 76f, TextAnchor.MiddleRight);
        timer.bold = true;
        timer.raycastTarget = false;
        timer.color = Accent;
        timer.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(170f, 120f), new Vector2(-28f, 0f));
        var clock = timer;
        timer.gameObject.AddComponent<Timer>(c => c.m_txt = clock);
        return back.gameObject;
    }

    /// <summary>The revive offer between the lose card's picture and its replay and home buttons: the card grows to make
    /// room, and rises so that its foot stays clear of the banner.</summary>
    static ButtonEffectLogic ReviveButton(GameObject loseCard)
    {
        var rect = loseCard.Rect();
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, 900f);
        rect.anchoredPosition = new Vector2(0f, 40f);
        // The picture moves up too, so the revive offer's badge sits clear of its frame.
        var picture = loseCard.transform.Find("PictureFrame");
        if (picture.Alive()) picture!.gameObject.Rect().anchoredPosition = new Vector2(0f, 70f);
        var revive = CourseHud.Labelled(loseCard.transform, "Revive", "REVIVE", ReviveKey, new Vector2(520f, 120f), ReviveColor);
        revive.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(520f, 120f), new Vector2(0f, 190f));
        CourseHud.AdBadge(revive.transform);
        CourseHud.KeyHint(revive.transform, "[R]");
        return revive;
    }
}
