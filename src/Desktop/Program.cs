using System.Runtime.InteropServices;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"BrainrotParty: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("BrainrotParty: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            return 1;
        }
        string dataDir = options.DataDir ?? Options.DefaultDataDir(Environment.GetEnvironmentVariable,
            RuntimeInformation.IsOSPlatform(OSPlatform.Windows), RuntimeInformation.IsOSPlatform(OSPlatform.OSX));
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BrainrotParty: cannot use the data folder '{dataDir}': {e.Message}");
            return 1;
        }
        using var host = new DesktopHost(options, dataDir);
        return host.Run();
    }
}
