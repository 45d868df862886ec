using Engine;

namespace Game;

/// <summary>Chooses the canvas's width-or-height match from the screen's shape: height on screens at least as wide as the
/// reference shape, width on narrower ones.</summary>
public class CanvasScalerFitter : Behaviour
{
    public float height = 1280f;
    public float width = 720f;
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Canvas? canvas;

    protected override void Start()
    {
        var c = canvas.Alive() ? canvas : gameObject.GetComponent<Canvas>();
        if (c is null || !c.Alive()) return;
        c.matchWidthOrHeight = MatchFor(Screen.width, Screen.height, width, height);
        if (renderMode == RenderMode.ScreenSpaceCamera) c.worldCamera = Camera.main;
    }

    public static float MatchFor(float screenW, float screenH, float width, float height) =>
        screenH > 0f && screenW / screenH >= width / height ? 1f : 0f;
}

/// <summary>Makes a background cover the screen while keeping its aspect.</summary>
public class V1_SizeBgInit : Behaviour
{
    public Canvas? canvasScaler;
    public RectTransform? bg;

    protected override void Awake()
    {
        if (!canvasScaler.Alive() || !bg.Alive()) return;
        bg.sizeDelta = CoverSize(canvasScaler.referenceResolution, bg.sizeDelta, Screen.width, Screen.height);
    }

    public static Vector2 CoverSize(Vector2 reference, Vector2 size, float screenW, float screenH)
    {
        float rx = reference.X, ry = reference.Y, sx = size.X, sy = size.Y;
        if (rx <= 0f || ry <= 0f || sx <= 0f || sy <= 0f || screenW <= 0f || screenH <= 0f) return size;
        Vector2 s = screenW > screenH ? new Vector2(rx, sy / (sx / rx)) : new Vector2(sx / (sy / ry), ry);
        float c = screenH / screenW > ry / rx ? rx * screenH / (ry * screenW) : ry * screenW / (rx * screenH);
        return s * c;
    }
}

/// <summary>Relays its life-cycle moments to callbacks set by code.</summary>
public class CallBackEvent : Behaviour
{
    public Action? onAwake;
    public Action? onEnable;
    public Action? onDisable;
    public Action? onDestroy;

    protected override void Awake() => RelayCreated();
    protected override void OnEnable() => onEnable?.Invoke();
    protected override void OnDisable() => onDisable?.Invoke();
    protected override void OnDestroy() => RelayDestroyed();

    public void RelayCreated() => onAwake?.Invoke();
    public void RelayDestroyed() => onDestroy?.Invoke();
}

/// <summary>A trigger relay: its collider is on exactly while the component is enabled.</summary>
public class TriggerBox : Behaviour
{
    public Action<Collider>? onTriggerEnter;
    public Action<Collider>? onTriggerExit;
    public Collider? col;

    protected override void Awake() => col = gameObject.GetComponent<Collider>();

    protected override void OnEnable()
    {
        if (col.Alive()) col.enabled = true;
    }

    protected override void OnDisable()
    {
        if (col.Alive()) col.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);
    protected override void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(other);
}

/// <summary>Raises <see cref="onClick"/> when the pointer presses this object's collider in the main camera's view.</summary>
public class ButtonCollider : Behaviour
{
    public UIEvent onClick { get; } = new();
    Collider? _col;

    protected override void Awake() => _col = gameObject.GetComponent<Collider>();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !_col.Alive() || Camera.main is not { } cam) return;
        if (Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit) && hit.collider == _col) onClick.Invoke();
    }
}

/// <summary>Rich-text tags read by the text drawing: an animation and two colours.</summary>
public static class TextAnimationUtils
{
    public enum TextEffectType { Shake = 0 }

    public static readonly Dictionary<TextEffectType, (string Open, string Close)> TypeAnimatorMap = new()
    {
        [TextEffectType.Shake] = ("<shake>", "</shake>"),
    };

    public static readonly Dictionary<Color, (string Open, string Close)> ColorTextMap = new()
    {
        [new Color(1f, 0f, 0f, 1f)] = ("<color=red>", "</color>"),
        [new Color(0f, 1f, 0f, 1f)] = ("<color=green>", "</color>"),
    };

    public static string ApplyTextEffect(string input, TextEffectType type) =>
        TypeAnimatorMap.TryGetValue(type, out var tags) ? tags.Open + input + tags.Close : input;

    public static string ApplyTextColor(string input, Color color) =>
        ColorTextMap.TryGetValue(color, out var tags) ? tags.Open + input + tags.Close : input;
}

/// <summary>The device's vibrator, used only when the player has vibration on. On the desktop it is logged.</summary>
public static class Vibration
{
    public static void Vibrate(long milliseconds)
    {
        if (!DataController.Setting_Vibrate) return;
        Handheld.Vibrate(milliseconds);
    }

    public static bool HasVibrator() => true;

    public static void Cancel() => Handheld.Cancel();
}

/// <summary>The game's own logging wrappers; switched off in every build.</summary>
public static class DebugLogger
{
    public static readonly bool IsDebugLog;

    public static void Log(string message) { if (IsDebugLog) Engine.Log.Info(message); }
    public static void Log(Component context, string message) { if (IsDebugLog) Engine.Log.Info($"{context}: {message}"); }
    public static void LogWarning(string message) { if (IsDebugLog) Engine.Log.Warn(message); }
    public static void LogWarning(Component context, string message) { if (IsDebugLog) Engine.Log.Warn($"{context}: {message}"); }
    public static void LogError(string message) { if (IsDebugLog) Engine.Log.Error(message); }
    public static void LogError(Component context, string message) { if (IsDebugLog) Engine.Log.Error($"{context}: {message}"); }
}
