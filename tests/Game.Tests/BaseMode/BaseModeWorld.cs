using Engine;
using Game;

namespace Game.Tests.BaseMode;

/// <summary>A fresh world holding the whole base-mode scene, built the way a scene load builds it.</summary>
public sealed class BaseModeWorld : IDisposable
{
    readonly GameWorld _game;
    public HeadlessHost Host => _game.Host;
    public World World => _game.World;
    public BrainrotBaseScene.Built Scene { get; private set; } = null!;
    readonly ToastSink _toasts;
    /// <summary>Every toast shown, as its text in the current language.</summary>
    public List<string> Toasts => _toasts.Texts;

    readonly bool _bots;

    /// <param name="prepare">Runs on the fresh world before the scene is built (saved values, hooks).</param>
    /// <param name="prefs">The preference store of this launch (a data folder shared by two launches); in-memory when none.</param>
    /// <param name="bots">Off: the bots' brains are switched off after the load, so they stand where they were built
    /// (for rules the bots would only get in the way of: the belt's timing, the manager's clocks).</param>
    public BaseModeWorld(int seed = 12345, Action? prepare = null, bool load = true, PrefStore? prefs = null, bool bots = true)
    {
        _bots = bots;
        _game = new GameWorld(seed, prefs);
        _toasts = ToastSink.Install();
        prepare?.Invoke();
        if (load) Load();
    }

    /// <summary>Loads (or reloads) the base-mode scene and lets every start step and the pools run.</summary>
    public void Load()
    {
        if (World.Scenes.IndexOf(BrainrotBaseScene.Name) < 0) World.Scenes.Register(BrainrotBaseScene.Name, BrainrotBaseScene.Build);
        World.Scenes.LoadImmediate(BrainrotBaseScene.Name);
        Scene = World.Scenes.Contents<BrainrotBaseScene.Built>()!;
        if (!_bots) StopBots();
        Host.Step(3);
    }

    /// <summary>Switches every bot's brain off: its tree stops and it stands.</summary>
    public void StopBots()
    {
        foreach (var bot in Scene.Bots) bot.GetComponent<AIPuppetBehavior>()!.enabled = false;
    }

    public Player Player => Scene.Player;
    public BaseManager PlayerBase => Scene.PlayerBase;
    public BrainrotSpawnerManager Spawner => Scene.Spawner;

    public bool Logged(string fragment) => _game.Logged(fragment);

    /// <summary>The text a toast key shows in the current language.</summary>
    public static string Text(string key) => Localization.Get(key);

    /// <summary>Moves the player to a point (feet) at once.</summary>
    public void PlacePlayer(Vector3 feet)
    {
        Player.Actor!.Teleport(feet);
        Host.Step(2);
    }

    /// <summary>A brainrot taken straight from the pool and put on the belt at <paramref name="z"/>, walking toward the far end.</summary>
    public BaseBrainrot OnConveyor(int id, Brainrot_Mutation mutation, float z)
    {
        var b = Scene.Pool.GetBaseBrainrot(id);
        b.ChangeMutation(mutation);
        b.gameObject.SetActive(true);
        Spawner.AddBrainrot(b);
        b.MovingConveyor(new Vector3(0f, BrainrotBaseScene.ConveyorTop, BrainrotBaseScene.ConveyorEndZ), new Vector3(0f, BrainrotBaseScene.ConveyorTop, z));
        return b;
    }

    public void Dispose() => _game.Dispose();
}
