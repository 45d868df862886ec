namespace Desktop.Rendering;

/// <summary>The map tiles' pictures of the lava and race games, drawn like the game pictures.</summary>
internal static partial class Icons
{
    static readonly Raylib_cs.Color Grass = new(110, 200, 90, 255);
    static readonly Raylib_cs.Color GrassDark = new(70, 150, 70, 255);
    static readonly Raylib_cs.Color Sand = new(230, 170, 110, 255);
    static readonly Raylib_cs.Color SandDark = new(170, 100, 70, 255);
    static readonly Raylib_cs.Color Void = new(110, 60, 160, 255);
    static readonly Raylib_cs.Color Blue = new(80, 140, 220, 255);
    static readonly Raylib_cs.Color Green = new(100, 190, 110, 255);
    static readonly Raylib_cs.Color Awning = new(230, 70, 70, 255);

    static bool IsMapPicture(string key) => key is "map_lava_plaza" or "map_lava_towers" or "map_lava_crater"
        or "map_race_meadow" or "map_race_bridges" or "map_race_canyon";

    static bool DrawMapPicture(string key, Pen p)
    {
        switch (key)
        {
            case "map_lava_plaza": LavaPlaza(p); return true;
            case "map_lava_towers": LavaTowers(p); return true;
            case "map_lava_crater": LavaCrater(p); return true;
            case "map_race_meadow": RaceMeadow(p); return true;
            case "map_race_bridges": RaceBridges(p); return true;
            case "map_race_canyon": RaceCanyon(p); return true;
        }
        return false;
    }

    static void LavaPool(Pen p, float top)
    {
        p.Box(-0.95f, top, 0.95f, 0.95f, Lava, 0.08f);
        for (int i = 0; i < 5; i++) p.Dot(-0.8f + i * 0.4f, top + 0.03f, 0.16f, Lava);
        p.Dot(-0.55f, top + 0.35f, 0.07f, LavaHot);
        p.Dot(0.35f, top + 0.25f, 0.06f, LavaHot);
    }

    // A market stall with a striped awning, a crate stack on its roof and the clock tower, over the lava.
    static void LavaPlaza(Pen p)
    {
        p.Framed(0.3f, -0.85f, 0.8f, 0.6f, Stone, 0.04f);
        p.Ring(0.55f, -0.5f, 0.1f, 0.17f, Outline);
        p.Framed(-0.9f, -0.05f, 0.15f, 0.6f, Wood, 0.04f);
        for (int i = 0; i < 5; i++) p.Box(-0.92f + i * 0.22f, -0.15f, -0.81f + i * 0.22f, -0.02f, i % 2 == 0 ? Awning : White);
        p.Framed(-0.7f, -0.5f, -0.25f, -0.15f, Wood, 0.03f);
        p.Line(-0.7f, -0.32f, -0.25f, -0.32f, 0.05f, WoodDark);
        LavaPool(p, 0.45f);
    }

    // Three stacked container towers of rising height over the lava.
    static void LavaTowers(Pen p)
    {
        Raylib_cs.Color[] cols = { Blue, Awning, Green };
        for (int i = 0; i < 3; i++)
        {
            float x = -0.85f + i * 0.6f, top = 0.25f - i * 0.45f;
            p.Framed(x, top, x + 0.48f, 0.6f, cols[i], 0.03f);
            for (float y = top + 0.2f; y < 0.55f; y += 0.22f) p.Line(x + 0.02f, y, x + 0.46f, y, 0.04f, StoneDark);
        }
        LavaPool(p, 0.45f);
    }

    // A crater of lava with a ring of pillars rising round it.
    static void LavaCrater(Pen p)
    {
        p.Ellipse(0f, 0.45f, 0.95f, 0.45f, Outline);
        p.Ellipse(0f, 0.45f, 0.88f, 0.38f, Lava);
        p.Dot(-0.3f, 0.45f, 0.08f, LavaHot);
        p.Dot(0.35f, 0.5f, 0.06f, LavaHot);
        float[] xs = { -0.8f, -0.45f, -0.05f, 0.35f, 0.72f };
        for (int i = 0; i < xs.Length; i++)
        {
            float top = 0.2f - i * 0.26f;
            p.Framed(xs[i] - 0.11f, top, xs[i] + 0.11f, 0.42f, i % 2 == 0 ? Stone : StoneDark, 0.03f, 0.05f);
        }
    }

    static void Pennant(Pen p, float x, float y)
    {
        p.Line(x, y, x, y - 0.55f, 0.07f, Outline);
        p.Tri(x + 0.02f, y - 0.55f, x + 0.02f, y - 0.3f, x + 0.32f, y - 0.43f, Flag);
    }

    // A track running off over the grass, a hurdle across it and a flag at the end.
    static void RaceMeadow(Pen p)
    {
        p.Box(-0.95f, -0.2f, 0.95f, 0.95f, Grass, 0.08f);
        p.Tri(-0.7f, 0.95f, 0.7f, 0.95f, 0.1f, -0.2f, Sand);
        p.Tri(-0.7f, 0.95f, 0.1f, -0.2f, -0.1f, -0.2f, Sand);
        p.Line(-0.45f, 0.45f, 0.45f, 0.45f, 0.1f, Laser);
        p.Line(-0.2f, 0.12f, 0.25f, 0.12f, 0.06f, Laser);
        Pennant(p, 0.05f, -0.2f);
        p.Dot(0.75f, 0.1f, 0.12f, GrassDark);
    }

    // Two islands over the void joined by a row of tiles.
    static void RaceBridges(Pen p)
    {
        p.Box(-0.95f, -0.2f, 0.95f, 0.95f, Void, 0.08f);
        p.Framed(-0.95f, 0.35f, -0.5f, 0.7f, Grass, 0.04f);
        p.Framed(0.5f, -0.1f, 0.95f, 0.25f, Grass, 0.04f);
        for (int i = 0; i < 4; i++)
        {
            float x = -0.42f + i * 0.23f, y = 0.5f - i * 0.14f;
            p.Framed(x, y - 0.06f, x + 0.17f, y + 0.06f, i % 2 == 0 ? Sand : White, 0.02f, 0.04f);
        }
        Pennant(p, 0.75f, -0.1f);
    }

    // A track between canyon walls, lava far below.
    static void RaceCanyon(Pen p)
    {
        p.Box(-0.95f, 0.55f, 0.95f, 0.95f, Lava, 0.06f);
        p.Framed(-0.95f, -0.8f, -0.45f, 0.6f, SandDark, 0.04f);
        p.Framed(0.45f, -0.6f, 0.95f, 0.6f, SandDark, 0.04f);
        p.Framed(-0.45f, 0.15f, 0.45f, 0.35f, Sand, 0.03f);
        p.Line(-0.3f, 0.1f, 0.3f, 0.1f, 0.06f, Laser);
        Pennant(p, 0.3f, 0.15f);
    }
}
