/*
 * Checks the belt's spawner: where the first batch is placed, how often new brainrots follow, how
 * rarity and mutation are picked, and how the legendary and ancient countdowns change the queue.
 * Timing is tested by running the host for simulated seconds. The rules that depend on the spawn
 * count are tested by calling the spawner directly, with the count passed in or set by hand. Fixed
 * seeds make the random draws repeatable.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class ConveyorTests
{
    [Fact]
    public void The_first_batch_fills_the_first_eighty_percent_of_the_belt_evenly_then_one_comes_every_two_seconds()
    {
        using var w = new BaseModeWorld(bots: false);
        var s = w.Spawner;
        var spawned = s.GetSpawnedBrainrot;
        Assert.Equal(10, spawned.Count);
        // With ten placed, index i starts at (9 - i) / 9 of 80% of the length: index 0 at 80%,
        // index 9 at the start, about 8.9% of the belt between neighbours. The 0.2 allowed below
        // is forward only, as the belt moves one way.
        float length = BrainrotBaseScene.ConveyorEndZ - BrainrotBaseScene.ConveyorStartZ;
        var zs = new List<float>();
        foreach (var b in spawned) zs.Add(b.transform.position.Z - BrainrotBaseScene.ConveyorStartZ);
        // The first one placed starts farthest along; they have moved a few frames since.
        for (int i = 0; i < zs.Count; i++)
            Assert.InRange(zs[i], (9 - i) / 9f * 0.8f * length, (9 - i) / 9f * 0.8f * length + 0.2f);
        // The first batch does not count, so the mutation and rarity rules start with the
        // brainrots that come after it.
        Assert.Equal(0, s.SpawnCount);

        // Spawns fall at 2, 4 and 6 s; the checks at 2.1 and 6.1 s therefore see one and three.
        w.Host.Run(2.1f);
        Assert.Equal(1, s.SpawnCount);
        w.Host.Run(4f);
        Assert.Equal(3, s.SpawnCount);
        foreach (var b in spawned) Assert.Equal(Brainrot_State.MovingInConveyor, b.BrainrotState);
    }

    [Fact]
    public void An_unsold_brainrot_leaves_the_far_end_and_goes_back_to_its_pool()
    {
        using var w = new BaseModeWorld(bots: false);
        var b = w.OnConveyor(0, Brainrot_Mutation.Default, BrainrotBaseScene.ConveyorEndZ - 1.5f);
        w.Host.Run(1.2f);
        Assert.Equal(Brainrot_State.ReturnPool, b.BrainrotState);
        Assert.False(b.gameObject.activeSelf);
        Assert.DoesNotContain(b, w.Spawner.GetSpawnedBrainrot);
    }

    /// <summary>
    /// Multiples of 7 give Gold, of 13 Diamond and of 19 RainBow, tried in that order. So 91 = 7 *
    /// 13 is Gold and 247 = 13 * 19 is Diamond; 26 and 38 are plain multiples of 13 and 19.
    /// </summary>
    [Theory]
    [InlineData(1, Brainrot_Mutation.Default)]
    [InlineData(7, Brainrot_Mutation.Gold)]
    [InlineData(26, Brainrot_Mutation.Diamond)]
    [InlineData(38, Brainrot_Mutation.RainBow)]
    [InlineData(91, Brainrot_Mutation.Gold)]     // 7 before 13
    [InlineData(133, Brainrot_Mutation.Gold)]    // 7 before 19
    [InlineData(247, Brainrot_Mutation.Diamond)] // 13 before 19
    public void Regular_spawns_are_mutated_by_their_count(int n, Brainrot_Mutation expected) =>
        Assert.Equal(expected, BrainrotSpawnerManager.MutationForCount(n));

    [Fact]
    public void Rarities_follow_the_odds_and_the_spawn_count_forces_divine_and_secret()
    {
        using var w = new BaseModeWorld(bots: false, seed: 99);
        var s = w.Spawner;
        var counts = new int[7];
        const int draws = 20000;
        // The spawn count is 0 during these draws, and 0 must not be taken for a multiple of 50 or
        // 75, or each draw would be forced.
        for (int i = 0; i < draws; i++) counts[s.Brainrot_RarityProcessing()]++;
        // Percentages in enum order, adding up to 100. With 20000 draws the widest standard
        // deviation is about 0.35 points, so 1.2 leaves more than three of them.
        float[] expected = { 50, 16, 8, 8, 8, 6, 4 };
        for (int r = 0; r < 7; r++) Assert.InRange(counts[r] * 100f / draws, expected[r] - 1.2f, expected[r] + 1.2f);

        (int Count, Brainrot_Rarity Rarity)[] forced = { (50, Brainrot_Rarity.Divine), (100, Brainrot_Rarity.Divine), (150, Brainrot_Rarity.Divine), (75, Brainrot_Rarity.Secret), (225, Brainrot_Rarity.Secret) };
        // 150 is a multiple of both 50 and 75 and must give Divine, so the rule for 50 is applied
        // first. 225 is a multiple of 75 only.
        foreach (var (count, rarity) in forced)
        {
            s.SpawnCount = count;
            Assert.Equal((int)rarity, s.Brainrot_RarityProcessing());
        }
    }

    [Fact]
    public void The_queue_never_takes_the_ignored_id()
    {
        using var w = new BaseModeWorld(bots: false, seed: 3);
        var s = w.Spawner;
        var range = GameContent.Current.Catalogues.brainrotData.rarityRange[(int)Brainrot_Rarity.Rare];
        // Makes sure the ignored id lies inside a range that is drawn from; otherwise its absence
        // would prove nothing.
        Assert.True(range.Contains(12));
        for (int i = 0; i < 40; i++) s.Brainrot_GenerateQueue();
        Assert.DoesNotContain(12, s.Queue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_countdown_replaces_only_the_next_queued_brainrot(bool legendary)
    {
        using var w = new BaseModeWorld(bots: false);
        var s = w.Spawner;
        w.Host.Run(2.1f);   // second refill: the queue holds the rest of a batch
        var before = new List<int>(s.Queue);
        // With a single entry the comparison of the rest, at the end, would compare two empty
        // lists and pass for nothing.
        Assert.True(before.Count > 1);
        if (legendary) s.LegendaryOnSpawn(); else s.AncientOnSpawn();
        var data = GameContent.Current.Catalogues.brainrotData;
        var rarity = legendary ? Brainrot_Rarity.Legendary : Brainrot_Rarity.Ancient;
        Assert.Equal(rarity, data.brainrots[s.Queue[0]].brainrotRarity);
        Assert.Equal(before.GetRange(1, before.Count - 1), new List<int>(s.Queue).GetRange(1, before.Count - 1));
    }

    [Theory]
    [InlineData(180, "03:00")]
    [InlineData(179, "02:59")]
    [InlineData(69, "01:09")]
    [InlineData(9, "00:09")]
    [InlineData(1, "00:01")]
    [InlineData(600, "10:00")]
    [InlineData(420, "07:00")]
    public void Countdowns_read_minutes_and_seconds(int remaining, string shown) =>
        Assert.Equal(shown, BrainrotSpawnerManager.FormatCountdown(remaining));

    [Fact]
    public void The_legendary_countdown_ticks_on_the_sign_and_fires_after_three_minutes()
    {
        using var w = new BaseModeWorld(bots: false);
        var sign = w.Spawner.textLegendary!;
        Assert.Equal("03:00", sign.text);
        w.Host.Run(1.05f);
        Assert.Equal("02:59", sign.text);
        Assert.Equal("06:59", w.Spawner.textAncient!.text);
        // 1.05 + 179 s is just past 180, so the sign has started over at 03:00. That restart is
        // the sign of firing used here; the spawn is not looked at.
        w.Host.Run(179f);
        Assert.Equal("03:00", sign.text);
    }

    /// <summary>
    /// Spacing ten divides by 9, one less than the batch. For a batch of one the same formula would
    /// be 0 / 0, so this case needs its own answer, the start of the belt.
    /// </summary>
    [Fact]
    public void With_one_per_batch_every_first_brainrot_starts_at_the_belt_start()
    {
        using var w = new BaseModeWorld(bots: false);
        w.Spawner.maxSpawned = 1;
        Assert.Equal(w.Spawner.startPos!.position, w.Spawner.GetEquallySpacedPoint(0));
    }
}
