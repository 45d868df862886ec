using Engine;
using Kit;

namespace Game;

/// <summary>A bot that holds the stick forward: with the character as its movement reference it walks wherever it faces.</summary>
public class WalkAhead : CharacterAIBehaviour
{
    static readonly Vector2 Ahead = new(0f, 1f);

    public override void UpdateBehaviour(float dt) => SetMovementAction(Ahead);
}
