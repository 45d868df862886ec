using Engine;

namespace Game;

/// <summary>
/// The brainrot costumes the player can wear in the base mode, built from the same looks as the base mode's brainrots
/// and at their size. A costume hangs from the player's hips at its offset, so its feet are put that far below its
/// origin; its limbs walk with the animator's speed float, which the costume component keeps at the player's speed.
/// </summary>
public static class CostumeModels
{
    const float Size = 1.35f;
    public const string SpeedParameter = "PlanarSpeed";

    /// <summary>One template per entry with a look, handed to the entry (<c>m_brainrotSkin</c>); an entry without a look
    /// ("no costume") gets none.</summary>
    public static void BuildAll(Transform parent, SO_BrainrotShopData data)
    {
        for (int i = 0; i < data.m_brainrotShopData.Count; i++)
        {
            var entry = data.m_brainrotShopData[i];
            entry.m_brainrotSkin = entry.look is null ? null : Build(parent, entry);
        }
    }

    public static GameObject Build(Transform parent, BrainrotShopData entry)
    {
        var root = new GameObject("Costume " + entry.m_displayName, parent);
        var suit = new GameObject("Suit", root.transform);
        suit.transform.localPosition = new Vector3(0f, -entry.m_offset.Y, 0f);
        var renderers = new List<MeshRenderer>();
        var model = BrainrotTemplates.BuildModel(suit.transform, entry.look!, Size, renderers, out _).transform;
        var animator = root.AddComponent<Animator>();
        var parts = new List<PosePart> { new(model, PoseKind.Body) };
        for (int i = 0; i < model.childCount; i++)
        {
            var c = model.GetChild(i);
            if (c.name == "Leg") parts.Add(new PosePart(c, PoseKind.Leg));
            else if (c.name == "Arm") parts.Add(new PosePart(c, PoseKind.Arm));
        }
        root.AddComponent<ProceduralPose>(p =>
        {
            p.parts = parts;
            p.animator = animator;
            p.speedParameter = SpeedParameter;
            // The player's run is about 6 m/s: short legs take quick steps.
            p.walkSpeed = 5f;
            p.strideLength = 1.2f;
            p.bodyBob = 0.08f;
        });
        return root;
    }
}
