using System.Collections;
using Engine;
using OrrelMediation;

namespace Game;

/// <summary>
/// The match flow both hide-and-seek games share: a roulette draws the player's side (which a rewarded advert may
/// switch), a random map, a countdown, a 60-s clock with a whistle every 14 s, and the end when the clock runs out (the
/// seekers win) or the last seeker is caught (the hunters win). The roulette, countdown, clock, warning cycle and the
/// win panel's delay run on game time. The variants place the player and start the bots in their overrides.
/// </summary>
public class HunterSeeker_BaseGameManager : BaseGameManager
{
    public const float FlipSeconds = 0.2f;
    public const float OfferShownSeconds = 4f;
    public const float OfferWaitSeconds = 5f;
    public const int CountdownFrom = 5;
    public const float WhistleLeadSeconds = 4f;
    public const float WinPanelDelay = 1f;

    public HunterSeeker_MapManager[] maps = Array.Empty<HunterSeeker_MapManager>();
    public int baseSideCount = 20;
    public int baseSeekerCount = 7;
    public int baseHunterCount = 2;
    public int baseGameTime = 60;
    public int warningTimeCD = 10;
    public HunterSeeker_MapManager? curMap;
    public HunterSeeker_BaseUIManager? uiManager;
    public int curMapIndex = -1;
    public HunterSeeker_CharacterType curPlayerType;
    public int curRandomIndex;
    public int timer;
    public int seekerCount;
    public int hunterCount;
    public GameState gameState;
    public Routine? playSequence, warningSequence;

    Routine? _roulette;
    // Open from the change-side offer until the characters are placed: a reward outside it would leave the player
    // placed and counted on one side while the result reads the other.
    bool _sideChangeOpen;
    readonly Action _winUI;

    public HunterSeeker_BaseGameManager() => _winUI = WinUI;

    /// <summary>True while a reward for the change-side offer still changes the side.</summary>
    public bool SideChangeOpen => _sideChangeOpen;

    /// <summary>The scene's UI manager while it lives.</summary>
    protected HunterSeeker_BaseUIManager? Ui => uiManager.Alive() ? uiManager : null;

    protected static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    protected override void Start() => BeginFirstMatch();

    /// <summary>The first match: the saved camera sensitivity, the waiting state, then a new match on a new map.</summary>
    public virtual void BeginFirstMatch()
    {
        ApplySavedSensitivity();
        gameState = GameState.Waiting;
        InitGame(true);
    }

    /// <summary>A new match: music off, a side drawn by the roulette and, with <paramref name="loadingMap"/>, another map.</summary>
    public virtual void InitGame(bool loadingMap)
    {
        if (AudioManager.Instance is { } audio) audio.ChangeBackgroundMusic(-1);
        curPlayerType = (HunterSeeker_CharacterType)Rand.Range(0, 2);
        seekerCount = baseSeekerCount;
        hunterCount = baseHunterCount;
        timer = baseGameTime;
        _sideChangeOpen = false;
        if (_roulette is not null) StopCoroutine(_roulette);
        _roulette = StartCoroutine(IERandomSide());
        if (loadingMap) ChooseMap();
    }

    void ChooseMap()
    {
        int n = maps.Length;
        if (n == 0)
        {
            Log.Error("[HunterSeeker] The scene has no maps.");
            return;
        }
        int index;
        if (curMapIndex < 0) index = Rand.Range(0, n);
        else
        {
            if (curMap.Alive()) curMap!.gameObject.SetActive(false);
            index = (curMapIndex + Rand.Range(1, n)) % n;
        }
        curMapIndex = index;
        curMap = maps[index];
        if (!curMap.Alive()) return;
        curMap!.gameObject.SetActive(true);
        curMap.BakeSurface();
    }

    /// <summary>A full-screen advert is up (the desktop's overlay leaves the game running behind it).</summary>
    static bool FullScreenAdvertUp => AdsAdapter.rewardStatus == ads_status.showing || AdsAdapter.interStatus == ads_status.showing;

