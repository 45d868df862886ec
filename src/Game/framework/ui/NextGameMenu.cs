using Engine;

namespace Game;

/// <summary>Clears the lava game's map choice so the map selection shows again.</summary>
public class NextGameMenu : Behaviour
{
    public ButtonEffectLogic? m_nextButton;

    protected override void Awake()
    {
        if (m_nextButton.Alive()) m_nextButton.onClick.AddListener(ClearLavaMap);
    }

    static void ClearLavaMap() => PrefData.LavaCurrentMap = -1;
}
