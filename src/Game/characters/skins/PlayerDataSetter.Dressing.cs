using Engine;

namespace Game;

/// <summary>Putting skin models and wings on characters and display stands.</summary>
public partial class PlayerDataSetter
{
    /// <summary>Re-dresses the player's wings with the skin's (the player keeps its model).</summary>
    public virtual void AssignSkin(ShopData shopData)
    {
        var parent = PlayerSkinParent();
        if (parent is null) return;
        var wings = FindWings(parent);
        AssignWingsParticle(wings, shopData);
        AssignWings(wings, shopData);
    }

    /// <summary>Dresses the player in skin <paramref name="skinId"/>.</summary>
    public virtual void AssignPlayerSkin(int skinId)
    {
        m_currentPlayerSkin = skinId;
        var parent = PlayerSkinParent();
        if (Entry(skinId) is { } entry) AssignSkin(parent, entry, true);
    }

    /// <summary>The player's graphic transform: the one set, else the graphic transform under the character tagged "Player".</summary>
    Transform? PlayerSkinParent()
    {
        if (playerSkinParent.Alive()) return playerSkinParent;
        var player = GameObject.FindWithTag("Player");
        if (player is not null && player.GetComponentInChildren<SkinCharacter>(true) is { } graphics) playerSkinParent = graphics.transform;
        return playerSkinParent.Alive() ? playerSkinParent : null;
    }

    ShopData? Entry(int skinId)
    {
        var entry = Catalogue.Get(skinId);
        if (entry is null) Log.Warn($"[PlayerDataSetter] No skin {skinId} in the catalogue of {Catalogue.shopItemData.Count}.");
        return entry;
    }

    /// <summary>Puts the skin's model under <paramref name="parent"/>, and with <paramref name="assignWings"/> dresses the
    /// first wing object below it. Nothing without a parent.</summary>
    public void AssignSkin(Transform? parent, ShopData entry, bool assignWings)
    {
        if (!parent.Alive()) return;
        SpawnSkinModel(entry.m_skin, parent!);
        if (!assignWings) return;
        var wings = FindWings(parent!);
        AssignWingsParticle(wings, entry);
        AssignWings(wings, entry);
    }

    /// <summary>The same with catalogue entry <paramref name="skinId"/>.</summary>
    public void AssignSkin(Transform? parent, int skinId)
    {
        if (Entry(skinId) is { } entry) AssignSkin(parent, entry, true);
    }

    /// <summary>Dresses a display stand: its model and, with <paramref name="assignWings"/>, its wings.</summary>
    public void AssignSkin(SkinCharacter? mesher, ShopData entry, bool assignWings)
    {
        if (!mesher.Alive()) return;
        AssignModel(mesher!, entry);
        if (!assignWings) return;
        var wings = FindWings(mesher!.transform);
        AssignWingsParticle(wings, entry);
        AssignWings(wings, entry);
    }

    public void AssignSkin(SkinCharacter? mesher, int skinId)
    {
        if (Entry(skinId) is { } entry) AssignSkin(mesher, entry, true);
    }

    /// <summary>Puts the skin's model on a display stand; nothing without one.</summary>
    public void AssignModel(SkinCharacter? renderer, ShopData entry)
    {
        if (renderer.Alive()) SpawnSkinModel(entry.m_skin, renderer!.transform);
    }

    public void AssignModel(SkinCharacter? renderer, int skinId)
    {
        if (Entry(skinId) is { } entry) AssignModel(renderer, entry);
    }

    public void AssignModel(Transform? parent, ShopData entry)
    {
        if (parent.Alive()) SpawnSkinModel(entry.m_skin, parent!);
    }

    /// <summary>
    /// A copy of a skin's model template under <paramref name="parent"/>, at its origin; its <see cref="SkinAttach"/>
    /// wires it in as it wakes. Null (logged) without a live template.
    /// </summary>
    public static GameObject? SpawnSkinModel(GameObject? template, Transform parent)
    {
        if (!template.Alive())
        {
            Log.Warn($"[PlayerDataSetter] No skin model to put on '{parent.name}'; it keeps its look.");
            return null;
        }
        var model = Instantiate(template!, parent, false);
        model.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        model.SetActive(true);
        return model;
    }

    static WingScript? FindWings(Transform parent)
    {
        var wings = parent.GetComponentInChildren<WingScript>(true);
        if (wings is null) Log.Warn($"[PlayerDataSetter] '{parent.name}' has no wing object; its wings are left out.");
        return wings;
    }

    /// <summary>Destroys the effect playing on the wings, if any.</summary>
    public void AssignWingsParticle(WingScript? wings, ShopData shopData)
    {
        if (!wings.Alive()) return;
        if (wings!.m_particle.Alive()) Destroy(wings.m_particle!);
        wings.m_particle = null;
    }

    /// <summary>
    /// Hides the wing object, and for a skin with wings shows it again with the wing kind, its scale, its materials
    /// (when the wing data lists any) and its effect. Nothing without a wing object.
    /// </summary>
    public void AssignWings(WingScript? wings, ShopData entry)
    {
        if (!wings.Alive()) return;
        wings!.gameObject.SetActive(false);
        if (entry.m_wings is not { } data) return;
        wings.gameObject.SetActive(true);
        if (wings.m_wingRenderer.Alive()) wings.m_wingRenderer!.sharedMesh = data.m_mesh;
        if (wings.m_wingMesh.Alive()) wings.m_wingMesh!.localScale = data.m_overrideScale;
        if (wings.m_wingRenderer.Alive() && data.m_materials is { Count: > 0 }) wings.m_wingRenderer!.SetMaterials(data.m_materials);
        if (data.m_particle is { Length: > 0 } effect)
        {
            var made = WingEffects.Build(effect, wings.transform);
            if (made is null) Log.Warn($"[PlayerDataSetter] No wing effect '{effect}'; the wings show without one.");
            wings.m_particle = made;
        }
    }

    public void AssignWings(WingScript? wings, int skinId)
    {
        if (Entry(skinId) is { } entry) AssignWings(wings, entry);
    }
}
