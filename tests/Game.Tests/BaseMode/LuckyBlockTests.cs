/*
 * Follows the lucky block from the ring that fills while the player stands on it, through the
 * rewarded advert, to the show and the prize that walks to the player's base. `World` installs a
 * recording advert service before the scene loads, and each test decides through `onAdvert`
 * whether the reward comes at once, later or not at all. The last tests call the draw and the
 * spawner directly, without the ring.
 */
using Engine;
using Game;
using OrrelMediation;

namespace Game.Tests.BaseMode;

public class LuckyBlockTests
{
    /// <summary>
    /// `Spot` is where `World` puts the block, and `Away` is far enough off to stop its ring. Tests
    /// move the player between the two.
    /// </summary>
    static readonly Vector3 Spot = new(-7f, 0f, 8f);
    static readonly Vector3 Away = new(-2.7f, 0.1f, 0f);
    const string Advert = "Rewarded rw_brainrot_lucky_block 0";

    /// <summary>A base-mode world whose rewarded adverts end as <paramref name="onAdvert"/> says (kept for later by default).</summary>
    static BaseModeWorld World(out RecordingAds ads, Action<Action?>? onAdvert = null, Action? prepare = null)
    {
        // A lambda cannot capture an `out` parameter, so the recorder goes into this local first
        // and is handed to `ads` once the constructor has run `prepare`.
        RecordingAds a = null!;
        var w = new BaseModeWorld(prepare: () =>
        {
            a = RecordingAds.Install();
            a.Rewarded = (_, ok, _, placement) =>
            {
                // Other placements are recorded but never rewarded. With no `onAdvert` the reward
                // callback is simply not called, which leaves the advert pending.
                if (placement == AdsAdapter.where.rw_brainrot_lucky_block) onAdvert?.Invoke(ok);
            };
            prepare?.Invoke();
        });
        ads = a;
        var block = w.Scene.LuckyBlock;
        Assert.True(block.gameObject.activeSelf, "the spawner puts the block out at the start");
        // The block is moved from the spawner's choice to a fixed place, so tests know where to
        // put the player.
        block.transform.position = Spot;
        return w;
    }

    /// <summary>
    /// Reads the ring's angle from the material. It is 360 whenever no ring is running, so that
    /// value serves as the check for a reset.
    /// </summary>
    static float Arc(Reward_LuckyBlock block) => block.circleRenderer!.material.GetFloat(Reward_LuckyBlock.Arc1);

    static int Count(RecordingAds ads, string call) => ads.Calls.FindAll(c => c == call).Count;

    [Fact]
    public void Leaving_during_the_ring_resets_it_and_coming_back_starts_a_fresh_one_second_ring()
    {
        using var w = World(out var ads);
        var block = w.Scene.LuckyBlock;
        w.PlacePlayer(Spot);
        w.Host.Run(0.5f);
        // Half of a one-second ring is about 180 degrees; the wide range leaves room for frames
        // lost before the ring starts.
        Assert.InRange(Arc(block), 130f, 210f);

        w.PlacePlayer(Away);
        Assert.Equal(360f, Arc(block));
        // Longer than a whole ring, so one that went on counting after the player left would have
        // asked for its advert by now.
        w.Host.Run(1.5f);
        Assert.Equal(0, Count(ads, Advert));

        w.PlacePlayer(Spot);
        // Had the first 0.5 s been kept, the total would be 1.3 s and the advert would already be
        // out. A fresh ring is still short at 0.8 s and complete at 1.2 s.
        w.Host.Run(0.8f);
        Assert.Equal(0, Count(ads, Advert));
        w.Host.Run(0.4f);
        Assert.Equal(1, Count(ads, Advert));
        Assert.Equal(360f, Arc(block));
        // The advert was asked for but its reward never came, so the block must stay locked.
        Assert.True(block.IsLocked);
    }

    [Fact]
    public void A_full_base_is_refused_with_the_full_slot_toast_and_no_ring()
    {
        using var w = World(out var ads, prepare: () =>
        {
            // Ten saved brainrots fill the base. They are written in `prepare` because the slots
            // are read from the store when the world loads.
            for (int i = 0; i < 10; i++) PrefData.UserSetBrainrotBase(i, 0, Brainrot_Mutation.Default);
        });
        w.PlacePlayer(Spot);
        w.Host.Run(0.5f);
        Assert.Equal(360f, Arc(w.Scene.LuckyBlock));
        Assert.Contains(BaseModeWorld.Text("notify_fullslot"), w.Toasts);
        // Brings the stay to 1.5 s, past the length of a ring, so the missing advert is a refusal
        // and not a matter of waiting.
        w.Host.Run(1f);
        Assert.Equal(0, Count(ads, Advert));
    }

