/*
 * Checks the collection popup, which shows one tile per catalogue brainrot and one page per
 * mutation. A tile is lit when the player owns that id in the mutation of the page shown, so
 * ownership is always a pair of id and mutation. The tests change ownership through the data hub
 * before the world is built, or by attaching a brainrot to the player's base while the popup is
 * open, and then read the tiles. Others cover scrolling, rarity colours and a change of language.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class CollectionPopupTests
{
    /// <summary>
    /// The test's own preparation runs after the flag is set, so it may override it, and before the
    /// world is built, so the popup starts from the saved state.
    /// </summary>
    static BaseModeWorld World(Action? prepare = null) => new(prepare: () =>
    {
        PrefData.FirstTimeOpen = false;
        prepare?.Invoke();
    });

    [Fact]
    public void Every_catalogue_brainrot_has_a_tile_in_order_lit_only_when_owned_in_the_page_mutation()
    {
        using var w = World(() =>
        {
            // The world is not built yet at this point, so the hub is fetched with Ensure; after
            // construction the tests read Instance.
            var hub = DataController.Ensure();
            hub.AddBrainRotOwned(3, (int)Brainrot_Mutation.Default);
            hub.AddBrainRotOwned(7, (int)Brainrot_Mutation.Gold);
        });
        var popup = w.Scene.Hud.collectionPopup!;
        popup.Show();
        var hub = DataController.Instance!;

        Assert.Equal(hub.brainrotData.Count, popup.Items.Count);
        for (int i = 0; i < popup.Items.Count; i++)
        {
            var tile = popup.Items[i];
            Assert.Equal(i, tile.Id);
            Assert.Same(popup.brainrotItemParent, tile.transform.parent);
            Assert.Equal(hub.brainrotData.brainrots[i].brainrotName, tile.nameItemText!.text);
            Assert.Equal(hub.brainrotData.GetIcon(i, Brainrot_Mutation.Default), tile.itemImage!.sprite);
            // Id 7 is owned as well, but only in Gold, so it must stay dark on this page.
            Assert.Equal(i == 3, tile.IsLit);
        }
        // The Default page labels its tiles "Normal", unlike the brainrot in the world, which
        // hides its label for Default.
        Assert.Equal("Normal", popup.Items[0].mutationText!.text);

        // The buttons are indexed by the mutation's enum value, so their order must follow the
        // enum. Now 7 is lit and 3 goes dark.
        popup.mutationButton[(int)Brainrot_Mutation.Gold].onClick.Invoke();
        Assert.Equal((int)Brainrot_Mutation.Gold, popup.MutationIndex);
        for (int i = 0; i < popup.Items.Count; i++) Assert.Equal(i == 7, popup.Items[i].IsLit);
        Assert.Equal(hub.brainrotData.GetIcon(7, Brainrot_Mutation.Gold), popup.Items[7].itemImage!.sprite);
        Assert.Equal("Gold", popup.Items[7].mutationText!.text);
        Assert.Equal(Consts.Gold_Text_Color, popup.Items[7].mutationText!.color);
        Assert.True(popup.mutationSelected[(int)Brainrot_Mutation.Gold].activeSelf);
        Assert.False(popup.mutationSelected[0].activeSelf);
    }

    [Fact]
    public void A_brainrot_gained_lights_its_tile_at_once_only_on_its_own_page()
    {
        using var w = World();
        var popup = w.Scene.Hud.collectionPopup!;
        popup.Show();
        popup.OnChangeMutationCollection((int)Brainrot_Mutation.Diamond);

        // A Gold one arrives on the base while the Diamond page is shown.
        var b = w.Scene.Pool.GetBaseBrainrot(5);
        // The mutation is set before the brainrot is attached, because attaching records the pair
        // of id and mutation as owned.
        b.ChangeMutation(Brainrot_Mutation.Gold);
        b.gameObject.SetActive(true);
        w.PlayerBase.AttachBrainrot(b);
        Assert.True(DataController.Instance!.User_HadBrainRotMutation(5, (int)Brainrot_Mutation.Gold));
        // The gain is recorded, but it belongs to the Gold page, so not even tile 5 lights up on
        // Diamond.
        Assert.All(popup.Items, t => Assert.False(t.IsLit));

        popup.OnChangeMutationCollection((int)Brainrot_Mutation.Gold);
        Assert.True(popup.Items[5].IsLit);

        // A Gold one gained while its page shows lights directly.
        var c = w.Scene.Pool.GetBaseBrainrot(9);
        c.ChangeMutation(Brainrot_Mutation.Gold);
        c.gameObject.SetActive(true);
        w.PlayerBase.AttachBrainrot(c);
        Assert.True(popup.Items[9].IsLit);
        // A neighbour is checked too, so that lighting the whole page would not pass.
        Assert.False(popup.Items[8].IsLit);
    }

    [Fact]
    public void Pressing_the_button_of_the_page_shown_does_not_scroll_another_page_scrolls_to_the_top()
    {
        using var w = World();
        var popup = w.Scene.Hud.collectionPopup!;
        popup.Show();
        w.Host.Step(2);
        var scroll = popup.scrollRect!;
        // 0 is the bottom of the list and 1 the top. Starting at the bottom makes any jump to the
        // top visible.
        scroll.verticalNormalizedPosition = 0f;
        w.Host.Step(2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // Page 0 is already shown, so this press must leave the position alone. Two frames pass
        // before reading, to catch a scroll done a little later as well.
        popup.mutationButton[0].onClick.Invoke();
        w.Host.Step(2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        popup.mutationButton[(int)Brainrot_Mutation.Blood].onClick.Invoke();
        w.Host.Step(2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// An empty animation means a fixed colour, which is compared. For Divine and Secret the colour
    /// column is not checked, only that the colour moves.
    /// </summary>
    public static TheoryData<Brainrot_Rarity, Color, string> Rarities => new()
    {
        { Brainrot_Rarity.Common, new Color(0f, 1f, 0f), "" },
        { Brainrot_Rarity.Rare, new Color(0f, 0f, 1f), "" },
        { Brainrot_Rarity.Elite, new Color(0.61f, 0f, 0.55f), "" },
        { Brainrot_Rarity.Legendary, new Color(1f, 0.92156863f, 0.015686275f), "" },
        { Brainrot_Rarity.Ancient, new Color(0.7f, 0f, 0f), "" },
        { Brainrot_Rarity.Divine, Color.White, RarityTextAnimator.Rainbow },
        { Brainrot_Rarity.Secret, Color.White, RarityTextAnimator.Secret },
    };

    [Theory]
    [MemberData(nameof(Rarities))]
    public void Each_rarity_is_named_and_coloured_and_the_two_rarest_are_animated(Brainrot_Rarity rarity, Color color, string animation)
    {
        using var w = World();
        var popup = w.Scene.Hud.collectionPopup!;
        popup.Show();
        // The x of a rarity's range is its first id, and tiles are indexed by id, so this picks
        // the first tile of that rarity.
        int id = DataController.Instance!.brainrotData.rarityRange[(int)rarity].x;
        var tile = popup.Items[id];
        Assert.Equal(Localization.Get(Collection_BrainrotItem.RarityKey(rarity)), tile.rarityText!.text);
        Assert.Equal(animation, tile.rarityAnimatorText!.defaultBehaviour);
        if (animation.Length == 0) Assert.Equal(color, tile.rarityText.color);
        else
        {
            // Animated: the colour runs through its cycle rather than staying put.
            var first = tile.rarityText.color;
            w.Host.Run(0.4f);
            Assert.NotEqual(first, tile.rarityText.color);
        }
    }

    [Fact]
    public void The_names_follow_a_language_chosen_after_the_tiles_were_made()
    {
        using var w = World();
        var popup = w.Scene.Hud.collectionPopup!;
        popup.Show();
        // The popup is closed during the change, so what is checked is that Show renews texts on
        // tiles that already exist, not that an open popup follows at once. Language 6 gives the
        // German word below.
        popup.Hide();
        DataController.Instance!.OnChangeLanguage(6);
        popup.Show();
        Assert.Equal("Gewöhnlich", popup.Items[0].rarityText!.text);
    }
}
