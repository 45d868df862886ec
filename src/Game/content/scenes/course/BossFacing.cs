using Engine;

namespace Game;

/// <summary>Turns the awake boss to face the player, at a giant's pace.</summary>
public class BossFacing : Behaviour
{
    public Transform? m_player;
    public float m_turnSpeed = 70f;

    protected override void Update()
    {
        if (!m_player.Alive()) return;
        var to = m_player!.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return;
        var want = Rot.LookRotation(to, Vector3.UnitY);
        transform.rotation = Rot.RotateTowards(transform.rotation, want, m_turnSpeed * Time.deltaTime);
    }
}
