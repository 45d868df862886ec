using Engine;

namespace Game;

/// <summary>Follows whether the renderer on its object is seen by any camera, so texts nobody sees are not rewritten.</summary>
public class OnVisibleCallBack : Behaviour
{
    public event Action? onBecameVisible;
    public event Action? onBecameInvisible;

    /// <summary>Set once the renderer has left every camera's view, cleared when it comes back.</summary>
    public bool isInvisible;

    protected override void OnBecameVisible()
    {
        onBecameVisible?.Invoke();
        isInvisible = false;
    }

    protected override void OnBecameInvisible()
    {
        onBecameInvisible?.Invoke();
        isInvisible = true;
    }
}
