using Engine;
using Game;

namespace Game.Tests.Shops;

public class WeaponCyclerTests
{
    /// <summary>A cycler of its own over the scene's pads: <paramref name="slots"/> slots, the named pads in rotation, and
    /// the slap ones among them. The scene's cycler is stopped so it moves nothing of these.</summary>
    static WeaponAdCycler Cycler(ShopWorld s, int slots, string[] pads, params string[] slappers)
    {
        s.Shops.Cycler.enabled = false;
        s.Shops.Cycler.StopAllCoroutines();
        var c = new GameObject("TestCycler", null, active: false).AddComponent<WeaponAdCycler>();
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject($"Slot {i}");
            slot.transform.position = new Vector3(40f + i * 5f, 0f, 40f);
            c.m_slots.Add(slot.transform);
        }
        foreach (var name in pads) c.m_others.Add(Pad(s, name));
        foreach (var name in slappers) c.m_slappers.Add(Pad(s, name));
        return c;
    }

    static WeaponAdZone Pad(ShopWorld s, string name) => s.Shops.WeaponPads.Find(p => p.m_weaponName == name)!;

    public static TheoryData<string[], string[], int> FewPads => new()
    {
        // Fewer pads than slots: every pad once, none twice.
        { new[] { "BuzzCannon", "StoneStare" }, Array.Empty<string>(), 2 },
        // Both left are slap weapons: one of them only.
        { new[] { "BuzzCannon", "StoneStare" }, new[] { "BuzzCannon", "StoneStare" }, 1 },
        // One slap weapon among three: all three fit.
        { new[] { "BuzzCannon", "StoneStare", "SwapOMatic" }, new[] { "StoneStare" }, 3 },
        { new[] { "BuzzCannon" }, Array.Empty<string>(), 1 },
    };

    [Theory, MemberData(nameof(FewPads))]
    public void Three_slots_show_each_pad_left_at_most_once_and_at_most_one_slap_weapon(string[] pads, string[] slappers, int shown)
    {
        using var s = new ShopWorld();
        var c = Cycler(s, 3, pads, slappers);
        for (int turn = 0; turn < 4; turn++)
        {
            c.RotateDisplay();
            Assert.Equal(shown, c.m_onDisplays.Count);
            Assert.Equal(shown, c.m_onDisplays.Distinct().Count());
            Assert.True(c.m_onDisplays.Count(p => c.m_slappers.Contains(p)) <= 1, $"turn {turn}: two slap weapons on show");
            foreach (var pad in c.m_onDisplays)
            {
                Assert.True(pad.gameObject.activeSelf);
                Assert.Contains(c.m_slots, slot => Vector3.Distance(slot.position, pad.transform.position) < 0.01f);
            }
        }
    }

    [Fact]
    public void A_turn_hides_the_pads_shown_before_and_goes_on_through_the_list_where_the_last_one_stopped()
    {
        using var s = new ShopWorld();
        var names = new[] { "BuzzCannon", "StoneStare", "StickyWebShooter", "SwapOMatic", "SneakyCloak" };
        var c = Cycler(s, 2, names);
        c.RotateDisplay();
        var first = c.m_onDisplays.ToList();
        Assert.Equal(new[] { c.m_others[0], c.m_others[1] }, first.OrderBy(p => c.m_others.IndexOf(p)));
        c.RotateDisplay();
        Assert.All(first, p => Assert.False(p.gameObject.activeSelf));
        Assert.Equal(new[] { c.m_others[2], c.m_others[3] }, c.m_onDisplays.OrderBy(p => c.m_others.IndexOf(p)));
        c.RotateDisplay();
        // Round the end of the list and on from its start.
        Assert.Equal(new[] { c.m_others[0], c.m_others[4] }, c.m_onDisplays.OrderBy(p => c.m_others.IndexOf(p)));
    }

    [Fact]
    public void Won_pads_leave_the_list_and_the_cursor_wraps_over_the_gap_even_at_the_end()
    {
        using var s = new ShopWorld();
        var c = Cycler(s, 2, new[] { "BuzzCannon", "StoneStare", "StickyWebShooter" });
        var last = c.m_others[2];
        c.RotateDisplay();
        // The cursor stands on the second pad; the last one is won before it comes round.
        last.m_isBought = true;
        c.RotateDisplay();
        Assert.DoesNotContain(last, c.m_others);
        Assert.Equal(2, c.m_others.Count);
        Assert.Equal(2, c.m_onDisplays.Count);
        // Every pad won: the slots stay empty and nothing breaks.
        foreach (var p in c.m_others) p.m_isBought = true;
        c.RotateDisplay();
        Assert.Empty(c.m_others);
        Assert.Empty(c.m_onDisplays);
        c.RotateDisplay();
        Assert.Empty(c.m_onDisplays);
    }

    [Fact]
    public void The_scene_cycler_turns_again_after_two_to_three_minutes()
    {
        using var s = new ShopWorld();
        var c = s.Shops.Cycler;
        Assert.Equal(AdPadContent.DisplaySlots, c.m_onDisplays.Count);
        var shown = c.m_onDisplays.ToList();
        s.Host.Run(WeaponAdCycler.MinSeconds - 1f);
        Assert.Equal(shown, c.m_onDisplays);
        s.Host.Run(WeaponAdCycler.MaxSecondsExclusive - WeaponAdCycler.MinSeconds + 1f);
        Assert.NotEqual(shown, c.m_onDisplays);
        Assert.True(c.m_onDisplays.Count(p => c.m_slappers.Contains(p)) <= 1);
    }
}
