/*
 * Maps mutations and rarities to names, an index and colours through stateless switches, each with
 * a fallback for values it does not list. Tint blends a part's own colour toward the mutation's
 * through Mix, except for RainBow, which replaces it with a palette colour chosen by part number.
 */
using Engine;

namespace Game;

/// <summary>The colours and names of the five mutation looks and the rarity outlines.</summary>
public static class MutationLooks
{
    public static readonly Color Gold = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Diamond = new(0f, 1f, 1f, 1f);

    /// <summary>
    /// Tint indexes this by part modulo its six entries, so part 7 takes entry 1, the orange; a
    /// negative remainder would fall outside the array.
    /// </summary>
    static readonly Color[] Rainbow =
    {
        new(1f, 0.2f, 0.2f), new(1f, 0.6f, 0.1f), new(1f, 0.95f, 0.2f), new(0.2f, 0.9f, 0.3f), new(0.2f, 0.5f, 1f), new(0.6f, 0.3f, 1f),
    };

    public static string Name(Brainrot_Mutation m) => m switch
    {
        Brainrot_Mutation.Gold => "Gold",
        Brainrot_Mutation.Diamond => "Diamond",
        Brainrot_Mutation.RainBow => "RainBow",
        Brainrot_Mutation.Blood => "Blood",
        _ => "Default",
    };

    /// <summary>
    /// RainBow and Blood share 0 with the default look, so this value alone cannot tell them apart.
    /// </summary>
    public static float UVIndex(Brainrot_Mutation m) => m switch
    {
        Brainrot_Mutation.Gold => 1f,
        Brainrot_Mutation.Diamond => 2f,
        _ => 0f,
    };

    public static Color RarityOutline(Brainrot_Rarity r) => r switch
    {
        Brainrot_Rarity.Elite => new Color(1f, 0f, 1f, 1f),
        Brainrot_Rarity.Legendary => Consts.Lengendary_Outline_Color,
        Brainrot_Rarity.Ancient => new Color(1f, 0f, 0f, 1f),
        Brainrot_Rarity.Divine or Brainrot_Rarity.Secret => Consts.RainBow_Outline_Color,
        _ => Color.White,
    };

    /// <summary>Our primitives have no texture rows, so each mutation recolours the parts instead.</summary>
    public static Color Tint(Color original, Brainrot_Mutation m, int part) => m switch
    {
        Brainrot_Mutation.Gold => Mix(original, Gold, 0.75f),
        Brainrot_Mutation.Diamond => Mix(original, new Color(0.55f, 0.95f, 1f), 0.7f),
        Brainrot_Mutation.RainBow => Rainbow[part % Rainbow.Length],
        Brainrot_Mutation.Blood => Mix(original, new Color(0.55f, 0.02f, 0.05f), 0.75f),
        _ => original,
    };

    public static Color Glow(Brainrot_Mutation m) => m switch
    {
        Brainrot_Mutation.Gold => new Color(0.25f, 0.2f, 0f),
        Brainrot_Mutation.Diamond => new Color(0f, 0.25f, 0.3f),
        Brainrot_Mutation.RainBow => new Color(0.15f, 0.1f, 0.15f),
        _ => Color.Black,
    };

    /// <summary>
    /// Moves each colour channel the fraction t from a toward b and keeps a's alpha: at 0.75, a red
    /// of 0.2 heading for 1 becomes 0.8.
    /// </summary>
    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
}
