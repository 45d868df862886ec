/*
 * Draws a catalogue creature as a flat front view in an icon's square. TryPortrait turns an icon
 * name into a look and a mutation, filling a static dictionary on the first name with the right
 * prefix and reading from it after that. BrainrotPortrait then measures the creature in model
 * units, derives one scale from its larger extent and paints from back to front. Its shapes go
 * through Shape, which scales them and flips y, and on to the Pen, which applies the tint last.
 * Colours that a mutation may change come from Part, which passes on a part number along with the
 * colour.
 */
using Engine;
using Game;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Brainrot portraits: each catalogue icon name ("brainrot_..._gold") is drawn as the creature seen from the front, built
/// from the same look as its 3D model (body shape and size, colours, features) and recoloured by the icon's mutation the
/// way the model is. A black tint gives the collection's silhouette.
/// </summary>
internal static partial class Icons
{
    static readonly Raylib_cs.Color Eye = new(248, 248, 248, 255);
    static readonly Raylib_cs.Color Pupil = new(20, 20, 26, 255);
    static readonly Raylib_cs.Color Beak = new(255, 166, 26, 255);
    /// <summary>
    /// WingWhite, HornBone and LeafGreen repeat in bytes the float colours that BrainrotPortrait
    /// hands to Part: 0.95, 0.92, 0.8 times 255 gives HornBone's 242, 235, 204. Change both forms
    /// together, or the default creature and its mutations start from different colours.
    /// </summary>
    static readonly Raylib_cs.Color WingWhite = new(235, 245, 255, 255);
    static readonly Raylib_cs.Color HornBone = new(242, 235, 204, 255);
    static readonly Raylib_cs.Color LeafGreen = new(77, 204, 77, 255);
    static readonly Raylib_cs.Color HaloGold = new(255, 242, 115, 255);
    static readonly Raylib_cs.Color Sparkle = new(255, 255, 235, 255);

    /// <summary>The model's scale of a catalogue size, and the leg lift, as the base mode builds its creatures.</summary>
    const float ModelSize = 1.35f;

    /// <summary>
    /// Null until the first brainrot name is asked for. It is filled only while null, so a
    /// catalogue that changes later does not reach portraits already mapped.
    /// </summary>
    static Dictionary<string, (BrainrotLook Look, Brainrot_Mutation Mutation)>? _portraits;

    /// <summary>The look and mutation behind a brainrot icon name, read once from the running world's catalogue.</summary>
    static bool TryPortrait(string name, out BrainrotLook look, out Brainrot_Mutation mutation)
    {
        // When the result is false the look stays null despite its non-nullable type, so callers
        // must test the result before using it.
        look = null!;
        mutation = Brainrot_Mutation.Default;
        // The prefix test comes first so that other icon names neither build the dictionary nor
        // load a catalogue.
        if (!name.StartsWith("brainrot_", StringComparison.Ordinal)) return false;
        _portraits ??= BuildPortraits();
        if (!_portraits.TryGetValue(name, out var found)) return false;
        (look, mutation) = found;
        return true;
    }

    /// <summary>
    /// The position of a name in brainrotIcon is its mutation: entry 0 becomes enum value 0, entry
    /// 3 value 3. Names beyond MutationCount are ignored and a shorter list just yields fewer
    /// portraits. TryAdd lets the first creature keep a name that occurs twice, where Add would
    /// throw.
    /// </summary>
    static Dictionary<string, (BrainrotLook, Brainrot_Mutation)> BuildPortraits()
    {
        var map = new Dictionary<string, (BrainrotLook, Brainrot_Mutation)>(StringComparer.Ordinal);
        // Without a current world there is no GameContent to rely on here, so the catalogue is
        // loaded directly.
        var data = World.CurrentOrNull is not null ? GameContent.Current.Catalogues.brainrotData : ContentCatalogues.Load().brainrotData;
        foreach (var b in data.brainrots)
            for (int m = 0; m < b.brainrotIcon.Count && m < SO_BrainrotData.MutationCount; m++)
                map.TryAdd(b.brainrotIcon[m], (b.look, (Brainrot_Mutation)m));
        return map;
    }

