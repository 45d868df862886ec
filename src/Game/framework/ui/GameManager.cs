using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Switches scenes behind the loading overlay and holds <see cref="miniGameIndex"/>, the catalogue index of the running
/// game (-1 in the home menu). It lives for the whole run, since a load it starts finishes after the switch.
/// </summary>
public class GameManager : Behaviour
{
    static GameManager? _instance;
    internal static void ResetStatics() => _instance = null;
    public static GameManager? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    public int miniGameIndex = -1;
    /// <summary>True until the first level start of a visit; the level-start event reads and clears it.</summary>
    public bool _startGame = true;

    public int MiniGameIndex => miniGameIndex;

    AsyncOperation? _loading;
    static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>A scene load started here has not finished yet.</summary>
    public bool IsLoading => _loading is not null;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        Application.targetFrameRate = 60;
    }

    public void PlayMiniGame(string nameScene, int index)
    {
        // A start while a switch is under way is dropped whole, so the index keeps naming the game being loaded.
        if (RefuseWhileLoading(nameScene)) return;
        miniGameIndex = index;
        LoadScene(nameScene);
    }

    public void LoadScene(string sceneName)
    {
        if (RefuseWhileLoading(sceneName)) return;
        var op = SceneManager.LoadSceneAsync(sceneName);
        if (op is null)
        {
            StayHome(sceneName);
            return;
        }
        op.allowSceneActivation = false;
        _loading = op;
        StartCoroutine(LoadSequence(op));
    }

    // A second load while one runs would stack two switches, the later landing on top of the scene just built.
    bool RefuseWhileLoading(string sceneName)
    {
        if (_loading is null) return false;
        Log.Warn($"[GameManager] '{sceneName}' not loaded: a scene load is already under way.");
        return true;
    }

    IEnumerator LoadSequence(AsyncOperation op)
    {
        yield return OneSecond;
        while (true)
        {
            if (op.isDone)
            {
                op.allowSceneActivation = true;
                _loading = null;
                if (HomeUIController.Instance is { } ui) ui.CallHidingPlayGPanel();
                yield break;
            }
            if (op.progress >= 0.9f) op.allowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>A game whose scene is not in the build: the player stays on (or returns to) the home menu.</summary>
    void StayHome(string sceneName)
    {
        Log.Error($"[GameManager] The scene '{sceneName}' is not in this build; back to the home menu.");
        miniGameIndex = -1;
        if (HomeUIController.Instance is { } ui)
        {
            ui.CallHidingPlayGPanel();
            ui.BackHome();
        }
    }

    public void BackToMenu()
    {
        // Going home during a switch would refresh tiles and ask for adverts for a load that never happens.
        if (RefuseWhileLoading(GameBoot.MainMenuSceneName)) return;
        _startGame = true;
        LoadScene(GameBoot.MainMenuSceneName);
        if (miniGameIndex != -1)
        {
            if (HomeUIController.Instance is { } ui && ui.uiHome.Alive()) ui.uiHome.MiniGameRefreshProcess(miniGameIndex);
            miniGameIndex = -1;
        }
        // The game id is the reset index, not the game just left.
        bool rateOpened = TamselRate.Instance is { } rate && rate.ShowRate();
        if (!rateOpened) AdsAdapter.Instance?.ShowInterstitial(miniGameIndex, AdsAdapter.where.inter_back_home, false, null, null);
        AdsAdapter.Instance?.ShowBanner();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
