using Engine;

namespace Game;

/// <summary>Bakes the brawler yards' walkable surface when the course starts: the surface stays with the world, so
/// one baked by an earlier scene must not serve here. The bake's bounds keep the brawlers to their yards.</summary>
public class GunCourseNav : Behaviour
{
    public NavMeshBuildSettings m_settings = new();

    protected override void Start() => NavMesh.Bake(m_settings);
}