    static bool IsBrainrotPortrait(string name) => TryPortrait(name, out _, out _);

    static void BrainrotPortrait(Pen p, BrainrotLook look, Brainrot_Mutation m, Raylib_cs.Color tint)
    {
        // The Pen already multiplies by the tint; it is inspected here only to leave out details
        // that a silhouette should not show. The channel sum decides: (13, 13, 13) gives 39 and
        // counts as a silhouette, (14, 14, 14) gives 42 and does not.
        bool silhouette = tint.R + tint.G + tint.B < 40;
        var s = look.scale * ModelSize;
        float hx = s.X * 0.5f, hy = s.Y * 0.5f;
        var f = look.features;
        bool legs = f.Contains("legs") || f.Contains("wheels");
        // Legs or wheels raise the body by 0.3 * 1.35 = 0.405 units; otherwise it stands on the
        // ground line at y = 0.
        float lift = legs ? 0.3f * ModelSize : 0f;
        float cy = lift + hy;

        // The creature's front outline, so it is scaled to fill the square whatever its proportions.
        float halfWidth = hx, top = lift + s.Y;
        // These reaches follow the offsets used in the drawing code below. The antenna's ball, for
        // example, is centred 0.42 above the body with radius 0.08, hence 0.5. Move a feature
        // there and its reach here must follow, or it is scaled as if it were still in the old
        // place.
        if (f.Contains("wings")) halfWidth = MathF.Max(halfWidth, hx + 0.52f);
        if (f.Contains("arms")) halfWidth = MathF.Max(halfWidth, hx + 0.2f);
        if (f.Contains("wheels")) halfWidth = MathF.Max(halfWidth, hx + 0.1f);
        if (f.Contains("hat")) top = MathF.Max(top, cy + hy + 0.38f);
        if (f.Contains("crown")) top = MathF.Max(top, cy + hy + 0.36f);
        if (f.Contains("halo")) top = MathF.Max(top, cy + hy + 0.36f);
        if (f.Contains("horns")) top = MathF.Max(top, cy + hy + 0.33f);
        if (f.Contains("antenna")) top = MathF.Max(top, cy + hy + 0.5f);
        if (f.Contains("ears")) top = MathF.Max(top, cy + hy * 0.95f + 0.16f);
        if (f.Contains("spikes")) top = MathF.Max(top, cy + hy + 0.18f);
        if (f.Contains("leaf")) top = MathF.Max(top, cy + hy + 0.15f);
        // The larger extent is fitted to 1.7 of the square's 2 units, leaving a margin for rims. A
        // body 1.35 wide and high on legs has top 1.755, so k is about 0.969, and with mid at
        // 0.8775 the feet land at 0.85 and the top at -0.85.
        float k = 1.7f / MathF.Max(halfWidth * 2f, top);
        float mid = top * 0.5f;
        var q = new Shape(p, k, mid);

        // Part numbers go to the mutation's tint, so their order affects the colours: body 0,
        // belly 1, and then the features from 2 in list order. The accent pieces drawn behind the
        // body use a fixed 2 and leave the counter alone.
        int part = 0;
        var body = Part(look.color, m, part++);
        var belly = Part(Mix(look.color, look.accent), m, part++);
        var accent = Part(look.accent, m, 2);

        // Behind the body.
        if (f.Contains("wings"))
            for (int side = -1; side <= 1; side += 2)
                q.Turned(side * (hx + 0.25f), cy + hy * 0.3f, 0.52f, 0.1f, side * -25f, Part(new Engine.Color(0.92f, 0.96f, 1f), m, 3, WingWhite));
        if (f.Contains("shell")) q.Ellipse(0f, cy + hy * 0.1f, hx * 0.95f + 0.05f, hy * 0.85f + 0.04f, accent);
        // The legs run 0.05 up into the body, which is painted over them afterwards, so no gap
        // shows at the joint.
        if (f.Contains("legs"))
            for (int side = -1; side <= 1; side += 2)
                q.Box(side * hx * 0.45f - 0.065f, 0f, side * hx * 0.45f + 0.065f, lift + 0.05f, accent, 0.03f);
        if (f.Contains("wheels"))
            for (int side = -1; side <= 1; side += 2)
                q.Box(side * (hx + 0.05f) - 0.05f, 0f, side * (hx + 0.05f) + 0.05f, 0.4f, Outline, 0.04f);

        // The body with a dark rim so light colours read on any tile.
        const float rim = 0.045f;
        // An unknown body name falls to the default, a capsule whose corner radius is the smaller
        // half extent. Its rim gets that radius plus the rim width, which keeps the border even
        // round the corners.
        switch (look.body)
        {
            case "sphere":
                q.Ellipse(0f, cy, hx + rim, hy + rim, Outline);
                q.Ellipse(0f, cy, hx, hy, body);
                break;
            case "cube":
                q.Box(-hx - rim, cy - hy - rim, hx + rim, cy + hy + rim, Outline, 0.06f);
                q.Box(-hx, cy - hy, hx, cy + hy, body, 0.03f);
                break;
            case "cylinder":
                q.Box(-hx - rim, cy - hy - rim, hx + rim, cy + hy + rim, Outline, 0.08f);
                q.Box(-hx, cy - hy, hx, cy + hy, body, 0.05f);
                // A lighter ellipse suggests the cylinder's lid; its centre lies 0.06 below the
                // top edge and its vertical radius is 0.06, so it just touches that edge.
                q.Ellipse(0f, cy + hy - 0.06f, hx * 0.92f, 0.06f, Lighter(body));
                break;
            default:
                float r = MathF.Min(hx, hy);
                q.Box(-hx - rim, cy - hy - rim, hx + rim, cy + hy + rim, Outline, r + rim);
                q.Box(-hx, cy - hy, hx, cy + hy, body, r);
                break;
        }
        q.Ellipse(0f, cy - hy * 0.12f, s.X * 0.27f, s.Y * 0.22f, belly);
        if (!silhouette) q.Ellipse(-hx * 0.45f, cy + hy * 0.55f, hx * 0.18f, hy * 0.12f, new Raylib_cs.Color(255, 255, 255, 70));

        // Features are painted in list order, so a later one covers an earlier one: glasses must
        // follow eyes to lie on top of them.
        for (int i = 0; i < f.Count; i++)
        {
            // The number advances for every feature, including legs, wheels, wings and shell,
            // which were drawn earlier and have no case below. Skipping them would shift the
            // mutation colours of the features after them.
            var c = Part(look.accent, m, part++);
            switch (f[i])
            {
                case "arms":
                    for (int side = -1; side <= 1; side += 2)
                        q.Turned(side * (hx + 0.08f), cy, 0.11f, 0.4f, side * -30f, c);
                    break;
                case "ears":
                    for (int side = -1; side <= 1; side += 2)
                    {
                        q.Ellipse(side * hx * 0.75f, cy + hy * 0.95f, 0.09f, 0.18f, Outline);
                        q.Ellipse(side * hx * 0.75f, cy + hy * 0.95f, 0.07f, 0.16f, c);
                    }
                    break;
                case "horns":
                    for (int side = -1; side <= 1; side += 2)
                    {
                        float x = side * hx * 0.5f, b = cy + hy - 0.02f;
                        // Here part has already moved on, so horns listed first are tinted as part
                        // 3 while c was tinted as part 2. The crown and the leaf work the same
                        // way.
                        q.Tri(x - 0.08f, b, x + 0.08f, b, x + side * 0.1f, b + 0.34f, Part(new Engine.Color(0.95f, 0.92f, 0.8f), m, part, HornBone));
                    }
                    break;
                case "antenna":
                    q.Line(0f, cy + hy, 0f, cy + hy + 0.4f, 0.04f, Outline);
                    q.Ellipse(0f, cy + hy + 0.42f, 0.08f, 0.08f, c);
                    break;
                case "hat":
                    q.Box(-s.X * 0.45f, cy + hy - 0.01f, s.X * 0.45f, cy + hy + 0.05f, c, 0.02f);
                    q.Box(-s.X * 0.28f, cy + hy + 0.03f, s.X * 0.28f, cy + hy + 0.38f, c, 0.03f);
                    q.Box(-s.X * 0.28f, cy + hy + 0.05f, s.X * 0.28f, cy + hy + 0.1f, Outline);
                    break;
                case "crown":
                    var gold = Part(new Engine.Color(1f, 0.82f, 0.2f), m, part, Gold);
                    q.Box(-s.X * 0.3f, cy + hy + 0.01f, s.X * 0.3f, cy + hy + 0.19f, gold, 0.02f);
                    for (int j = -1; j <= 1; j++)
                        q.Tri(j * s.X * 0.2f - 0.06f, cy + hy + 0.18f, j * s.X * 0.2f + 0.06f, cy + hy + 0.18f, j * s.X * 0.2f, cy + hy + 0.36f, gold);
                    break;
                case "halo":
                    q.EllipseRing(0f, cy + hy + 0.3f, 0.26f, 0.07f, 0.035f, silhouette ? c : HaloGold);
                    break;
                case "leaf":
                    q.Turned(0.05f, cy + hy + 0.08f, 0.36f, 0.09f, -20f, Part(new Engine.Color(0.3f, 0.8f, 0.3f), m, part, LeafGreen));
                    break;
                case "fins":
                    q.Tri(-0.05f, cy + hy * 0.6f, 0.05f, cy + hy * 0.6f, 0f, cy + hy * 0.6f + 0.3f, c);
                    break;
                case "spikes":
                    q.Tri(-0.08f, cy + hy - 0.03f, 0.08f, cy + hy - 0.03f, 0f, cy + hy + 0.18f, c);
                    break;
                case "eyes":
                    for (int side = -1; side <= 1; side += 2)
                    {
                        q.Ellipse(side * hx * 0.4f, cy + hy * 0.45f, 0.1f, 0.1f, Eye);
                        q.Ellipse(side * hx * 0.4f, cy + hy * 0.45f - 0.01f, 0.05f, 0.05f, Pupil);
                    }
                    break;
                case "glasses":
                    for (int side = -1; side <= 1; side += 2) q.EllipseRing(side * hx * 0.4f, cy + hy * 0.45f, 0.13f, 0.13f, 0.025f, Outline);
                    // The bridge spans only the gap between the lenses: it starts and ends one
                    // lens radius, 0.13, inside their centres.
                    q.Line(-hx * 0.4f + 0.13f, cy + hy * 0.45f, hx * 0.4f - 0.13f, cy + hy * 0.45f, 0.025f, Outline);
                    break;
                case "mustache":
                    q.Box(-0.16f, cy + hy * 0.1f - 0.04f, 0.16f, cy + hy * 0.1f + 0.04f, Pupil, 0.04f);
                    break;
                case "beak":
                    q.Tri(-0.09f, cy + hy * 0.15f + 0.05f, 0.09f, cy + hy * 0.15f + 0.05f, 0f, cy + hy * 0.15f - 0.12f, Beak);
                    break;
                case "trunk":
                    q.Box(-0.09f, cy - hy * 0.1f - 0.42f, 0.09f, cy - hy * 0.1f + 0.02f, Outline, 0.09f);
                    q.Box(-0.07f, cy - hy * 0.1f - 0.4f, 0.07f, cy - hy * 0.1f, body, 0.07f);
                    break;
            }
        }

        // Silhouettes stop here because the dots lie apart from the body and would turn into black
        // specks around it.
        if (silhouette || m is not (Brainrot_Mutation.Gold or Brainrot_Mutation.Diamond or Brainrot_Mutation.RainBow)) return;
        // The mutation's sparkle, as the model's particles show it.
        p.Dot(-0.78f, -0.7f, 0.07f, Sparkle);
        p.Dot(0.8f, -0.35f, 0.05f, Sparkle);
        p.Dot(0.7f, 0.72f, 0.06f, Sparkle);
    }

