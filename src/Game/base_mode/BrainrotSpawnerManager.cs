/*
 * Start waits for the pool, draws a batch of ids, lays that batch out along the belt and starts
 * two countdown routines. After that one coroutine sends the queue out an item at a time and asks
 * for the next batch when the queue runs dry, which starts the loop again. The queue, the spawn
 * count and the list of spawned brainrots are shared by these routines: a countdown overwrites the
 * head of the queue, and the count steers both rarity and mutation. The tutorial reads the spawned
 * list to find a goal for its guide line.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The conveyor: picks which brainrot comes next (rarity by odds, spawn counters and two countdowns; mutation by counters),
/// fills the belt with a first batch and then sends one every <see cref="timeFrequency"/> seconds.
/// </summary>
public class BrainrotSpawnerManager : Behaviour
{
    static BrainrotSpawnerManager? _instance;
    public static BrainrotSpawnerManager? Instance => _instance.Alive() ? _instance : null;

    public const int LegendaryCountdown = 180;
    public const int AncientCountdown = 420;

    public Transform? startPos, endPos;
    public Transform? brainrotContainer;
    public int maxSpawned = 10;
    public int timeFrequency = 2;
    public WorldText? textLegendary, textAncient;
    readonly List<int> _brainrotQueue = new();
    readonly List<BaseBrainrot> _brainrotsSpawned = new();
    Routine? _spawningRoutine;
    /// <summary>
    /// Cumulative upper bounds for a roll from 0 to 100; the index is the rarity and also the row
    /// in rarityRange. The gaps are the odds: 50, 16, 8, 8, 8, 6 and 4 percent. Keep them
    /// ascending, because the first bound above the roll wins.
    /// </summary>
    readonly float[] _rarityThresholds = { 50f, 66f, 74f, 82f, 90f, 96f, 100f };
    public HashSet<int> ignoreBrainRot = new() { 12 };
    bool _firstInit;
    Action? m_LegendaryOnSpawn, m_ancientOnSpawn;
    Action? _generateQueue;
    int _spawnCount;

    public List<BaseBrainrot> GetSpawnedBrainrot => _brainrotsSpawned;
    public IReadOnlyList<int> Queue => _brainrotQueue;
    public int SpawnCount { get => _spawnCount; internal set => _spawnCount = value; }

    SO_BrainrotData Catalogue => GameContent.Current.Catalogues.brainrotData;

    protected override void Awake()
    {
        _instance = this;
        m_LegendaryOnSpawn = LegendaryOnSpawn;
        m_ancientOnSpawn = AncientOnSpawn;
        _generateQueue = Brainrot_GenerateQueue;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a newer manager that has
        // registered itself is kept.
        if (_instance == this) _instance = null;
    }

    protected override void Start() => StartCoroutine(StartConveyor());

    IEnumerator StartConveyor()
    {
        // Must be set before the first batch is drawn, as it sends that batch to First_Spawning
        // instead of the timed loop.
        _firstInit = true;
        while (!GamePool.poolInit) yield return null;
        Brainrot_GenerateQueue();
        StartCoroutine(IECountDown(LegendaryCountdown, textLegendary, m_LegendaryOnSpawn!));
        StartCoroutine(IECountDown(AncientCountdown, textAncient, m_ancientOnSpawn!));
    }

    /// <summary>
    /// Appends maxSpawned ids, then hands over to a spawning method. The spawn count does not move
    /// while the batch is drawn, so all its rarities are decided under the same count.
    /// </summary>
    public void Brainrot_GenerateQueue()
    {
        var data = Catalogue;
        for (int k = 0; k < maxSpawned; k++)
        {
            int r = Brainrot_RarityProcessing();
            var range = data.rarityRange[r];
            int id = range.x;
            bool ignored = true;
            // Ten draws at most, so a range made up of ignored ids cannot hang the game; after
            // that the first id of the range is used.
            for (int draw = 0; draw < 10 && ignored; draw++)
            {
                id = Rand.Range(range.x, range.y);
                ignored = ignoreBrainRot.Contains(id);
            }
            if (ignored) id = range.x;
            _brainrotQueue.Add(id);
        }
        if (_firstInit)
        {
            _firstInit = false;
            First_Spawning();
        }
        else Brainrot_Spawning();
    }

    public int Brainrot_RarityProcessing()
    {
        // The count rules come before the dice, and 50 is tested before 75, so a count of 150
        // gives Divine. Zero is excluded because it divides by everything.
        if (_spawnCount != 0 && _spawnCount % 50 == 0) return (int)Brainrot_Rarity.Divine;
        if (_spawnCount != 0 && _spawnCount % 75 == 0) return (int)Brainrot_Rarity.Secret;
        float x = Rand.Range(0f, 100f);
        // A roll of 70 passes 50 and 66 and stops at 74, giving index 2. A roll of exactly 100
        // matches no bound and falls through to Common.
        for (int i = 0; i < _rarityThresholds.Length; i++) if (x < _rarityThresholds[i]) return i;
        return (int)Brainrot_Rarity.Common;
    }

    public void First_Spawning()
    {
        // Spreads the opening batch over the belt, the first one furthest ahead. These do not
        // raise the spawn count, so their mutations are rolled by position: Gold may fall on 0 and
        // 5, Diamond on 7, and on 0 when its Gold roll fails.
        for (int i = 0; i < maxSpawned && _brainrotQueue.Count > 0; i++)
        {
            var b = TakeNext();
            var m = Brainrot_Mutation.Default;
            if (i % 5 == 0 && Rand.Range(0f, 1f) > 0.85f) m = Brainrot_Mutation.Gold;
            else if (i % 7 == 0 && Rand.Range(0f, 1f) > 0.95f) m = Brainrot_Mutation.Diamond;
            Place(b, m, GetEquallySpacedPoint(maxSpawned - 1 - i));
        }
        Invoke(_generateQueue!, timeFrequency);
    }

    public Vector3 GetEquallySpacedPoint(int index)
    {
        var start = startPos.Alive() ? startPos!.position : transform.position;
        if (maxSpawned < 2) return start;
        var end = endPos.Alive() ? endPos!.position : start;
        // Covers only the first 80 percent of the belt, and only along Z. With ten spawned, index
        // 0 is the start, index 5 about 0.44 of the way and index 9 is 0.8. The early return above
        // avoids dividing by zero.
        float t = Mathf.Clamp01((float)index / (maxSpawned - 1) * 0.8f);
        return new Vector3(start.X, start.Y, start.Z + t * (end.Z - start.Z));
    }

    public void Brainrot_Spawning()
    {
        // Stops a loop that is still running, so two loops never feed the belt at once.
        if (_spawningRoutine is not null) StopCoroutine(_spawningRoutine);
        _spawningRoutine = StartCoroutine(IESpawning());
    }

    IEnumerator IESpawning()
    {
        while (true)
        {
            if (_brainrotQueue.Count == 0)
            {
                // Forget this routine before refilling: the refill calls Brainrot_Spawning, which
                // would otherwise stop the very routine it is called from. maxSpawned must be
                // above zero, or the restarted loop would find the queue empty again and never
                // reach its wait.
                _spawningRoutine = null;
                Brainrot_GenerateQueue();
                yield break;
            }
            var b = TakeNext();
            // Raised before the mutation is looked up, so the first regular spawn counts as 1.
            _spawnCount++;
            Place(b, MutationForCount(_spawnCount), startPos.Alive() ? startPos!.position : transform.position);
            yield return Yielder.Get(timeFrequency);
        }
    }

    /// <summary>The mutation of the n-th regular spawn: every 7th Gold, else every 13th Diamond, else every 19th RainBow.</summary>
    public static Brainrot_Mutation MutationForCount(int n)
    {
        // The order settles shared multiples: 91 is divisible by 7 and 13 and gives Gold.
        if (n % 7 == 0) return Brainrot_Mutation.Gold;
        if (n % 13 == 0) return Brainrot_Mutation.Diamond;
        if (n % 19 == 0) return Brainrot_Mutation.RainBow;
        return Brainrot_Mutation.Default;
    }

    /// <summary>
    /// Needs a non-empty queue and a ready pool. A brainrot that is already listed is not added
    /// twice.
    /// </summary>
    BaseBrainrot TakeNext()
    {
        var b = GamePool.Instance!.GetBaseBrainrot(_brainrotQueue[0]);
        if (!_brainrotsSpawned.Contains(b)) _brainrotsSpawned.Add(b);
        _brainrotQueue.RemoveAt(0);
        return b;
    }

    /// <summary>
    /// The mutation is set before the object becomes visible, and MovingConveyor takes the end
    /// before the start. Without an end point the brainrot gets its start as its end.
    /// </summary>
    void Place(BaseBrainrot b, Brainrot_Mutation m, Vector3 start)
    {
        b.ChangeMutation(m);
        b.gameObject.SetActive(true);
        if (brainrotContainer.Alive()) b.transform.SetParent(brainrotContainer!, true);
        var end = endPos.Alive() ? endPos!.position : start;
        b.MovingConveyor(end, start);
    }

    IEnumerator IECountDown(int durationSeconds, WorldText? timerText, Action onSpawn)
    {
        var second = Yielder.Get(1f);
        int remaining = durationSeconds;
        while (true)
        {
            // Fires and refills before the text is written, so 00:00 is not shown. The duration
            // must be positive, or this inner loop would not end.
            while (remaining <= 0)
            {
                onSpawn();
                remaining = durationSeconds;
            }
            if (timerText.Alive()) timerText!.text = FormatCountdown(remaining);
            yield return second;
            remaining -= 1;
        }
    }

    /// <summary>Minutes and seconds as "mm:ss".</summary>
    public static string FormatCountdown(int remaining)
    {
        // 65 seconds becomes 01:05; below 600 the minutes have one digit and get a leading zero.
        int minutes = remaining / 60, seconds = remaining % 60;
        string m = (remaining < 600 ? "0" : "") + minutes.ToString(CultureInfo.InvariantCulture);
        string s = (seconds <= 9 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);
        return m + ":" + s;
    }

    public void LegendaryOnSpawn() => ForceNext(Brainrot_Rarity.Legendary);
    public void AncientOnSpawn() => ForceNext(Brainrot_Rarity.Ancient);

    void ForceNext(Brainrot_Rarity rarity)
    {
        var range = Catalogue.rarityRange[(int)rarity];
        int id = Rand.Range(range.x, range.y);
        // Replaces the head rather than inserting, so the forced rarity leaves next and the batch
        // keeps its length. The mutation still follows the spawn count.
        if (_brainrotQueue.Count > 0) _brainrotQueue[0] = id;
        else _brainrotQueue.Add(id);
    }

    public void AddBrainrot(BaseBrainrot b)
    {
        if (!_brainrotsSpawned.Contains(b)) _brainrotsSpawned.Add(b);
        b.gameObject.SetActive(true);
        if (brainrotContainer.Alive()) b.transform.SetParent(brainrotContainer!, true);
    }

    public void RemoveBrainrotSpawned(BaseBrainrot b) => _brainrotsSpawned.Remove(b);

    /// <summary>The conveyor brainrot the player can afford that is nearest to the player.</summary>
    public BaseBrainrot? Tutorial_TransformBrainRot()
    {
        var p = Player.Instance;
        if (p is null) return null;
        var at = p.transform.position;
        BaseBrainrot? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _brainrotsSpawned.Count; i++)
        {
            var b = _brainrotsSpawned[i];
            if (!b.CheckBrainrotState(Brainrot_State.MovingInConveyor) || b.GetBrainRotMutationPrice() > DataController.UserMoney) continue;
            // Squared distances are enough for comparing. The result stays null when nothing on
            // the belt is affordable, and the tutorial then searches again later.
            float d = Vector3.DistanceSquared(b.transform.position, at);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    public static void ResetStatics() => _instance = null;
}
