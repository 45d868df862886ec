namespace Game;

/// <summary>A pool of the gun course's bullets.</summary>
public class BulletPool : ComponentPool<G1_Bullet>
{
    public BulletPool() { }

    public BulletPool(G1_Bullet template, int count = 0) : base(template, count) { }
}