    IEnumerator IERandomSide()
    {
        // The end panel's interstitial comes up as the next match is prepared: the roulette waits to be seen.
        while (FullScreenAdvertUp) yield return null;
        curRandomIndex = 0;
        Ui?.RandomSideEffect(0);
        yield return Yielder.Get(FlipSeconds);
        int sideCount = baseSideCount + (int)curPlayerType;
        while (curRandomIndex < sideCount)
        {
            curRandomIndex++;
            Ui?.RandomSideEffect(curRandomIndex % 2);
            if (AudioManager.Instance is { } audio) audio.SwitchSound(curRandomIndex % 2, 0.5f);
            yield return Yielder.Get(FlipSeconds);
        }

        _sideChangeOpen = true;
        Ui?.CallShowChangeSide(OfferShownSeconds);
        // The wait stands still while an advert is up, as the whole game would behind a phone's full-screen advert.
        float left = OfferWaitSeconds;
        while (left > 0f)
        {
            if (!FullScreenAdvertUp) left -= Time.deltaTime;
            yield return null;
        }
        _sideChangeOpen = false;

        Call_CharacterInit();
        if (AudioManager.Instance is { } music) music.ChangeBackgroundMusic(6);
        TrackingEvent.LogStartLvAdd(MiniGameIndex, 0, 0, curPlayerType.ToString());

        Ui?.ToggleWaitingText(true);
        for (int n = CountdownFrom; n >= 0; n--)
        {
            Ui?.DisplayTimer(n);
            yield return Yielder.Get(1f);
        }
        Ui?.ToggleWaitingText(false);
        _roulette = null;
        StartMap();
    }

    /// <summary>Counts the player into his side and shows the pre-match screen.</summary>
    public virtual void Call_CharacterInit()
    {
        if (curPlayerType == HunterSeeker_CharacterType.Seeker) seekerCount = baseSeekerCount + 1;
        else hunterCount = baseHunterCount + 1;
        Ui?.DisplayPreStart(seekerCount, hunterCount, timer);
    }

    /// <summary>The change-side reward: the other side, lit on the roulette. A reward once the characters are placed
    /// changes nothing.</summary>
    public void Ads_ChangeSide()
    {
        if (!_sideChangeOpen)
        {
            Log.Info("[HunterSeeker] A change-side reward came after the sides were set; the side stays.");
            return;
        }
        curRandomIndex = (curRandomIndex + 1) % 2;
        Ui?.RandomSideEffect(curRandomIndex);
        curPlayerType = (HunterSeeker_CharacterType)curRandomIndex;
        TrackingEvent.LogAnalytics(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "rw_game_{0}_change_side_{1}", MiniGameIndex, curPlayerType.ToString()));
    }

    void StartMap()
    {
        gameState = GameState.Playing;
        if (curMap.Alive()) curMap!.StartMap();
        playSequence = StartCoroutine(IEGamePlay());
        warningSequence = StartCoroutine(IEWarningSound());
    }

    IEnumerator IEGamePlay()
    {
        while (true)
        {
            if (timer < 0)
            {
                // This routine is ending itself: the end need not stop it.
                playSequence = null;
                EndGame(curPlayerType == HunterSeeker_CharacterType.Seeker);
                yield break;
            }
            Ui?.DisplayTimer(timer);
            timer -= 1;
            yield return Yielder.Get(1f);
        }
    }

    IEnumerator IEWarningSound()
    {
        yield return Yielder.Get(warningTimeCD);
        if (curPlayerType == HunterSeeker_CharacterType.Seeker) Ui?.CallShowWarningSound();
        yield return Yielder.Get(WhistleLeadSeconds);
        Seeker_WarningSound();
    }

    /// <summary>The whistle, and the next warning cycle.</summary>
    public virtual void Seeker_WarningSound()
    {
        if (AudioManager.Instance is { } audio) audio.PlayShot(audio.wolfWhistleSound, 1f);
        warningSequence = StartCoroutine(IEWarningSound());
    }

    /// <summary>A seeker was caught; the hunters win when none is left free.</summary>
    public void Seeker_Caught()
    {
        seekerCount -= 1;
        Ui?.DisplayCount(true, seekerCount);
        if (seekerCount == 0) EndGame(curPlayerType == HunterSeeker_CharacterType.Hunter);
    }

    /// <summary>Ends the match with the player's result; only a match being played ends.</summary>
    public virtual void EndGame(bool isWin)
    {
        if (playSequence is not null) { StopCoroutine(playSequence); playSequence = null; }
        if (warningSequence is not null) { StopCoroutine(warningSequence); warningSequence = null; }
        if (gameState != GameState.Playing) return;
        gameState = isWin ? GameState.Win : GameState.Lose;
        string side = curPlayerType.ToString();
        if (isWin)
        {
            Invoke(_winUI, WinPanelDelay);
            TrackingEvent.LogCompleteLv(MiniGameIndex, 0, side);
        }
        else
        {
            Ui?.Game_ShowEndGame(false);
            TrackingEvent.LogFailLvAdd(MiniGameIndex, 0, 0, side);
        }
        if (curMap.Alive()) curMap!.EndMap();
    }

    public void Win() => EndGame(true);

    public bool CheckGameState(GameState state) => gameState == state;

    public void WinUI() => Ui?.Game_ShowEndGame(true);
}
