using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>A blackboard slot for one character; a character that is gone counts as none.</summary>
public class CharacterStatusVariable : Variable<CharacterStatus?>
{
    public CharacterStatusVariable(string key, CharacterStatus? initial = null) : base(key, initial) { }

    public override bool ValueEquals(CharacterStatus? a, CharacterStatus? b) => a.Alive() ? ReferenceEquals(a, b) : !b.Alive();
}
