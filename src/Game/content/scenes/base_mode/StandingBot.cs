using Engine;
using Kit;

namespace Game;

/// <summary>A bot that stands at its base until the bots' behaviour trees drive it.</summary>
public class StandingBot : CharacterAIBehaviour
{
    public override void UpdateBehaviour(float dt) => SetMovementAction(Vector3.Zero);
}
