/*
 * Checks the content that ships with the game: skins, wing shapes, wing effects and costumes. The
 * worlds here are made without a test catalogue, so the shipped data is what gets read. The
 * builders (SkinModels, WingShapes, WingEffects, CostumeModels) are run over that data and their
 * results inspected, with no character dressed. A new entry has to meet these rules, and the fixed
 * totals for skins and costumes change with the catalogue.
 */
using Engine;
using Game;

namespace Game.Tests.Skins;

public class SkinContentTests
{
    [Fact]
    public void Every_shipped_skin_is_a_model_on_the_full_rig_with_its_hand_socket_standing_on_its_feet()
    {
        using var w = new SkinWorld();
        SkinModels.Install(w.Skins);
        var looks = new HashSet<string>();
        foreach (var entry in w.Skins.shopItemData)
        {
            var model = entry.m_skin!;
            Assert.True(model.Alive(), $"{entry.m_displayName} has no model");
            var attach = model.GetComponent<SkinAttach>()!;
            Assert.Equal(11, attach.parts.Count);
            Assert.Equal(11, attach.colliders.Count);
            for (int i = 0; i < attach.parts.Count; i++)
            {
                var joint = attach.parts[i].GetComponent<CharacterJoint>();
                Assert.NotNull(joint);
                // Part 0 is the root of the rig, so it has a joint but need not be connected to
                // another body.
                if (i > 0) Assert.NotNull(joint!.connectedBody);
            }
            Assert.Equal("WeaponHand", attach.rightHand!.name);
            Assert.Equal("LowerArmR", attach.rightHand.parent!.name);
            Assert.NotNull(attach.leftHand);
            Assert.Equal("Chest", attach.back!.parent!.name);

            // Starting at infinity makes a model without mesh renderers fail the range check.
            // Heights are relative to the model's own origin, so feet may sink 0.06 below it or
            // hover 0.03 above.
            float lowest = float.PositiveInfinity;
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) lowest = MathF.Min(lowest, r.bounds.min.Y - model.transform.position.Y);
            Assert.InRange(lowest, -0.06f, 0.03f);

            // A skin without wings adds empty text for the mesh, so two skins may share clothes if
            // their wing kinds differ. The set refuses a repeated key, which fails the test.
            string look = $"{entry.look.body} {entry.look.shirt} {entry.look.pants} {entry.look.hat} {entry.look.hatColor} {entry.m_wings?.m_mesh}";
            Assert.True(looks.Add(look), $"{entry.m_displayName} looks like another skin");
        }
        Assert.Equal(24, looks.Count);
    }

    [Fact]
    public void Every_wing_kind_has_both_halves_facing_outward_and_every_shipped_effect_exists()
    {
        using var w = new SkinWorld();
        foreach (var kind in SO_WingsData.Meshes)
        {
            foreach (bool left in new[] { false, true })
            {
                foreach (var mesh in new[] { WingShapes.Surface(kind, left)!, WingShapes.Trim(kind, left)! })
                {
                    // Three indices make a triangle, so 12 means at least four of them.
                    Assert.True(mesh.triangles.Length >= 12, $"{mesh.name} is empty");
                    var v = mesh.vertices;
                    var t = mesh.triangles;
                    for (int i = 0; i < t.Length; i += 3)
                    {
                        // The winding order decides the normal: corners (0,0), (1,0), (0,1) in the
                        // XY plane give +Z, so such a face must lie at positive Z.
                        var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                        var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                        // Front and back faces point away from the plate's middle plane.
                        if (n.LengthSquared() > 1e-12f && MathF.Abs(Vector3.Normalize(n).Z) > 0.9f)
                            Assert.True(MathF.Sign(n.Z) == MathF.Sign(centre.Z), $"{mesh.name}: face {i / 3} faces inward");
                        // The small tolerance admits faces lying on the line where the halves
                        // meet.
                        Assert.True(left ? centre.X <= 1e-4f : centre.X >= -1e-4f, $"{mesh.name}: face {i / 3} on the wrong side");
                    }
                }
            }
        }
        foreach (var entry in w.Skins.shopItemData)
            if (entry.m_wings?.m_particle is { } effect)
                Assert.NotNull(WingEffects.Build(effect, new GameObject("Holder").transform));
    }

    [Fact]
    public void Every_shipped_costume_but_none_gets_a_template_that_walks_with_its_speed_float()
    {
        using var w = new SkinWorld();
        var data = w.Hub.m_brainrotShopData;
        CostumeModels.BuildAll(new GameObject("Templates", null, active: false).transform, data);
        Assert.Null(data.m_brainrotShopData[0].m_brainrotSkin);
        Assert.Equal(20, data.m_brainrotShopData.Count);
        // Entry 0 is the choice of no costume and has no template, so the loop covers the other
        // 19.
        for (int i = 1; i < data.m_brainrotShopData.Count; i++)
        {
            var template = data.m_brainrotShopData[i].m_brainrotSkin!;
            Assert.NotNull(template.GetComponent<Animator>());
            Assert.Equal(CostumeModels.SpeedParameter, template.GetComponent<ProceduralPose>()!.speedParameter);
        }
    }
}
