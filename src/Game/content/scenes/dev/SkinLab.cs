using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development scene for skins, wings and costumes: every catalogue skin on a stand of a three-step bleacher, winged
/// ones flapping with their effects, and in front the player (WASD) in a brainrot costume. N puts on the next costume,
/// K the next skin.
/// </summary>
public static class SkinLab
{
    public const string SceneName = "SkinLab";
    public const int PerRow = 8;
    /// <summary>The costume the player wears on arrival.</summary>
    public const int FirstCostume = 8;

    public sealed class Built
    {
        public readonly List<SkinCharacter> Stands = new();
        public GameObject Player = null!;
        public PlayerDataSetter Skins = null!;
        public BrainrotSkinAssigner Costumes = null!;
    }

    public static Built Build()
    {
        var built = new Built();
        DataController.Ensure();
        var catalogues = GameContent.Current.Catalogues;
        Sun(fogStart: 60f, fogEnd: 140f);
        SoundAndParticles();
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), new Color(0.45f, 0.7f, 0.4f));

        var costumes = new GameObject("CostumeTemplates", null, active: false);
        CostumeModels.BuildAll(costumes.transform, catalogues.brainrotShopData);

        var skins = catalogues.shopData.shopItemData;
        int rows = (skins.Count + PerRow - 1) / PerRow;
        const float Spacing = 2.1f, Depth = 2.6f, Rise = 1.8f;
        for (int r = 0; r < rows; r++)
        {
            if (r > 0)
                Block("Step " + r, new Vector3(0f, r * Rise * 0.5f, r * Depth), new Vector3(PerRow * Spacing + 1f, r * Rise, Depth), new Color(0.82f, 0.8f, 0.76f));
        }
        for (int i = 0; i < skins.Count; i++)
        {
            int r = i / PerRow, c = i % PerRow;
            var at = new Vector3((c - (PerRow - 1) * 0.5f) * Spacing, r * Rise, r * Depth);
            var stand = new GameObject("Stand " + i);
            // Facing the camera, turned a touch each way: the wings on their backs show past both shoulders.
            stand.transform.SetPositionAndRotation(at, Rot.Euler(0f, 180f + (c % 2 == 0 ? -8f : 8f), 0f));
            Visual(stand.transform, "Pedestal", PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(1.1f, 0.04f, 1.1f), new Color(0.3f, 0.32f, 0.4f));
            built.Stands.Add(SkinModels.Graphics(stand.transform).GetComponent<SkinCharacter>()!);
            // On the front of the stand: over the head it would run into the feet of the row behind.
            Text3D(stand.transform, "Name", skins[i].m_displayName, new Vector3(0f, 0.1f, 0.75f), 0.46f, Color.White);
        }

        built.Player = Player(new Vector3(0f, 0f, -4.5f));
        var graphics = built.Player.GetComponentInChildren<SkinCharacter>()!.transform;
        built.Skins = SkinModels.AddSkinService(graphics);
        built.Costumes = new GameObject("BrainrotSkinAssigner").AddComponent<BrainrotSkinAssigner>(a => a.m_player = built.Player.GetComponent<BrainrotSkinComponent>());

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        // High enough that the player in front stands below the first row's feet.
        camGo.transform.SetPositionAndRotation(new Vector3(0f, 7.5f, -12.5f), Rot.Euler(24f, 0f, 0f));
        camGo.AddComponent<Camera>(c => { c.backgroundColor = new Color(0.55f, 0.78f, 0.96f); c.fieldOfView = 45f; });
        built.Player.GetComponentInChildren<CharacterStateController>()!.externalReference = camGo.transform;

        var canvas = UIBuild.Canvas("LabHud", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var help = UIBuild.Text(canvas.transform, "Help", "WASD move   N next costume   K next skin   I icons", 40f);
        help.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1400f, 70f), new Vector2(0f, -30f));
        var sheet = IconSheet(canvas.transform, catalogues);

        new GameObject("SkinLab").AddComponent<SkinLabDriver>(d =>
        {
            d.stands = new List<SkinCharacter>(built.Stands);
            d.costume = FirstCostume;
            d.iconSheet = sheet;
        });
        return built;
    }

    /// <summary>Every skin's shop icon and race marker and every costume's icon, as shops and end screens show them.</summary>
    static GameObject IconSheet(Transform canvas, ContentCatalogues catalogues)
    {
        var panel = UIBuild.Panel(canvas, "IconSheet", new Color(0.08f, 0.08f, 0.12f, 1f));
        var skins = catalogues.shopData.shopItemData;
        var costumes = catalogues.brainrotShopData.m_brainrotShopData;
        const float Cell = 150f;
        void Icon(string sprite, string label, int index, int perRow, float top, float size, float cell = Cell)
        {
            float left = -(perRow - 1) * cell * 0.5f;
            var at = new Vector2(left + index % perRow * cell, top - index / perRow * (size + 44f));
            UIBuild.Image(panel.transform, sprite, new Vector2(size, size), Color.White, sprite).rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size, size), at);
            var t = UIBuild.Text(panel.transform, "Label", label, 20f);
            t.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(cell - 6f, 26f), at + new Vector2(0f, -size - 4f));
        }
        for (int i = 0; i < skins.Count; i++) Icon(skins[i].m_shopIcon, skins[i].m_displayName, i, 12, -40f, 96f);
        for (int i = 0; i < skins.Count; i++) Icon(skins[i].m_raceIcon, "", i, 24, -340f, 64f, 76f);
        for (int i = 0; i < costumes.Count; i++) Icon(costumes[i].m_shopIcon, costumes[i].m_displayName.Replace(" Suit", ""), i, 10, -460f, 96f);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>The player as the base mode makes it: a walking character with its combat pieces and its costume slot.</summary>
    static GameObject Player(Vector3 at)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.SetPositionAndRotation(at, Rot.Euler(0f, 180f, 0f));
        go.AddComponent<CharacterActor>();
        var rig = SkinModels.Figure(go.transform, 0, out var graphics);
        go.AddComponent<CharacterBrain>();
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.External);
        states.AddComponent<NormalMovement>();
        CharacterFigure.AddCombat(go, rig, isPlayer: true);
        go.AddComponent<BrainrotSkinComponent>(c =>
        {
            c.m_graphicsParent = graphics;
            c.m_infoHolder = go.GetComponent<CharacterInfoHolder>();
        });
        new GameObject("Shadow", go.transform).AddComponent<BlobShadow>(s => { s.radius = 0.5f; s.opacity = 0.45f; });
        return go;
    }
}
