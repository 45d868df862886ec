/*
 * Builds small interfaces in a headless world and checks what the UI model works out from them.
 * UIFixture supplies the root canvas, the pointer and the host that runs time, while UIBuild adds
 * elements under the root or under each other. Positions, alpha, draw order and hit results are
 * read after a refresh, made through ui.Refresh or on the world's UIRegistry directly. Each test
 * makes its own fixture and disposes it at the end.
 */
namespace Engine.Tests.UI;

public class UIModelTests
{
    [Fact]
    public void A_cloned_button_keeps_its_layout_but_not_its_listeners()
    {
        using var ui = new UIFixture();
        var template = UIBuild.Button(ui.Root, "tile", new(120, 80), Color.Red, "Tile");
        template.rectTransform.anchoredPosition = new(300, 0);
        template.interactable = false;
        int templateClicks = 0;
        template.onClick.AddListener(() => templateClicks++);

        // Cloned after the template got its listener, so a listener carried over to the copy would
        // show up as templateClicks being 1.
        var copy = EngineObject.Instantiate(template, ui.Root);
        // The template was switched off before cloning, so the copy has to be switched on to take
        // the click.
        copy.interactable = true;
        int copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        ui.Pointer.Click(copy.rectTransform);

        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.Equal(new Vector2(120, 80), copy.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(300, 0), copy.rectTransform.anchoredPosition);
        // A reference inside the cloned tree must point at the copy's own graphic. If it still
        // pointed at the template's, tinting one button would recolour the other.
        Assert.NotSame(template.targetGraphic, copy.targetGraphic);
        Assert.Same(copy.gameObject, copy.targetGraphic!.gameObject);
        Assert.Equal("Tile", copy.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void Draw_data_carries_order_alpha_and_tint()
    {
        using var ui = new UIFixture();
        var popup = UIBuild.Element(ui.Root, "popup", new(400, 400));
        var group = popup.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var bg = UIBuild.Panel(popup.transform, "bg", new Color(1, 1, 1, 0.8f));
        var button = UIBuild.Button(popup.transform, "ok", new(100, 50), Color.White, "OK");
        ui.Refresh();

        var list = ui.Host.World.Service<UIRegistry>().DrawList;
        var names = new List<string>();
        foreach (var rt in list) names.Add(rt.name);
        // Parents come before their children and siblings keep creation order, so later entries
        // draw on top.
        Assert.Equal(new[] { "Canvas", "popup", "bg", "ok", "Label" }, names);
        // The panel's own alpha is multiplied by the group's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, bg.DrawColor.A, 4);

        // Only the group is switched off, yet the button below it must take its disabled tint. Its
        // graphic is opaque white, so what is left is the tint's alpha times the group's 0.5.
        group.interactable = false;
        ui.Refresh();
        Assert.Equal(button.colors.disabledColor.A * 0.5f, button.targetGraphic!.DrawColor.A, 4);
    }

    [Fact]
    public void Tweens_and_localised_texts_drive_the_ui_through_their_interfaces()
    {
        using var ui = new UIFixture();
        var panel = UIBuild.Element(ui.Root, "panel", new(200, 200));
        var group = panel.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0f);
        var bar = UIBuild.Image(panel.transform, "bar", new(100, 10), Color.Green);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        var label = UIBuild.Text(panel.transform, "label", "");
        global::Engine.Localization.AddTable("English", new Dictionary<string, string> { ["hello"] = "Hello" });
        label.gameObject.AddComponent<LocalizedText>(l => l.key = "hello");

        group.TweenFade(1f, 0.5f).SetEase(Ease.Linear);
        bar.TweenFill(1f, 1f).SetEase(Ease.Linear);
        panel.TweenAnchorPosY(-300f, 1f).SetEase(Ease.Linear);
        bar.TweenColorAlpha(0.5f, 1f);
        ui.Host.Run(0.25f);
        ui.Refresh();
        // A quarter second is half of the 0.5 s linear fade. FinalAlpha carries the inherited
        // group alpha only; the bar's own colour alpha, fading at the same time, is not part of
        // it.
        Assert.Equal(0.5f, bar.rectTransform.FinalAlpha, 1);
        // 1.25 s in total is past the longest tween, so the end values can be compared exactly.
        ui.Host.Run(1f);
        ui.Refresh();

        Assert.Equal((1f, 1f, -300f), (group.alpha, bar.fillAmount, panel.anchoredPosition.Y));
        Assert.Equal(0.5f, bar.DrawColor.A, 3);
        Assert.Equal("Hello", label.text);
        // Anchored y grows upwards and screen y downwards: centre 540, moved down by 300, less
        // half the height of 200, puts the top edge at 740.
        Assert.Equal(540f + 300f - 100f, panel.ScreenRect.y, 2);
    }

    [Fact]
    public void A_nested_canvas_switched_off_hides_its_subtree()
    {
        using var ui = new UIFixture();
        var under = UIBuild.Button(ui.Root, "under", new(300, 300), Color.White);
        var popup = UIBuild.Canvas("popup", parent: ui.Root);
        var star = UIBuild.Button(popup.transform, "star", new(100, 100), Color.Yellow);
        var registry = ui.Host.World.Service<UIRegistry>();
        registry.Refresh();
        Assert.Single(registry.Canvases);
        // Both buttons cover the screen centre at (960, 540); the one in the later sibling, the
        // nested canvas, wins.
        Assert.Same(star.rectTransform, registry.Raycast(new(960, 540)));

        // Only the canvas component is disabled and its object stays active, yet the subtree must
        // leave both hit testing and the draw list.
        popup.enabled = false;
        registry.Refresh();
        Assert.Same(under.rectTransform, registry.Raycast(new(960, 540)));
        Assert.DoesNotContain(star.rectTransform, registry.DrawList);
    }

    [Fact]
    public void Layout_and_routing_allocate_nothing_per_frame()
    {
        using var ui = new UIFixture();
        var list = UIBuild.Image(ui.Root, "list", new(600, 600), Color.Gray);
        var content = UIBuild.Element(list.transform, "content").Stretch();
        content.gameObject.AddComponent<GridLayoutGroup>(g => g.constraint = GridLayoutGroup.Constraint.FixedColumnCount);
        for (int i = 0; i < 40; i++) UIBuild.Button(content.transform, $"b{i}", new(100, 100), Color.White, $"{i}");
        list.gameObject.AddComponent<ScrollRect>(s => s.content = content);
        var registry = ui.Host.World.Service<UIRegistry>();
        var events = EventSystem.current;
        ui.Pointer.MoveTo(new Vector2(960, 540));
        // Twenty unmeasured frames let one-time allocations happen before the measurement starts.
        for (int i = 0; i < 20; i++) { registry.Refresh(); events.Run(ui.Host.World, FramePhase.FrameStart); }

        long perFrame = Allocations.PerFrame(() => { registry.Refresh(); events.Run(ui.Host.World, FramePhase.FrameStart); }, 200);
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}
