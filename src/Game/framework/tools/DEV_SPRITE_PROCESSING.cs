using Engine;

namespace Game;

/// <summary>Measures and resizes a world-space picture (a layout aid).</summary>
public class DEV_SPRITE_PROCESSING : Behaviour
{
    /// <summary>The size the larger side of a resized picture gets, in world units.</summary>
    public const float TargetSize = 0.7f;

    public SpriteRenderer? _spriteRenderer;

    SpriteRenderer? Sprite()
    {
        if (!_spriteRenderer.Alive()) _spriteRenderer = GetComponent<SpriteRenderer>();
        return _spriteRenderer.Alive() ? _spriteRenderer : null;
    }

    public void DEV_DEBUG_SIZE_BOUND_SPRITE_RENDERER()
    {
        var s = Sprite();
        if (s is null) { Log.Warn($"[DEV_SPRITE_PROCESSING] '{name}' has no sprite renderer."); return; }
        Log.Info(s.bounds.ToString());
    }

    /// <summary>Scales the picture's transform so the larger of its drawn width and height becomes <see cref="TargetSize"/>.</summary>
    public void DEV_RESIZE_SPRITE_BOUND()
    {
        var s = Sprite();
        if (s is null) { Log.Warn($"[DEV_SPRITE_PROCESSING] '{name}' has no sprite renderer."); return; }
        var size = s.bounds.size;
        float larger = MathF.Max(size.X, size.Y);
        if (larger <= 1e-6f) { Log.Warn($"[DEV_SPRITE_PROCESSING] '{name}' draws nothing to resize."); return; }
        s.transform.localScale *= TargetSize / larger;
    }
}
