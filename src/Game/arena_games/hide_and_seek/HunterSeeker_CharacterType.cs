namespace Game;

/// <summary>The two sides of a hide-and-seek match; the value names are written into analytics events.</summary>
public enum HunterSeeker_CharacterType
{
    Hunter = 0,
    Seeker = 1,
}
