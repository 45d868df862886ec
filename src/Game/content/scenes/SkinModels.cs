using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Every catalogue skin's model, built from lit primitives on the shared bone rig, so a dressed character still falls
/// into a ragdoll: the body in the skin's colours with its torso shape, one of four builds, a face, a hat of the
/// skin's kind, the "WeaponHand" socket on the right lower arm, the left hand and a socket on the back for the wings.
/// Also the pieces a scene needs to dress its characters: the graphic transform with its wing object, and the skin
/// service.
/// </summary>
public static partial class SkinModels
{
    static readonly Color Dark = new(0.06f, 0.06f, 0.08f);
    static readonly Color White = new(0.97f, 0.97f, 0.97f);

    /// <summary>The templates of one world, kept across scene loads: every mode dresses characters from them.</summary>
    sealed class Templates : IWorldService
    {
        public GameObject? Root;
        public void Attach(World world) { }
    }

    /// <summary>Makes each skin's model template once per world and hands it to its catalogue entry (<c>m_skin</c>).</summary>
    public static void Install(SO_ShopData data)
    {
        var templates = World.Current.Service<Templates>();
        if (!templates.Root.Alive())
        {
            templates.Root = new GameObject("SkinModels", null, active: false);
            EngineObject.DontDestroyOnLoad(templates.Root);
        }
        for (int i = 0; i < data.shopItemData.Count; i++)
        {
            var entry = data.shopItemData[i];
            if (!entry.m_skin.Alive()) entry.m_skin = Build(templates.Root!.transform, entry, i).Model;
        }
    }

    /// <summary>The skin service of a scene, dressing the player under <paramref name="playerGraphics"/> (found at start
    /// when null); the skin templates are made first if the world has none yet.</summary>
    public static PlayerDataSetter AddSkinService(Transform? playerGraphics)
    {
        var data = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        Install(data);
        return new GameObject("PlayerDataSetter").AddComponent<PlayerDataSetter>(s => s.playerSkinParent = playerGraphics);
    }

    /// <summary>
    /// A character's graphic transform under <paramref name="character"/> with its (hidden) wing object, wearing skin
    /// <paramref name="skinId"/> until the skin service dresses it. The rig returned is that first model's.
    /// </summary>
    public static CharacterRig.Rig Figure(Transform character, int skinId, out Transform graphics)
    {
        graphics = Graphics(character);
        var data = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        if (data.Get(skinId) is { } entry) return Build(graphics, entry, skinId);
        Log.Warn($"[SkinModels] No skin {skinId} in the catalogue; the standard figure stands in.");
        return CharacterFigure.Build(graphics, new Color(0.5f, 0.5f, 0.55f), new Color(1f, 0.85f, 0.7f));
    }

    /// <summary>An empty graphic transform (a <see cref="SkinCharacter"/>) with its wing object, under <paramref name="parent"/>.</summary>
    public static Transform Graphics(Transform parent)
    {
        var go = new GameObject("Graphics", parent);
        go.AddComponent<SkinCharacter>();
        Wings(go.transform);
        return go.transform;
    }

    /// <summary>A wing object, hidden until a winged skin is put on; a skin model carries it on its back.</summary>
    public static WingScript Wings(Transform parent)
    {
        var wings = new GameObject("Wings", parent);
        var shape = new GameObject("WingMesh", wings.transform);
        var renderer = shape.AddComponent<WingRenderer>();
        shape.AddComponent<WingFlap>(f => f.wings = renderer);
        var script = wings.AddComponent<WingScript>(w =>
        {
            w.m_wingRenderer = renderer;
            w.m_wingMesh = shape.transform;
        });
        wings.SetActive(false);
        return script;
    }

    /// <summary>Skin <paramref name="id"/>'s model under <paramref name="parent"/>, feet at its origin, facing +Z.</summary>
    public static CharacterRig.Rig Build(Transform parent, ShopData entry, int id)
    {
        var p = BuildOf(id);
        var b = CharacterRig.LayOut(parent, p);
        b.Model.gameObject.name = "Skin " + (entry.m_displayName.Length > 0 ? entry.m_displayName : id.ToString());
        var look = entry.look;
        var body = Mat(entry, 0, look.body, "Body");
        var shirt = Mat(entry, 1, look.shirt, "Shirt");
        var pants = Mat(entry, 2, look.pants, "Pants");
        var skin = Mat(entry, 3, look.skin, "Skin");
        var hat = Mat(entry, 4, look.hatColor, "Hat");
        var dark = new Material(Dark, "Dark");
        var shoe = new Material(Mix(look.pants, Dark, 0.6f), "Shoe");

        Part(b.Pelvis, "Hips", PrimitiveType.Sphere, new Vector3(0f, 0.03f, 0f), new Vector3(p.hipHalfWidth * 3.5f, 0.28f, p.legRadius * 3.3f), pants);
        float r = p.chestRadius;
        Part(b.Chest, "Torso", TorsoShape(entry.m_mesh), new Vector3(0f, p.chest * 0.54f, 0f), TorsoSize(entry.m_mesh, p), shirt);
        Part(b.Chest, "Belt", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(r * 2.8f, 0.035f, r * 1.85f), shoe);
        // A badge on the chest in the hat's colour gives each shirt a front.
        Part(b.Chest, "Badge", PrimitiveType.Sphere, new Vector3(r * 0.45f, p.chest * 0.66f, r * 0.9f), new Vector3(0.1f, 0.1f, 0.05f), hat);

        Head(b.Head, p.headRadius, look, body, skin, hat, shirt, dark);

        foreach (var (upper, lower) in new[] { (b.UpperArmL, b.LowerArmL), (b.UpperArmR, b.LowerArmR) })
        {
            float ar = p.armRadius;
            Part(upper, "Sleeve", PrimitiveType.Capsule, new Vector3(0f, -p.upperArm * 0.5f, 0f), new Vector3(ar * 2.15f, p.upperArm * 0.56f, ar * 2.15f), shirt);
            Part(lower, "Forearm", PrimitiveType.Capsule, new Vector3(0f, -p.lowerArm * 0.42f, 0f), new Vector3(ar * 1.85f, p.lowerArm * 0.47f, ar * 1.85f), body);
            Part(lower, "Hand", PrimitiveType.Sphere, new Vector3(0f, -p.lowerArm * 0.89f, 0f), new Vector3(ar * 2f), skin);
        }
        foreach (var (upper, lower) in new[] { (b.UpperLegL, b.LowerLegL), (b.UpperLegR, b.LowerLegR) })
        {
            float lr = p.legRadius;
            Part(upper, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -p.upperLeg * 0.5f, 0f), new Vector3(lr * 2.45f, p.upperLeg * 0.54f, lr * 2.9f), pants);
            Part(lower, "Shin", PrimitiveType.Capsule, new Vector3(0f, -p.lowerLeg * 0.48f, 0f), new Vector3(lr * 2.2f, p.lowerLeg * 0.52f, lr * 2.65f), pants);
            Part(lower, "Shoe", PrimitiveType.Cube, new Vector3(0f, -p.lowerLeg * 0.93f, 0.05f), new Vector3(lr * 2.3f, 0.08f, 0.3f), shoe);
        }