    static Raylib_cs.Color Part(Engine.Color original, Brainrot_Mutation m, int part) => Rendering.Draw.ToRl(MutationLooks.Tint(original, m, part));

    /// <summary>A fixed colour of a feature that only the mutations recolour.</summary>
    static Raylib_cs.Color Part(Engine.Color original, Brainrot_Mutation m, int part, Raylib_cs.Color plain) =>
        m == Brainrot_Mutation.Default ? plain : Part(original, m, part);

    /// <summary>
    /// Averages the channels to make a belly colour halfway between body and accent; alpha is set
    /// to 1 whatever the inputs hold.
    /// </summary>
    static Engine.Color Mix(Engine.Color a, Engine.Color b) => new((a.R + b.R) * 0.5f, (a.G + b.G) * 0.5f, (a.B + b.B) * 0.5f, 1f);

    /// <summary>
    /// Moves each colour channel a third of the way to 255, so 90 becomes 90 + 165 / 3 = 145. The
    /// result cannot pass 255, which keeps the byte casts from wrapping.
    /// </summary>
    static Raylib_cs.Color Lighter(Raylib_cs.Color c) =>
        new((byte)(c.R + (255 - c.R) / 3), (byte)(c.G + (255 - c.G) / 3), (byte)(c.B + (255 - c.B) / 3), c.A);

