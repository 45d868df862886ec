using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game;

namespace Game.Tests.Wiring;

/// <summary>
/// Whatever a run leaves in the statics of the game and the kit, the next boot puts back: a test then starts exactly as a
/// launch does, and no static keeps an old world's objects alive.
/// </summary>
public class StaticStateGuardTests
{
    [Fact]
    public void Every_mutable_static_is_back_to_its_boot_value_after_playing_the_home_menu_the_base_mode_the_climbs_and_the_slap_battle()
    {
        Dictionary<string, string> booted;
        using (var first = new GameWorld())
        {
            booted = Snapshot();
            first.World.Service<global::Services.Consent.ConsentService>().SetSettings(consentRequired: false);
            first.World.Scenes.LoadImmediate(0);
            Assert.True(first.Host.RunUntil(() => first.World.Scenes.activeScene.name == GameBoot.MainMenuSceneName, 20f));
            first.Host.Run(2f);
            first.World.Scenes.LoadImmediate(BrainrotBaseScene.Name);
            first.Host.Run(4f);
            first.World.Scenes.LoadImmediate(CheckpointClimbScene.Name);
            first.Host.Run(3f);
            first.World.Scenes.LoadImmediate(TowerClimbScene.Name);
            first.Host.Run(3f);
            first.World.Scenes.LoadImmediate(SlapBattleScene.Name);
            first.Host.Run(3f);
            first.World.Scenes.LoadImmediate(SlapLab.SceneName);
            first.Host.Run(1f);
        }

        using var next = new GameWorld();
        var again = Snapshot();

        var differ = new List<string>();
        foreach (var (name, value) in booted)
            if (again[name] != value) differ.Add($"{name}: booted {value}, after a run and a boot {again[name]}");
        Assert.True(differ.Count == 0, "Statics the boot does not put back:\n" + string.Join("\n", differ));
        var held = new List<string>();
        foreach (var (name, value) in again)
            if (value.StartsWith("object ", StringComparison.Ordinal)) held.Add($"{name}: {value}");
        Assert.True(held.Count == 0, "Statics that hold a world's object after the boot:\n" + string.Join("\n", held));
    }

    /// <summary>Every static field of the game and the kit that can change, as a comparable text.</summary>
    static Dictionary<string, string> Snapshot()
    {
        var values = new Dictionary<string, string>();
        foreach (var asm in new[] { typeof(GameBoot).Assembly, typeof(Kit.Camera3D).Assembly })
        {
            foreach (var type in asm.GetTypes())
            {
                if (IsGenerated(type) || type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral) continue;
                    var value = f.GetValue(null);
                    // A read-only field can still hold a collection that fills up.
                    if (f.IsInitOnly && value is not ICollection) continue;
                    values[$"{type.FullName}.{f.Name}"] = Describe(value);
                }
            }
        }
        return values;
    }

    static bool IsGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.StartsWith('<')) return true;
        return false;
    }

    static string Describe(object? value) => value switch
    {
        null => "nothing",
        string s => $"\"{s}\"",
        Delegate d => DescribeDelegate(d),
        // Any object of a world left in a static after the next boot keeps that whole world alive.
        EngineObject o => $"object {o.GetType().Name} '{o.name}' #{RuntimeHelpers.GetHashCode(o)}",
        ICollection c => $"{c.GetType().Name} of {c.Count}",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => $"a {value.GetType().Name}",
    };

    static string DescribeDelegate(Delegate d)
    {
        var parts = new List<string>();
        foreach (var one in d.GetInvocationList())
        {
            // A lambda without captures lives on its class's shared closure object; any other target is one object's method.
            var target = one.Target is null || IsGenerated(one.Target.GetType()) && one.Target.GetType().Name == "<>c"
                ? "" : $" on #{RuntimeHelpers.GetHashCode(one.Target)}";
            parts.Add($"{one.Method.DeclaringType?.Name}.{one.Method.Name}{target}");
        }
        return string.Join(" + ", parts);
    }
}
