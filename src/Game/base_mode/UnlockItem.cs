using Engine;

namespace Game;

/// <summary>A reward tile of the rebirth popup; it shows what its template shows.</summary>
public class UnlockItem : Behaviour
{
    public Text? nameItemText, valueItemText;
    public Image? itemImage;

    public void Init() { }
}
