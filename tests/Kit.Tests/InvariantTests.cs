/*
 * Each case builds a ground plus one awkward layout, drives a walker into it for 180 frames and
 * then turns it round. Position, velocity and the deepest overlap with a box are checked after
 * each frame, so a brief dip into a collider fails even if the body recovers. The final second
 * shows that the walker is not wedged in place.
 */
using Engine;
using Kit;

namespace Kit.Tests;

/// <summary>Walkers driven into awkward box layouts: the body never ends inside a collider, stays finite and can walk away.</summary>
public class InvariantTests
{
    /// <summary>
    /// The names must match the cases in Build, which has no default: a misspelt one would leave
    /// bare ground. The corner direction is normalized so that the diagonal walk has the same speed
    /// as the others.
    /// </summary>
    public static TheoryData<string, Vector3> Layouts => new()
    {
        { "corner", Vector3.Normalize(new Vector3(1f, 0f, 1f)) },
        { "gap narrower than the body", Vector3.UnitZ },
        { "low ceiling", Vector3.UnitZ },
        { "tilted boxes", Vector3.UnitZ },
        { "stairs", Vector3.UnitZ },
        { "steep wedge", Vector3.UnitZ },
        { "wall while falling", Vector3.UnitZ },
    };

    static void Build(string layout)
    {
        KitWorld.Ground();
        switch (layout)
        {
            case "corner":
                KitWorld.Box(new Vector3(2f, 1f, 0f), new Vector3(0.5f, 2f, 6f));
                KitWorld.Box(new Vector3(0f, 1f, 2f), new Vector3(6f, 2f, 0.5f));
                break;
            case "gap narrower than the body":
                // Inner faces at x = -0.35 and 0.35 leave a gap 0.7 wide.
                KitWorld.Box(new Vector3(-0.85f, 1f, 3f), new Vector3(1f, 2f, 2f));
                KitWorld.Box(new Vector3(0.85f, 1f, 3f), new Vector3(1f, 2f, 2f));
                break;
            case "low ceiling":
                // The underside is at 2.2 - 0.5 = 1.7 m, and the walker meets its edge at z = 2.
                KitWorld.Box(new Vector3(0f, 2.2f, 4f), new Vector3(4f, 1f, 4f));
                break;
            case "tilted boxes":
                KitWorld.Box(new Vector3(0f, 0.2f, 2f), new Vector3(2f, 0.6f, 1f), Rot.Euler(10f, 25f, 5f));
                KitWorld.Box(new Vector3(0.3f, 0.4f, 3.2f), new Vector3(1.5f, 0.8f, 1f), Rot.Euler(-15f, -30f, 10f));
                break;
            case "stairs":
                // Each box stands on the ground with its top at 0.3 + 0.6 * i and its front at z =
                // 2 + 0.5 * i. The first step is 0.3 high and the later ones rise by 0.6, up to
                // 3.3.
                for (int i = 0; i < 6; i++) KitWorld.Box(new Vector3(0f, 0.15f + i * 0.3f, 2f + i * 0.5f + 2f), new Vector3(3f, 0.3f + i * 0.6f, 4f + 0f));
                break;
            case "steep wedge":
                KitWorld.Box(new Vector3(0f, 0f, 3f), new Vector3(3f, 1f, 4f), Rot.Euler(-70f, 0f, 0f));
                break;
            case "wall while falling":
                // The wall is 6 m high with its face at z = 0.75, so a walker starting at 4 m
                // presses against it while it drops.
                KitWorld.Box(new Vector3(0f, 3f, 1f), new Vector3(4f, 6f, 0.5f));
                break;
        }
    }

    /// <summary>
    /// Tests the actor's collider against each box in the current world, the ground included, and
    /// keeps the largest depth. Without an overlap it returns 0 and an empty name.
    /// </summary>
    static float DeepestPenetration(CharacterActor actor, out string where)
    {
        float worst = 0f;
        where = "";
        foreach (var go in World.Current.Objects)
        {
            var box = go.GetComponent<BoxCollider>();
            // Objects without a box, and the actor itself, are skipped.
            if (box is null || go == actor.gameObject) continue;
            if (Physics.ComputePenetration(actor.ColliderComponent!, actor.Position, actor.Rotation, box, go.transform.position, go.transform.rotation, out _, out float d) && d > worst)
            {
                worst = d;
                where = go.name;
            }
        }
        return worst;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Walkers_stay_out_of_colliders_finite_and_free(string layout, Vector3 direction)
    {
        using var host = new HeadlessHost();
        Build(layout);
        var start = layout == "wall while falling" ? new Vector3(0f, 4f, 0f) : new Vector3(0f, 0.02f, 0f);
        var (actor, walker) = KitWorld.Character<WalkState>(start, direction);
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            var p = actor.Position;
            Assert.True(Mathf.IsFinite(p) && Mathf.IsFinite(actor.Velocity), $"{layout}: frame {frame} position {p} velocity {actor.Velocity}");
            float pen = DeepestPenetration(actor, out var where);
            // Allows up to 3 cm of contact overlap; the message names the box and the frame.
            Assert.True(pen < 0.03f, $"{layout}: frame {frame} {pen:0.000} inside {where} at {p}");
        }
        var stuck = actor.Position;
        walker.direction = -direction;
        host.Run(1f);
        float moved = Vector3.Distance(actor.Position.Flat(), stuck.Flat());
        // At 5 m/s a free walker covers about 5 m in that second, so 1 m leaves room for obstacles
        // on the way back.
        Assert.True(moved > 1f, $"{layout}: walked back only {moved:0.00} from {stuck} to {actor.Position}");
    }
}
