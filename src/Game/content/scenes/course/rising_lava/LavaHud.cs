using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The rising-lava HUD: the touch controls, the warning line, the countdown panel with the shared timer, and the end
/// screens (win: next map, replay, home; lose: revive for an advert, replay, home), with <see cref="G4_UIManager"/> on
/// the canvas.
/// </summary>
public static class LavaHud
{
    static readonly Color Panel = new(0.1f, 0.1f, 0.16f, 0.78f);
    static readonly Color Warning = new(1f, 0.86f, 0.25f);
    static readonly Color LavaHot = new(1f, 0.55f, 0.2f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color LoseTint = new(0.85f, 0.3f, 0.35f);
    static readonly Color Revive = new(0.3f, 0.8f, 0.4f);
    static readonly Color Next = new(1f, 0.55f, 0.2f);

    public static G4_UIManager Build()
    {
        var f = MapGameHud.Build("Lava HUD");
        var p = f.Play.transform;

        var wait = MapGameHud.BigText(p, "WaitText", 68f, new Vector2(0f, -150f), new Vector2(1500f, 120f), Warning);

        // The countdown panel stays on until the intro starts, so the shared timer on it registers with the scene.
        var panel = UIBuild.Image(p, "CountdownPanel", new Vector2(1100f, 96f), Panel);
        panel.cornerRadius = 48f;
        panel.raycastTarget = false;
        panel.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1100f, 96f), new Vector2(0f, -20f));
        var timerText = Label(panel.transform, "Time", "", 44f, LavaHot).FitToBox(24f);
        timerText.bold = true;
        timerText.raycastTarget = false;
        timerText.rectTransform.offsetMin = new Vector2(36f, 0f);
        timerText.rectTransform.offsetMax = new Vector2(-36f, 0f);
        panel.gameObject.AddComponent<Timer>(tm => tm.m_txt = timerText);

        var win = CourseHud.EndCard(f.End.transform, "WinMenu", "YOU WIN!", "you_win", Accent, logNextEnd: true);
        var next = MapGameHud.MiddleButton(win, "NextMap", "NEXT MAP", "next_map", Next);
        next.gameObject.AddComponent<NextGameMenu>(n => n.m_nextButton = next);
        next.gameObject.AddComponent<RestartMenu>(r => { r.m_replayButton = next; r.m_logNextEnd = true; });

        var lose = CourseHud.EndCard(f.End.transform, "LoseMenu", "YOU LOSE!", "you_lose", LoseTint, logNextEnd: false);
        var revive = MapGameHud.MiddleButton(lose, "Revive", "REVIVE", "revive", Revive);
        CourseHud.AdBadge(revive.transform);
        win.SetActive(false);
        lose.SetActive(false);
        f.End.SetActive(false);

        return f.Canvas.gameObject.AddComponent<G4_UIManager>(u =>
        {
            u.buttonPause = f.Pause;
            u.uiGamePlay = f.Play;
            u.uiDeep = f.Deep;
            u.uiEnd = f.End;
            u.m_winMenu = win;
            u.m_loseMenu = lose;
            u.m_waitText = wait;
            u.m_panelCD = panel.gameObject;
            u.m_reviveButton = revive;
            u.m_cameraController = f.CameraDrag;
        });
    }
}
