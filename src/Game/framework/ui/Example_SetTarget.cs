/*
 * Drives a HighlightEffect on its own object, finding or adding the component when needed. Start
 * applies initialTarget if one is set, and the public methods change the target or the on/off
 * state later. They go through Ensure, so they also work before Start has run.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>Points the outline highlight on its object at a target and switches it on or off.</summary>
public class Example_SetTarget : Behaviour
{
    public Transform? initialTarget;

    HighlightEffect? _effect;

    public HighlightEffect? Effect => _effect.Alive() ? _effect : null;

    protected override void Start()
    {
        _effect = GetComponent<HighlightEffect>() ?? gameObject.AddComponent<HighlightEffect>();
        // A target set by an earlier call is replaced here when initialTarget is alive.
        if (initialTarget.Alive())
        {
            _effect.SetTarget(initialTarget);
            _effect.SetHighlighted(true);
        }
    }

    HighlightEffect Ensure() => _effect.Alive() ? _effect! : _effect = GetComponent<HighlightEffect>() ?? gameObject.AddComponent<HighlightEffect>();

    public void SetTargetAndHighlight(Transform? target)
    {
        var e = Ensure();
        e.SetTarget(target);
        e.SetHighlighted(true);
    }

    public void SetTargetsAndHighlight(Transform? target, IReadOnlyList<Renderer> renderers)
    {
        var e = Ensure();
        e.SetTargets(target, renderers);
        e.SetHighlighted(true);
    }

    public void HighlightObject(GameObject? obj)
    {
        // A null or destroyed object is ignored, leaving the current highlight as it was.
        if (!obj.Alive()) return;
        SetTargetAndHighlight(obj!.transform);
    }

    public void StopHighlighting() => Ensure().SetHighlighted(false);
}
