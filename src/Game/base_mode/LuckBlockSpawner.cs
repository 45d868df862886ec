using System.Collections;
using Engine;

namespace Game;

/// <summary>Puts the one lucky block at a random one of its places every <see cref="m_interval"/> seconds, unless it is still out.</summary>
public class LuckBlockSpawner : Behaviour
{
    public List<Transform> m_spawnPos = new();
    public Reward_LuckyBlock? m_block;
    public float m_interval = 45f;

    /// <summary>How far the prize draw is widened after low prizes; shared by every block, from 0 at each launch.</summary>
    sealed class Draws : IWorldService
    {
        public int randomCount;
        public void Attach(World world) { }
    }

    static Draws D => World.Current.Service<Draws>();

    public static int randomCount { get => D.randomCount; set => D.randomCount = value; }

    protected override void Start() => StartCoroutine(Spawning());

    IEnumerator Spawning()
    {
        var wait = Yielder.Get(m_interval);
        while (true)
        {
            SpawnBlock();
            yield return wait;
        }
    }

    public void SpawnBlock()
    {
        if (!m_block.Alive() || m_block!.gameObject.activeSelf || m_spawnPos.Count == 0) return;
        var at = m_spawnPos[Rand.Range(0, m_spawnPos.Count)];
        if (at.Alive()) m_block.transform.position = at.position;
        m_block.ResetBlock();
        m_block.gameObject.SetActive(true);
    }

}
