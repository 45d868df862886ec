namespace Game;

/// <summary>The colours a block of the colour-block floor can carry; NONE marks a missing neighbour.</summary>
public enum ColorEnum
{
    WHITE = 0, PINK = 1, BLACK = 2, RED = 3, BLUE = 4, YELLOW = 5, BROWN = 6, GREY = 7, ORANGE = 8, PURPLE = 9,
    LIGHT_BLUE = 10, MID_BLUE = 11, GREEN = 12, MID_GREEN = 13, DARK_GREEN = 14, NONE = 15,
}
