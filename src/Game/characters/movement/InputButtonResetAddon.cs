using Engine;
using Kit;

namespace Game;

/// <summary>Releases its on-screen button whenever it is hidden, so a button hidden while pressed does not stay pressed.</summary>
public class InputButtonResetAddon : Behaviour
{
    public InputButton? m_inputButton;

    protected override void Awake()
    {
        m_inputButton = GetComponent<InputButton>();
        if (!m_inputButton.Alive())
        {
            Log.Error($"InputButtonResetAddon on '{name}' needs an InputButton on the same object.");
            enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (m_inputButton.Alive()) m_inputButton!.value = false;
    }
}
