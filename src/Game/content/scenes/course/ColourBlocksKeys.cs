using Engine;

namespace Game;

/// <summary>The desktop's key for the colour-block lose screen: R takes the revive offer while its button is up.</summary>
public class ColourBlocksKeys : Behaviour
{
    public Button? m_revive;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.R)) return;
        if (m_revive.Alive() && m_revive!.isActiveAndEnabled && m_revive.IsInteractable()) m_revive.onClick.Invoke();
    }
}
