/*
 * Opens the home menu on a preference store in a temporary folder and reads which toasts are
 * showing. One test makes reading the file fail and loads the menu twice; the other opens a store
 * that reads normally.
 */
using Engine;
using Game;

namespace Game.Tests.UI;

/// <summary>A store whose file could not be read is told to the player once, when the home menu opens.</summary>
public sealed class CannotSaveToastTests : IDisposable
{
    /// <summary>
    /// Only reading is overridden. Writing keeps the base behaviour, so a save over the file would
    /// show in the last assert.
    /// </summary>
    sealed class UnreadableFiles : FileOps
    {
        public override string ReadAllText(string path) => throw new UnauthorizedAccessException("Access to the path is denied.");
    }

    readonly string _dir = Directory.CreateTempSubdirectory("toast-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static List<string> Shown(HomeWorld w)
    {
        var shown = new List<string>();
        var strip = w.Root.uiNotify!;
        // The two lists run in parallel, and a slot counts as showing only while its object is
        // active.
        for (int i = 0; i < strip.notifies.Count; i++)
            if (strip.notifies[i].activeSelf) shown.Add(strip.txtNotifies[i].text);
        return shown;
    }

    [Fact]
    public void An_unreadable_store_shows_the_toast_once_in_the_home_menu()
    {
        File.WriteAllText(Path.Combine(_dir, PrefStore.FileName), "{\"texts\":{\"user_money\":\"5000\"}}");
        using var w = new HomeWorld(PrefStore.Open(_dir, new UnreadableFiles()));
        Assert.Equal(new[] { "Your progress can't be saved right now." }, Shown(w));

        // The first toast has to expire before the menu is loaded again, or it would be taken for
        // a second one.
        w.Host.Run(2f);
        w.World.Scenes.LoadImmediate(GameBoot.MainMenuSceneName);
        w.Host.Step(2);
        Assert.Empty(Shown(w));
        Assert.Equal("{\"texts\":{\"user_money\":\"5000\"}}", File.ReadAllText(Path.Combine(_dir, PrefStore.FileName)));
    }

    [Fact]
    public void A_healthy_store_shows_nothing()
    {
        using var w = new HomeWorld(PrefStore.Open(_dir));
        Assert.Empty(Shown(w));
    }
}
