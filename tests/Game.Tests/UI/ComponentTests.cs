/*
 * Checks small UI parts one by one: tile progress and player counts, button press effects, the
 * timer, text tags, canvas and slider helpers, vibration and the end screen picture. Pure
 * calculations are called directly with rows of values, while components are built on bare game
 * objects and driven by stepping the host. The constructor fixes the culture for all of them,
 * because many expected texts contain a decimal point.
 */
using System.Globalization;
using Engine;
using Game;

namespace Game.Tests.UI;

public sealed class ComponentTests : IDisposable
{
    readonly GameWorld _w = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was, and
    /// Dispose can put it back for later tests.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public ComponentTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _w.Dispose();
    }

    /// <summary>
    /// The ratio is the checkpoint over the last index, held between 0 and 1: 2 of 5 gives 2 / (5 -
    /// 1) = 0.5, while 9 gives 2.25 and is cut to 1. With a max of 1 the divisor would be 0, so
    /// checkpoint 0 must give 0 and checkpoint 1 must give 1.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 0.5f, "50.00 %")]
    [InlineData(0, 5, 0f, "0.00 %")]
    [InlineData(4, 5, 1f, "100.00 %")]
    [InlineData(9, 5, 1f, "100.00 %")] // a stored checkpoint past the end
    [InlineData(0, 1, 0f, "0.00 %")]   // a single checkpoint: no division by zero
    [InlineData(1, 1, 1f, "100.00 %")]
    [InlineData(-3, 5, 0f, "0.00 %")]
    public void TileProgressStaysWithinTheBar(int checkPoint, int max, float ratio, string text)
    {
        Assert.Equal(ratio, MiniGameButton.ProgressRatio(checkPoint, max), 4);
        Assert.Equal(text, MiniGameButton.ProgressText(MiniGameButton.ProgressRatio(checkPoint, max)));
    }

    [Fact]
    public void TileShowsTheSavedCheckpointAsAPercentAndAFill()
    {
        PrefData.UserSetCheckPoint(2, 2);
        var tile = Tile(out var ratio, out var fill);
        // Tile ids count from one and saved checkpoints from zero: the tile with id 3 reads what
        // was stored under 2. Checkpoint 2 of 5 then gives 2 / 4, or 50 %.
        tile.gameID = 3;
        tile.maxCheckPoint = 5;
        tile.RefreshProcess();
        Assert.Equal("50.00 %", ratio.text);
        Assert.Equal(0.5f, fill.fillAmount, 4);
    }

    /// <summary>
    /// Both the tile and the hour choose the range. Tile 4 draws from 3000 to 4999 at 23 h and from
    /// exactly twice that, 6000 to 9998, at 21 h. The rows for 11 h and 12 h are likewise twice the
    /// 500 to 2499 of the row for 10 h.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 3000, 4999)]
    [InlineData(4, 23, 3000, 4999)]
    [InlineData(4, 21, 6000, 9998)]
    [InlineData(5, 10, 500, 2499)]
    [InlineData(12, 11, 1000, 4998)]
    [InlineData(8, 12, 1000, 4998)]
    public void PlayersOnlineFollowTheTileAndTheHour(int gameID, int hour, int min, int max)
    {
        // A fixed clock keeps the result independent of the time of day at which the tests run.
        World.Current.App.LocalClock = () => new DateTime(2026, 1, 5, hour, 30, 0);
        var tile = Tile(out _, out _);
        tile.gameID = gameID;
        var seen = new HashSet<int>();
        // The count is random, so many draws are needed: each must lie in the range, and together
        // they must differ.
        for (int i = 0; i < 200; i++)
        {
            tile.RefreshPlayerOnline();
            int n = int.Parse(tile.countOnlineText!.text, CultureInfo.InvariantCulture);
            Assert.InRange(n, min, max);
            seen.Add(n);
        }
        Assert.True(seen.Count > 50, "the count should vary");
    }

    MiniGameButton Tile(out Text ratio, out Image fill)
    {
        var go = new GameObject("Tile");
        // Locals are needed because a lambda can't capture out parameters, and the one below fills
        // the component's fields.
        var r = new GameObject("Ratio", go.transform).AddComponent<Text>();
        var f = new GameObject("Fill", go.transform).AddComponent<Image>();
        var c = new GameObject("Count", go.transform).AddComponent<Text>();
        ratio = r;
        fill = f;
        return go.AddComponent<MiniGameButton>(m => { m.progressRatioText = r; m.fillProgressImage = f; m.countOnlineText = c; });
    }

    [Fact]
    public void PressScalesUpOverAFifthOfASecondAndReleaseScalesBack()
    {
        var go = new GameObject("Button");
        // Starting from 2 and not 1 shows that the effect multiplies the button's own scale: 2 *
        // 1.1 = 2.2.
        go.transform.localScale = new Vector3(2f);
        var audio = new GameObject("Audio").AddComponent<CountingAudio>();
        var button = go.AddComponent<ButtonEffectLogic>();
        int downs = 0;
        button.onDown.AddListener(() => downs++);
        _w.Host.Step();
        var press = new PointerEventData();

        button.OnPointerDown(press);
        Assert.Equal(1, audio.Shots);
        Assert.Equal(1, downs);
        _w.Host.Run(0.1f);
        // Half of the 0.2 s has passed, so the scale is half way from 2 to 2.2.
        Assert.Equal(2.1f, go.transform.localScale.X, 2);
        // Together 0.22 s, just past the end, so the scale must rest at its target without
        // overshooting.
        _w.Host.Run(0.12f);
        Assert.Equal(2.2f, go.transform.localScale.X, 3);

        button.OnPointerUp(press);
        // The release only starts the way back; the scale hasn't moved before time runs.
        Assert.Equal(2.2f, go.transform.localScale.X, 3);
        _w.Host.Run(0.22f);
        Assert.Equal(2f, go.transform.localScale.X, 3);

        button.hasSound = false;
        button.hasEffect = false;
        button.OnPointerDown(press);
        Assert.Equal(1, audio.Shots);
        // The flags silence only the sound and the scaling. The listener is still called, so the
        // count goes up to 2.
        Assert.Equal(2, downs);
        Assert.Equal(2f, go.transform.localScale.X, 3);
    }

    [Fact]
    public void ClickedFollowsEnterUpAndExit()
    {
        var button = new GameObject("Button").AddComponent<ButtonEffectLogic>();
        var e = new PointerEventData();
        button.OnPointerEnter(e);
        // Entering alone is enough to set the state; no press is needed first.
        Assert.True(button.IsClick());
        button.OnPointerUp(e);
        Assert.False(button.IsClick());
        button.OnPointerEnter(e);
        button.OnPointerExit(e);
        Assert.False(button.IsClick());
    }

    [Fact]
    public void TimerCountsDownInTenthsAndStopsAtZero()
    {
        var text = new GameObject("Timer").AddComponent<Text>();
        var timer = text.gameObject.AddComponent<Timer>(t => t.m_txt = text);
        timer.SetWrap("T-", "s");
        timer.StartUp(10f);
        // Nine frames, not nine seconds: only a fraction of a second has gone.
        _w.Host.Step(9);
        Assert.Equal("T-9.8s", text.text);
        // Runs past the end, so the timer has to stop at exactly 0 by itself.
        _w.Host.Run(10f);
        Assert.False(timer.m_isTimerOn);
        Assert.Equal(0f, timer.m_currentTime);
        Assert.Equal("T-0.0s", text.text);
    }

    [Fact]
    public void TimerNeverShowsANegativeValueAndASecondTimerRemovesItself()
    {
        var text = new GameObject("Timer").AddComponent<Text>();
        var timer = text.gameObject.AddComponent<Timer>(t => t.m_txt = text);
        // The time is so short that the frames overshoot it, which would show a negative value if
        // it weren't cut at zero.
        timer.StartUp(0.01f);
        _w.Host.Step(3);
        Assert.Equal("0.0", text.text);

        var second = new GameObject("Second").AddComponent<Timer>();
        _w.Host.Step();
        // The whole game object of the later timer goes, not just the component, and the shared
        // instance stays the first one.
        Assert.False(second.gameObject.Alive());
        Assert.Same(timer, Timer.m_instance);
    }

    /// <summary>
    /// The last row has full red but also some green, so a single full channel isn't enough for a
    /// tag.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "<color=red>x</color>")]
    [InlineData(0f, 1f, 0f, "<color=green>x</color>")]
    [InlineData(0f, 0f, 1f, "x")]
    [InlineData(1f, 0.5f, 0f, "x")]
    public void ColourTagsOnlyForPureRedAndGreen(float r, float g, float b, string expected) =>
        Assert.Equal(expected, TextAnimationUtils.ApplyTextColor("x", new Color(r, g, b, 1f)));

    [Fact]
    public void ShakeTagWrapsTheText() =>
        Assert.Equal("<shake>boo</shake>", TextAnimationUtils.ApplyTextEffect("boo", TextAnimationUtils.TextEffectType.Shake));

    /// <summary>
    /// The reference shape is 720 / 1280 = 0.5625. A screen of 1080 x 1920 has the same ratio and
    /// still counts as wide enough; 1080 x 2400 gives 0.45 and matches the width instead.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void CanvasFitterMatchesHeightOnWideEnoughScreens(int w, int h, float match) =>
        Assert.Equal(match, CanvasScalerFitter.MatchFor(w, h, 720f, 1280f));

    /// <summary>
    /// The fraction is cut off and not rounded, so 25.7 becomes 25, and values above 1 aren't held
    /// at 100.
    /// </summary>
    [Theory]
    [InlineData(0.257f, "25%")]
    [InlineData(1f, "100%")]
    [InlineData(1.5f, "150%")]
    public void SliderPercentIsTheWholePart(float v, string text) => Assert.Equal(text, SliderEffectLogic.PercentText(v));

    [Fact]
    public void SliderFillGoesFromRedToGreen()
    {
        var go = new GameObject("Slider");
        var slider = go.AddComponent<Slider>();
        var fill = new GameObject("Fill", go.transform).AddComponent<Image>();
        slider.value = 0.257f;
        go.AddComponent<SliderEffectLogic>(s => { s.slider = slider; s.fillImageSlider = fill; });
        _w.Host.Step();
        // Red is one minus the value and green is the value itself: 1 - 0.257 = 0.743.
        Assert.Equal(0.743f, fill.color.R, 3);
        Assert.Equal(0.257f, fill.color.G, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void VibrationFollowsTheSetting(bool setting, bool vibrates)
    {
        DataController.Setting_Vibrate = setting;
        Vibration.Vibrate(50);
        Assert.Equal(vibrates, _w.Logged("Vibrate 50 ms"));
    }

    [Fact]
    public void EndScreenShowsThePictureOfTheCurrentSkinAndTakesOtherSkins()
    {
        var skins = DataController.Ensure().shopData;
        skins.shopItemData[2].icon = "skin_end_picture";
        // The two icon fields get different names, so the assert can tell which one the end screen
        // reads.
        skins.shopItemData[2].m_shopIcon = "skin_shop_tile";
        DataController.UserCurSkin = 2;
        var image = new GameObject("Player").AddComponent<Image>();
        var end = new GameObject("EndUI").AddComponent<EndUI>(e => e.m_playerImage = image);
        _w.Host.Step(2);
        Assert.Equal("skin_end_picture", image.sprite);

        ISkinSetter setter = end;
        // The picture must change within the call, as no frame is run before the assert.
        setter.AssignSkin(skins.shopItemData[0]);
        Assert.Equal(skins.shopItemData[0].icon, image.sprite);
    }
}
