/*
 * Checks single brainrots taken from the scene's pool: how a mutation changes their look, texts
 * and profit, when they refuse interaction, and whether the templates match the catalogue. Each
 * test builds its own BaseModeWorld and disposes it at the end. ChangeMutation carries most of the
 * checks; it redoes the look only when the mutation differs from the current one, so the order of
 * calls on one instance matters.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class BrainrotTests
{
    /// <summary>
    /// Price and profit grow separately: Gold leaves the price at 120K and raises only the profit,
    /// while Diamond asks 1.5 times, Blood 2 times and RainBow 2.5 times the price. A null label
    /// means the mutation text is hidden.
    /// </summary>
    public static TheoryData<Brainrot_Mutation, string?, bool, bool, string, string> Looks => new()
    {
        // mutation, mutation label, sparkle on, rainbow effect on, price text, profit text (Legendary id 20: 120000, 900/s)
        { Brainrot_Mutation.Default, null, false, false, "$120K", "$900/s" },
        { Brainrot_Mutation.Gold, "Gold", true, false, "$120K", "$1.3K/s" },
        { Brainrot_Mutation.Diamond, "Diamond", true, false, "$180K", "$2.7K/s" },
        { Brainrot_Mutation.RainBow, "RainBow", false, true, "$300K", "$3.6K/s" },
        { Brainrot_Mutation.Blood, "Blood", true, false, "$240K", "$3.1K/s" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_mutation_has_its_look_price_and_profit_however_often_the_instance_is_reused(
        Brainrot_Mutation m, string? label, bool sparkle, bool rainbow, string price, string profit)
    {
        using var w = new BaseModeWorld();
        var b = w.Scene.Pool.GetBaseBrainrot(20);
        var body = b.brainRotRenderer[0];
        // Read before the first mutation, as the colour that Default has to bring back.
        var built = body.material.color;
        // A previous use left another mutation on it.
        b.ChangeMutation(Brainrot_Mutation.RainBow);
        // This call has to undo RainBow by itself: in the Default row the next call repeats the
        // same mutation and only refreshes the texts.
        b.ChangeMutation(Brainrot_Mutation.Default);
        b.ChangeMutation(m);

        Assert.Equal(label is not null, b.mutationText!.gameObject.activeSelf);
        if (label is not null) Assert.Equal(label, b.mutationText.text);
        if (m == Brainrot_Mutation.Default)
        {
            Assert.False(b.particle[0]!.activeSelf);
            Assert.False(b.particle[1]!.activeSelf);
            Assert.Equal(built, body.material.color);
        }
        else
        {
            Assert.Equal(sparkle, b.particle[0]!.activeSelf);
            Assert.Equal(rainbow, b.particle[1]!.activeSelf);
            Assert.NotEqual(built, body.material.color);
        }
        Assert.True(body.outline);   // Legendary: outlined even without a mutation
        Assert.Equal(price, b.priceText!.text);
        Assert.Equal(profit, b.profitText!.text);
        // The label is shortened, so the exact profit is compared as a number too.
        Assert.Equal(Utils.BrainRotProfit(900, m), b.GetBrainRotProfit());
    }

    [Fact]
    public void Common_brainrots_are_outlined_only_when_mutated_and_the_same_mutation_only_refreshes_texts()
    {
        using var w = new BaseModeWorld();
        var b = w.Scene.Pool.GetBaseBrainrot(0);
        b.ChangeMutation(Brainrot_Mutation.Default);
        Assert.False(b.brainRotRenderer[0].outline);
        b.ChangeMutation(Brainrot_Mutation.Gold);
        Assert.True(b.brainRotRenderer[0].outline);

        // Both values are spoiled by hand to tell the two kinds of work apart. Repeating Gold
        // rewrites the price text but leaves the outline off, so a repeated call cannot be used to
        // restore a damaged look.
        b.priceText!.text = "stale";
        b.brainRotRenderer[0].outline = false;
        b.ChangeMutation(Brainrot_Mutation.Gold);
        Assert.Equal("$100", b.priceText.text);
        Assert.False(b.brainRotRenderer[0].outline);
    }

    [Theory]
    [InlineData(Brainrot_State.Steal)]
    [InlineData(Brainrot_State.None)]
    [InlineData(Brainrot_State.ReturnPool)]
    public void Brainrots_being_carried_revealed_or_pooled_ignore_interaction(Brainrot_State state)
    {
        using var w = new BaseModeWorld();
        var b = w.Scene.Pool.GetBaseBrainrot(1);
        b.gameObject.SetActive(true);
        b.ChangeBrainrotState(state);
        long money = DataController.UserMoney;
        // Starts as Fail so that the None checked below must have been written by Interact and is
        // not just the starting value.
        var result = InteractResult.Fail;
        b.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.None, result);
        Assert.Equal(money, DataController.UserMoney);
    }

    [Fact]
    public void Every_catalogue_brainrot_has_its_own_template_with_its_catalogue_values()
    {
        using var w = new BaseModeWorld();
        var data = GameContent.Current.Catalogues.brainrotData;
        var templates = w.Scene.Pool.brainrotTemplates;
        Assert.Equal(data.Count, templates.Count);
        var looks = new HashSet<string>();
        for (int i = 0; i < templates.Count; i++)
        {
            var t = templates[i];
            // The position in the list is also the id, so templates must stay in catalogue order.
            Assert.Equal(i, t.id);
            Assert.Equal(data.brainrots[i].price, t.price);
            Assert.Equal(data.brainrots[i].profitMoney, t.profitMoney);
            Assert.Equal("Brainrot", t.gameObject.tag);
            var shape = new System.Text.StringBuilder();
            // Joins primitive, scale and colour of each renderer, in order, into one key.
            // Placement is not part of it, so two brainrots that differ only in where their parts
            // sit count as alike and fail.
            foreach (var r in t.brainRotRenderer) shape.Append(r.primitive).Append(r.transform.localScale).Append(r.sharedMaterial!.color);
            // Add returns false when the key is already in the set, which is how a duplicate is
            // caught.
            Assert.True(looks.Add(shape.ToString()), $"brainrot {i} looks like another one");
        }
    }
}
