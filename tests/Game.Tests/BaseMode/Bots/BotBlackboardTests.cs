/*
 * Checks how blackboard variables and references for brainrots and characters compare, store and
 * announce values. Listeners are counted, because trees that watch a variable depend on being told
 * of real changes only. A reference is tried both as a plain constant and bound to a board
 * variable by key.
 */
using Engine;
using Game;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode.Bots;

public class BotBlackboardTests
{
    [Fact]
    public void A_brainrot_slot_tells_its_listeners_of_a_new_brainrot_only_and_a_destroyed_one_equals_none()
    {
        using var rig = new BotRig();
        var a = rig.W.OnConveyor(1, Brainrot_Mutation.Default, 0f);
        var b = rig.W.OnConveyor(2, Brainrot_Mutation.Default, 5f);
        var v = new BaseBrainrotVariable("b", a);
        int told = 0;
        v.AddListener(() => told++);
        v.Value = a;
        Assert.Equal(0, told);
        v.Value = b;
        Assert.Equal(1, told);

        EngineObject.Destroy(b.gameObject);
        rig.W.Host.Step();
        // A destroyed brainrot compares equal to null, so writing null over it is no change and
        // the count stays at 1.
        Assert.True(v.ValueEquals(b, null));
        v.Value = null;
        Assert.Equal(1, told);
    }

    [Fact]
    public void A_character_reference_reads_and_writes_its_constant_or_its_variable()
    {
        using var rig = new BotRig();
        var board = new Blackboard();
        var v = board.Add(new CharacterStatusVariable("c"));
        int told = 0;
        v.AddListener(() => told++);

        var constant = new CharacterStatusReference(rig.Bot(0));
        Assert.True(constant.IsConstantValid);
        Assert.Same(rig.Bot(0), constant.Value);
        constant.Value = rig.Bot(1);
        Assert.Same(rig.Bot(1), constant.Value);
        Assert.Null(v.Value);

        var bound = new CharacterStatusReference(constantAllowed: false);
        Assert.False(bound.IsValid);
        // Without a constant or a binding the write is dropped.
        bound.Value = rig.Bot(2);
        Assert.Null(bound.Value);
        bound.Bind(board, "c");
        bound.Value = rig.Bot(2);
        bound.Value = rig.Bot(2);
        Assert.Same(rig.Bot(2), v.Value);
        // The second identical write tells nobody.
        Assert.Equal(1, told);
    }
}
