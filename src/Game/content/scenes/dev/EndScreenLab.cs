/*
 * Assembles a win screen in one pass, with the stage first and the canvas over it, and returns the
 * two parts a caller may want to inspect. The card is the root of the screen: picture and buttons
 * are its children, and the components that act on them sit on the card itself. Those components
 * receive their references as they are added, so the picture and the replay button have to be
 * created first.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development scene (--scene EndScreenLab): an end-of-game screen over a small stage, with the player's skin picture,
/// a replay and a home button, as the games will show it.
/// </summary>
public static class EndScreenLab
{
    public const string Name = "EndScreenLab";

    static readonly Color Card = new(0.98f, 0.97f, 1f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color Frame = new(0.35f, 0.6f, 0.95f);

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public EndUI End = null!;
        public Image Picture = null!;
    }

    public static Built Build()
    {
        // Runs before any of the screen's components are added, so the data controller is there
        // for them.
        DataController.Ensure();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.backgroundColor = new Color(0.35f, 0.55f, 0.85f));
        camera.transform.position = new Vector3(0f, 4f, -9f);
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));
        Sun(fogStart: 40f, fogEnd: 120f);
        Box(null, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), new Color(0.45f, 0.72f, 0.38f));
        Box(null, "Podium", new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 2.4f), Accent);

        var canvas = UIBuild.Canvas("EndCanvas", sortingOrder: 20, matchWidthOrHeight: 0.5f);
        var t = canvas.transform;
        // Created before the card, so it draws behind it, and it ignores raycasts so that it takes
        // no clicks.
        UIBuild.Panel(t, "Dimmer", new Color(0f, 0f, 0f, 0.55f)).raycastTarget = false;
        var card = UIBuild.Image(t, "WinScreen", new Vector2(900f, 760f), Card);
        card.cornerRadius = 48f;
        var title = Label(card.transform, "Title", "YOU WIN!", 96f, Accent, "you_win");
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860f, 140f), new Vector2(0f, -30f));

        var frame = UIBuild.Image(card.transform, "PictureFrame", new Vector2(340f, 340f), Frame);
        // Half of the 340 side, which turns the square into a circle; the 300 picture inside
        // leaves a rim of 20.
        frame.cornerRadius = 170f;
        frame.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        var picture = UIBuild.Image(frame.transform, "Player", new Vector2(300f, 300f), Color.White);
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        var replay = UIBuild.Button<ButtonEffectLogic>(card.transform, "Replay", new Vector2(340f, 120f), Accent, "REPLAY");
        ((Image)replay.targetGraphic!).cornerRadius = 36f;
        // The two buttons sit 380 apart, at -190 and 190, and are 340 wide, which leaves a gap of
        // 40 between them.
        replay.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340f, 120f), new Vector2(-190f, 50f));
        var home = UIBuild.Button<ButtonEffectLogic>(card.transform, "Home", new Vector2(340f, 120f), Frame, "HOME");
        ((Image)home.targetGraphic!).cornerRadius = 36f;
        home.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340f, 120f), new Vector2(190f, 50f));
        // The home button carries its own behaviour, whereas replay is wired from the card through
        // RestartMenu.
        home.gameObject.AddComponent<BackHomeButton>();
        card.gameObject.AddComponent<RestartMenu>(r => r.m_replayButton = replay);
        var end = card.gameObject.AddComponent<EndUI>(e => e.m_playerImage = picture);
        return new Built { End = end, Picture = picture };
    }
}
