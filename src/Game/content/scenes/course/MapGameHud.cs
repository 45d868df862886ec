using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// What the HUDs of the map games share: the touch stick and camera drag, jump and pause in the game play group, the end
/// group with its dimmer, and the end cards of the course HUD with a row of three buttons where a game offers a third.
/// </summary>
public static class MapGameHud
{
    public sealed class Frame
    {
        public Canvas Canvas = null!;
        public GameObject Play = null!, Deep = null!, End = null!;
        /// <summary>The camera drag zone: the game's camera control.</summary>
        public GameObject CameraDrag = null!;
        public ButtonEffectLogic Pause = null!;
    }

    public static Frame Build(string name)
    {
        var f = new Frame { Canvas = UIBuild.Canvas(name, sortingOrder: 10, matchWidthOrHeight: 0.5f) };
        var t = f.Canvas.transform;
        f.Play = Group("GamePlay", t);
        f.Play.Rect().Stretch();
        var p = f.Play.transform;
        f.Deep = Group("Deep", t);
        f.Deep.Rect().Stretch();
        CourseHud.TouchControls(p);
        f.CameraDrag = p.Find("CameraDrag")!.gameObject;
        CourseHud.RoundControl(p, "JumpButton", "JUMP", "jump", new Color(1f, 0.9f, 0.3f, 0.75f), ActionNames.Jump);
        f.Pause = UIBuild.Button<ButtonEffectLogic>(p, "ButtonPause", new Vector2(84f, 84f), new Color(0.2f, 0.2f, 0.25f, 0.85f), "II");
        f.Pause.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-16f, -14f));

        f.End = Group("End", t);
        f.End.Rect().Stretch();
        UIBuild.Panel(f.End.transform, "Dimmer", new Color(0f, 0f, 0f, 0.55f)).raycastTarget = false;
        return f;
    }

    /// <summary>A big bold line for countdowns and warnings, shrinking to fit its box.</summary>
    public static Text BigText(Transform parent, string name, float size, Vector2 fromTop, Vector2 box, Color color)
    {
        var text = UIBuild.Text(parent, name, "", size);
        text.color = color;
        text.bold = true;
        text.raycastTarget = false;
        text.FitToBox(size * 0.5f);
        text.rectTransform.Place(new Vector2(0.5f, 1f), box, fromTop);
        return text;
    }

    /// <summary>Moves the card's replay and home buttons aside for a third one in the middle, returned.</summary>
    public static ButtonEffectLogic MiddleButton(GameObject card, string name, string english, string key, Color color)
    {
        var size = new Vector2(260f, 120f);
        var c = card.transform;
        if (c.Find("Replay") is { } replay) replay.gameObject.Rect().Place(new Vector2(0.5f, 0f), size, new Vector2(-290f, 50f));
        if (c.Find("Home") is { } home) home.gameObject.Rect().Place(new Vector2(0.5f, 0f), size, new Vector2(290f, 50f));
        var button = CourseHud.Labelled(c, name, english, key, size, color);
        button.rectTransform.Place(new Vector2(0.5f, 0f), size, new Vector2(0f, 50f));
        return button;
    }
}
