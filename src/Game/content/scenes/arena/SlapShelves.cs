using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The glove aisle on the lobby's right: two rows of eight shelves facing each other, prices rising along one row and
/// back along the other; each shelf a cabinet with its glove turning on top (under a grey cover while locked), a price
/// plate on its front, a plate on the floor before it and a board above it.
/// </summary>
public static class SlapShelves
{
    public const int Count = 16;
    public const float Spacing = 2.6f;

    static readonly Color Cabinet = new(0.5f, 0.36f, 0.24f), CabinetTop = new(0.93f, 0.9f, 0.84f);
    static readonly Color Cover = new(0.55f, 0.58f, 0.64f, 0.5f), BoardBack = new(0.12f, 0.12f, 0.2f);
    static readonly Color PlateOff = new(0.62f, 0.64f, 0.7f), PlateOn = new(0.3f, 0.95f, 0.45f);
    static readonly Color NameGold = new(1f, 0.85f, 0.3f), PriceYellow = new(1f, 0.95f, 0.5f), AdYellow = new(1f, 0.8f, 0.1f);

    public sealed class Built
    {
        public ShelfManager Manager = null!;
        public PlateManager Plates = null!;
        public readonly List<GloveShelf> Shelves = new();
        public readonly List<GloveSelectorPlate> PlateList = new();
        public SlapGloves.Built Gloves = null!;
    }

    /// <summary>The aisle under <paramref name="lobby"/>, in its local space: row one along x = 9.9 (backed onto the fence) facing the middle, row
    /// two along x = 3.4 facing it back.</summary>
    public static Built Build(Transform lobby)
    {
        var b = new Built { Gloves = SlapGloves.Build() };
        var root = Group("GloveAisle", lobby).transform;
        var boards = Group("Boards", root).transform;
        var template = Board(boards);
        b.Plates = root.gameObject.AddComponent<PlateManager>(p =>
        {
            p.m_selectedMat = new Material(PlateOn, "Plate selected") { emission = new Color(0.05f, 0.3f, 0.1f) };
            p.m_unselectedMat = new Material(PlateOff, "Plate");
        });
        for (int i = 0; i < Count; i++)
        {
            bool first = i < Count / 2;
            int k = first ? i : Count - 1 - i;
            var at = new Vector3(first ? 9.9f : 3.4f, 0f, -12.2f + k * Spacing);
            var facing = first ? -Vector3.UnitX : Vector3.UnitX;
            b.Shelves.Add(Shelf(root, i, at, facing, first ? 2.3f : 1.6f, b.Plates.m_unselectedMat!, b.PlateList));
        }
        b.Manager = root.gameObject.AddComponent<ShelfManager>(m =>
        {
            m.m_infoTemplate = template;
            m.m_shelves.AddRange(b.Shelves);
            m.m_abilities.AddRange(b.Gloves.Templates);
            m.m_canvas = boards;
        });
        return b;
    }

