using Engine;

namespace Game;

/// <summary>Base of the full-screen panels: shown and hidden by switching the object.</summary>
public class BasePanel : Behaviour
{
    public virtual void Show() => gameObject.SetActive(true);
    public virtual void Hide() => gameObject.SetActive(false);
}
