/*
 * Checks how a costume is worn over a character's skin and taken off again, and that creature
 * models come out as tall as their look says. Dress sets the scene up in order: the costume
 * template, the wearer with its costume component, the assigner, then the skin service and a
 * winged skin. Tests change costumes through AssignBrainrotSkin and read the result from the
 * wearer's renderers, wings and costume fields.
 */
using Engine;
using Game;
using Game.Tests.Movement;

namespace Game.Tests.Skins;

public class CostumeTests
{
    /// <summary>Three costumes: none, a small one with a template, one whose template is missing.</summary>
    static ContentCatalogues Content()
    {
        var c = SkinWorld.Catalogue("W0", "N1");
        var look = new BrainrotLook { body = "sphere", color = Color.Green, accent = Color.Yellow, features = { "eyes", "legs" } };
        // Goes in after the entry the catalogue already holds, so Frog has id 1 and Lost has id 2.
        c.brainrotShopData.m_brainrotShopData.Add(new BrainrotShopData { m_displayName = "Frog", m_offset = new Vector3(0f, 0.9f, 0f), look = look });
        c.brainrotShopData.m_brainrotShopData.Add(new BrainrotShopData { m_displayName = "Lost", look = look });
        return c;
    }

    /// <summary>
    /// Dress fills every field before returning; Walk is set inside the callback that adds the
    /// bot's script.
    /// </summary>
    sealed class Wearer
    {
        public GameObject Root = null!;
        public BrainrotSkinComponent Costume = null!;
        public BrainrotSkinAssigner Assigner = null!;
        public ScriptedBot Walk = null!;
    }

    static Wearer Dress(SkinWorld w)
    {
        // The inactive parent keeps the template itself out of play while copies of it can be
        // worn.
        var costumes = new GameObject("CostumeTemplates", null, active: false);
        CostumeModels.Build(costumes.transform, w.Hub.m_brainrotShopData.m_brainrotShopData[1]).name = "Frog template";
        // Only entry 1 gets a template, which leaves entry 2 with a look but nothing to wear.
        w.Hub.m_brainrotShopData.m_brainrotShopData[1].m_brainrotSkin = costumes.transform.GetChild(0).gameObject;
        var x = new Wearer();
        x.Root = w.Character("Wearer", new Vector3(0f, 0.02f, 0f), player: false, skin: 0, ai: go => x.Walk = go.AddComponent<ScriptedBot>());
        x.Costume = x.Root.AddComponent<BrainrotSkinComponent>(c =>
        {
            c.m_graphicsParent = SkinWorld.GraphicsOf(x.Root).transform;
            c.m_infoHolder = x.Root.GetComponent<CharacterInfoHolder>();
        });
        x.Assigner = new GameObject("Costumes").AddComponent<BrainrotSkinAssigner>(a => a.m_player = x.Costume);
        // Without dressing at start there is no random draw, so the wearer is sure to get skin 0,
        // the winged one, below.
        var skins = w.Service(dressAtStart: false);
        w.Host.Step(1);
        skins.AssignSkin(SkinWorld.GraphicsOf(x.Root).transform, 0);
        w.Host.Step(1);
        return x;
    }

    /// <summary>
    /// True as soon as one body renderer is enabled, so false means all are hidden. Wing renderers
    /// are passed over because the wings are checked through their own script.
    /// </summary>
    static bool BodyShown(GameObject character)
    {
        var model = SkinWorld.ModelOf(character);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            if (r.GetComponentInParent<WingRenderer>() is null && r.enabled) return true;
        return false;
    }

