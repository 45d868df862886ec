namespace Engine;

public enum TweenAnimationType { Move, LocalMove, Rotate, LocalRotate, Scale, Fade, Color }

/// <summary>
/// A tween set up as scene data on an object: what to animate, to which value, how. Plays at start when
/// <see cref="autoPlay"/>, or on <see cref="Play"/>. Fade and colour drive the first <see cref="IAlphaTarget"/> or
/// <see cref="IColorTarget"/> component of the object.
/// </summary>
public class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType = TweenAnimationType.LocalMove;
    /// <summary>The transform to animate; this object's own when unset.</summary>
    public Transform? target;
    public Vector3 endValueV3;
    public float endValueFloat;
    public Color endValueColor = Color.White;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public int loops = 1;
    public LoopType loopType;
    public bool isRelative;
    public bool isSpeedBased;
    public bool unscaled;
    public bool autoPlay = true;
    /// <summary>Off keeps the finished tween so <see cref="Restart"/> can replay it.</summary>
    public bool autoKill = true;

    Tween? _tween;

    public Tween? tween => _tween;

    protected internal override void Start()
    {
        if (autoPlay) Play();
    }

    /// <summary>Starts the tween, or resumes it when paused.</summary>
    public void Play()
    {
        if (_tween is { IsActive: true }) { _tween.Play(); return; }
        _tween = Create();
        if (_tween is null) return;
        _tween.SetEase(ease).SetDelay(delay).SetLoops(loops, loopType).SetUpdate(unscaled)
            .SetSpeedBased(isSpeedBased).SetAutoKill(autoKill).SetLink(this).SetId(this);
    }

    public void Pause() => _tween?.Pause();

    public void Restart()
    {
        if (_tween is { IsActive: true }) _tween.Restart();
        else Play();
    }

    public void Rewind() => _tween?.Rewind();
    public void Complete() => _tween?.Complete();

    public void Kill(bool complete = false)
    {
        _tween?.Kill(complete);
        _tween = null;
    }

    protected internal override void OnDestroy() => _tween?.EndQuietly();

    Tween? Create()
    {
        var t = target.Alive() ? target : transform;
        switch (animationType)
        {
            case TweenAnimationType.Move: return t.TweenMove(endValueV3, duration).SetRelative(isRelative);
            case TweenAnimationType.LocalMove: return t.TweenLocalMove(endValueV3, duration).SetRelative(isRelative);
            case TweenAnimationType.Rotate:
                return isRelative
                    ? Tween.To(() => t.rotation, v => t.rotation = v, Rot.Euler(endValueV3), duration).SetRelative().SetTarget(t)
                    : t.TweenRotate(endValueV3, duration);
            case TweenAnimationType.LocalRotate:
                return isRelative
                    ? Tween.To(() => t.localRotation, v => t.localRotation = v, Rot.Euler(endValueV3), duration).SetRelative().SetTarget(t)
                    : t.TweenLocalRotate(endValueV3, duration);
            case TweenAnimationType.Scale: return t.TweenScale(endValueV3, duration).SetRelative(isRelative);
            case TweenAnimationType.Fade:
                if (t.gameObject.GetComponent<IAlphaTarget>() is { } a) return a.TweenFade(endValueFloat, duration);
                break;
            case TweenAnimationType.Color:
                if (t.gameObject.GetComponent<IColorTarget>() is { } c) return c.TweenColor(endValueColor, duration);
                break;
        }
        Log.Warn($"Tween animation on '{gameObject.name}': nothing to {animationType}.");
        return null;
    }
}