    [Fact]
    public void The_watched_advert_opens_a_show_and_the_prize_walks_home_free_with_the_mutation_it_was_shown_with()
    {
        // The reward is given inside the advert request itself, so the show has already begun when
        // the 1.2 s run returns.
        using var w = World(out _, onAdvert: ok => ok!());
        var block = w.Scene.LuckyBlock;
        DataController.UserMoney = 500;
        w.PlacePlayer(Spot);
        w.Host.Run(1.2f);

        Assert.False(block.IsLocked);
        Assert.True(block.IsShowing);
        var prize = block.Prize!;
        var decoy = block.Decoy!;
        // Kept from the start of the show and compared once the prize is in its slot, so a
        // mutation drawn again along the way would be noticed.
        var shown = prize.GetBrainrotMutation();
        Assert.Equal(Brainrot_State.None, prize.BrainrotState);
        Assert.Contains(prize, w.PlayerBase.movingBrainRot);   // its slot is held during the show

        // The two swap sizes: the decoy grows while the prize shrinks, and back.
        float smallest = 1f;
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step(1);
            // The sizes swing back and forth, so the smallest value over 60 frames is kept rather
            // than the size at one chosen frame.
            smallest = MathF.Min(smallest, prize.transform.localScale.X);
        }
        Assert.True(smallest < 0.6f, $"the prize never shrank (smallest {smallest})");

