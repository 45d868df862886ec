using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 played to the end, 1 no window, no data folder or a failed screenshot, 2 a bad option
    /// (an unknown scene included).</summary>
    public static int Main(string[] args) => Run(args, Environment.GetEnvironmentVariable);

    /// <summary>The launch with the environment given (tests pass their own display variables).</summary>
    internal static int Run(IReadOnlyList<string> args, Func<string, string?> env)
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
        string dataDir = options.DataDir ?? Options.DefaultDataDir(env,
            RuntimeInformation.IsOSPlatform(OSPlatform.Windows), RuntimeInformation.IsOSPlatform(OSPlatform.OSX));
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"BrainrotParty: cannot use the data folder '{Log.Clip(dataDir, 200)}': {e.Message}");
            return 1;
        }
        using var host = new DesktopHost(options, dataDir, env);
        return host.Run();
    }
}