    /// <summary>A shelf <paramref name="width"/> wide: the row along the fence closes ranks so nobody slips behind it; the
    /// other leaves gaps to walk into the aisle from the carpet.</summary>
    static GloveShelf Shelf(Transform root, int i, Vector3 at, Vector3 facing, float width, Material plateMat, List<GloveSelectorPlate> plates)
    {
        var go = Group("Shelf_" + i, root, at);
        go.transform.rotation = Rot.LookRotation(facing);
        var t = go.transform;
        Box(t, "Cabinet", new Vector3(0f, 0.55f, 0f), new Vector3(width, 1.1f, 1f), Cabinet);
        Visual(t, "Top", PrimitiveType.Cube, new Vector3(0f, 1.12f, 0f), new Vector3(width + 0.1f, 0.06f, 1.1f), CabinetTop);
        // The fence row's back reaches the fence: no way round behind it.
        if (width > 2f) Box(t, "Back", new Vector3(0f, 0.55f, -0.75f), new Vector3(width, 1.1f, 0.5f), Cabinet);

        var turntable = Group("Turntable", t, new Vector3(0f, 1.75f, 0f));
        turntable.AddComponent<GloveSpin>(s => s.degreesPerSecond = 45f);
        var model = new GameObject("GloveModel", turntable.transform);
        model.transform.localScale = new Vector3(0.85f);
        var display = model.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.White, "Display"));
        // The unlock: the glove jumps up once and settles.
        turntable.AddComponent<TweenAnimation>(a =>
        {
            a.animationType = TweenAnimationType.Scale;
            a.endValueV3 = new Vector3(1.35f);
            a.duration = 0.25f;
            a.loops = 2;
            a.loopType = LoopType.Yoyo;
            a.autoPlay = false;
            a.autoKill = false;
        });

        var cover = Visual(t, "Cover", PrimitiveType.Cube, new Vector3(0f, 1.8f, 0f), new Vector3(1.3f, 1.3f, 1f), Cover);
        cover.sharedMaterial!.transparent = true;
        Visual(cover.transform, "Lock", PrimitiveType.Cube, new Vector3(0f, 0f, 0.51f), new Vector3(0.28f, 0.3f, 0.02f), new Color(0.25f, 0.25f, 0.3f));

        var canvas = Group("PricePlate", t, new Vector3(0f, 0.62f, 0.52f));
        Visual(canvas.transform, "Plate", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.2f, 0.45f, 0.04f), new Color(0.1f, 0.1f, 0.15f));
        var price = Text3D(canvas.transform, "Price", "0", new Vector3(0.15f, 0f, 0.05f), 0.4f, PriceYellow);
        var slapIcon = new GameObject("SlapIcon", canvas.transform);
        slapIcon.transform.localPosition = new Vector3(-0.35f, 0f, 0.04f);
        slapIcon.AddComponent<SpriteRenderer>(s => { s.sprite = "slap"; s.size = new Vector2(0.34f, 0.34f); });
        var adIcon = new GameObject("AdIcon", canvas.transform, active: false);
        adIcon.transform.localPosition = new Vector3(0f, 0f, 0.04f);
        adIcon.AddComponent<SpriteRenderer>(s => { s.sprite = "play"; s.size = new Vector2(0.36f, 0.36f); s.color = AdYellow; });

        var shelf = go.AddComponent<GloveShelf>(s =>
        {
            s.m_gloveMesh = display;
            s.m_priceText = price;
            s.m_slapImage = slapIcon;
            s.m_adIcon = adIcon;
            s.m_coverBox = cover.gameObject;
            s.m_canvas = canvas;
        });

        var plate = Group("Plate", t, new Vector3(0f, 0.08f, 1.45f));
        var disc = Visual(plate.transform, "Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.08f, 1.3f), PlateOff);
        disc.sharedMaterial = plateMat;
        plate.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.2f, 1.2f, 1.2f); c.center = new Vector3(0f, 0.6f, 0f); });
        plate.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        plates.Add(plate.AddComponent<GloveSelectorPlate>(p => { p.m_shelf = shelf; p.m_renderer = disc; }));
        return shelf;
    }

    /// <summary>The board template: a dark panel with the glove's name, its description and its price, or, for an advert
    /// glove, a button that offers it for an advert.</summary>
    static DisplayInfo Board(Transform parent)
    {
        var go = new GameObject("BoardTemplate", parent, active: false);
        var t = go.transform;
        Visual(t, "Panel", PrimitiveType.Cube, new Vector3(0f, 0f, 0.06f), new Vector3(2.4f, 1.25f, 0.06f), BoardBack);
        var name = Text3D(t, "Name", "", new Vector3(0f, 0.36f, 0f), 0.42f, NameGold);
        var des = Text3D(t, "Description", "", new Vector3(0f, 0f, 0f), 0.24f, Color.White);
        var unlock = Text3D(t, "Unlock", "", new Vector3(0f, -0.36f, 0f), 0.3f, PriceYellow);
        var ad = new GameObject("AdButton", t, active: false);
        ad.transform.localPosition = new Vector3(0f, -0.36f, -0.02f);
        Visual(ad.transform, "Back", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.9f, 0.34f, 0.04f), AdYellow, new Color(0.3f, 0.22f, 0f));
        ad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.9f, 0.34f, 0.1f); });
        ad.AddComponent<ButtonCollider>();
        var icon = new GameObject("Icon", ad.transform);
        icon.transform.localPosition = new Vector3(0f, 0f, -0.04f);
        icon.AddComponent<SpriteRenderer>(s => { s.sprite = "play"; s.size = new Vector2(0.26f, 0.26f); s.color = Color.White; });
        return go.AddComponent<DisplayInfo>(d => { d.m_name = name; d.m_description = des; d.m_unlockState = unlock; d.m_adButton = ad; });
    }
}
