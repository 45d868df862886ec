namespace Game;

/// <summary>A slap bot in the lobby: it walks straight to its destination, the gate, which does the rest.</summary>
public class AISlapWanderBehaviour : ParkourAIBase
{
}
