using Engine;

namespace Game;

/// <summary>
/// Calls the course framework makes into parts that are not built yet: the try-on pedestal's skin display. Each part deletes its hook when it lands and is then called directly (the pedestal list of
/// <see cref="Generic_AIManager"/> then holds the pedestals themselves); <see cref="ResetStatics"/> puts the defaults back.
/// </summary>
public static class CourseHooks
{
    /// <summary>A try-on pedestal shows a skin: (pedestal, skin id). Until pedestals exist, placing one only moves it.</summary>
    public static Action<Transform, int> AssignPedestalSkin = DefaultAssignPedestalSkin;

    static void DefaultAssignPedestalSkin(Transform pedestal, int id) { }

    public static void ResetStatics()
    {
        AssignPedestalSkin = DefaultAssignPedestalSkin;
    }
}
