using System.Collections;
using Engine;

namespace Game;

/// <summary>A marker hovering over what the player can act on; hidden or shown through its own flag.</summary>
public class ScreenMarker : Behaviour
{
    public GameObject? visual;
    public bool isShown;

    public void Show(bool shown)
    {
        isShown = shown;
        if (visual.Alive() && visual!.activeSelf != shown) visual.SetActive(shown);
    }
}