        var rightHand = Socket(b.LowerArmR, "WeaponHand", new Vector3(0f, -p.lowerArm * 0.94f, 0.05f));
        var leftHand = Socket(b.LowerArmL, "LeftHand", new Vector3(0f, -p.lowerArm * 0.94f, 0.05f));
        var back = Socket(b.Chest, "Back", new Vector3(0f, p.chest * 0.62f, -(r * 0.95f + 0.01f)));

        var rig = CharacterRig.AddBones(b, p);
        var colliders = new List<Collider>(rig.Bodies.Length);
        for (int i = 0; i < rig.Bodies.Length; i++)
            if (rig.Bodies[i].GetComponent<Collider>() is { } c) colliders.Add(c);
        rig.Model.AddComponent<SkinAttach>(a =>
        {
            a.skinAnimator = rig.Animator;
            a.parts = new List<Rigidbody>(rig.Bodies);
            a.colliders = colliders;
            a.rightHand = rightHand;
            a.leftHand = leftHand;
            a.back = back;
        });
        return rig;
    }

    /// <summary>One of four builds by skin id: standard, stocky, tall and slim, and small with a big head.</summary>
    static CharacterRig.Proportions BuildOf(int id)
    {
        var p = CharacterRig.Standard;
        switch (((id % 4) + 4) % 4)
        {
            case 1:
                p.chestRadius = 0.23f; p.shoulderHalfWidth = 0.41f; p.hipHalfWidth = 0.15f;
                p.legRadius = 0.1f; p.armRadius = 0.08f;
                p.upperLeg = 0.4f; p.lowerLeg = 0.4f; p.hipHeight = 0.8f;
                break;
            case 2:
                p.chestRadius = 0.18f; p.shoulderHalfWidth = 0.36f; p.chest = 0.52f;
                p.upperLeg = 0.47f; p.lowerLeg = 0.45f; p.hipHeight = 0.92f;
                break;
            case 3:
                p.headRadius = 0.25f; p.chest = 0.46f;
                p.upperLeg = 0.4f; p.lowerLeg = 0.4f; p.hipHeight = 0.8f;
                break;
        }
        return p;
    }

    static PrimitiveType TorsoShape(string mesh) => mesh switch
    {
        "sphere" => PrimitiveType.Sphere,
        "cube" => PrimitiveType.Cube,
        "cylinder" => PrimitiveType.Cylinder,
        _ => PrimitiveType.Capsule,
    };

    static Vector3 TorsoSize(string mesh, CharacterRig.Proportions p)
    {
        float r = p.chestRadius;
        return mesh switch
        {
            "sphere" => new Vector3(r * 3f, p.chest * 1.15f, r * 1.9f),
            "cube" => new Vector3(r * 2.7f, p.chest * 1.05f, r * 1.8f),
            "cylinder" => new Vector3(r * 2.8f, p.chest * 0.55f, r * 1.9f),
            _ => new Vector3(r * 3f, p.chest * 0.6f, r * 1.9f),
        };
    }

    /// <summary>The catalogue's material <paramref name="index"/> (body, shirt, pants, skin, hat), or one of the look's
    /// colour for an entry made without its materials.</summary>
    static Material Mat(ShopData entry, int index, Color fallback, string name) =>
        index < entry.m_materials.Count ? entry.m_materials[index] : new Material(fallback, name);

    static Transform Socket(Transform bone, string name, Vector3 at)
    {
        var t = new GameObject(name, bone).transform;
        t.localPosition = at;
        return t;
    }

    static MeshRenderer Part(Transform parent, string name, PrimitiveType shape, Vector3 at, Vector3 size, Material material, Quaternion? turn = null)
    {
        var go = new GameObject(name, parent);
        go.transform.SetLocalPositionAndRotation(at, turn ?? Quaternion.Identity);
        go.transform.localScale = size;
        return go.AddComponent<MeshRenderer>(m => { m.primitive = shape; m.sharedMaterial = material; });
    }
}
