namespace Game;

/// <summary>The tower climb's game manager: the mini-game manager base as it is.</summary>
public class G7_GameManager : BaseGameManager
{
}
