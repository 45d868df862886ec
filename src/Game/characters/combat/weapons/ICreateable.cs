using Kit;

namespace Game;

/// <summary>Something a weapon places in the world, told who placed it.</summary>
public interface ICreateable
{
    void SetOwningParent(CharacterActor? actor);
}
