namespace Engine;

/// <summary>
/// The world's UI model: the enabled canvases and, after each <see cref="Refresh"/>, every active element laid out
/// with its screen placement, alpha and clip.
/// <para>How a drawer walks it: call <see cref="Refresh"/> once after the frame's updates and tweens, then go through
/// <see cref="DrawList"/> front to back of the list (it is back-to-front on screen: canvases by sort order, inside a
/// canvas parents before children and earlier siblings before later ones). For each element with a
/// <see cref="RectTransform.Graphic"/> that is enabled: skip it when <see cref="RectTransform.FinalAlpha"/> or the
/// graphic's colour alpha is 0; set a scissor to <see cref="RectTransform.ScreenClip"/> when
/// <see cref="RectTransform.HasClip"/>; draw an <see cref="Image"/> (its sprite name, fill, corner radius scaled by
/// <see cref="CanvasScale"/>) or a <see cref="Text"/> (font size times the canvas scale) in
/// <see cref="RectTransform.ScreenRect"/>, rotated by <see cref="RectTransform.ScreenRotation"/> about
/// <see cref="RectTransform.ScreenPivot"/>, in <see cref="Graphic.DrawColor"/>. No allocation happens in the walk.</para>
/// </summary>
public sealed class UIRegistry : IWorldService
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _roots = new();
    readonly List<RectTransform> _drawList = new(256);
    readonly List<RectTransform> _layoutScratch = new();
    int _serial;
    int _stamp;
    float _screenH;
    float _scale;

    public void Attach(World world) => world.Service<EventSystem>();

    /// <summary>Root canvases of the last refresh, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    /// <summary>Every active element of the last refresh, in drawing order (back to front).</summary>
    public IReadOnlyList<RectTransform> DrawList => _drawList;

    /// <summary>Pixels per canvas unit of the canvas an element belongs to.</summary>
    public static float CanvasScale(RectTransform rt) => rt.canvas is { } c ? c.scaleFactor : 1f;

    internal void AddCanvas(Canvas c)
    {
        c._enableSerial = ++_serial;
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Lays out every active element: layout groups, size fitters, scroll contents, then placement.</summary>
    public void Refresh()
    {
        _stamp++;
        _drawList.Clear();
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !IsRoot(c)) continue;
            // Insertion keeps equal sort orders in enable order.
            int at = _roots.Count;
            while (at > 0 && Later(_roots[at - 1], c)) at--;
            _roots.Insert(at, c);
        }
        _screenH = Screen.height;
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            _scale = canvas.scaleFactor;
            var rt = canvas.rectTransform;
            Vector2 size = new(Screen.width / _scale, _screenH / _scale);
            var box = new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
            Visit(rt, canvas, box, Matrix3x2.CreateTranslation(rt.pivot * size), 1f, true, false, default, isRoot: true);
        }
    }

    static bool Later(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a._enableSerial > b._enableSerial);

    static bool IsRoot(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    /// <summary>
    /// Lays out <paramref name="rt"/>. For the root, <paramref name="parentBox"/> and <paramref name="parentMatrix"/> are its
    /// own box and placement; for others they are the parent's box and matrix.
    /// </summary>
    void Visit(RectTransform rt, Canvas canvas, Rect parentBox, Matrix3x2 parentMatrix, float alpha, bool blocks, bool hasClip, Rect clip, bool isRoot = false)
    {
        var go = rt.gameObject;
        Graphic? graphic = null;
        LayoutGroup? group = null;
        ContentSizeFitter? fitter = null;
        ScrollRect? scroll = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled && g.IsAlive:
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
                    break;
                case Graphic gr when graphic is null && gr.IsAlive: graphic = gr; break;
                case LayoutGroup lg when lg.enabled && lg.IsAlive: group = lg; break;
                case ContentSizeFitter f when f.enabled && f.IsAlive: fitter = f; break;
                case ScrollRect sr when sr.enabled && sr.IsAlive: scroll = sr; break;
                // A group switched non-interactable greys its controls without telling them.
                case Selectable sel when sel.isActiveAndEnabled: sel.ApplyTint(); break;
            }
        }

        if (isRoot)
        {
            rt._rect = parentBox;
            rt._toCanvas = parentMatrix;
        }
        else
        {
            if (fitter is not null && group is not null)
            {
                rt.Layout(parentBox, out _, out var provisional);
                fitter.Fit(rt, parentBox.size, group.Preferred(provisional, ChildrenForLayout(rt)));
            }
            rt.Layout(parentBox, out var pivotPos, out var local);
            rt._rect = local;
            rt._toCanvas = rt.LocalMatrix(pivotPos) * parentMatrix;
            if (rt._drivenBy is { } owner && owner.content == rt && owner.isActiveAndEnabled
                && owner.ConstrainContent(rt))
            {
                rt.Layout(parentBox, out pivotPos, out local);
                rt._rect = local;
                rt._toCanvas = rt.LocalMatrix(pivotPos) * parentMatrix;
            }
        }

        rt._canvas = canvas;
        rt._graphic = graphic;
        rt._alpha = alpha;
        rt._blocksRaycasts = blocks;
        rt._hasClip = hasClip;
        rt._screenClip = clip;
        rt._refreshStamp = _stamp;
        ComputeScreen(rt);
        _drawList.Add(rt);

        if (scroll is not null)
        {
            var viewport = scroll.viewport.Alive() ? scroll.viewport : rt;
            viewport._clipStamp = _stamp;
            if (scroll.content.Alive()) scroll.content._drivenBy = scroll;
        }
        if (rt._clipStamp == _stamp)
        {
            var box = ScreenBounds(rt);
            clip = hasClip ? clip.Intersect(box) : box;
            hasClip = true;
        }

        if (group is not null) group.Apply(rt._rect, ChildrenForLayout(rt));

        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null) continue;
            // A canvas switched off hides what it holds (a popup kept built but not shown).
            if (child.GetComponent<Canvas>() is { } nested && !nested.enabled) continue;
            Visit(crt, canvas, rt._rect, rt._toCanvas, alpha, blocks, hasClip, clip);
        }
    }

    List<RectTransform> ChildrenForLayout(RectTransform rt)
    {
        _layoutScratch.Clear();
        var t = rt.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null) continue;
            var le = child.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            _layoutScratch.Add(crt);
        }
        return _layoutScratch;
    }

    void ComputeScreen(RectTransform rt)
    {
        var m = rt._toCanvas;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float angle = MathF.Atan2(m.M12, m.M11);
        Vector2 p = m.Translation;
        var r = rt._rect;
        float minX = p.X + r.xMin * sx, maxY = p.Y + r.yMax * sy;
        rt._screenRect = new Rect(minX * _scale, _screenH - maxY * _scale, r.width * sx * _scale, r.height * sy * _scale);
        rt._screenPivot = new Vector2(p.X * _scale, _screenH - p.Y * _scale);
        rt._screenRotation = -angle * (180f / MathF.PI);
    }

    Rect ScreenBounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float x = c[i].X * _scale, y = _screenH - c[i].Y * _scale;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The topmost element at a screen position that takes the pointer, from the last refresh; null if none.</summary>
    public RectTransform? Raycast(Vector2 screen)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var rt = _drawList[i];
            var g = rt._graphic;
            if (g is null || !g.raycastTarget || !g.isActiveAndEnabled || !rt._blocksRaycasts) continue;
            if (!rt.gameObject.activeInHierarchy) continue;
            if (rt.ContainsScreenPoint(screen)) return rt;
        }
        return null;
    }
}
