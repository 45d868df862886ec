namespace Game;

/// <summary>The slap battle's game manager; the battle itself belongs to <see cref="G5_AIManager"/>.</summary>
public class G5_GameManager : BaseGameManager
{
}
