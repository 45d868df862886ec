using Engine;

namespace Game;

/// <summary>
/// Development scenes (start them with --scene NAME) that play the home menu's settings, language and rate-us popups on
/// their own, at fixed times of unscaled play, so they can be looked at without clicking.
/// </summary>
public static class ServicesLabScenes
{
    public const string Settings = "SettingsLab";
    public const string Language = "LanguageLab";
    public const string Rate = "RateLab";

    public static void Register(World world)
    {
        world.Scenes.Register(Settings, () => Build(ServicesLabScript.Show.Settings));
        world.Scenes.Register(Language, () => Build(ServicesLabScript.Show.Language));
        world.Scenes.Register(Rate, () => Build(ServicesLabScript.Show.Rate));
    }

    static void Build(ServicesLabScript.Show show)
    {
        MainMenuScene.Build();
        var rate = show == ServicesLabScript.Show.Rate ? RatePopupContent.Build() : null;
        new GameObject("ServicesLab").AddComponent<ServicesLabScript>(s => { s.show = show; s.rate = rate; });
    }
}
