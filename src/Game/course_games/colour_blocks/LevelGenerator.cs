using Engine;

namespace Game;

/// <summary>
/// Builds the colour-block floor and colours it for each round: one target colour taken in turn from a cycle, a few
/// chosen blocks of it, and every other block of a palette colour that differs from the block before it and from its
/// neighbour in the previous column. A second generator removes its own object.
/// </summary>
public class LevelGenerator : Behaviour
{
    static LevelGenerator? _instance;
    internal static void ResetStatics() => _instance = null;
    public static LevelGenerator? m_instance => _instance.Alive() ? _instance : null;

    /// <summary>Blocks per side.</summary>
    public int m_size = 10;
    public ColorEnum m_currentTargetColor = ColorEnum.NONE;
    public int m_currentLevel;
    /// <summary>Target blocks in round 0.</summary>
    public int m_startingBlocks = 12;
    /// <summary>Target blocks fewer per round.</summary>
    public int m_reducePerLevel = 3;
    /// <summary>When fewer colours than this are left to be a target, the cycle starts again.</summary>
    public int m_rerollGoal = 1;
    public SO_G6_ColorData? m_colorData;
    /// <summary>Index = i x <see cref="m_size"/> + j for column i and row j.</summary>
    public List<BlockColor> m_blockList = new();
    /// <summary>Colours still to serve as target in the current cycle.</summary>
    public List<ColorEnum> m_availableColors = new();
    /// <summary>The palette the other blocks are coloured from.</summary>
    public List<ColorEnum> m_colorList = new();
    public GameObject? m_blockTemplate;
    /// <summary>This round's target blocks.</summary>
    public int[] m_chosenBlocksIndex = Array.Empty<int>();

    const int MusicTrack = 3;

