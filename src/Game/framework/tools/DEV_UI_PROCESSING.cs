/*
 * Multiplies sizeDelta in place through the whole subtree, so repeated calls compound: a ratio of
 * 2 run twice gives four times the size.
 */
using Engine;

namespace Game;

/// <summary>Scales a UI block's rectangles by one ratio (a layout aid).</summary>
public class DEV_UI_PROCESSING : Behaviour
{
    public float scaleRatio = 1f;
    public bool scaleParent;

    public void DEV_SCALE_UI_ELEMENT()
    {
        ScaleChildren(transform);
        if (scaleParent && gameObject.GetComponent<RectTransform>() is { } own) own.sizeDelta *= scaleRatio;
    }

    void ScaleChildren(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.GetComponent<RectTransform>() is { } rt) rt.sizeDelta *= scaleRatio;
            // Descends even through children without a RectTransform, so rectangles below them are
            // scaled too.
            ScaleChildren(child);
        }
    }
}
