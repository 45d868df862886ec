/*
 * Draws one tile of the collection page from a catalogue index and a mutation. Init comes first:
 * it fixes the index, fills in name and rarity, and calls RefreshDisplay for what depends on the
 * mutation, so a page change needs RefreshDisplay alone. SetOwned lights the tile between
 * refreshes without touching the data hub. The static switches turn rarities and mutations into
 * colours and text keys.
 */
using Engine;

namespace Game;

/// <summary>One catalogue brainrot on a page of the collection: its portrait lit when owned in the page's mutation,
/// a silhouette otherwise, with its name, rarity and the mutation.</summary>
public class Collection_BrainrotItem : Behaviour
{
    public Text? nameItemText, rarityText, mutationText;
    public RarityTextAnimator? rarityAnimatorText;
    public Image? itemImage;
    /// <summary>Optional backing of the rarity text: dark behind light colours, light behind dark ones.</summary>
    public Image? rarityBack;

    static readonly Color DarkBack = new(0.08f, 0.06f, 0.14f, 0.85f);
    static readonly Color LightBack = new(0.95f, 0.94f, 1f, 0.95f);

    int _id = -1;
    Brainrot_Mutation _mutation;

    public int Id => _id;
    public Brainrot_Mutation Mutation => _mutation;
    /// <summary>
    /// Read back from the portrait's tint, as no separate flag is kept; giving owned portraits any
    /// tint but pure white would make this false.
    /// </summary>
    public bool IsLit => itemImage.Alive() && itemImage!.color == Color.White;

    public void Init(int index, Brainrot_Mutation mutation)
    {
        _id = index;
        _mutation = mutation;
        var entry = DataController.Instance?.brainrotData.Get(index);
        if (nameItemText.Alive()) nameItemText!.text = entry?.brainrotName ?? "";
        // Needs _id already set, since icon and ownership are looked up by it. It runs before the
        // null check, so an index without an entry still gets its mutation text, while the rarity
        // parts keep what they had.
        RefreshDisplay(mutation);
        if (entry is null) return;
        var rarity = entry.brainrotRarity;
        if (rarityText.Alive())
        {
            rarityText!.text = Localization.Get(RarityKey(rarity));
            rarityText.color = RarityColor(rarity);
        }
        if (rarityBack.Alive())
        {
            var c = RarityColor(rarity);
            // The weighted sum is perceived brightness, in which green counts most. Rare's pure
            // blue gives 0.0722, under 0.35, and gets the light backing; Common's pure green gives
            // 0.7152 and gets the dark one.
            rarityBack!.color = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B < 0.35f ? LightBack : DarkBack;
        }
        if (rarityAnimatorText.Alive())
            rarityAnimatorText!.defaultBehaviour = rarity switch
            {
                Brainrot_Rarity.Divine => RarityTextAnimator.Rainbow,
                Brainrot_Rarity.Secret => RarityTextAnimator.Secret,
                _ => "",
            };
    }

    public void RefreshDisplay(Brainrot_Mutation mutation)
    {
        _mutation = mutation;
        var hub = DataController.Instance;
        if (itemImage.Alive())
        {
            itemImage!.sprite = hub is null ? "" : hub.brainrotData.GetIcon(_id, mutation);
            Utils.SetNativeImage(itemImage, Consts.sizeIconRebirth, 1f);
            // Without a hub nothing counts as owned, so the portrait goes black.
            bool owned = hub is not null && hub.User_HadBrainRotMutation(_id, (int)mutation);
            itemImage.color = owned ? Color.White : Color.Black;
        }
        if (mutationText.Alive())
        {
            mutationText!.text = Localization.Get(MutationKey(mutation));
            mutationText.color = MutationColor(mutation);
        }
    }

    /// <summary>Lights the portrait (a brainrot of this page's mutation was just gained).</summary>
    public void SetOwned()
    {
        // Changes the tint only; the next RefreshDisplay decides again from the hub's ownership
        // record.
        if (itemImage.Alive()) itemImage!.color = Color.White;
    }

    /// <summary>
    /// Divine and Secret have no colour of their own here and come out white; Init gives those two
    /// an animator behaviour instead.
    /// </summary>
    public static Color RarityColor(Brainrot_Rarity rarity) => rarity switch
    {
        Brainrot_Rarity.Common => new Color(0f, 1f, 0f),
        Brainrot_Rarity.Rare => new Color(0f, 0f, 1f),
        Brainrot_Rarity.Elite => new Color(0.61f, 0f, 0.55f),
        Brainrot_Rarity.Legendary => new Color(1f, 0.92156863f, 0.015686275f),
        Brainrot_Rarity.Ancient => new Color(0.7f, 0f, 0f),
        _ => Color.White,
    };

    public static Color MutationColor(Brainrot_Mutation mutation) => mutation switch
    {
        Brainrot_Mutation.Gold => Consts.Gold_Text_Color,
        Brainrot_Mutation.Diamond => new Color(0f, 1f, 1f),
        Brainrot_Mutation.RainBow => Consts.RainBow_Text_Color,
        Brainrot_Mutation.Blood => new Color(1f, 0f, 0f),
        _ => Color.White,
    };

    public static string RarityKey(Brainrot_Rarity rarity) => rarity switch
    {
        Brainrot_Rarity.Common => "rarity_common",
        Brainrot_Rarity.Rare => "rarity_rare",
        Brainrot_Rarity.Elite => "rarity_elite",
        Brainrot_Rarity.Legendary => "rarity_legendary",
        Brainrot_Rarity.Ancient => "rarity_ancient",
        Brainrot_Rarity.Divine => "rarity_divine",
        _ => "rarity_secret",
    };

    public static string MutationKey(Brainrot_Mutation mutation) => mutation switch
    {
        Brainrot_Mutation.Gold => "mutation_gold",
        Brainrot_Mutation.Diamond => "mutation_diamond",
        Brainrot_Mutation.RainBow => "mutation_rainbow",
        Brainrot_Mutation.Blood => "mutation_blood",
        _ => "mutation_default",
    };
}
