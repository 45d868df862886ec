namespace Game;

/// <summary>The colour-block scene's game manager; the rounds belong to <see cref="G6_AIManager"/>.</summary>
public class G6_GameManager : BaseGameManager
{
}
