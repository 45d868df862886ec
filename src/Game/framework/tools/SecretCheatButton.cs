/*
 * Each press picks Show or Hide from whether the popup's object is switched on.
 */
using Engine;

namespace Game;

/// <summary>A hidden button that opens and closes the cheat popup.</summary>
public class SecretCheatButton : Behaviour
{
    public ButtonEffectLogic? m_cheatTurner;
    public CheatPopup? m_cheatMenu;

    protected override void Awake()
    {
        if (m_cheatTurner.Alive()) m_cheatTurner.onClick.AddListener(ToggleCheatMenu);
    }

    public void ToggleCheatMenu()
    {
        if (!m_cheatMenu.Alive()) return;
        // The object stays on during the fade-out, so a press then restarts the hide.
        if (m_cheatMenu.gameObject.activeSelf) m_cheatMenu.Hide();
        else m_cheatMenu.Show();
    }
}
