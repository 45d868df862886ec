using System.Diagnostics;
using Desktop.Audio;
using Desktop.Rendering;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The window: runs the world at real frame time, feeds it input, draws it and plays its sound.</summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Brainrot Party";

    readonly Options _options;
    readonly string _dataDir;
    World? _world;
    SceneRenderer? _renderer;
    RaylibAudio? _audio;
    Overlay? _overlay;
    UiRenderer? _ui;
    Action<SceneRenderer>? _debugDraw;
    bool _window;
    readonly bool[] _keyScratch = new bool[InputMap.CodeSpace];
    readonly KeyboardKey[] _pressedKeys = new KeyboardKey[32];
    SystemButtons? _systemButtons;
    readonly MissedPresses _missed = new();
    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    int _appliedFps = int.MinValue;
    bool _minimised, _focused = true;

    readonly Func<string, string?> _env;

    public DesktopHost(Options options, string dataDir, Func<string, string?> env)
    {
        _options = options;
        _dataDir = dataDir;
        _env = env;
    }

    /// <summary>Plays until quit. Exit codes: 0 done, 1 no window or a failed screenshot, 2 a scene that does not exist.</summary>
    public int Run()
    {
        // The world is built before the window, so a scene name that does not exist is refused like any bad option.
        var world = Boot(_options, _dataDir);
        _world = world;
        if (world.Scenes.IndexOf(Showcase.Name) < 0) Showcase.Register(world);
        if (_options.Scene is { } scene && world.Scenes.IndexOf(scene) < 0)
        {
            Console.Error.WriteLine($"BrainrotParty: there is no scene named '{Log.Clip(scene, 80)}'.");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        if (DisplayCheck.Problem(_env, out nint probe) is { } noDisplay)
        {
            Console.Error.WriteLine($"BrainrotParty: {noDisplay}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, Title);
        DisplayCheck.Release(ref probe);
        // Opened before any window is closed: its connection also keeps a display server with no other client (a
        // virtual screen) from resetting while the window is made again below.
        _systemButtons = SystemButtons.TryOpen();
        if (Raylib.IsWindowReady() && GraphicsDriver.IsSoftware(out string renderer))
        {
            // A software rasteriser pays for every sample: four per pixel cost about a third of each frame there.
            Log.Info($"Software renderer ({renderer}): drawing without multisampling.");
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            for (int attempt = 0; attempt < 5; attempt++)
            {
                Raylib.InitWindow(1280, 720, Title);
                if (Raylib.IsWindowReady()) break;
                Thread.Sleep(200);
            }
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BrainrotParty: the window could not be opened (no usable display or graphics driver).");
            return 1;
        }
        _window = true;
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back button, not a quit key

        _audio = new RaylibAudio();
        world.Service<AudioSystem>().Backend = _audio;
        _renderer = new SceneRenderer();
        // The game asks the fonts whether a language's script can be drawn (its texts fall back to English if not).
        world.Service<TextCoverage>().Glyphs = _renderer.Fonts;
        _ui = new UiRenderer(_renderer.Fonts);
        _overlay = new Overlay(_renderer, _ui);
        UpdateScreenSize(world);

        if (_options.Scene is { } start) world.Scenes.LoadImmediate(start);
        else world.Scenes.LoadImmediate(0);

        int code = Loop(world);
        if (_shotError is not null)
        {
            Console.Error.WriteLine($"BrainrotParty: {_shotError}");
            return 1;
        }
        return code;
    }

    /// <summary>The world of a launch, made current: the game installed on it and the desktop's openers plugged in. Needs
    /// no window, so the tests boot it too.</summary>
    internal static World Boot(Options options, string dataDir)
    {
        var world = new World(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Prefs = PrefStore.Open(dataDir),
            DataDirectory = dataDir,
        });
        World.SetCurrent(world);
        world.Logger.Echo = true;
        world.App.platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        world.App.UrlOpener = OpenUrl;
        if (options.Offline) world.App.ReachabilityOverride = NetworkReachability.NotReachable;
        Game.GameBoot.Install(world);
        Game.WifiSettings.Opener = NetworkSettings.Open;
        return world;
    }

    int Loop(World world)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        int? limit = _options.Frames;
        Action draw = () => DrawFrame(world, frame, limit);
        while (true)
        {
            if (Raylib.WindowShouldClose()) { FinalShot(world); world.Quit(); break; }
            ApplyFrameRate(world);
            WindowState(world);
            Poll(world);
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 1e-4, 0.25);
            last = now;

            Raylib.BeginDrawing();
            world.Frame(dt, draw);
            Raylib.EndDrawing();
            _renderer!.Fonts.Refresh();
            frame++;

            if (world.App.QuitRequested) { FinalShot(world); world.Quit(); break; }
            if (limit is { } n && frame >= n) { world.Quit(); break; }
        }
        return 0;
    }

    void DrawFrame(World world, int frame, int? limit)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        try
        {
            _renderer!.Render(world, w, h);
            _ui!.Draw(world);
        }
        catch (Exception e) when (!world.RethrowExceptions)
        {
            // A bad object must not end the game: log each distinct fault once and keep playing.
            if (_drawFaults.Add(e.GetType().Name + e.Message)) Log.Exception(e, "drawing");
        }
        _overlay!.Draw(world, w, h);
        if (limit is { } n && frame == n - 1 && _options.Screenshot is { } shot) { _shotError = SaveScreenshot(shot); _shotSaved = true; }
    }

    bool _shotSaved;
    string? _shotError;

    /// <summary>Quitting before the frame count (or with none): the picture of the world as it stands is the last frame.</summary>
    void FinalShot(World world)
    {
        if (_shotSaved || _options.Screenshot is not { } shot) return;
        Raylib.BeginDrawing();
        var prev = World.CurrentOrNull;
        World.SetCurrent(world);
        DrawFrame(world, -1, null);
        _shotError = SaveScreenshot(shot);
        World.SetCurrent(prev);
        Raylib.EndDrawing();
        _shotSaved = true;
    }

    readonly HashSet<string> _drawFaults = new();

    /// <summary>Saves the frame drawn so far; returns what went wrong, or null.</summary>
    static string? SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(img, path) ? null : $"could not write the screenshot '{Log.Clip(path, 200)}' (unwritable, or not a .png name).";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the screenshot '{Log.Clip(path, 200)}': {e.Message}";
        }
        finally { Raylib.UnloadImage(img); }
    }

    void ApplyFrameRate(World world)
    {
        // No cap asked for: the display's pace, 60 when unknown. A benchmark frame count with no cap runs free.
        int want = world.App.targetFrameRate > 0 ? world.App.targetFrameRate : 60;
        if (want == _appliedFps) return;
        _appliedFps = want;
        Raylib.SetTargetFPS(want);
    }

    void WindowState(World world)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised) { _minimised = minimised; world.SetPaused(minimised); }
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused) { world.Input.ReleaseAll(); _missed.Clear(); }
            world.SetFocus(focused);
        }
    }

    void Poll(World world)
    {
        var input = world.Input;
        UpdateScreenSize(world);
        input.BeginFrame();
        int pressedKeys = 0;
        KeyboardKey k;
        while ((k = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
            if (pressedKeys < _pressedKeys.Length) _pressedKeys[pressedKeys++] = k;
        InputMap.Poll(input, IsKeyDown, _pressedKeys.AsSpan(0, pressedKeys), _keyScratch);
        Span<int> systemPresses = stackalloc int[3];
        _systemButtons?.Read(_focused && Raylib.IsCursorOnScreen(), systemPresses);
        for (int b = 0; b < 3; b++)
            if (_missed.Step(b, systemPresses[b], Raylib.IsMouseButtonPressed(Buttons[b]))) input.SetMouseButton(b, true);
        input.SetMouse(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle), Raylib.GetMouseWheelMoveV());
        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0)
            if (cp >= 32 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) input.AddText(char.ConvertFromUtf32(cp));
        // Backspace and Return also come as typed characters, from the window's queue of key presses: a tap shorter than
        // a frame is missed by the once-a-frame key state, never by the queue. Held Backspace repeats like typing does.
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if (key == (int)KeyboardKey.Backspace) input.AddText("\b");
            else if (key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter) input.AddText("\n");
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.AddText("\b");
        input.EndReport();
        if (input.GetKeyDown(KeyCode.F3)) _overlay!.ShowStats = !_overlay.ShowStats;
        if (input.GetKeyDown(KeyCode.F4))
        {
            _overlay!.ShowDebug = !_overlay.ShowDebug;
            _renderer!.Extra = _overlay.ShowDebug ? _debugDraw ??= _ => DebugShapes.Draw(world) : null;
        }
        if (input.GetKeyDown(KeyCode.F6)) _overlay!.ShowTrees = !_overlay.ShowTrees;
    }

    static readonly Func<KeyboardKey, bool> IsKeyDown = k => Raylib.IsKeyDown(k);

    static void UpdateScreenSize(World world)
    {
        world.Input.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        world.Input.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Hands a web address to the system opener as one argument, never through a shell.</summary>
    static bool OpenUrl(string url)
    {
        if (!UrlCheck.IsSafe(url))
        {
            Log.Warn($"Refused to open '{Log.Clip(url)}': only http, https and mailto addresses are opened.");
            return true;
        }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") : new ProcessStartInfo("xdg-open");
            psi.UseShellExecute = false;
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Could not open '{Log.Clip(url)}': {Log.Clip(e.Message, 200)}");
            return false;
        }
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _audio?.Dispose();
        _systemButtons?.Dispose();
        if (_window) Raylib.CloseWindow();
        if (_world is not null && World.CurrentOrNull == _world) World.SetCurrent(null);
    }
}

/// <summary>Which addresses the desktop hands to the system opener.</summary>
public static class UrlCheck
{
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme is "http" or "https" or "mailto"
        && url.IndexOfAny(new[] { '\n', '\r', '\0' }) < 0;
}
