/*
 * Turns the command line into the settings of one launch and works out where the game keeps its
 * data. Parse walks the arguments once, left to right, filling a new instance through the private
 * setters, so a caller gets either a complete result or null with a reason. DataDir stays null
 * when the option is absent; Program.Run then asks DefaultDataDir, which looks at environment
 * variables through the function it is given.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The command line of the desktop executable.</summary>
public sealed class Options
{
    public const string Usage =
        "Usage: BrainrotParty [options]\n" +
        "  --data-dir DIR      where preferences and logs are kept (default: the user's data folder)\n" +
        "  --offline           report no network connection\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot FILE   save the last frame as a PNG before quitting\n" +
        "  --scene NAME        start in the named scene instead of build scene 0\n" +
        "  --seed N            seed of the shared random generator\n" +
        "  --help              show this text";

    public string? DataDir { get; private set; }
    public bool Offline { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Scene { get; private set; }
    public int? Seed { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and a one-line reason.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            // The first '=' splits, so a value may hold more of them: "--scene=a=b" gives the
            // value "a=b".
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }
            // An option that takes a value must be listed here as well as in the switch, or its
            // case receives an empty string.
            bool takesValue = a is "--data-dir" or "--screenshot" or "--scene" or "--frames" or "--seed";
            if (!takesValue && inline is not null) { error = $"{a} takes no value"; return null; }

            string value = "";
            if (takesValue)
            {
                // The next argument is consumed unless it starts with "--", so "--scene --offline"
                // fails for want of a value while "--seed -5" works. An empty inline value
                // ("--scene=") does not fall back to the next argument; it fails below.
                value = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "");
                if (value.Length == 0) { error = $"{a} needs a value"; return null; }
            }

            switch (a)
            {
                // Parsing goes on after help, so a bad option later in the line still fails the
                // whole parse.
                case "--help" or "-h": o.Help = true; break;
                case "--offline": o.Offline = true; break;
                case "--data-dir": o.DataDir = value; break;
                case "--screenshot": o.Screenshot = value; break;
                case "--scene": o.Scene = value; break;
                case "--frames":
                    // NumberStyles.None admits digits alone, so signs and blanks fail, as does a
                    // number too big for an int; 0 parses but fails the lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return null;
                    }
                    o.Frames = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return o;
    }

    /// <summary>The user's data folder for the game on this platform.</summary>
    public static string DefaultDataDir(Func<string, string?> env, bool windows, bool mac)
    {
        const string folder = "brainrot-party";
        if (windows)
        {
            string? appData = env("APPDATA");
            return Path.Combine(string.IsNullOrEmpty(appData) ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : appData, "BrainrotParty");
        }
        // The pattern rejects null and empty alike, so an empty HOME also falls back to the
        // profile folder.
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (mac) return Path.Combine(home, "Library", "Application Support", "BrainrotParty");
        // A relative XDG path is invalid by the base-directory rules and must be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folder);
        return Path.Combine(home, ".local", "share", folder);
    }
}
