using Engine;

namespace Game;

/// <summary>Marks the HUD's indicator layer; it keeps an instance and nothing more.</summary>
public class UIIndicatorController : Behaviour
{
    public static UIIndicatorController? Instance;

    protected override void Awake() => Instance = this;
}
