/*
 * Turns the whole object about the vertical axis each frame and rewrites only the height of each
 * child, so the children keep the ring they were placed in.
 */
using Engine;

namespace Game;

/// <summary>Bees circling a character's head: its children orbit its origin and bob, on game time.</summary>
public class BeeSwarm : Behaviour
{
    public float turnSpeed = 240f;
    public float bobHeight = 0.12f;
    public float bobRate = 7f;
    float _turn, _phase;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _turn = (_turn + turnSpeed * dt) % 360f;
        _phase = (_phase + bobRate * dt) % MathF.Tau;
        transform.SetLocalPositionAndRotation(new Vector3(0f, transform.localPosition.Y, 0f), Rot.AngleAxis(_turn, Vector3.UnitY));
        for (int i = 0; i < transform.childCount; i++)
        {
            var bee = transform.GetChild(i);
            var at = bee.localPosition;
            // The 1.7 radian step per index keeps neighbours out of step; a height set elsewhere
            // is overwritten.
            at.Y = MathF.Sin(_phase + i * 1.7f) * bobHeight;
            bee.localPosition = at;
        }
    }
}
