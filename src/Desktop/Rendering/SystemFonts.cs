using System.Diagnostics;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// The faces the font chain may use, best first: fontconfig's fallback list for a bold sans face (each face with the
/// characters it holds), or, with no fontconfig, a few well-known files whose character maps are read when needed.
/// </summary>
internal static class SystemFonts
{
    public const string Pattern = "sans-serif:bold";

    public static List<FontFace> Find()
    {
        var faces = FromFontconfig();
        if (faces.Count > 0) return faces;
        foreach (var f in WellKnown)
            if (File.Exists(f)) faces.Add(new FontFace(f, 0, () => ReadCoverage(f, 0)));
        if (faces.Count == 0) Log.Warn("No TrueType font found (neither through fontconfig nor in the usual places); using the built-in font.");
        return faces;
    }

    // Bold sans faces first (the primary for Latin, Greek and Cyrillic), then faces for the scripts it lacks.
    static readonly string[] WellKnown =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arialbd.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\YuGothB.ttc", @"C:\Windows\Fonts\msgothic.ttc", @"C:\Windows\Fonts\malgunbd.ttf",
        @"C:\Windows\Fonts\msyhbd.ttc", @"C:\Windows\Fonts\LeelaUIb.ttf", @"C:\Windows\Fonts\NirmalaB.ttf",
        "/System/Library/Fonts/Hiragino Sans GB.ttc", "/System/Library/Fonts/AppleSDGothicNeo.ttc",
        "/System/Library/Fonts/Supplemental/Thonburi.ttc", "/System/Library/Fonts/Kohinoor.ttc",
    };

    static List<FontFace> FromFontconfig()
    {
        var faces = new List<FontFace>();
        // Sorted and pruned: each face listed adds characters the ones before it lack, which is the fallback order.
        string? output = Run("fc-match", "-s", "-f", "%{file}\t%{index}\t%{charset}\n", Pattern);
        if (output is null) return faces;
        var seen = new HashSet<(string, int)>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var cols = line.Split('\t');
            if (cols.Length < 3 || !FontFile.IsLoadable(cols[0]) || !File.Exists(cols[0])) continue;
            if (!int.TryParse(cols[1], out int index) || index < 0) index = 0;
            // Variable-font instances carry the instance in the upper bits; the face is the lower ones.
            index &= 0xFFFF;
            if (!seen.Add((cols[0], index))) continue;
            string charset = cols[2];
            faces.Add(new FontFace(cols[0], index, () => CodepointSet.ParseFontconfig(charset)));
        }
        return faces;
    }

    static CodepointSet ReadCoverage(string path, int index)
    {
        try { return FontFile.Coverage(File.ReadAllBytes(path), index); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Font '{path}' unreadable ({e.Message}).");
            return CodepointSet.Empty;
        }
    }

    /// <summary>Runs a fontconfig tool with its arguments passed as they are (no shell); its output, or null.</summary>
    static string? Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = new Process { StartInfo = psi };
            var output = new System.Text.StringBuilder();
            p.OutputDataReceived += (_, e) => { if (e.Data is not null) output.Append(e.Data).Append('\n'); };
            if (!p.Start()) return null;
            p.BeginOutputReadLine();
            // A tool that hangs (a font cache being rebuilt on a slow disk) must not hold the window up for ever.
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            p.WaitForExit(); // lets the reader hand over the last lines
            return output.ToString();
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // no fontconfig on this machine
        catch (InvalidOperationException) { return null; }
    }
}
