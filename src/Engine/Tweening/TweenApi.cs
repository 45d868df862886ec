namespace Engine;

public abstract partial class Tween
{
    static TweenRunner Runner => World.Current.Service<TweenRunner>();

    /// <summary>Tweens any float from its current value (read through <paramref name="getter"/>) to <paramref name="end"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, FloatValue.Instance);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, Vector2Value.Instance);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, Vector3Value.Instance);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, ColorValue.Instance);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration, QuaternionValue.Instance);

    /// <summary>A free value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each step.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) =>
        new Tweener<float>(null, onValue, to, duration, FloatValue.Instance).From(from);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/>. Unscaled by default: the library's delayed
    /// calls keep running while the game is paused with a time scale of 0.
    /// </summary>
    public static DelayedCall Delay(float seconds, Action action, bool unscaled = true) => new(seconds, action, unscaled);

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Kills every tween whose target or id is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => target is null ? 0 : Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>Whether a tween with this target or id is alive and not finished (a paused one counts).</summary>
    public static bool IsTweening(object target) => target is not null && Runner.IsTweening(target);

    public static int ActiveCount => Runner.Count;
}

/// <summary>Fluent settings, typed so that chains keep the tween's own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t._ease = ease; return t; }

    /// <summary>Seconds to wait before the first loop starts (start values are taken after it).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t._delay = Math.Max(0f, seconds); return t; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        t._loopType = type;
        return t;
    }

    /// <summary>True: runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween { t._unscaled = unscaled; return t; }

    /// <summary>The duration given is a speed (units or degrees per second); the duration follows from the distance.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween { t._speedBased = speedBased; return t; }

    /// <summary>Off: a finished tween stays alive (for Restart) until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t._autoKill = autoKill; return t; }

    /// <summary>The object that Tween.Kill(target) and IsTweening find it by; an engine object also ends it when destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t._target = target; return t; }

    public static T SetId<T>(this T t, object? id) where T : Tween { t._id = id; return t; }

    /// <summary>Ends the tween quietly when <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T t, EngineObject? owner) where T : Tween { t._link = owner; return t; }

    public static T OnStart<T>(this T t, Action? a) where T : Tween { t._onStart = a; return t; }
    public static T OnUpdate<T>(this T t, Action? a) where T : Tween { t._onUpdate = a; return t; }
    public static T OnComplete<T>(this T t, Action? a) where T : Tween { t._onComplete = a; return t; }
    public static T OnKill<T>(this T t, Action? a) where T : Tween { t._onKill = a; return t; }
}
