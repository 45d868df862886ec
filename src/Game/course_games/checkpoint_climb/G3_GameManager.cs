namespace Game;

/// <summary>The checkpoint climb's game manager: the mini-game manager base as it is.</summary>
public class G3_GameManager : BaseGameManager
{
}
