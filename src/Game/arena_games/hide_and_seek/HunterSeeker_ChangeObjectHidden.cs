using Engine;
using Kit;

namespace Game;

/// <summary>A hideable prop: a trigger that reports characters coming near, the look a disguise copies, and an
/// optional outline that marks it as the prop in reach.</summary>
public class HunterSeeker_ChangeObjectHidden : CharacterDetector
{
    public SO_G2_SkinMeshData? skinMeshData;
    public OutlineEffect? outlineEffect;

    public Mesh? GetMesh() => skinMeshData?.mesh;

    public Material[] GetMaterials() => skinMeshData?.materials ?? Array.Empty<Material>();

    public void ToggleHighLight(bool isActive)
    {
        if (outlineEffect.Alive()) outlineEffect!.outlineActive = isActive;
    }
}
