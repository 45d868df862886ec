using System.Collections;
using Engine;
using Services;

namespace Game;

/// <summary>Drives an image's fill from one value to another over a duration; ticked by its owner with the clock it wants.</summary>
internal sealed class ImageFill
{
    float _from, _to, _duration, _elapsed;
    bool _easeOut, _running;

    public float Value { get; private set; }

    public void Start(Image? image, float from, float to, float duration, bool easeOut)
    {
        _from = from;
        _to = to;
        _duration = duration;
        _elapsed = 0f;
        _easeOut = easeOut;
        _running = true;
        Apply(image, duration <= 0f ? to : from);
        if (duration <= 0f) _running = false;
    }

    public void Stop() => _running = false;

    public void Tick(float dt, Image? image)
    {
        if (!_running) return;
        _elapsed += dt;
        float t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        // The default easing of a fill: quick start, gentle finish.
        float k = _easeOut ? 1f - (1f - t) * (1f - t) : t;
        Apply(image, _from + (_to - _from) * k);
        if (t >= 1f) _running = false;
    }

    void Apply(Image? image, float value)
    {
        Value = value;
        if (image.Alive()) image.fillAmount = value;
    }
}