        // Covers the rest of the show and the walk home; 25 s is only the limit after which the
        // wait counts as failed.
        Assert.True(w.Host.RunUntil(() => prize.BrainrotState == Brainrot_State.InBase, 25f));
        Assert.Equal(500, DataController.UserMoney);
        Assert.Same(prize, w.PlayerBase.BaseSlots[0].Brainrot);
        Assert.Equal(shown, prize.GetBrainrotMutation());
        Assert.Equal($"{prize.id}_{(int)shown}", Prefs.GetString("user_base_brainrot_slot_0", ""));
        // Both brainrots were scaled during the show. The decoy goes back to the pool, where a
        // leftover size would appear on its next use.
        Assert.Equal(Vector3.One, prize.transform.localScale);
        Assert.Equal(Brainrot_State.ReturnPool, decoy.BrainrotState);
        Assert.False(decoy.gameObject.activeSelf);
        Assert.Equal(Vector3.One, decoy.transform.localScale);
        Assert.False(block.gameObject.activeSelf);
        Assert.Equal(360f, Arc(block));
    }

    [Fact]
    public void The_show_waits_for_the_advert_to_close_when_the_reward_comes_while_it_is_up()
    {
        using var w = World(out _, onAdvert: ok =>
        {
            // Set before the reward is called, so the show starts while the advert still counts as
            // being on screen.
            AdsAdapter.rewardStatus = ads_status.showing;
            ok!();
        });
        var block = w.Scene.LuckyBlock;
        w.PlacePlayer(Spot);
        w.Host.Run(1.2f);
        w.Host.Run(2f);
        // The show has been accepted but not unveiled: even 2 s later the block's graphic stands
        // and the prize is hidden, so the player misses nothing behind the advert.
        Assert.True(block.IsShowing);
        Assert.True(block.m_graphicObject!.activeSelf);
        Assert.False(block.Prize!.gameObject.activeSelf);

        AdsAdapter.rewardStatus = ads_status.hide;
        w.Host.Step(2);
        Assert.False(block.m_graphicObject.activeSelf);
        Assert.True(block.Prize.gameObject.activeSelf);
        Assert.True(block.Decoy!.gameObject.activeSelf);
    }

    [Fact]
    public void Stepping_off_before_the_advert_ends_still_gives_the_prize_to_the_player_who_watched()
    {
        Action? reward = null;
        // The callback is stored instead of called, which lets the test choose when the advert
        // ends.
        using var w = World(out _, onAdvert: ok => reward = ok);
        var block = w.Scene.LuckyBlock;
        w.PlacePlayer(Spot);
        w.Host.Run(1.2f);
        Assert.NotNull(reward);
        w.PlacePlayer(Away);
        // The block has forgotten its owner by the time the reward arrives, so the prize must find
        // the player's base without relying on `m_owner`.
        Assert.Null(block.m_owner);

        reward!();
        var prize = block.Prize!;
        Assert.True(w.Host.RunUntil(() => prize.BrainrotState == Brainrot_State.InBase, 25f));
        Assert.Same(w.PlayerBase, prize.GetOwnedBase());

        // A late second reward for the same advert gives nothing more.
        int held = w.PlayerBase.BrainrotCount;
        // Five seconds are run after the repeated call, so a second prize would have time to
        // appear in the count.
        reward();
        w.Host.Run(5f);
        Assert.Equal(held, w.PlayerBase.BrainrotCount);
    }

    [Fact]
    public void A_base_that_filled_during_the_advert_keeps_its_prize_waiting_without_a_second_advert()
    {
        Action? reward = null;
        using var w = World(out var ads, onAdvert: ok => reward = ok);
        var block = w.Scene.LuckyBlock;
        w.PlacePlayer(Spot);
        w.Host.Run(1.2f);
        var fillers = new List<BaseBrainrot>();
        for (int i = 0; i < 10; i++)
        {
            var f = w.OnConveyor(0, Brainrot_Mutation.Default, -40f + i);
            fillers.Add(f);
            // Brainrots on their way home hold slots too, so ten of them make the base full
            // although none has arrived.
            w.PlayerBase.AddMovingBaseBrainRot(f);
        }

        reward!();
        Assert.Contains(BaseModeWorld.Text("notify_fullslot"), w.Toasts);
        // The reward finds no room: the player gets the toast, no prize is drawn, and the block
        // stays locked while remembering that its advert was watched.
        Assert.True(block.IsLocked);
        Assert.Null(block.Prize);

        foreach (var f in fillers) w.PlayerBase.RemoveMovingBrainRot(f);
        // Leaving and returning makes the block look at the player again. The show then starts on
        // arrival, without a ring, and the advert count stays at one.
        w.PlacePlayer(Away);
        w.PlacePlayer(Spot);
        Assert.True(block.IsShowing);
        Assert.Equal(1, Count(ads, Advert));
    }

    [Fact]
    public void Low_prizes_widen_the_draw_and_high_ones_or_twelve_reset_it_inside_the_catalogue()
    {
        using var w = World(out _);
        var block = w.Scene.LuckyBlock;
        int catalogue = w.Scene.Pool.brainrotPools.Count;
        // Without this flag the range check would also pass for a draw that never widened, since
        // ids below 14 fit every range.
        bool widened = false;
        for (int i = 0; i < 400; i++)
        {
            // The counter is static and changes with each draw, so it is read before every one. A
            // count of 2, for example, allows ids 0 to 15, cut off at the end of the catalogue.
            int before = LuckBlockSpawner.randomCount;
            var b = block.RandomBrainrot(true)!;
            int id = b.id;
            Assert.NotEqual(12, id);
            Assert.InRange(id, 0, Math.Min(before + 14, catalogue) - 1);
            widened |= id >= 14;
            // An id below 8 widens the next draw by one. From 8 upwards the counter returns to 0
            // and the prize carries the default mutation.
            if (id < 8) Assert.Equal(before + 1, LuckBlockSpawner.randomCount);
            else
            {
                Assert.Equal(0, LuckBlockSpawner.randomCount);
                Assert.Equal(Brainrot_Mutation.Default, b.GetBrainrotMutation());
            }
            Assert.Equal(Brainrot_State.None, b.BrainrotState);
            Assert.True(b.gameObject.activeSelf);
            // Handing each draw back lets the pool reuse instances instead of keeping 400 of them
            // active.
            b.ChangeBrainrotState(Brainrot_State.ReturnPool);
        }
        Assert.True(widened, "no draw ever went past the first fourteen");

        // However far it has widened, the draw stays in the catalogue.
        LuckBlockSpawner.randomCount = 500;
        for (int i = 0; i < 50; i++)
        {
            var b = block.RandomBrainrot(true)!;
            Assert.InRange(b.id, 0, catalogue - 1);
            b.ChangeBrainrotState(Brainrot_State.ReturnPool);
        }
    }

    [Fact]
    public void The_decoy_is_a_dear_gold_or_diamond_brainrot()
    {
        using var w = World(out _);
        int catalogue = w.Scene.Pool.brainrotPools.Count;
        var seen = new HashSet<Brainrot_Mutation>();
        for (int i = 0; i < 100; i++)
        {
            var b = w.Scene.LuckyBlock.RandomBrainrot(false)!;
            Assert.InRange(b.id, Reward_LuckyBlock.DecoyFirstId, catalogue - 1);
            seen.Add(b.GetBrainrotMutation());
            b.ChangeBrainrotState(Brainrot_State.ReturnPool);
        }
        // Comparing whole sets fails in two ways: when some other mutation turns up, and when Gold
        // or Diamond is missing from all 100 draws.
        Assert.Equal(new HashSet<Brainrot_Mutation> { Brainrot_Mutation.Gold, Brainrot_Mutation.Diamond }, seen);
    }

    [Fact]
    public void The_spawner_places_the_block_at_one_of_its_spots_only_when_it_is_not_out()
    {
        using var w = World(out _);
        var spawner = w.Scene.LuckySpawner;
        var block = w.Scene.LuckyBlock;
        // The block is still active, so this call must leave it where `World` moved it.
        spawner.SpawnBlock();
        Assert.Equal(Spot, block.transform.position);

        // An inactive block is what the spawner takes as not being out. Spawning then has to
        // activate it, lock it again and move it onto one of the spawn points.
        block.gameObject.SetActive(false);
        spawner.SpawnBlock();
        Assert.True(block.gameObject.activeSelf);
        Assert.True(block.IsLocked);
        Assert.Contains(spawner.m_spawnPos, t => t.position == block.transform.position);
    }
}
