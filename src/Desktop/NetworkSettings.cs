using System.Diagnostics;

namespace Desktop;

/// <summary>Opens the desktop's own network settings, where it offers a screen for them.</summary>
internal static class NetworkSettings
{
    // Fixed programs and arguments only: nothing from the game reaches a command line.
    static readonly (string Program, string[] Args)[] Linux =
    {
        ("gnome-control-center", new[] { "wifi" }),
        ("nm-connection-editor", Array.Empty<string>()),
    };

    public static bool Open()
    {
        if (OperatingSystem.IsWindows()) return Start("explorer.exe", "ms-settings:network-wifi");
        if (OperatingSystem.IsMacOS()) return Start("open", "x-apple.systempreferences:com.apple.preference.network");
        foreach (var (program, args) in Linux)
            if (Start(program, args)) return true;
        return false;
    }

    static bool Start(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