    readonly List<MeshRenderer?> _renderers = new();
    bool[] _chosen = Array.Empty<bool>();

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        if (m_colorData is null)
        {
            Log.Error($"[ColourBlocks] '{gameObject.name}' has no colour table; the built-in colours are used");
            m_colorData = SO_G6_ColorData.BuiltIn();
        }
        m_colorData.EnsurePlayable(gameObject.name);
        CheckTuning();
        m_colorList.Clear();
        m_colorList.AddRange(m_colorData.Colours);
        m_availableColors.Clear();
        m_availableColors.AddRange(m_colorList);
        if (AudioManager.Instance is { } audio) audio.ChangeBackgroundMusic(MusicTrack);
    }

    /// <summary>Values that would stop the floor being coloured are logged and brought to the nearest that plays.</summary>
    void CheckTuning()
    {
        if (m_size < 1)
        {
            Log.Error($"[ColourBlocks] m_size = {m_size} builds no floor; 1 is used");
            m_size = 1;
        }
        if (m_rerollGoal < 1)
        {
            // Below 1 the cycle would never refill and the next target would be drawn from nothing.
            Log.Error($"[ColourBlocks] m_rerollGoal = {m_rerollGoal} never refills the colour cycle; 1 is used");
            m_rerollGoal = 1;
        }
        int blocks = m_size * m_size;
        if (m_startingBlocks > blocks)
        {
            Log.Error($"[ColourBlocks] m_startingBlocks = {m_startingBlocks} is more than the floor's {blocks} blocks; {blocks} is used");
            m_startingBlocks = blocks;
        }
    }

    /// <summary>The floor: <see cref="m_size"/> x <see cref="m_size"/> clones of the template from the generator's
    /// position along +x and +z, spaced by the template's width.</summary>
    public void GenerateBlocks()
    {
        if (!m_blockTemplate.Alive())
        {
            Log.Error($"[ColourBlocks] '{gameObject.name}' has no block template; plain blocks are used");
            m_blockTemplate = DefaultTemplate(transform);
        }
        float s = m_blockTemplate!.transform.localScale.X;
        var origin = transform.position;
        var rotation = m_blockTemplate.transform.rotation;
        for (int i = 0; i < m_size; i++)
        {
            for (int j = 0; j < m_size; j++)
            {
                var at = new Vector3(origin.X + (i + 0.5f) * s, origin.Y, origin.Z + (j + 0.5f) * s);
                var block = Instantiate(m_blockTemplate, at, rotation, transform);
                block.name = $"Block {i},{j}";
                block.SetActive(true);
                m_blockList.Add(new BlockColor(block));
                _renderers.Add(block.GetComponentInChildren<MeshRenderer>(true));
            }
        }
        _chosen = new bool[m_blockList.Count];
    }

    static GameObject DefaultTemplate(Transform parent)
    {
        var go = new GameObject("BlockTemplate", parent, active: false);
        go.transform.localScale = new Vector3(2f, 0.6f, 2f);
        go.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveType.Cube; r.sharedMaterial = new Material(Color.Gray); });
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>How many target blocks round <paramref name="level"/> has: one fewer step each round, never below one
    /// nor above the floor's blocks.</summary>
    public int TargetBlockCount(int level)
    {
        long n = m_startingBlocks - (long)level * m_reducePerLevel;
        if (n < 2) n = 1;
        return (int)Math.Min(n, Math.Max(1, m_blockList.Count));
    }

    /// <summary>Colours the floor for round <paramref name="level"/> with a new target colour, shown on the HUD.</summary>
    public void SetupLevel(int level)
    {
        if (m_blockList.Count == 0) return;
        m_currentLevel = level;
        int pick = Rand.Range(0, m_availableColors.Count);
        var c = m_availableColors[pick];
        m_availableColors.RemoveAt(pick);
        m_colorList.Remove(c);
        m_currentTargetColor = c;
        var pair = m_colorData!.m_colorDict[c];
        if (G6_UIManager.m_instance is { } ui)
        {
            ui.SetColorImage(pair.m_color);
            ui.SetColorText(GameText.Get(pair.m_key, pair.m_name));
        }
        // The palette lacks c now, so a refilled cycle never names the same colour twice running.
        if (m_availableColors.Count < m_rerollGoal)
        {
            m_availableColors.Clear();
            m_availableColors.AddRange(m_colorList);
        }
        RandomK(TargetBlockCount(level), m_blockList.Count);
        for (int i = 0; i < m_blockList.Count; i++) SetRandomBlock(i);
        for (int k = 0; k < m_chosenBlocksIndex.Length; k++) Paint(m_chosenBlocksIndex[k], c, pair.m_mat);
        m_colorList.Add(c);
    }

    /// <summary>Colours block <paramref name="indx"/> from the palette, keeping off the colours of the block before it
    /// and of its neighbour in the previous column.</summary>
    public void SetRandomBlock(int indx)
    {
        var a = indx >= 1 ? m_blockList[indx - 1].m_colr : ColorEnum.NONE;
        var b = indx >= m_size ? m_blockList[indx - m_size].m_colr : ColorEnum.NONE;
        // Only what was taken out goes back, so a colour that is not in the palette (the target) never joins it.
        bool tookA = a != ColorEnum.NONE && m_colorList.Remove(a);
        bool tookB = b != ColorEnum.NONE && b != a && m_colorList.Remove(b);
        if (m_colorList.Count > 0)
        {
            var colour = m_colorList[Rand.Range(0, m_colorList.Count)];
            Paint(indx, colour, m_colorData!.m_colorDict[colour].m_mat);
        }
        if (tookA) m_colorList.Add(a);
        if (tookB) m_colorList.Add(b);
    }

    void Paint(int indx, ColorEnum colour, Material material)
    {
        m_blockList[indx].m_colr = colour;
        if (_renderers[indx].Alive()) _renderers[indx]!.sharedMaterial = material;
    }

    /// <summary>Switches every block that is not one of this round's target blocks on or off.</summary>
    public void SetBlockStatus(bool status)
    {
        for (int i = 0; i < m_blockList.Count; i++)
        {
            if (_chosen[i]) continue;
            var go = m_blockList[i].m_go;
            if (go.Alive() && go.activeSelf != status) go.SetActive(status);
        }
    }

    public bool IsChosen(int indx) => indx >= 0 && indx < _chosen.Length && _chosen[indx];

    /// <summary>A target block drawn uniformly (any block before the first round is coloured).</summary>
    public BlockColor GetRandomChosenBlock() =>
        m_chosenBlocksIndex.Length == 0 ? GetRandomBlock() : GetChosenBlock(Rand.Range(0, m_chosenBlocksIndex.Length));

    /// <summary>A block of the whole floor drawn uniformly, whatever its colour.</summary>
    public BlockColor GetRandomBlock() => m_blockList[Rand.Range(0, m_blockList.Count)];

    public BlockColor GetChosenBlock(int index) => m_blockList[m_chosenBlocksIndex[index]];

    /// <summary>Makes <paramref name="k"/> distinct indices below <paramref name="n"/> this round's target blocks.</summary>
    public void RandomK(int k, int n)
    {
        k = Math.Clamp(k, 0, n);
        for (int i = 0; i < m_chosenBlocksIndex.Length; i++)
            if (m_chosenBlocksIndex[i] < _chosen.Length) _chosen[m_chosenBlocksIndex[i]] = false;
        m_chosenBlocksIndex = WaypointUtils.RandomKfromN(k, n);
        for (int i = 0; i < m_chosenBlocksIndex.Length; i++)
            if (m_chosenBlocksIndex[i] < _chosen.Length) _chosen[m_chosenBlocksIndex[i]] = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
