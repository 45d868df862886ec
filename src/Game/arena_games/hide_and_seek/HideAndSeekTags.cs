namespace Game;

/// <summary>The tags the hide-and-seek contacts and sight lines read.</summary>
public static class HideAndSeekTags
{
    public const string Player = "Player";
    public const string Bot = "HunterSeeker_BOTPlayer";
}
