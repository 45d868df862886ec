using Engine;
using Game;
using Kit;

namespace Game.Tests.Skins;

/// <summary>
/// A fresh game world with flat ground, the data hub, and characters built the way the game scenes build them: a
/// graphic transform with its wing object, a first skin model on the bone rig and the combat pieces.
/// </summary>
public sealed class SkinWorld : IDisposable
{
    readonly GameWorld _game;
    public HeadlessHost Host => _game.Host;
    public World World => _game.World;
    public DataController Hub { get; }
    public SO_ShopData Skins => Hub.shopData;

    /// <param name="content">Catalogues to play with instead of the shipped ones.</param>
    /// <param name="prepare">Runs before the hub is made (saved values).</param>
    public SkinWorld(ContentCatalogues? content = null, Action? prepare = null, int seed = 12345)
    {
        _game = new GameWorld(seed);
        Host.FrameTime = 0.02f;
        if (content is not null) GameContent.Current.Use(content);
        prepare?.Invoke();
        Hub = DataController.Ensure();
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>(b => b.size = new Vector3(80f, 1f, 80f));
    }

    public bool Logged(string fragment) => _game.Logged(fragment);

    /// <summary>A character wearing skin <paramref name="skin"/>: the player (tagged "Player") or a bot with an AI brain.</summary>
    /// <param name="ai">The bot's behaviour; a standing one when none is given.</param>
    public GameObject Character(string name, Vector3 at, bool player, int skin = 0, Func<GameObject, CharacterAIBehaviour>? ai = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        if (player) go.tag = "Player";
        go.AddComponent<CharacterActor>();
        var rig = SkinModels.Figure(go.transform, skin, out _);
        if (player) go.AddComponent<CharacterBrain>();
        else
        {
            var bot = ai is not null ? ai(go) : go.AddComponent<StandingBot>();
            go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = bot; });
        }
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        states.AddComponent<NormalMovement>();
        CharacterFigure.AddCombat(go, rig, player);
        return go;
    }

    /// <summary>The scene's skin service; with <paramref name="dressAtStart"/> false it dresses nobody by itself.</summary>
    public PlayerDataSetter Service(bool dressAtStart = true)
    {
        var s = SkinModels.AddSkinService(null);
        s.m_assignAtStart = dressAtStart;
        return s;
    }

    public static SkinCharacter GraphicsOf(GameObject character) => character.GetComponentInChildren<SkinCharacter>(true)!;
    public static GameObject ModelOf(GameObject character) => GraphicsOf(character).Model!;
    public static WingScript WingsOf(GameObject character) => character.GetComponentInChildren<WingScript>(true)!;

    /// <summary>
    /// Skins named "N0", "W1", ... in id order: a W skin has wings of the kind given (one colour, the "sparkles" effect),
    /// an N skin none.
    /// </summary>
    public static ContentCatalogues Catalogue(params string[] skins)
    {
        var c = new ContentCatalogues();
        for (int i = 0; i < skins.Length; i++)
        {
            var s = new ShopData { m_displayName = skins[i] };
            s.look.shirt = Color.HSV(i / (float)skins.Length, 0.6f, 0.8f);
            if (skins[i].StartsWith('W'))
                s.m_wings = new SO_WingsData
                {
                    m_mesh = "bat",
                    m_particle = "sparkles",
                    m_overrideScale = new Vector3(1.2f, 1.1f, 1f),
                    m_materials = { new Material(Color.Red, "WingRed") },
                };
            c.shopData.shopItemData.Add(s);
        }
        c.shopData.RebuildWingLists();
        c.brainrotShopData.m_brainrotShopData.Add(new BrainrotShopData { m_displayName = "None" });
        return c;
    }

    public void Dispose() => _game.Dispose();
}
