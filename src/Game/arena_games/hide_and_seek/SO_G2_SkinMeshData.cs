using Engine;

namespace Game;

/// <summary>The look of one prop kind: its mesh and one material per part. A disguise and a decoy copy both.</summary>
public sealed class SO_G2_SkinMeshData
{
    public string name = "";
    public Mesh? mesh;
    public Material[] materials = Array.Empty<Material>();
}