    [Fact]
    public void A_costume_goes_over_the_skin_at_its_offset_and_walks_at_the_wearers_speed()
    {
        using var w = new SkinWorld(Content());
        var x = Dress(w);
        Assert.True(SkinWorld.WingsOf(x.Root).gameObject.activeSelf);

        x.Assigner.AssignBrainrotSkin(1);
        var suit = x.Costume.m_currentSkin!;
        Assert.Same(SkinWorld.GraphicsOf(x.Root).transform, suit.transform.parent);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), suit.transform.localPosition);
        Assert.True(x.Costume.enabled);
        Assert.False(BodyShown(x.Root));
        Assert.False(x.Costume.m_playerWingsScript!.enabled);

        x.Walk.direction = Vector3.UnitX;
        w.Host.Run(1f);
        float speed = x.Root.GetComponent<Kit.CharacterActor>()!.PlanarVelocity.Length();
        // Keeps the next comparison from passing with both speeds at zero.
        Assert.True(speed > 1f, $"the wearer did not walk: {speed}");
        Assert.Equal(speed, x.Costume.m_skinAnim!.GetFloat(CostumeModels.SpeedParameter), 2);

        // A skin put on meanwhile stays under the costume.
        PlayerDataSetter.Instance!.AssignSkin(SkinWorld.GraphicsOf(x.Root).transform, 1);
        // The new skin brings a model with its own renderers, which must be hidden as well.
        w.Host.Step(1);
        Assert.False(BodyShown(x.Root));
    }

    [Fact]
    public void An_entry_without_a_template_takes_the_costume_off_and_shows_the_body_and_wings_again()
    {
        using var w = new SkinWorld(Content());
        var x = Dress(w);
        x.Assigner.AssignBrainrotSkin(1);
        var suit = x.Costume.m_currentSkin!;

        x.Assigner.AssignBrainrotSkin(2);
        // The step lets the removal of the old costume object complete before it is checked for
        // being gone.
        w.Host.Step(1);
        Assert.False(suit.Alive());
        Assert.False(x.Costume.Wearing);
        Assert.False(x.Costume.enabled);
        Assert.True(BodyShown(x.Root));
        Assert.True(x.Costume.m_playerWingsScript!.enabled);

        x.Assigner.AssignBrainrotSkin(1);
        // Follows the previous call without a step, so a costume must come off even in the frame
        // it was put on.
        x.Assigner.AssignBrainrotSkin(0);
        Assert.False(x.Costume.Wearing);
        Assert.True(BodyShown(x.Root));

        // Past the three entries: it is logged and leaves the wearer without a costume.
        x.Assigner.AssignBrainrotSkin(7);
        Assert.False(x.Costume.Wearing);
        Assert.True(w.Logged("No costume 7 in the catalogue"));
    }

    [Fact]
    public void The_assigner_puts_on_the_saved_costume_when_first_updated()
    {
        // The saved id is the only request for a costume here; the steps inside Dress are enough
        // for the assigner to act on it.
        using var w = new SkinWorld(Content(), () => DataController.UserCurBrainrotSkin = 1);
        var x = Dress(w);
        Assert.True(x.Costume.Wearing);
        Assert.StartsWith("Frog template", x.Costume.m_currentSkin!.name);
    }

    [Fact]
    public void Winged_skins_beating_and_a_walking_costume_allocate_nothing_per_frame()
    {
        using var w = new SkinWorld(Content());
        var x = Dress(w);
        var flyer = w.Character("Flyer", new Vector3(4f, 0.02f, 0f), player: false);
        PlayerDataSetter.Instance!.AssignSkin(SkinWorld.GraphicsOf(flyer).transform, 0);
        x.Assigner.AssignBrainrotSkin(1);
        x.Walk.direction = Vector3.UnitX;
        // Lets one-time allocations from dressing and starting to walk pass before measuring.
        w.Host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step(200);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }

    [Theory]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("cube")]
    public void A_creatures_body_is_as_tall_as_its_look_whatever_its_shape(string body)
    {
        using var w = new SkinWorld();
        var look = new BrainrotLook { body = body, scale = new Vector3(0.6f, 1.2f, 0.6f), features = { "hat" } };
        var renderers = new List<MeshRenderer>();
        var model = BrainrotTemplates.BuildModel(new GameObject("Parent").transform, look, 1.5f, renderers, out float top);
        var bounds = model.transform.Find("Body")!.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(0f, bounds.min.Y, 3);
        // Height is the look's vertical scale times the size passed in: 1.2 * 1.5 = 1.8, with the
        // feet at 0. Shapes whose base meshes differ in height must all arrive at this.
        Assert.Equal(1.8f, bounds.max.Y, 3);
        // The hat sits on the body's top, not inside it.
        Assert.Equal(1.8f, model.transform.Find("Brim")!.position.Y, 1);
        // The reported top includes the hat, so it lies above the body's 1.8.
        Assert.True(top > 1.8f);
    }
}
