using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The race HUD: the touch controls, the progress bar across the top (a marker per racer slides from the start flag to
/// the finish flag), the big countdown in the middle, and the end screens (replay, home), with
/// <see cref="G10_UIManager"/> on the canvas.
/// </summary>
public static class RaceHud
{
    public const float BarWidth = 1100f;

    static readonly Color Track = new(0.1f, 0.1f, 0.16f, 0.72f);
    static readonly Color Lane = new(1f, 1f, 1f, 0.85f);
    static readonly Color Count = new(1f, 0.86f, 0.25f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color LoseTint = new(0.85f, 0.3f, 0.35f);
    static readonly Color Ring = new(0.98f, 0.97f, 1f);

    public static G10_UIManager Build()
    {
        var f = MapGameHud.Build("Race HUD");
        var p = f.Play.transform;

        var back = UIBuild.Image(p, "ProgressBack", new Vector2(BarWidth + 170f, 96f), Track);
        back.cornerRadius = 48f;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(BarWidth + 170f, 96f), new Vector2(0f, -18f));
        var flagStart = UIBuild.Image(back.transform, "Start", new Vector2(52f, 52f), Color.White, "play");
        flagStart.raycastTarget = false;
        flagStart.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(22f, 0f));
        var flagEnd = UIBuild.Image(back.transform, "Finish", new Vector2(64f, 64f), Color.White, "race_flag");
        flagEnd.raycastTarget = false;
        flagEnd.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(64f, 64f), new Vector2(-16f, 0f));

        var bar = UIBuild.Image(back.transform, "ProgressBar", new Vector2(BarWidth, 10f), Lane);
        bar.cornerRadius = 5f;
        bar.raycastTarget = false;
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        var marker = Marker(bar.transform);
        marker.gameObject.SetActive(false);
        var progress = bar.gameObject.AddComponent<RaceProgressBar>(r => r.m_imageTemplate = marker);

        var wait = MapGameHud.BigText(p, "WaitText", 200f, new Vector2(0f, -330f), new Vector2(900f, 260f), Count);

        var win = CourseHud.EndCard(f.End.transform, "WinMenu", "YOU WIN!", "you_win", Accent, logNextEnd: true);
        var lose = CourseHud.EndCard(f.End.transform, "LoseMenu", "YOU LOSE!", "you_lose", LoseTint, logNextEnd: false);
        win.SetActive(false);
        lose.SetActive(false);
        f.End.SetActive(false);

        return f.Canvas.gameObject.AddComponent<G10_UIManager>(u =>
        {
            u.buttonPause = f.Pause;
            u.uiGamePlay = f.Play;
            u.uiDeep = f.Deep;
            u.uiEnd = f.End;
            u.m_winMenu = win;
            u.m_loseMenu = lose;
            u.m_waitText = wait;
            u.m_raceProgressBar = progress;
            u.m_cameraController = f.CameraDrag;
        });
    }

    /// <summary>A racer's marker: a ring at the bar's left end (its position is the racer's progress) with the race
    /// icon as its first child.</summary>
    static RectTransform Marker(Transform bar)
    {
        var ring = UIBuild.Image(bar, "Marker", new Vector2(66f, 66f), Ring, "circle");
        ring.raycastTarget = false;
        ring.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(66f, 66f));
        ring.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var icon = UIBuild.Image(ring.transform, "Icon", new Vector2(54f, 54f), Color.White, "circle");
        icon.raycastTarget = false;
        return ring.rectTransform;
    }
}
