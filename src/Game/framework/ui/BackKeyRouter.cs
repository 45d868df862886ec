using Engine;
using Services;

namespace Game;

/// <summary>
/// The back key (Escape on the desktop). With no popup stack, it goes to whatever is drawn on top: it walks the UI from
/// the front and the first <see cref="IBackHandler"/> or service dialog that takes the press acts; with nothing open the
/// screen's own back path (a game's way home) is what it reaches, and the home menu answers nothing. Lives on the UI
/// root, so the loading screen, which comes before it, has no back key at all.
/// </summary>
public class BackKeyRouter : Behaviour
{
    readonly List<IBackHandler> _handlers = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Route();
    }

    /// <summary>Hands one press to the topmost taker; returns whether anything took it.</summary>
    public bool Route()
    {
        var registry = World.Current.Service<UIRegistry>();
        // The layout of this frame so far: a popup opened earlier in the frame is already on top.
        registry.Refresh();
        var drawn = registry.DrawList;
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            var go = drawn[i].gameObject;
            if (!go.activeInHierarchy) continue;
            if (go.GetComponent<ServiceDialog>() is { } dialog && dialog.isActiveAndEnabled)
            {
                dialog.Back();
                return true;
            }
            _handlers.Clear();
            go.GetComponents(_handlers);
            for (int k = 0; k < _handlers.Count; k++)
            {
                if (_handlers[k] is Behaviour b && !b.isActiveAndEnabled) continue;
                if (_handlers[k].OnBack()) { _handlers.Clear(); return true; }
            }
        }
        _handlers.Clear();
        return false;
    }
}
