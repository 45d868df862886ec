/*
 * Pointer events choose a target scale, and ScaleTo replaces the running tween with one that
 * starts from the current scale.
 */
using System.Collections;
using Engine;
using Services.Store;

namespace Game.Tamsel.Rate;

/// <summary>A press scale for the rate popup's buttons, on unscaled time.</summary>
public class ButtonScale : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Transform? _tfTarget;
    /// <summary>
    /// X is the resting scale and Y the pressed one.
    /// </summary>
    public Vector2 _scaleValue = new(1f, 1.1f);
    public float _scaleSpeed = 1f;
    public bool _playSound = true;
    bool _isDown;
    Tween? _tween;

    protected override void Awake()
    {
        if (!_tfTarget.Alive()) _tfTarget = transform;
        _tfTarget.localScale = new Vector3(_scaleValue.X);
    }

    public void OnPointerDown(PointerEventData eventData) { _isDown = true; ScaleTo(_scaleValue.Y); }
    public void OnPointerUp(PointerEventData eventData) { _isDown = false; ScaleTo(_scaleValue.X); }
    /// <summary>
    /// The press stays recorded, so sliding back onto the button enlarges it again.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData) { if (_isDown) ScaleTo(_scaleValue.X); }
    public void OnPointerEnter(PointerEventData eventData) { if (_isDown) ScaleTo(_scaleValue.Y); }

    void ScaleTo(float target)
    {
        _tween?.Kill();
        if (!_tfTarget.Alive()) return;
        // Speed is in scale units per second: from 1 to 1.1 at speed 1 takes 0.1 s, and a
        // half-finished press returns sooner. The floor prevents division by zero.
        float duration = MathF.Abs(target - _tfTarget.localScale.X) / MathF.Max(_scaleSpeed, 1e-4f);
        _tween = _tfTarget.TweenScale(target, duration).SetUpdate(true);
    }

    protected override void OnDestroy() => _tween?.Kill();
}
