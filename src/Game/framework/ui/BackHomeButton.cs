using Engine;

namespace Game;

/// <summary>Sends the player home behind the play loading overlay. Needs a standard button on its object.</summary>
public class BackHomeButton : Behaviour, IBackHandler
{
    protected override void Awake()
    {
        if (gameObject.GetComponent<Button>() is { } button) button.onClick.AddListener(GoHome);
        else Log.Error($"[BackHomeButton] '{gameObject.name}' has no button.");
    }

    /// <summary>The back key on a screen with this button takes the button's way home.</summary>
    public bool OnBack()
    {
        if (gameObject.GetComponent<Button>() is { } button && !button.IsInteractable()) return false;
        GoHome();
        return true;
    }

    /// <summary>Home behind the play loading overlay, as the button and the settings popup's home button go.</summary>
    public static void GoHome()
    {
        var ui = HomeUIController.Instance;
        if (ui is null) { ReturnHome(); return; }
        ui.CallLoadingPlayGame(-1, ReturnHome, true, true);
    }

    /// <summary>The way home shared by the back-home buttons and the settings popup's home button.</summary>
    public static void ReturnHome()
    {
        if (GameManager.Instance is { } gm) gm.BackToMenu();
        if (HomeUIController.Instance is { } ui) ui.BackHome();
        if (AudioManager.Instance is { } audio) audio.ChangeBackgroundMusic(0);
    }
}
