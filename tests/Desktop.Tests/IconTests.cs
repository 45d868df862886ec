/*
 * Loads the game's catalogues through ContentCatalogues.Load and asks Icons.HasPicture about the
 * icon names found in them. An entry whose icon has no picture fails with a message giving both
 * the entry and the icon name. Count and NotEmpty checks stand before loops because a foreach over
 * an empty list would pass without testing anything. Made-up names are also tried, to show that
 * HasPicture can answer false.
 */
using Desktop.Rendering;
using Game;

namespace Desktop.Tests;

public class IconTests
{
    [Fact]
    public void Every_home_tile_and_every_skin_is_drawn_as_a_picture_not_initials()
    {
        var content = ContentCatalogues.Load();
        // The exact count makes adding or removing a home game fail here until the number is
        // changed to match.
        Assert.Equal(12, content.miniGameData.miniGameList.Count);
        foreach (var game in content.miniGameData.miniGameList)
            Assert.True(Icons.HasPicture(game.gameIcon), $"tile '{game.name}' names '{game.gameIcon}', which has no picture");
        Assert.NotEmpty(content.shopData.shopItemData);
        foreach (var skin in content.shopData.shopItemData)
            Assert.True(Icons.HasPicture(skin.icon), $"skin '{skin.m_displayName}' names '{skin.icon}', which has no picture");
    }

    [Fact]
    public void Every_brainrot_icon_in_every_mutation_is_drawn_as_its_portrait()
    {
        var content = ContentCatalogues.Load();
        Assert.Equal(40, content.brainrotData.Count);
        foreach (var b in content.brainrotData.brainrots)
        {
            // A list that is one icon short fails here; the inner loop alone would pass over the
            // missing mutation.
            Assert.Equal(SO_BrainrotData.MutationCount, b.brainrotIcon.Count);
            foreach (var icon in b.brainrotIcon) Assert.True(Icons.HasPicture(icon), $"'{b.brainrotName}' names '{icon}', which has no picture");
        }
        // A name that follows the usual pattern but belongs to no creature must be refused,
        // otherwise the loop above would prove little.
        Assert.False(Icons.HasPicture("brainrot_no_such_creature_gold"));
    }

    [Fact]
    public void Every_skin_shop_icon_race_marker_and_costume_icon_of_the_catalogues_is_a_picture()
    {
        var content = ContentCatalogues.Load();
        foreach (var skin in content.shopData.shopItemData)
        {
            Assert.True(Icons.HasPicture(skin.m_shopIcon), $"skin '{skin.m_displayName}' shop icon '{skin.m_shopIcon}'");
            Assert.True(Icons.HasPicture(skin.m_raceIcon), $"skin '{skin.m_displayName}' race marker '{skin.m_raceIcon}'");
        }
        Assert.NotEmpty(content.brainrotShopData.m_brainrotShopData);
        foreach (var costume in content.brainrotShopData.m_brainrotShopData)
            Assert.True(Icons.HasPicture(costume.icon), $"costume '{costume.m_displayName}' names '{costume.icon}', which has no picture");
    }

    [Fact]
    public void Every_weapon_of_the_catalogue_is_drawn_as_a_picture()
    {
        var weapons = ContentCatalogues.Load().weaponShopData.m_weaponItemData;
        Assert.NotEmpty(weapons);
        foreach (var w in weapons) Assert.True(Icons.HasPicture(w.m_shopIcon), $"weapon '{w.m_displayName}' names '{w.m_shopIcon}', which has no picture");
        Assert.False(Icons.HasPicture("weapon_no_such_thing"));
    }

    /// <summary>
    /// The prefix is not treated alike everywhere: an arbitrary skin_ name counts as a picture,
    /// while race_flag is accepted and race_nobody is not.
    /// </summary>
    [Theory]
    [InlineData("some_unknown_thing", false)]
    [InlineData("race_nobody", false)]
    [InlineData("icon_star2", true)]
    [InlineData("race_flag", true)]
    [InlineData("skin_anything", true)]
    public void Names_without_a_picture_fall_back_to_their_badge(string name, bool picture) =>
        Assert.Equal(picture, Icons.HasPicture(name));
}
