/*
 * Covers the blackboard variables and the references that nodes use to reach them. A variable
 * tells its listeners only when a write changes the value by that variable's own equality. A
 * VariableReference holds either a constant or a binding to a blackboard key, and its reads and
 * writes go to whichever is in force. Failed bindings and unusable nodes are reported through the
 * host's logger, so tests that read messages or create engine objects first open a HeadlessHost.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

public class BlackboardTests
{
    /// <summary>Floats that differ by less than a centimetre are the same distance.</summary>
    sealed class RoughFloat(string key) : Variable<float>(key)
    {
        public override bool ValueEquals(float a, float b) => MathF.Abs(a - b) < 0.01f;
    }

    /// <summary>
    /// Both variables start at zero. The rough one ignores 0.004, which is within 0.01 of the
    /// start, and reports 0.5. The plain one ignores the 0 and the repeated 1, so each listener
    /// hears exactly one change.
    /// </summary>
    [Fact]
    public void Listeners_hear_only_writes_that_change_the_value_by_the_variables_equality()
    {
        var bb = new Blackboard();
        var plain = bb.Add("count", 0);
        var rough = bb.Add(new RoughFloat("distance"));
        int plainHeard = 0, roughHeard = 0;
        plain.AddListener(() => plainHeard++);
        rough.AddListener(() => roughHeard++);

        plain.Value = 0;
        plain.Value = 1;
        plain.Value = 1;
        rough.Value = 0.004f;
        rough.Value = 0.5f;

        Assert.Equal(1, plainHeard);
        Assert.Equal(1, roughHeard);
        Assert.Equal(0.5f, rough.Value);
        Assert.Same(rough, bb.Find<float>("distance"));
    }

    /// <summary>
    /// A destroyed object is still a non-null C# reference, so plain reference equality would see a
    /// change when null is written over it. The variable has to treat the two as equal, and a
    /// reference holding such an object as its constant must report itself invalid.
    /// </summary>
    [Fact]
    public void A_destroyed_engine_object_equals_none()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var v = new Blackboard().Add<GameObject?>("target", a);
        int heard = 0;
        v.AddListener(() => heard++);

        EngineObject.Destroy(a);
        host.Step();
        Assert.False(a.IsAlive);
        v.Value = null; // the destroyed object already was none
        Assert.Equal(0, heard);
        v.Value = b;
        v.Value = b;
        Assert.Equal(1, heard);
        Assert.True(ValueRules<GameObject?>.AreEqual(a, null));
        Assert.False(ValueRules<GameObject?>.AreEqual(b, null));

        var r = new VariableReference<GameObject?>(a);
        Assert.False(r.IsConstantValid);
        Assert.False(r.IsValid);
    }

    /// <summary>
    /// The constant and the bound variable are separate stores. Writing 12 while unbound leaves
    /// speed at 3, and writing 7 while bound leaves the constant at 12.
    /// </summary>
    [Fact]
    public void A_reference_reads_and_writes_its_constant_until_bound_then_writes_through()
    {
        var bb = new Blackboard();
        var speed = bb.Add("speed", 3f);
        int heard = 0;
        speed.AddListener(() => heard++);

        var r = new VariableReference<float>(10f);
        Assert.True(r.UsesConstant);
        Assert.Equal(10f, r.Value);
        r.Value = 12f;
        Assert.Equal(12f, r.Constant);
        Assert.Equal(3f, speed.Value);

        r.Bind(bb, "speed");
        Assert.False(r.UsesConstant);
        Assert.Equal("speed", r.Key);
        Assert.Equal(3f, r.Value);
        r.Value = 7f;
        Assert.Equal(7f, speed.Value);
        Assert.Equal(1, heard);
        Assert.Equal(12f, r.Constant); // kept for when it is set back to a constant

        // Setting a constant also ends the binding, so the next write stays in the reference and
        // speed keeps its 7.
        r.SetConstant(1f);
        r.Value = 2f;
        Assert.Equal(7f, speed.Value);
        Assert.Equal(2f, r.Value);
    }

    /// <summary>
    /// With constants not allowed, an unbound reference has nowhere to store a value: a plain write
    /// is dropped silently, while SetConstant throws.
    /// </summary>
    [Fact]
    public void A_blackboard_only_reference_reads_the_default_and_drops_writes_until_bound()
    {
        using var host = new HeadlessHost();
        var bb = new Blackboard();
        var target = bb.Add<GameObject?>("target");
        var r = new VariableReference<GameObject?>(constantAllowed: false);
        var go = new GameObject("go");

        r.Value = go;
        Assert.Null(r.Value);
        Assert.False(r.IsValid);
        Assert.Throws<InvalidOperationException>(() => r.SetConstant(go));

        // Binding to a missing key does not throw. It logs an error and leaves the reference
        // unbound, so a later Bind can still succeed.
        r.Bind(bb, "nothing");
        Assert.True(host.World.Logger.Contains("no GameObject variable 'nothing'", LogLevel.Error));
        Assert.False(r.IsBound);
        r.Bind(bb, "target");
        r.Value = go;
        Assert.Same(go, target.Value);
        Assert.True(r.IsValid);
    }

    /// <summary>
    /// The lookup matches the type as well as the key. A float "speed" cannot serve an int
    /// reference, which goes on reading its constant 5. Keys are unique across types, so adding an
    /// int under the same key throws.
    /// </summary>
    [Fact]
    public void A_key_of_another_type_is_not_bound()
    {
        using var host = new HeadlessHost();
        var bb = new Blackboard();
        bb.Add("speed", 3f);
        var r = new VariableReference<int>(5).Bind(bb, "speed");
        Assert.False(r.IsBound);
        Assert.Equal(5, r.Value);
        Assert.True(host.World.Logger.Contains("no Int32 variable 'speed'", LogLevel.Error));
        Assert.Throws<ArgumentException>(() => bb.Add("speed", 1));
    }

    [Fact]
    public void Listeners_may_leave_and_join_while_being_told()
    {
        var v = new Blackboard().Add("n", 0);
        var heard = new List<string>();
        Action? second = null;
        // The lambda reads the captured variable when it runs, so second may still be null on this
        // line as long as it is assigned before the first notification.
        Action first = () => { heard.Add("first"); v.RemoveListener(second!); };
        second = () => heard.Add("second");
        Action late = () => heard.Add("late");
        Action joiner = () => { heard.Add("joiner"); v.AddListener(late); };
        v.AddListener(first);
        v.AddListener(joiner);
        v.AddListener(second);

        v.Value = 1;
        // A listener removed during a notification is skipped if its turn has not come, and one
        // added during it waits for the next change.
        Assert.Equal("first joiner", string.Join(" ", heard));
        heard.Clear();
        v.Value = 2;
        Assert.Equal("first joiner late", string.Join(" ", heard));
        // The second change adds late once more, leaving first, joiner, late and late. Adding the
        // same delegate twice keeps two entries.
        Assert.Equal(4, v.ListenerCount);
    }

    /// <summary>
    /// The check happens in Build, before any tick, and gives a warning instead of an exception.
    /// </summary>
    [Fact]
    public void Building_a_tree_warns_of_a_node_whose_references_are_unusable()
    {
        using var host = new HeadlessHost();
        var unbound = new IsTrue(new VariableReference<bool>(constantAllowed: false)) { Name = "Unbound" };
        new TreeBuilder("t").Condition(unbound).Do(new Probe("p", null)).Build();
        Assert.True(host.World.Logger.Contains("node Unbound is not usable", LogLevel.Warning));
    }
}
