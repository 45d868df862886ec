/*
 * Run states SetGameEndState casts from an int, so values matter.
 */
namespace Game;

public enum GameRunState
{
    /// <summary>
    /// Also the enum's default, until Awake sets RUNNING.
    /// </summary>
    LOSE = 0,
    WIN = 1,
    RUNNING = 2,
}
