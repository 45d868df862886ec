using System.Globalization;
using Engine;

namespace Game;

/// <summary>A glove's board above its shelf: the glove's name, its description and what it costs ("{n} slaps", or the
/// advert icon for a glove unlocked by an advert).</summary>
public class DisplayInfo : Behaviour
{
    public const string PriceKey = "slap_price";
    public const string PriceEnglish = "{0} slaps";

    public WorldText? m_name;
    public WorldText? m_description;
    public WorldText? m_unlockState;
    /// <summary>Shown instead of the price on an advert glove still locked; pressing it offers the advert.</summary>
    public GameObject? m_adButton;
    /// <summary>The shelf whose glove this board shows (set by the shelf).</summary>
    public GloveShelf? m_shelf;

    protected override void Awake()
    {
        if (m_adButton.Alive() && m_adButton!.GetComponent<ButtonCollider>() is { } button) button.onClick.AddListener(OpenBuy);
    }

    /// <summary>The advert button: the HUD's popup offers this board's glove.</summary>
    public void OpenBuy()
    {
        if (m_shelf.Alive() && G5_UIManager.m_instance is { } hud) hud.SetBuy(m_shelf!);
    }

    public void SetName(string name)
    {
        if (m_name.Alive()) m_name!.text = name;
    }

    public void SetDes(string des)
    {
        if (m_description.Alive()) m_description!.text = des;
    }

    public void SetUnlock(int cost)
    {
        if (m_unlockState.Alive()) m_unlockState!.text = PriceText(cost);
    }

    public static string PriceText(int cost)
    {
        var format = Localization.Has(PriceKey) ? Localization.Get(PriceKey) : PriceEnglish;
        return string.Format(CultureInfo.InvariantCulture, format, cost.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>An advert glove shows the advert button instead of a price while locked.</summary>
    public void SetAdvert(bool advert)
    {
        if (m_adButton.Alive()) m_adButton!.SetActive(advert);
        if (m_unlockState.Alive()) m_unlockState!.gameObject.SetActive(!advert);
    }
}
