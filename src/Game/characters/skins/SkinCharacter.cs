using Engine;

namespace Game;

/// <summary>
/// A character's graphic transform (or a display stand's): skin models are put under it, and it keeps the one attached
/// now, so every new model replaces the last one.
/// </summary>
public class SkinCharacter : Behaviour
{
    /// <summary>The model attached now.</summary>
    public SkinAttach? skinAttach;

    /// <summary>The attached model's object, or null.</summary>
    public GameObject? Model => skinAttach.Alive() ? skinAttach!.gameObject : null;

    /// <summary>Makes <paramref name="model"/> the attached one and destroys the previous model's object.</summary>
    public void Take(SkinAttach model)
    {
        if (skinAttach.Alive() && skinAttach != model) Destroy(skinAttach!.gameObject);
        skinAttach = model;
    }
}
