/*
 * Builds the tutorial's HUD and world objects entirely in code, then hands the references to the
 * components that run it. BuildUi comes first: it creates the hints and checklist under one holder
 * and returns the UITutorial wired to them. Build then takes that UITutorial, adds the guide line
 * and markers, and gives everything to a BrainrotTutorialManager. The class keeps no state beyond
 * its colours, so each call creates a fresh set of objects. Showing hints, ticking tasks and
 * moving markers is left to the components that receive the references.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The base-mode tutorial as scene data: the three control hints and the checklist on the HUD, and in the world the
/// guide line, the bouncing marker over the player's lock pad and the cash marker that moves onto a plate.
/// </summary>
public static class TutorialContent
{
    static readonly Color HintBack = new(0.1f, 0.08f, 0.2f, 0.85f);
    static readonly Color ListBack = new(0.1f, 0.08f, 0.2f, 0.8f);
    static readonly Color Row = new(0.24f, 0.2f, 0.42f, 0.95f);
    static readonly Color Title = new(1f, 0.95f, 0.85f);
    static readonly Color Keys = new(1f, 0.85f, 0.35f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color Tick = new(0.35f, 0.9f, 0.45f);
    static readonly Color LineColor = new(1f, 0.85f, 0.15f, 0.9f);

    /// <param name="ui">The hints and checklist, built on the HUD by <see cref="BuildUi"/>.</param>
    /// <param name="playerBase">Its first lock pad gets the lock marker.</param>
    public static BrainrotTutorialManager Build(UITutorial ui, BaseManager playerBase)
    {
        var go = new GameObject("BrainrotTutorialManager");
        var line = go.AddComponent<LineRenderer>(l => { l.width = 0.15f; l.color = LineColor; });

        // Stays null when the base has no lock pad or its first one is no longer alive, and the
        // manager then receives a null indicatorLockDoor. The length is tested first so that an
        // empty array is never indexed.
        Transform? lockMarker = null;
        if (playerBase.triggerLockedBox.Length > 0 && playerBase.triggerLockedBox[0].Alive())
            lockMarker = Marker(playerBase.triggerLockedBox[0].transform, "LockMarker", new Color(0.3f, 0.6f, 1f), 2.1f).transform;
        // Parented to the manager's own object rather than to a target, so it can be moved from
        // place to place; the lock marker instead hangs on its pad.
        var cash = Marker(go.transform, "CashMarker", new Color(0.3f, 1f, 0.4f), 1.6f);
        var steal = Marker(go.transform, "StealMarker", new Color(1f, 0.35f, 0.3f), 2.2f);
        // Only this marker starts hidden; the other two are left active here.
        steal.SetActive(false);

        go.AddComponent<TutorialHintInput>(h => h.uiTutorial = ui);
        return go.AddComponent<BrainrotTutorialManager>(m =>
        {
            m.tutorialLine = line;
            m._uiTutorial = ui;
            m.indicatorLockDoor = lockMarker;
            m.indicatorCollectCash = cash.transform;
            m.indicatorStealBrainRot = steal.transform;
        });
    }

    /// <summary>A downward arrow that bobs over its parent.</summary>
    static GameObject Marker(Transform parent, string name, Color color, float height)
    {
        // Two nested objects keep two movements apart: the outer one is what callers place, while
        // the bobbing changes only the inner arrow's local height. Moving the marker therefore
        // doesn't disturb the animation.
        var go = new GameObject(name, parent);
        var arrow = new GameObject("Arrow", go.transform);
        arrow.transform.localPosition = new Vector3(0f, height, 0f);
        // The last colour is the main one with each channel halved, so (1, 0.35, 0.3) is paired
        // with (0.5, 0.175, 0.15).
        var cone = Visual(arrow.transform, "Cone", PrimitiveType.Cone, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.7f), color,
            new Color(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f));
        // Half a turn about X makes the cone's tip point down at the target.
        cone.transform.localRotation = Rot.Euler(180f, 0f, 0f);
        Visual(arrow.transform, "Stem", PrimitiveType.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(0.3f, 0.6f, 0.3f), color,
            new Color(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f));
        // Swings between height and height + 0.45 without end, 0.6 seconds each way: a marker at
        // 2.1 rises to 2.55 and returns. The link ends the tween with the arrow, which an endless
        // loop would otherwise outlive.
        arrow.transform.TweenLocalMoveY(height + 0.45f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetLink(arrow);
        return go;
    }

    // HUD --------------------------------------------------------------------------------------------------

    /// <summary>The hints and the checklist on the HUD canvas (under the popups, which are built after them).</summary>
    public static UITutorial BuildUi(Transform hud)
    {
        // One holder for the hints and the checklist: it is what goes once every task is done.
        var holder = UIBuild.Element(hud, "UITutorial");
        holder.Stretch();
        // From here on hud means the holder, so everything built below becomes its child and goes
        // when it goes.
        hud = holder.transform;
        var moving = Hint(hud, "TutorialMoving", new Vector2(0f, 0f), new Vector2(300f, 150f), "tutorial_move", "Use the joystick to move",
            "W A S D", "stick");
        var rotate = Hint(hud, "TutorialRotate", new Vector2(1f, 0.5f), new Vector2(-60f, 60f), "tutorial_turn", "Drag to turn the camera",
            "\u2190  \u2192", "arrow_right");
        var swap = Hint(hud, "TutorialSwap", new Vector2(0.5f, 0f), new Vector2(0f, 240f), "tutorial_swap", "Tap to switch your tool", "[Q]", null);
        // Fills the icon space that Hint leaves empty when given a null icon: an offset of 18 plus
        // a width of 130 ends at 148, short of the text at 170.
        var swapButton = UIBuild.Button<ButtonEffectLogic>(swap.transform, "ButtonSwap", new Vector2(130f, 130f), Accent);
        ((Image)swapButton.targetGraphic!).cornerRadius = 65f;
        swapButton.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(18f, 0f));
        // Takes no raycasts, so a tap on the icon still reaches the button beneath.
        UIBuild.Image(swapButton.transform, "Icon", new Vector2(70f, 70f), new Color(0.16f, 0.12f, 0.28f), "arrow_right").raycastTarget = false;

        var (panel, buttons, toggle, expand, collapse) = Checklist(hud);

        var ui = holder.gameObject.AddComponent<UITutorial>(u =>
        {
            u.tutorialMoving = moving;
            u.tutorialRotate = rotate;
            u.tutorialSwap = swap;
            u.tutorialListRect = panel;
            u.buttonTutorials = buttons;
            u.buttonToggleFullList = toggle;
            u.expandList = expand;
            u.shortList = collapse;
        });
        // Connected last because the listener is a method of the component created just above.
        swapButton.onClick.AddListener(ui.Check_TutorialSwap);
        return ui;
    }

    static GameObject Hint(Transform hud, string name, Vector2 anchor, Vector2 position, string key, string text, string keys, string? icon)
    {
        // The text column starts at 170 and keeps 24 free on the right, leaving 760 - 170 - 24 =
        // 566 for both lines. Their heights, 104 and 52, plus margins of 10 and 12 take 178 of the
        // 180.
        var size = new Vector2(760f, 180f);
        var back = UIBuild.Image(hud, name, size, HintBack);
        back.cornerRadius = 36f;
        back.raycastTarget = false;
        back.rectTransform.Place(anchor, size, position);
        float left = 170f;
        // "stick" is a special value drawn from two circles; any other non-null icon is passed on
        // as the image's sprite name. Null draws nothing, yet the space on the left stays
        // reserved.
        if (icon == "stick")
        {
            // The on-screen stick: its ring with the knob pushed up.
            var ring = UIBuild.Image(back.transform, "Stick", new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.3f), "circle");
            ring.raycastTarget = false;
            ring.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(30f, 0f));
            var knob = UIBuild.Image(ring.transform, "Knob", new Vector2(54f, 54f), Accent, "circle");
            knob.raycastTarget = false;
            knob.rectTransform.anchoredPosition = new Vector2(0f, 20f);
        }
        else if (icon is not null)
        {
            var glyph = UIBuild.Image(back.transform, "Icon", new Vector2(110f, 110f), Accent, icon);
            glyph.raycastTarget = false;
            glyph.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(30f, 0f));
        }
        var label = Label(back.transform, "Text", text, 40f, Title, key, TextAnchor.MiddleLeft);
        label.bold = true;
        // Longer text shrinks from 40 down to 22 to fit its box.
        label.enableAutoSizing = true;
        label.fontSizeMax = 40f;
        label.fontSizeMin = 22f;
        label.rectTransform.Place(new Vector2(0f, 1f), new Vector2(size.X - left - 24f, 104f), new Vector2(left, -10f));
        var hint = Label(back.transform, "Keys", keys, 34f, Keys, alignment: TextAnchor.MiddleLeft);
        hint.rectTransform.Place(new Vector2(0f, 0f), new Vector2(size.X - left - 24f, 52f), new Vector2(left, 12f));
        // Hints are returned inactive, so whoever holds the reference must activate one to show
        // it.
        back.gameObject.SetActive(false);
        return back.gameObject;
    }

    static (RectTransform Panel, List<ButtonTutorial> Buttons, Button Toggle, GameObject Expand, GameObject Collapse) Checklist(Transform hud)
    {
        var panel = UIBuild.Image(hud, "TutorialList", UITutorial.ExpandedSize, ListBack);
        panel.cornerRadius = 24f;
        var rt = panel.rectTransform;
        // Starts at UITutorial's hidden height but at its expanded size; both values come from
        // that class, so the layout here follows any change to them.
        rt.Place(new Vector2(0f, 1f), UITutorial.ExpandedSize, new Vector2(30f, UITutorial.HiddenY));

        var title = Label(panel.transform, "Title", "Tasks", 32f, Accent, "tutorial_tasks", TextAnchor.MiddleLeft);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(280f, 50f), new Vector2(18f, -4f));
        var toggle = UIBuild.Button<ButtonEffectLogic>(panel.transform, "ButtonToggleList", new Vector2(56f, 44f), new Color(1f, 1f, 1f, 0.12f));
        ((Image)toggle.targetGraphic!).cornerRadius = 14f;
        toggle.rectTransform.Place(new Vector2(1f, 1f), new Vector2(56f, 44f), new Vector2(-10f, -6f));
        var collapse = UIBuild.Image(toggle.transform, "Collapse", new Vector2(30f, 30f), Title, "arrow_up");
        collapse.raycastTarget = false;
        var expand = UIBuild.Image(toggle.transform, "Expand", new Vector2(30f, 30f), Title, "arrow_down");
        expand.raycastTarget = false;
        // Both arrows share one button and one shows at a time. The panel begins expanded, so the
        // collapse arrow is the visible one.
        expand.gameObject.SetActive(false);

        // The rows sit in a clipping view, so a collapsed panel shows only the first.
        var view = UIBuild.Element(panel.transform, "Tasks");
        view.Stretch();
        view.offsetMin = new Vector2(10f, 8f);
        // The top inset of 56 clears the header, whose title reaches 4 + 50 = 54.
        view.offsetMax = new Vector2(-10f, -56f);
        var rows = UIBuild.Element(view.transform, "Rows");
        rows.anchorMin = new Vector2(0f, 1f);
        rows.anchorMax = new Vector2(1f, 1f);
        // Anchored and pivoted at the top edge, the rows grow downward, and the first stays in
        // place when the view gets shorter.
        rows.pivot = new Vector2(0.5f, 1f);
        rows.sizeDelta = Vector2.Zero;
        rows.gameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.spacing = 6f;
            g.childControlWidth = true;
            g.childForceExpandHeight = false;
        });
        rows.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = ContentSizeFitter.FitMode.PreferredSize);
        // With both axes off, the player cannot drag the rows.
        view.gameObject.AddComponent<ScrollRect>(s => { s.content = rows; s.horizontal = false; s.vertical = false; });

        // Paired with texts by index, so both arrays need the same length; a missing text would
        // throw in the loop. Their order is also the order of the rows and of the returned
        // buttons, and the first task is the one a collapsed panel shows.
        string[] keys = { "task_buy_brainrot", "task_lock_base", "task_collect_money" };
        string[] texts = { "Buy a brainrot", "Lock your base", "Collect your money" };
        var buttons = new List<ButtonTutorial>(keys.Length);
        for (int i = 0; i < keys.Length; i++) buttons.Add(TaskRow(rows.transform, i, keys[i], texts[i]));
        return (rt, buttons, toggle, expand.gameObject, collapse.gameObject);
    }

    static ButtonTutorial TaskRow(Transform parent, int index, string key, string text)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, "Task " + index, new Vector2(364f, 56f), Row);
        ((Image)button.targetGraphic!).cornerRadius = 16f;
        // Gives the layout group the row's height: three rows of 56 and two gaps of 6 come to 180.
        button.gameObject.AddComponent<LayoutElement>(l => l.preferredHeight = 56f);
        var label = Label(button.transform, "Label", text, 27f, Title, key, TextAnchor.MiddleLeft);
        label.enableAutoSizing = true;
        label.wordWrap = false;
        label.fontSizeMax = 27f;
        label.fontSizeMin = 16f;
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(16f, 0f);
        // Keeps the label off the box, which takes 40 + 12 = 52 on the right, with 10 to spare.
        label.rectTransform.offsetMax = new Vector2(-62f, 0f);
        var box = UIBuild.Image(button.transform, "Box", new Vector2(40f, 40f), new Color(1f, 1f, 1f, 0.9f));
        box.cornerRadius = 8f;
        box.raycastTarget = false;
        box.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(40f, 40f), new Vector2(-12f, 0f));
        var tick = UIBuild.Image(box.transform, "Tick", new Vector2(36f, 36f), Tick, "check");
        tick.raycastTarget = false;
        tick.type = ImageType.Filled;
        tick.fillMethod = FillMethod.Horizontal;
        tick.fillOrigin = FillOrigin.Left;
        // The tick is invisible at zero; raising the amount to 1 uncovers it from left to right,
        // with 0.5 showing its left half.
        tick.fillAmount = 0f;
        return button.gameObject.AddComponent<ButtonTutorial>(b => { b.buttonTutorial = button; b.tick = tick; });
    }
}
