using Kit;

namespace Game;

/// <summary>Something a character owns and must never turn on that character (a hitbox, a thrown piece).</summary>
public interface IOwnable
{
    CharacterActor? Owner { get; set; }
}
