/*
 * Forwards messages to the engine log only while IsDebugLog is true; the overloads taking a
 * component put it in front of the message.
 */
using Engine;

namespace Game;

/// <summary>The game's own logging wrappers; switched off in every build.</summary>
public static class DebugLogger
{
    /// <summary>
    /// Readonly and without an initialiser, so it holds false and the wrappers log nothing; callers
    /// still build their message strings first.
    /// </summary>
    public static readonly bool IsDebugLog;

    public static void Log(string message) { if (IsDebugLog) Engine.Log.Info(message); }
    public static void Log(Component context, string message) { if (IsDebugLog) Engine.Log.Info($"{context}: {message}"); }
    public static void LogWarning(string message) { if (IsDebugLog) Engine.Log.Warn(message); }
    public static void LogWarning(Component context, string message) { if (IsDebugLog) Engine.Log.Warn($"{context}: {message}"); }
    public static void LogError(string message) { if (IsDebugLog) Engine.Log.Error(message); }
    public static void LogError(Component context, string message) { if (IsDebugLog) Engine.Log.Error($"{context}: {message}"); }
}
