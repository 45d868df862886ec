/*
 * Checks which element receives the pointer and which events follow from it. Some tests ask
 * UIRegistry.Raycast directly, after a step or refresh has brought the registry up to date; others
 * move and press the simulated pointer and look at click counters, button states or EventRecorder
 * logs. Elements are placed around the screen centre (960, 540) of the default fixture, so
 * overlaps follow from sizes and offsets. Positions given to Box have y pointing up, while pointer
 * coordinates have y pointing down.
 */
namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    static Image Box(Transform parent, string name, Vector2 size, Vector2 pos = default)
    {
        var img = UIBuild.Image(parent, name, size, Color.White);
        img.rectTransform.anchoredPosition = pos;
        return img;
    }

    [Fact]
    public void The_topmost_accepting_element_takes_the_pointer()
    {
        using var ui = new UIFixture();
        var back = Box(ui.Root, "back", new(400, 400));
        var front = Box(ui.Root, "front", new(200, 200)); // later sibling: on top
        var behindCanvas = UIBuild.Canvas("low", sortingOrder: -1);
        Box(behindCanvas.transform, "low", new(800, 800));
        var highCanvas = UIBuild.Canvas("high", sortingOrder: 5);
        var corner = Box(highCanvas.transform, "high", new(100, 100), new(-150, 150));
        // Being the last sibling, this one lies above front at the centre, so the centre raycast
        // also proves that elements with raycastTarget off are skipped.
        var ignored = Box(ui.Root, "ignored", new(50, 50));
        ignored.raycastTarget = false;
        ui.Host.Step();

        var es = EventSystem.current;
        var reg = ui.Host.World.Service<UIRegistry>();
        reg.Refresh();
        // Canvases are listed from lowest to highest sorting order, with the fixture's own canvas
        // between these two.
        Assert.Equal(new[] { "low", "high" }, new[] { reg.Canvases[0].name, reg.Canvases[2].name });
        Assert.Same(front.rectTransform, reg.Raycast(new(960, 540)));
        // front spans x 860..1060 and back spans 760..1160, so x = 1110 hits only back of the two.
        Assert.Same(back.rectTransform, reg.Raycast(new(960 + 150, 540)));
        // The anchored offset (-150, 150) points up and left, which on screen is (810, 390). back
        // covers that point too, so the canvas with the higher order must win.
        Assert.Same(corner.rectTransform, reg.Raycast(new(960 - 150, 540 - 150)));
        // x = 1310 lies outside back but within the 800-wide box of the low canvas, so the search
        // has to carry on to lower canvases.
        Assert.Equal("low", reg.Raycast(new(960 + 350, 540))!.name);
        Assert.Null(reg.Raycast(new(10, 10)));
        Assert.True(es.IsPointerOver(new(960, 540)));
        Assert.False(es.IsPointerOver(new(10, 10)));

        front.gameObject.SetActive(false);
        // The registry is refreshed by hand because no frame runs after the deactivation.
        reg.Refresh();
        Assert.Same(back.rectTransform, reg.Raycast(new(960, 540)));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_nested_groups_combine()
    {
        using var ui = new UIFixture();
        var below = Box(ui.Root, "below", new(400, 400));
        var belowClicks = 0;
        below.gameObject.AddComponent<Button>().onClick.AddListener(() => belowClicks++);
        var overlay = UIBuild.Element(ui.Root, "overlay", new(400, 400));
        var outer = overlay.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var inner = UIBuild.Element(overlay.transform, "inner", new(400, 400));
        inner.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var top = Box(inner.transform, "top", new(400, 400));
        var topClicks = 0;
        top.gameObject.AddComponent<Button>().onClick.AddListener(() => topClicks++);

        ui.Pointer.Click(new Vector2(960, 540));
        Assert.Equal((1, 0), (topClicks, belowClicks));
        // Group alphas multiply down the hierarchy: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, top.rectTransform.FinalAlpha, 4);

        // Only the outer group is changed. The inner one keeps its own setting, so the click
        // reaching the button below shows that one non-blocking ancestor is enough to let the
        // pointer through.
        outer.blocksRaycasts = false;
        ui.Pointer.Click(new Vector2(960, 540));
        Assert.Equal((1, 1), (topClicks, belowClicks));
        Assert.Same(below.rectTransform, ui.Host.World.Service<UIRegistry>().Raycast(new(960, 540)));
    }

    public static TheoryData<string> NonInteractableCases => new() { "button", "group", "ignoring-child-of-blocked" };

    [Theory, MemberData(nameof(NonInteractableCases))]
    public void A_non_interactable_button_raises_no_click(string how)
    {
        using var ui = new UIFixture();
        var holder = UIBuild.Element(ui.Root, "holder", new(300, 300));
        var button = UIBuild.Button(holder.transform, "b", new(200, 100), Color.White, "Go");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (how)
        {
            case "button": button.interactable = false; break;
            case "group": holder.gameObject.AddComponent<CanvasGroup>(g => g.interactable = false); break;
            case "ignoring-child-of-blocked":
                // A group that ignores its parents does not rescue a button below a non-interactable one of its own.
                holder.gameObject.AddComponent<CanvasGroup>(g => g.interactable = true);
                button.gameObject.AddComponent<CanvasGroup>(g => { g.interactable = false; g.ignoreParentGroups = true; });
                break;
        }
        ui.Pointer.Click(button.rectTransform);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        // Being blocked must also show: the target graphic takes the disabled colour whether the
        // button itself or a group caused it.
        Assert.Equal(button.colors.disabledColor, button.targetGraphic!.tint);
    }

    [Fact]
    public void Clicks_go_to_the_button_above_the_hit_label_and_need_release_over_it()
    {
        using var ui = new UIFixture();
        var button = UIBuild.Button(ui.Root, "b", new(200, 100), Color.White, "Label");
        // The label is the topmost hit, but it has no click handler of its own, so the event has
        // to travel up to the button.
        button.transform.GetChild(0).gameObject.GetComponent<Text>()!.raycastTarget = true; // the label is what is hit
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Pointer.Click(button.rectTransform);
        Assert.Equal(1, clicks);

        // Press on it, release elsewhere: no click.
        ui.Pointer.MoveTo(ui.Pointer.CenterOf(button.rectTransform));
        ui.Pointer.Down();
        ui.Pointer.MoveTo(new Vector2(5, 5));
        ui.Pointer.Up();
        // The count is still the 1 from the complete click above.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Events_arrive_in_order_through_a_drag()
    {
        using var ui = new UIFixture();
        var box = Box(ui.Root, "box", new(400, 400));
        var rec = box.gameObject.AddComponent<EventRecorder>();
        // Starting outside the box makes "enter" part of the recorded sequence instead of
        // depending on where the pointer was.
        ui.Pointer.MoveTo(new Vector2(10, 10));
        ui.Pointer.Drag(new Vector2(960, 540), new Vector2(1060, 540), steps: 2);
        ui.Pointer.MoveTo(new Vector2(10, 10));
        // The click is still raised because press, drag and release all belong to the same object
        // and x = 1060 is inside its 760..1160 span. It comes after "up" and before "end".
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "click", "end", "exit" },
            rec.Log.ConvertAll(s => s["box:".Length..]));
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_press_of_the_child()
    {
        using var ui = new UIFixture();
        var parent = Box(ui.Root, "parent", new(600, 600));
        var parentRec = parent.gameObject.AddComponent<EventRecorder>();
        // The button does not handle drags while the recorder on its parent does, which is what
        // lets the parent claim the drag.
        var child = UIBuild.Button(parent.transform, "child", new(200, 200), Color.White);
        int clicks = 0;
        child.onClick.AddListener(() => clicks++);

        ui.Pointer.MoveTo(new Vector2(960, 540));
        ui.Pointer.Down();
        Assert.Equal(SelectionState.Pressed, child.currentSelectionState);
        ui.Pointer.MoveTo(new Vector2(960, 560)); // past the threshold: the parent takes the drag
        // The pointer is still inside the button (y 440..640), so it falls back to Highlighted
        // rather than to its normal state, and the release over it must not count as a click.
        Assert.Equal(SelectionState.Highlighted, child.currentSelectionState);
        ui.Pointer.Up();
        Assert.Equal(0, clicks);
        Assert.Contains("parent:begin", parentRec.Log);
        Assert.Contains("parent:end", parentRec.Log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_siblings_and_parents()
    {
        using var ui = new UIFixture();
        var parent = Box(ui.Root, "parent", new(600, 200));
        var pRec = parent.gameObject.AddComponent<EventRecorder>();
        var left = Box(parent.transform, "left", new(100, 100), new(-200, 0));
        var right = Box(parent.transform, "right", new(100, 100), new(200, 0));
        var lRec = left.gameObject.AddComponent<EventRecorder>();
        var rRec = right.gameObject.AddComponent<EventRecorder>();

        ui.Pointer.MoveTo(new Vector2(760, 540)); // left
        ui.Pointer.MoveTo(new Vector2(960, 540)); // parent only
        ui.Pointer.MoveTo(new Vector2(1160, 540)); // right
        ui.Pointer.MoveTo(new Vector2(5, 5)); // nothing

        // Moving onto a child does not leave the parent: it gets one enter and one exit across the
        // four moves, although the pointer passes over both children.
        Assert.Equal(new[] { "parent:enter", "parent:exit" }, pRec.Log);
        Assert.Equal(new[] { "left:enter", "left:exit" }, lRec.Log);
        Assert.Equal(new[] { "right:enter", "right:exit" }, rRec.Log);
    }
}