    /// <summary>Draws in model units (metres, y up from the feet) scaled into the pen's square.</summary>
    readonly struct Shape
    {
        readonly Pen _p;
        readonly float _k, _mid;

        public Shape(Pen p, float k, float mid) { _p = p; _k = k; _mid = mid; }

        float X(float x) => x * _k;
        /// <summary>
        /// The model's y grows upwards and the Pen's downwards, so the sign flips; subtracting mid
        /// first puts half the height at the square's centre.
        /// </summary>
        float Y(float y) => -(y - _mid) * _k;

        /// <summary>
        /// The flip makes the larger model y the smaller Pen y. Sorting the corners here gives
        /// Pen.Box its left, top, right and bottom in that order, so width and height stay
        /// positive.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1, Raylib_cs.Color c, float round = 0f) =>
            _p.Box(X(MathF.Min(x0, x1)), Y(MathF.Max(y0, y1)), X(MathF.Max(x0, x1)), Y(MathF.Min(y0, y1)), c, round * _k);

        public void Ellipse(float x, float y, float rx, float ry, Raylib_cs.Color c) => _p.Ellipse(X(x), Y(y), rx * _k, ry * _k, c);

        public void EllipseRing(float x, float y, float rx, float ry, float width, Raylib_cs.Color c)
        {
            // The Pen's Ring is circular only, so an ellipse is traced with 20 straight strokes of
            // 18 degrees each, all of the same width.
            const int n = 20;
            for (int i = 0; i < n; i++)
            {
                float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
                _p.Line(X(x + MathF.Cos(a0) * rx), Y(y + MathF.Sin(a0) * ry), X(x + MathF.Cos(a1) * rx), Y(y + MathF.Sin(a1) * ry), width * _k, c);
            }
        }

        public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Raylib_cs.Color c) =>
            _p.Tri(X(ax), Y(ay), X(bx), Y(by), X(cx), Y(cy), c);

        public void Line(float x0, float y0, float x1, float y1, float width, Raylib_cs.Color c) => _p.Line(X(x0), Y(y0), X(x1), Y(y1), width * _k, c);

        /// <summary>
        /// The angle is passed on unflipped, so it is a screen angle: positive turns clockwise even
        /// though the position is in y-up units.
        /// </summary>
        public void Turned(float x, float y, float w, float h, float degrees, Raylib_cs.Color c) => _p.Turned(X(x), Y(y), w * _k, h * _k, degrees, c);
    }
}
