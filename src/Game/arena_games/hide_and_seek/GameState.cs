namespace Game;

/// <summary>The state of a hide-and-seek match; win and lose are the player's result.</summary>
public enum GameState
{
    Waiting = 0,
    Playing = 1,
    Win = 2,
    Lose = 3,
}
