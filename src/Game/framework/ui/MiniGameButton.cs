/*
 * Fills one home tile from the game catalogue and starts its game on a click. Init copies the
 * entry into the tile, then shows either the coming-soon look or the online count and progress. A
 * click goes to PlayMiniGame, which turns locked games away with a toast and otherwise has the
 * loading overlay run StartGame. gameID is one higher than the catalogue index, so calls that need
 * the index pass gameID - 1.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>A home tile: a game's name, icon, players-online count, most-played badge and progress; a click starts it.</summary>
public class MiniGameButton : Behaviour
{
    /// <summary>
    /// Compared with gameID, which is 1 for catalogue index 0, so indexes 0 to 3 get the badge and
    /// the higher online count.
    /// </summary>
    public const int MostPlayedBelowId = 5;

    public ButtonEffectLogic? buttonMiniGame;
    public GameObject? processBar;
    public GameObject? mostPlayer;
    public GameObject? completed;
    public GameObject? comingSoon;
    public Text? gameNameText;
    public Text? countOnlineText;
    public Text? progressRatioText;
    public Image? gameIconImage;
    public Image? fillProgressImage;

    public int gameID;
    public int maxCheckPoint;
    public string sceneGameName = "";
    public bool isLocked;

    protected override void Awake()
    {
        if (buttonMiniGame.Alive()) buttonMiniGame.onClick.AddListener(PlayMiniGame);
    }

    public void Init(int id) =>
        Init(id, DataController.Instance is { } hub ? hub.miniGameData : GameContent.Current.Catalogues.miniGameData);

    public void Init(int id, SO_MiniGameData games)
    {
        gameID = id + 1;
        var entry = games.Get(id);
        if (entry is null)
        {
            Log.Error($"[MiniGameButton] No game {id} in the catalogue; the tile shows as coming soon.");
            // Being locked, this substitute takes the coming-soon path below, and a click on the
            // tile cannot try to load a scene.
            entry = new SO_MiniGameData.MiniGameData { name = Consts.ComingSoon, isLocked = true };
        }
        if (gameNameText.Alive())
        {
            string key = entry.TitleKey;
            bool localised = Localization.Has(key);
            gameNameText.text = localised ? Localization.Get(key) : entry.name;
            // Follows later language changes; a tile is initialised once, so one follower is enough.
            if (localised && gameNameText.gameObject.GetComponent<LocalizedText>() is null)
                gameNameText.gameObject.AddComponent<LocalizedText>(l => l.key = key);
        }
        if (gameIconImage.Alive()) gameIconImage.sprite = entry.gameIcon;
        maxCheckPoint = entry.maxCheckPoint;
        sceneGameName = entry.sceneName;
        isLocked = entry.isLocked;

        // The badge's parent is switched as a whole, so anything else placed under it is hidden on
        // locked tiles too.
        var onlineGroup = mostPlayer.Alive() ? mostPlayer.transform.parent : null;
        if (isLocked)
        {
            if (onlineGroup is not null) onlineGroup.gameObject.SetActive(false);
            if (processBar.Alive()) processBar.SetActive(false);
            if (comingSoon.Alive()) comingSoon.SetActive(true);
            return;
        }
        if (comingSoon.Alive()) comingSoon.SetActive(false);
        if (onlineGroup is not null) onlineGroup.gameObject.SetActive(true);
        if (mostPlayer.Alive()) mostPlayer.SetActive(gameID < MostPlayedBelowId);
        RefreshPlayerOnline();
        // Zero checkpoints means there is no progress to show, so the bar is hidden.
        if (maxCheckPoint == 0)
        {
            if (processBar.Alive()) processBar.SetActive(false);
        }
        else
        {
            if (processBar.Alive()) processBar.SetActive(true);
            RefreshProcess();
        }
    }

    /// <summary>A shown, not measured, number: higher for the first four games, doubled at the busy hours.</summary>
    public void RefreshPlayerOnline()
    {
        int count = gameID < MostPlayedBelowId ? Rand.Range(3000, 5000) : Rand.Range(500, 2500);
        // Uses the local clock: a draw of 4000 shows as 8000 from 21:00 to 21:59.
        if (Application.localNow.Hour is 11 or 12 or 21) count *= 2;
        if (countOnlineText.Alive()) countOnlineText.text = count.ToString(CultureInfo.CurrentCulture);
    }

    public void RefreshProcess()
    {
        if (maxCheckPoint == 0) return;
        float ratio = ProgressRatio(PrefData.UserGetCheckPoint(gameID - 1), maxCheckPoint);
        if (progressRatioText.Alive()) progressRatioText.text = ProgressText(ratio);
        if (fillProgressImage.Alive()) fillProgressImage.fillAmount = ratio;
    }

    /// <summary>Reached checkpoint over the last checkpoint's index, kept within 0..1: a single-checkpoint game counts as done once
    /// reached, and a stored checkpoint past the end never shows over 100 %.</summary>
    public static float ProgressRatio(int checkPoint, int maxCheckPoint)
    {
        int last = maxCheckPoint - 1;
        // With maxCheckPoint 5 the last index is 4: checkpoint 3 gives 0.75, and 6 gives 1.5,
        // clamped to 1. With maxCheckPoint 1 the last index is 0, so the second branch avoids
        // dividing by zero.
        float ratio = last > 0 ? checkPoint / (float)last : (checkPoint > 0 ? 1f : 0f);
        return Math.Clamp(ratio, 0f, 1f);
    }

    /// <summary>
    /// A ratio of 0.75 gives "75.00 %", with the decimal separator of the current culture.
    /// </summary>
    public static string ProgressText(float ratio) => (ratio * 100f).ToString("F2", CultureInfo.CurrentCulture) + " %";

    public void PlayMiniGame()
    {
        var ui = HomeUIController.Instance;
        if (isLocked)
        {
            if (ui is not null) ui.SendNotify(GameText.Get("coming_soon", Consts.ComingSoon));
            return;
        }
        if (ui is null)
        {
            StartGame();
            return;
        }
        // No auto-hide: GameManager hides the overlay itself when the scene load ends or the scene
        // proves to be missing.
        ui.CallLoadingPlayGame(gameID - 1, StartGame, false, true);
    }

    void StartGame()
    {
        // If the scene cannot be loaded, GameManager brings the home panel back through BackHome.
        if (HomeUIController.Instance is { } ui && ui.uiHome.Alive()) ui.uiHome.Hide();
        if (GameManager.Instance is { } gm) gm.PlayMiniGame(sceneGameName, gameID - 1);
        else Log.Error("[MiniGameButton] No game manager to start the game with.");
    }
}
