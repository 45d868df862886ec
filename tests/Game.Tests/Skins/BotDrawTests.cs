/*
 * Checks how PlayerDataSetter hands out skins. The first tests call DrawBotSkins directly with a
 * seeded Rand and compare the drawn catalogue ids; the last two place characters in a SkinWorld,
 * start the service and read which model and wings each one wears. In these catalogues a name
 * starting with W marks a winged skin.
 */
using Engine;
using Game;

namespace Game.Tests.Skins;

public class BotDrawTests
{
    // Ids 1, 4 and 7 have wings.
    static readonly string[] Nine = { "N0", "W1", "N2", "N3", "W4", "N5", "N6", "W7", "N8" };

    /// <summary>
    /// The winged share is bots / 3 in whole numbers from four bots up: 4 and 5 give 1, 6 gives 2.
    /// Three bots give 0 and draw from the whole catalogue.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    public void A_third_of_four_or_more_bots_draw_winged_skins_first_and_the_rest_plain_ones(int bots, int winged)
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Nine));
        var skins = w.Skins;
        Rand.InitState(77);
        var drawn = new List<int>();
        PlayerDataSetter.DrawBotSkins(bots, skins, drawn);

        // The same seed again, drawn by hand the way the draw is told: one integer per bot, upper bound excluded.
        Rand.InitState(77);
        var expected = new List<int>();
        for (int i = 0; i < bots; i++)
        {
            var from = winged == 0 ? null : i < winged ? skins.m_wingeds : skins.m_normal;
            // Must use Rand exactly as the draw does; one extra call or another range would shift
            // every later number.
            expected.Add(from is null ? Rand.Range(0, skins.shopItemData.Count) : from[Rand.Range(0, from.Count)]);
        }
        Assert.Equal(expected, drawn);
        for (int i = 0; i < winged; i++) Assert.Contains(drawn[i], skins.m_wingeds);
        // Skipped when no share is winged, since three bots may draw any skin.
        for (int i = winged; i < bots && winged > 0; i++) Assert.Contains(drawn[i], skins.m_normal);
    }

    [Fact]
    public void With_no_winged_skin_four_bots_draw_from_the_whole_catalogue_and_say_so()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue("N0", "N1", "N2"));
        Rand.InitState(5);
        var drawn = new List<int>();
        PlayerDataSetter.DrawBotSkins(4, w.Skins, drawn);
        Assert.Equal(4, drawn.Count);
        Assert.All(drawn, id => Assert.InRange(id, 0, 2));
        Assert.True(w.Logged("No winged skins"));
    }

    [Fact]
    public void An_empty_catalogue_draws_nothing()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue());
        // The leftover 9 shows that the list is cleared even when nothing can be drawn.
        var drawn = new List<int> { 9 };
        PlayerDataSetter.DrawBotSkins(5, w.Skins, drawn);
        Assert.Empty(drawn);
        Assert.True(w.Logged("catalogue is empty"));
    }

    [Fact]
    public void At_start_the_first_bots_the_engine_lists_are_the_winged_ones_and_the_player_wears_the_saved_skin()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Nine), () => DataController.UserCurSkin = 5);
        var player = w.Character("Player", new Vector3(0f, 0.02f, -4f), player: true);
        var bots = new List<GameObject>();
        // Six bots give two winged ones, hence the split at index 2 below. They exist before the
        // service starts, so its draw can find them.
        for (int i = 0; i < 6; i++) bots.Add(w.Character($"Bot {i}", new Vector3(-5f + i * 2f, 0.02f, 0f), player: false));
        w.Service();
        w.Host.Step(2);

        Assert.Equal("Skin N5", SkinWorld.ModelOf(player).name);
        for (int i = 0; i < bots.Count; i++)
        {
            string model = SkinWorld.ModelOf(bots[i]).name;
            bool wings = SkinWorld.WingsOf(bots[i]).gameObject.activeSelf;
            if (i < 2) Assert.True(model.StartsWith("Skin W") && wings, $"bot {i} wears {model}, wings shown {wings}");
            else Assert.True(model.StartsWith("Skin N") && !wings, $"bot {i} wears {model}, wings shown {wings}");
        }
    }

    [Fact]
    public void A_saved_skin_outside_the_catalogue_dresses_the_player_in_skin_0()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Nine), () => DataController.UserCurSkin = 31);
        // Starts in skin 3, so ending in N0 proves that the fallback dressed the player.
        var player = w.Character("Player", Vector3.Zero, player: true, skin: 3);
        w.Service();
        w.Host.Step(2);
        Assert.Equal("Skin N0", SkinWorld.ModelOf(player).name);
        Assert.True(w.Logged("[UserCurSkin] Invalid data: 31"));
    }
}
