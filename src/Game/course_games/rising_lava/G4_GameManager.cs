namespace Game;

/// <summary>The rising-lava scene's game manager; the game itself runs in <see cref="G4_AIManager"/>.</summary>
public class G4_GameManager : BaseGameManager
{
}
