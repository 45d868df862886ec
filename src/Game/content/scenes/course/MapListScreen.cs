/*
 * Builds the screen from code in one pass: canvas and full-size panel, then the top band with
 * title and home button, the prompt line and the tile grid. Tile makes a single sample tile, which
 * Build hides and hands to the home component together with the grid's transform and the game
 * object. No map is read here, so the grid leaves Build empty and filling it falls to that
 * component.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The map list a map game opens on: a full-screen panel over the scene with the game's title, a way home and a row of
/// map tiles (picture and name) made from an inactive template. <typeparamref name="T"/> is the game's home screen.
/// </summary>
public static class MapListScreen
{
    /// <summary>
    /// Higher than the 10 that MapGameHud gives its canvas, so the list draws over that HUD.
    /// </summary>
    public const int SortingOrder = 40;

    static readonly Color Backdrop = new(0.13f, 0.09f, 0.27f);
    static readonly Color Band = new(0.2f, 0.14f, 0.4f);
    static readonly Color Card = new(0.98f, 0.97f, 1f);
    static readonly Color Ink = new(0.16f, 0.12f, 0.28f);
    static readonly Color Title = new(1f, 0.95f, 0.85f);
    static readonly Color Back = new(1f, 0.78f, 0.18f);

    public static T Build<T>(string gameTitle, string gameTitleKey, Color accent, GameObject game) where T : MapSelectHome, new()
    {
        var canvas = UIBuild.Canvas("Map List", sortingOrder: SortingOrder, matchWidthOrHeight: 0.5f);
        var panel = UIBuild.Panel(canvas.transform, "Panel", Backdrop);
        var p = panel.transform;

        // Anchored to both top corners, so a width delta of 0 means the full panel width; only the
        // 170 height is fixed.
        var band = UIBuild.Image(p, "TopBand", Vector2.Zero, Band);
        band.rectTransform.anchorMin = new Vector2(0f, 1f);
        band.rectTransform.anchorMax = new Vector2(1f, 1f);
        band.rectTransform.pivot = new Vector2(0.5f, 1f);
        band.rectTransform.sizeDelta = new Vector2(0f, 170f);
        var title = Label(band.transform, "Title", gameTitle, 78f, Title, gameTitleKey).FitToBox(40f);
        title.bold = true;
        // The 200 inset on both sides keeps the title centred and clear of the home button, which
        // ends 160 from the left edge.
        title.rectTransform.offsetMin = new Vector2(200f, 0f);
        title.rectTransform.offsetMax = new Vector2(-200f, 0f);

        var pick = Label(p, "Choose", "Choose a map", 54f, Title, "choose_map").FitToBox(30f);
        pick.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1400f, 90f), new Vector2(0f, -195f));

        var home = UIBuild.Button<ButtonEffectLogic>(p, "BackHome", new Vector2(120f, 120f), Back);
        ((Image)home.targetGraphic!).cornerRadius = 30f;
        home.rectTransform.Place(new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(40f, -25f));
        var glyph = UIBuild.Image(home.transform, "Icon", new Vector2(72f, 72f), Ink, "back");
        glyph.raycastTarget = false;
        home.gameObject.AddComponent<BackHomeButton>();

        var row = UIBuild.Element(p, "Maps");
        row.anchorMin = new Vector2(0f, 0f);
        row.anchorMax = new Vector2(1f, 1f);
        // Clear of the banner at the bottom, expanded as it first shows.
        row.offsetMin = new Vector2(60f, 340f);
        // The prompt above covers 195 to 285 from the top, so the grid's area starts just below it
        // at 300.
        row.offsetMax = new Vector2(-60f, -300f);
        row.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // Must match the size in Tile, because the grid sizes its children while the tile's
            // inner parts have fixed heights. Three columns take 3 * 380 + 2 * 50 = 1240 across; a
            // fourth tile starts a new row.
            g.cellSize = new Vector2(380f, 420f);
            g.spacing = new Vector2(50f, 40f);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 3;
            g.childAlignment = TextAnchor.MiddleCenter;
        });

        // Parented to the panel, not the row, so the row holds no sample tile. Copies of an
        // inactive object start inactive too and need switching on.
        var template = Tile(p, accent);
        template.gameObject.SetActive(false);

        return panel.gameObject.AddComponent<T>(h =>
        {
            h.m_game = game;
            h.m_mapSelectTemplate = template;
            h.m_mapSelectParent = row.transform;
        });
    }

    static MapSelectButton Tile(Transform parent, Color accent)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, "MapTile", new Vector2(380f, 420f), Card);
        ((Image)button.targetGraphic!).cornerRadius = 32f;
        var t = button.transform;
        var header = UIBuild.Image(t, "Header", Vector2.Zero, accent);
        header.cornerRadius = 26f;
        header.raycastTarget = false;
        header.rectTransform.anchorMin = new Vector2(0f, 1f);
        header.rectTransform.anchorMax = new Vector2(1f, 1f);
        header.rectTransform.pivot = new Vector2(0.5f, 1f);
        // Width is relative to the tile: 380 - 20 = 360, a margin of 10 each side. Downwards, 10 +
        // 290 leaves 120 for the name's 110 box, raised 8 from the bottom.
        header.rectTransform.sizeDelta = new Vector2(-20f, 290f);
        header.rectTransform.anchoredPosition = new Vector2(0f, -10f);
        var icon = UIBuild.Image(header.transform, "Icon", new Vector2(250f, 250f), Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var name = Label(t, "Name", "", 44f, Ink).FitToBox(24f);
        name.bold = true;
        name.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(350f, 110f), new Vector2(0f, 8f));
        return button.gameObject.AddComponent<MapSelectButton>(m => { m.m_disployText = name; m.icon = icon; });
    }
}
