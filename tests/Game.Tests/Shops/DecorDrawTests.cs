/*
 * Compares the play random stream of a bare world with that of a world full of shop displays, both
 * on seed 99. The bare world runs three steps and gives eight draws. The second world builds
 * pedestals, a skin pad and a weapon cycler, runs the same three steps, forces a rotation and a
 * wings change, and must then give the same eight numbers.
 */
using Engine;
using Game;

namespace Game.Tests.Shops;

/// <summary>What the pedestals and weapon displays draw at random only changes their looks; it must not shift the draws
/// that decide play (the bots' choices), or adding scenery changes how every game goes.</summary>
public class DecorDrawTests
{
    /// <summary>
    /// Reading moves the stream on, so this must be the last thing done in each world.
    /// </summary>
    static float[] NextPlayDraws(int count)
    {
        var draws = new float[count];
        for (int i = 0; i < count; i++) draws[i] = Rand.value;
        return draws;
    }

    [Fact]
    public void Pedestals_skin_pad_and_weapon_displays_leave_the_play_stream_untouched()
    {
        float[] plain;
        // Rand is static, so the bare world is read and disposed before the second one is created.
        using (var w = new GameWorld(seed: 99))
        {
            w.Host.Step(3);
            plain = NextPlayDraws(8);
        }

        using var decorated = new GameWorld(seed: 99);
        var root = new GameObject("SkinCorner");
        var zones = new List<SkinZone>();
        for (int i = 0; i < AdPadContent.PedestalCount; i++) zones.Add(AdPadContent.Pedestal(root.transform, $"Pedestal {i}"));
        var pedestals = root.AddComponent<SkinAdZoneManager>(m => m.m_skinZones.AddRange(zones));
        var pad = new GameObject("SkinPad", root.transform).AddComponent<SkinAdZone>();
        root.AddComponent<SkinPadFiller>(f => { f.m_pads.Add(pad); f.m_pedestals = pedestals; });
        var cycler = new GameObject("WeaponCorner").AddComponent<WeaponAdCycler>(c =>
        {
            // Three slots for four pads leave one pad over for RotateDisplay to bring in.
            for (int i = 0; i < 3; i++) c.m_slots.Add(new GameObject($"Slot {i}").transform);
            for (int i = 0; i < 4; i++) c.m_others.Add(new GameObject($"Pad {i}", null, active: false).AddComponent<WeaponAdZone>());
        });
        decorated.Host.Step(3);
        cycler.RotateDisplay();
        zones[0].SetWingsParticle(!zones[0].m_hasWings);

        // Guards against an empty pass: with nothing on display, the cycler would have had no
        // reason to draw.
        Assert.NotEmpty(cycler.m_onDisplays);
        Assert.Equal(plain, NextPlayDraws(8));
    }
}
