using System.Reflection;
using System.Runtime.CompilerServices;
using Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>A launch and a test world reach the game's parts the same way: every replaceable call resolves alike.</summary>
// Both boot the game, which sets the desktop's static openers: run one at a time, never side by side.
[Collection("Boots the game")]
public class BootWiringTests
{
    // Where a launch differs on purpose: the real edges the desktop plugs in.
    static readonly string[] DesktopEdges = { "Game.WifiSettings.Opener" };

    [Fact]
    public void A_launch_and_a_test_world_resolve_every_replaceable_call_alike_but_the_desktops_own_edges()
    {
        var dir = Directory.CreateTempSubdirectory("boot").FullName;
        var previous = World.CurrentOrNull;
        try
        {
            var launch = DesktopHost.Boot(Options.Parse(Array.Empty<string>(), out _)!, dir);
            var launched = Resolve();
            World.SetCurrent(null);

            using var host = new HeadlessHost();
            Game.GameBoot.Install(host.World);
            var tested = Resolve();

            Assert.NotEmpty(launched);
            Assert.Equal(launched.Keys.Order(), tested.Keys.Order());
            var differ = new List<string>();
            foreach (var (name, value) in launched)
                if (tested[name] != value) differ.Add($"{name}: launch {value}, test {tested[name]}");
            Assert.Equal(DesktopEdges, differ.ConvertAll(d => d[..d.IndexOf(':')]));
        }
        finally
        {
            World.SetCurrent(previous);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>What each static delegate or interface of the game and the kit resolves to now, by field or property name.</summary>
    static Dictionary<string, string> Resolve()
    {
        var seen = new Dictionary<string, string>();
        foreach (var asm in new[] { typeof(Game.GameBoot).Assembly, typeof(Kit.Camera3D).Assembly })
        {
            foreach (var type in asm.GetTypes())
            {
                if (IsGenerated(type) || type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var f in type.GetFields(all))
                {
                    if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(CompilerGeneratedAttribute)) || !Replaceable(f.FieldType)) continue;
                    seen[$"{type.FullName}.{f.Name}"] = Describe(f.GetValue(null));
                }
                foreach (var p in type.GetProperties(all))
                {
                    if (p.GetMethod is null || p.SetMethod is null || p.GetIndexParameters().Length > 0 || !Replaceable(p.PropertyType)) continue;
                    seen[$"{type.FullName}.{p.Name}"] = Describe(p.GetValue(null));
                }
            }
        }
        return seen;
    }

    static bool Replaceable(Type t) => typeof(Delegate).IsAssignableFrom(t) || t.IsInterface;

    static bool IsGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.StartsWith('<')) return true;
        return false;
    }

    static string Describe(object? value)
    {
        if (value is null) return "nothing";
        if (value is not Delegate d) return value.GetType().FullName!;
        var parts = new List<string>();
        foreach (var one in d.GetInvocationList())
            parts.Add($"{one.Method.DeclaringType?.FullName}.{one.Method.Name}");
        return string.Join(" + ", parts);
    }
}
