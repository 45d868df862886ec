namespace Engine;

/// <summary>Implemented by UI images: the fill a fill tween drives.</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}

/// <summary>Implemented by UI elements and groups with an opacity that a fade drives.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>Implemented by UI graphics (images, texts) with a tint colour.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Tweens of a transform; each has the transform as its target, so Tween.Kill(transform) stops them.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.position.Y, v => { var p = t.position; p.Y = v; t.position = p; }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.localPosition.X, v => { var p = t.localPosition; p.X = v; t.localPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.localPosition.Y, v => { var p = t.localPosition; p.Y = v; t.localPosition = p; }, end, duration).SetTarget(t);

    /// <summary>Turns by the shortest way to the rotation given as Euler angles in degrees.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenRotate(Rot.Euler(eulerDegrees), duration);

    public static Tweener<Quaternion> TweenRotate(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.rotation, v => t.rotation = v, end, duration).SetTarget(t);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tween.To(() => t.localRotation, v => t.localRotation = v, Rot.Euler(eulerDegrees), duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    /// <summary>Uniform scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Tween.To(() => t.localScale.X, v => { var s = t.localScale; s.X = v; t.localScale = s; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Tween.To(() => t.localScale.Y, v => { var s = t.localScale; s.Y = v; t.localScale = s; }, end, duration).SetTarget(t);

    /// <summary>Kills the tweens of this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);
}

/// <summary>Tweens of UI fills, fades and colours, of materials and of audio volume.</summary>
public static class ValueTweens
{
    public static Tweener<float> TweenFill(this IFillTarget target, float end, float duration) =>
        Tween.To(() => target.fillAmount, v => target.fillAmount = v, end, duration).SetTarget(target);

    public static Tweener<float> TweenFade(this IAlphaTarget target, float end, float duration) =>
        Tween.To(() => target.alpha, v => target.alpha = v, end, duration).SetTarget(target);

    public static Tweener<Color> TweenColor(this IColorTarget target, Color end, float duration) =>
        Tween.To(() => target.color, v => target.color = v, end, duration).SetTarget(target);

    /// <summary>Fades the colour's alpha only.</summary>
    public static Tweener<float> TweenColorAlpha(this IColorTarget target, float end, float duration) =>
        Tween.To(() => target.color.A, v => target.color = target.color.WithAlpha(v), end, duration).SetTarget(target);

    /// <summary>A named float property of a material ("_Arc1", ...).</summary>
    public static Tweener<float> TweenFloat(this Material m, string property, float end, float duration) =>
        Tween.To(() => m.GetFloat(property), v => m.SetFloat(property, v), end, duration).SetTarget(m);

    /// <summary>A named colour property of a material ("_BaseColor", ...).</summary>
    public static Tweener<Color> TweenColor(this Material m, string property, Color end, float duration) =>
        Tween.To(() => m.GetColor(property), v => m.SetColor(property, v), end, duration).SetTarget(m);

    public static Tweener<float> TweenVolume(this AudioSource source, float end, float duration) =>
        Tween.To(() => source.volume, v => source.volume = v, end, duration).SetTarget(source);

    public static int KillTweens(this object target, bool complete = false) => Tween.Kill(target, complete);
}
