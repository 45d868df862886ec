using Engine;

namespace Game;

/// <summary>Turns its object steadily about its own up axis (shelf displays, orbiting balls).</summary>
public class GloveSpin : Behaviour
{
    public float degreesPerSecond = 60f;

    protected override void Update() =>
        transform.localRotation = transform.localRotation * Rot.Euler(0f, degreesPerSecond * Time.deltaTime, 0f);
}
