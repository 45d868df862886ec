/*
 * Exercises sliders, scroll views, text fields and toggles through simulated pointer and keyboard
 * input rather than by calling their handlers. Tests build a fixture, create a control with
 * MakeSlider, MakeList, MakeField or an inline loop, attach listeners, then drive ui.Pointer and
 * compare the control's state with what the listeners recorded. Screen coordinates assume the
 * default 1920x1080 fixture, where one canvas unit is one pixel and the centre is (960, 540).
 * Listeners go on after the control is configured, so the recorded lists hold only what the input
 * or later assignments caused.
 */
namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The fill and handle are children of the track, so the anchors the slider writes to them are
    /// fractions of the 400-pixel track. Changing the track size or position invalidates the screen
    /// x values used by the slider tests.
    /// </summary>
    static Slider MakeSlider(UIFixture ui, float min, float max, bool whole)
    {
        // A 400x40 track centred on screen (x 760..1160), with a fill and a handle.
        var bg = UIBuild.Image(ui.Root, "slider", new(400, 40), Color.Gray);
        var fill = UIBuild.Image(bg.transform, "fill", Vector2.Zero, Color.Green).rectTransform.Stretch();
        var handle = UIBuild.Image(bg.transform, "handle", new(20, 40), Color.White).rectTransform;
        return bg.gameObject.AddComponent<Slider>(s =>
        {
            s.fillRect = fill; s.handleRect = handle; s.minValue = min; s.maxValue = max; s.wholeNumbers = whole;
        });
    }

    /// <summary>
    /// The expected value is min + (x - 760) / 400 * (max - min). For x = 860 that gives 100 / 400
    /// = 0.25 on a 0..1 slider, and for x = 1010 it gives 0.625 * 10 = 6.25 before rounding.
    /// </summary>
    [Theory]
    // min, max, whole numbers, release x on screen, expected value
    [InlineData(0f, 1f, false, 860f, 0.25f)]
    [InlineData(0f, 1f, false, 2000f, 1f)]      // past the end: clamped
    [InlineData(0f, 10f, true, 1010f, 6f)]      // 6.25 rounds to 6
    [InlineData(-1f, 1f, false, 760f, -1f)]
    public void Dragging_a_slider_sets_its_value(float min, float max, bool whole, float releaseX, float expected)
    {
        using var ui = new UIFixture();
        var slider = MakeSlider(ui, min, max, whole);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // The press lands mid-track and the pointer then moves in three steps, so several values
        // may be reported on the way; only the last one has to match the release point.
        ui.Pointer.Drag(new Vector2(960, 540), new Vector2(releaseX, 540), steps: 3);

        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(expected, seen[^1], 3);
        // The fill's right edge and the handle's left anchor must both follow the normalized
        // value, which differs from the value itself when the range is not 0..1: 6 on a 0..10
        // slider is 0.6.
        Assert.Equal(slider.normalizedValue, slider.fillRect!.anchorMax.X, 3);
        Assert.Equal(slider.normalizedValue, slider.handleRect!.anchorMin.X, 3);
    }

    [Fact]
    public void A_slider_press_sets_the_value_and_code_sets_without_notice_on_request()
    {
        using var ui = new UIFixture();
        var slider = MakeSlider(ui, 0f, 100f, false);
        int changes = 0;
        slider.onValueChanged.AddListener(_ => changes++);
        // x = 1060 is 300 pixels into the 400-pixel track, so a press without any drag gives 75 on
        // a 0..100 slider.
        ui.Pointer.Click(new Vector2(1060, 540));
        Assert.Equal(75f, slider.value, 3);
        slider.SetValueWithoutNotify(10f);
        slider.value = 500f;
        // The count of 2 comes from the click and from the assignment of 500, which is clamped to
        // 100. The silent set to 10 adds nothing, yet it does change the value, so the assignment
        // that follows is a real change from 10 to 100.
        Assert.Equal((100f, 2), (slider.value, changes));
        slider.interactable = false;
        // The left end of the track would give 0, so a value still at 100 shows that the press was
        // refused.
        ui.Pointer.Click(new Vector2(760, 540));
        Assert.Equal(100f, slider.value);
    }

    /// <summary>A 300x300 viewport centred on screen with a vertical list of ten 100-high rows, top-anchored.</summary>
    static (ScrollRect, RectTransform, Button) MakeList(UIFixture ui)
    {
        var view = UIBuild.Image(ui.Root, "scroll", new(300, 300), Color.Gray);
        var content = UIBuild.Element(view.transform, "content");
        // Anchors and pivot on the top edge make anchoredPosition.Y equal the distance scrolled: 0
        // shows the first row, and larger values move the content up.
        content.anchorMin = new(0, 1); content.anchorMax = new(1, 1); content.pivot = new(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        content.gameObject.AddComponent<VerticalLayoutGroup>(g => { g.childControlWidth = true; g.childForceExpandHeight = false; });
        // The fitter makes the content as tall as its rows, 10 * 100 = 1000. With a 300-high
        // viewport that leaves 700 units of scroll range, the figure the scroll assertions rest
        // on.
        content.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = ContentSizeFitter.FitMode.PreferredSize);
        Button first = null!;
        for (int i = 0; i < 10; i++)
        {
            var b = UIBuild.Button(content.transform, $"row{i}", new(300, 100), Color.White, $"Row {i}");
            if (i == 0) first = b;
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>(s => { s.content = content; s.horizontal = false; });
        return (scroll, content, first);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_bounds_and_clips_it()
    {
        using var ui = new UIFixture();
        var (scroll, content, first) = MakeList(ui);
        int clicks = 0;
        first.onClick.AddListener(() => clicks++);
        // Layout has to run before the content has its fitted height and the drag has bounds to
        // work with.
        ui.Host.Step();
        Assert.Equal(1000f, content.rect.height, 2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Drag up by 350 px (content moves up: later rows come into view); the press on row 0 is no click.
        ui.Pointer.Drag(new Vector2(960, 450), new Vector2(960, 100), steps: 5);
        // Row 0 covers screen y 390..490, so the press at y = 450 does land on its button; the
        // scroll view taking over the drag is what keeps the click from being raised.
        Assert.Equal(0, clicks);
        Assert.Equal(350f, content.anchoredPosition.Y, 2);
        // The normalized position runs from 1 at the top to 0 at the bottom, so 350 of 700 units
        // scrolled gives 0.5.
        Assert.Equal(1f - 350f / 700f, scroll.verticalNormalizedPosition, 3);

        // Far past the end: held at the bottom.
        ui.Pointer.Drag(new Vector2(960, 600), new Vector2(960, 0), steps: 2);
        // The first drag already asks for 350 + 600 = 950, beyond the limit of 700. Repeating it
        // checks that a drag starting at the limit does not push the content further.
        ui.Pointer.Drag(new Vector2(960, 600), new Vector2(960, 0), steps: 2);
        Assert.Equal(700f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // Back to the top through the normalized position; rows outside the viewport are clipped out of reach.
        scroll.verticalNormalizedPosition = 1f;
        ui.Host.Step();
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        // Back at the top, row 5 starts 500 below the viewport's top edge, on screen y 890..990,
        // while the viewport ends at 690. Its centre is inside its own box but outside the clip,
        // so the hit test must reject it.
        var row5 = content.transform.GetChild(5).gameObject.Rect();
        Assert.True(row5.HasClip);
        Assert.Equal(new Rect(810, 390, 300, 300), row5.ScreenClip);
        Assert.False(row5.ContainsScreenPoint(row5.ScreenRect.center));
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        using var ui = new UIFixture();
        var (scroll, content, _) = MakeList(ui);
        ui.Pointer.MoveTo(new Vector2(960, 540));
        ui.Pointer.Scroll(new Vector2(0, -2)); // wheel down twice: content moves up
        // A negative wheel delta raises anchoredPosition.Y by scrollSensitivity per notch. The
        // expectation is computed from the property, so it holds for other sensitivities as long
        // as two notches stay within the 700 units of range.
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_focused_field_keeps_the_typing_keys_from_the_game_until_the_edit_ends()
    {
        using var ui = new UIFixture();
        var field = MakeField(ui, limit: 0);
        var input = ui.Host.World.Input;
        var seen = new List<(bool W, float Vertical, bool Interact, bool Escape)>();
        // Feeds one key straight into the world's input and samples what game code would read. The
        // sample sits between the press frame and the release frame because GetKeyDown reports
        // only the frame of the press, and the release keeps the key from leaking into the next
        // call.
        void Hold(KeyCode key)
        {
            input.BeginFrame();
            input.SetKey(key, true);
            input.EndReport();
            seen.Add((input.GetKey(KeyCode.W), input.GetAxis("Vertical"), input.GetButton("Interact"), input.GetKeyDown(KeyCode.Escape)));
            input.BeginFrame();
            input.SetKey(key, false);
            input.EndReport();
        }

        // Taken before the field has focus, this gives the baseline: W is seen as a key and drives
        // the Vertical axis to 1.
        Hold(KeyCode.W);
        ui.Pointer.Click(field.rectTransform);
        Assert.Same(field, input.TextEntryOwner);
        Hold(KeyCode.W);
        Hold(KeyCode.E);
        // Escape is the exception among the held keys: game code still sees it while the field
        // owns the keyboard, hence the true in the fourth expected entry.
        Hold(KeyCode.Escape);
        ui.Pointer.Press(KeyCode.Return);
        Assert.Null(input.TextEntryOwner);
        Hold(KeyCode.W);

        Assert.Equal(new[] { (true, 1f, false, false), (false, 0f, false, false), (false, 0f, false, false), (false, 0f, false, true),
            (true, 1f, false, false) }, seen);
    }

    [Fact]
    public void A_field_switched_off_while_focused_gives_the_keyboard_back()
    {
        using var ui = new UIFixture();
        var field = MakeField(ui, limit: 0);
        ui.Pointer.Click(field.rectTransform);
        Assert.NotNull(ui.Host.World.Input.TextEntryOwner);
        // No frame is stepped between switching the object off and the assertion, so ownership has
        // to be released during deactivation itself, not on a later update.
        field.gameObject.SetActive(false);
        Assert.Null(ui.Host.World.Input.TextEntryOwner);
    }

    /// <summary>
    /// A limit of 0 does not block typing, as the test that enters "h!" with it shows; a positive
    /// limit caps the length of the text.
    /// </summary>
    static InputField MakeField(UIFixture ui, int limit)
    {
        var bg = UIBuild.Image(ui.Root, "field", new(400, 60), Color.White);
        var label = UIBuild.Text(bg.transform, "text", "");
        var hint = UIBuild.Text(bg.transform, "hint", "Name...");
        return bg.gameObject.AddComponent<InputField>(f => { f.textComponent = label; f.placeholder = hint; f.characterLimit = limit; });
    }

    [Fact]
    public void Typing_into_a_focused_field_edits_it_and_return_ends_the_edit()
    {
        using var ui = new UIFixture();
        var field = MakeField(ui, limit: 6);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        ui.Pointer.Type("ignored"); // not focused yet
        ui.Pointer.Click(field.rectTransform);
        Assert.True(field.isFocused);
        ui.Pointer.Type("Bob");
        ui.Pointer.Type("by\tJoe"); // the tab is dropped, the limit cuts the rest
        ui.Pointer.Press(KeyCode.Backspace);
        // "Bob" plus "byJoe" is cut at six characters to "BobbyJ", and the backspace then removes
        // the J.
        Assert.Equal("Bobby", field.text);
        Assert.Equal("Bobby", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);

        ui.Pointer.Press(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Bobby" }, ends);
        // One change is reported per Type or Press call that altered the text, not one per
        // character. The text typed before focus and the Return key leave no entry.
        Assert.Equal(new[] { "Bob", "BobbyJ", "Bobby" }, changes);
        ui.Pointer.Type("zz");
        Assert.Equal("Bobby", field.text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        using var ui = new UIFixture();
        var field = MakeField(ui, limit: 0);
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        ui.Pointer.Click(field.rectTransform);
        // The \b inside typed text acts as a backspace: "hi" becomes "h", then "!" is appended.
        ui.Pointer.Type("hi\b!");
        ui.Pointer.Click(new Vector2(5, 5));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "h!" }, ends);
        Assert.Equal("h!", field.text);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UIFixture();
        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var bg = UIBuild.Image(ui.Root, $"t{i}", new(100, 100), Color.White);
            bg.rectTransform.anchoredPosition = new(-200 + 200 * i, 0);
            var check = UIBuild.Image(bg.transform, "check", new(60, 60), Color.Green);
            // A copy per iteration is needed because the for loop has a single i shared by its
            // lambdas.
            int index = i;
            toggles[i] = bg.gameObject.AddComponent<Toggle>(t => { t.graphic = check; t.isOn = index == 0; });
            // The group is assigned after isOn, so the first toggle joins already on and the other
            // two join off.
            toggles[i].group = group;
        }
        var seen = new List<bool>();
        toggles[1].onValueChanged.AddListener(seen.Add);

        ui.Pointer.Click(toggles[1].rectTransform);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(toggles, t => t.isOn));
        Assert.False(toggles[0].graphic!.enabled);
        ui.Pointer.Click(toggles[1].rectTransform); // the last one on stays on
        Assert.True(toggles[1].isOn);
        // Only the first click changed this toggle; the refused second click must raise no event
        // either.
        Assert.Equal(new[] { true }, seen);

        // With this set the group may be left with none on, so the same click that was refused
        // above now succeeds.
        group.allowSwitchOff = true;
        ui.Pointer.Click(toggles[1].rectTransform);
        Assert.False(toggles[1].isOn);
    }
}
