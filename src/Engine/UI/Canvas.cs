namespace Engine;

/// <summary>How a canvas meets the screen. Every mode is drawn as an overlay on top of the 3D view here.</summary>
public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree. Its box covers the screen in canvas units: the screen size divided by
/// <see cref="scaleFactor"/>, which scales the <see cref="referenceResolution"/> to the screen by the width-or-height
/// rule: exp(lerp(log(w / refW), log(h / refH), match)). Canvases draw in <see cref="sortingOrder"/> (higher on top;
/// equal orders in the order they were enabled). A canvas below another canvas draws as part of its parent, in
/// hierarchy order; switching such a nested canvas off hides its subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>0 matches the screen's width to the reference width, 1 its height, between blends the two in log space.</summary>
    public float matchWidthOrHeight;
    /// <summary>Kept for scenes that bind a camera; drawing does not use it.</summary>
    public Camera? worldCamera;

    internal int _enableSerial;

    public RectTransform rectTransform => gameObject.Rect();

    /// <summary>Canvas units to screen pixels for the current screen size.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height, referenceResolution, matchWidthOrHeight);

    /// <summary>The canvas box size in canvas units.</summary>
    public Vector2 size
    {
        get
        {
            float s = scaleFactor;
            return new Vector2(Screen.width / s, Screen.height / s);
        }
    }

    public static float ScaleFor(float screenW, float screenH, Vector2 reference, float match)
    {
        if (screenW <= 0f || screenH <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float m = Mathf.Clamp01(match);
        float logW = MathF.Log(screenW / reference.X), logH = MathF.Log(screenH / reference.Y);
        return MathF.Exp(logW + (logH - logW) * m);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = scaleFactor;
        return new Vector2(screen.X / s, (Screen.height - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = scaleFactor;
        return new Vector2(canvas.X * s, Screen.height - canvas.Y * s);
    }

    protected internal override void Awake() => gameObject.Rect();
    protected internal override void OnEnable() => World.Current.Service<UIRegistry>().AddCanvas(this);
    protected internal override void OnDisable() => World.Current.Service<UIRegistry>().RemoveCanvas(this);
}

/// <summary>
/// Fades and gates a whole subtree. Nested groups multiply their alphas and AND their flags, unless a group sets
/// <see cref="ignoreParentGroups"/>. With <see cref="blocksRaycasts"/> off, the pointer passes through its elements
/// to whatever lies below; with <see cref="interactable"/> off, controls inside do not react.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    [SerializeField] float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>Whether controls on <paramref name="go"/> may react: every enabled group from it upward is interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            var cs = t.gameObject.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is not CanvasGroup g || !g.enabled || g.IsDestroying || !g.IsAlive) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
