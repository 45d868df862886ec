using Engine;

namespace Game;

/// <summary>One map tile of a game's home screen: the map's name and picture; a click hands the map on.</summary>
public class MapSelectButton : Behaviour
{
    public IndvidualMapData? m_mapData;
    public event Action<IndvidualMapData>? m_clickEvent;
    public Text? m_disployText;
    public Image? icon;

    protected override void Awake()
    {
        if (GetComponent<ButtonEffectLogic>() is { } button) button.onClick.AddListener(OnClick);
    }

    public void Init(IndvidualMapData mapData)
    {
        m_mapData = mapData;
        if (m_disployText.Alive())
        {
            m_disployText!.text = mapData.DisplayName;
            // Follows later language changes.
            if (mapData.m_nameKey.Length > 0 && Localization.Has(mapData.m_nameKey) && m_disployText.GetComponent<LocalizedText>() is null)
                m_disployText.gameObject.AddComponent<LocalizedText>(l => l.key = mapData.m_nameKey);
        }
        if (icon.Alive()) icon!.sprite = mapData.m_mapIcon;
    }

    public void OnClick()
    {
        if (m_mapData is not null && m_clickEvent is not null) m_clickEvent(m_mapData);
    }
}
