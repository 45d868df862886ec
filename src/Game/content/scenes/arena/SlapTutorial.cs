/*
 * Builds the tutorial's floor line, arrow and step list on top of a finished arena. Build reads
 * positions and components from the scene, so the gate, player, lobby point, shelves and banner
 * must exist first. It then gives the manager one entry per hint, pairing the action that shows
 * the hint with the component that serves as that step. TutorialHint later switches the banner and
 * guides off, once the saved step reaches the number of hints.
 */
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The slap tutorial of a new player: through the gate, back to the lobby with more than two slaps, then a first glove
/// unlocked, each with its hint; a glowing line on the lobby floor from the spawn point to the gate, and an arrow at the
/// player's feet that points at the gate after twenty seconds.
/// </summary>
public static class SlapTutorial
{
    /// <summary>
    /// Order matters: entry i is paired with steps[i] in Build, so a new hint needs a step at the
    /// same position, or the index runs past the array.
    /// </summary>
    public static readonly (string Key, string English)[] Hints =
    {
        ("slap_tutor_gate", "Walk through the gate to the arena!"),
        ("slap_tutor_slaps", "Slap 3 players, then come back!"),
        ("slap_tutor_glove", "Step on a glove's plate to unlock it!"),
    };

    public sealed class Built
    {
        public TutorialManager Manager = null!;
        public TeleporterTutorialAddon Gate = null!;
        public TutorialLineModifier Line = null!;
        public HellLine Arrow = null!;
        public TutorialHint Hint = null!;
    }

    public static Built Build(SlapBattleScene.Built s, ShelfManager shelves, (GameObject Banner, Text Text) banner)
    {
        var b = new Built();
        // Line and arrow share this parent so that both vanish with one switch; the manager gets
        // an object of its own and is not switched off with them.
        var guides = Group("TutorialGuides");
        var lineGo = new GameObject("GuideLine", guides.transform);
        var line = lineGo.AddComponent<LineRenderer>(l =>
        {
            l.width = 0.6f;
            l.color = new Color(0.3f, 0.95f, 1f, 0.85f);
            // The end point reuses this height, keeping the line level whatever the gate's height.
            // With the lobby point at (0, 0, 0) and the gate at (0, 1, 10), it runs from (0, 0.1,
            // 1) to (0, 0.1, 9.6).
            var from = s.LobbyPos.position + new Vector3(0f, 0.1f, 1f);
            var to = s.Gate.transform.position;
            l.points.Add(from);
            l.points.Add(new Vector3(to.X, from.Y, to.Z - 0.4f));
        });
        b.Line = lineGo.AddComponent<TutorialLineModifier>(m => { m.m_teleporter = s.Gate; m.m_player = s.Player; m.m_line = line; });

        var arrowGo = new GameObject("GuideArrow", guides.transform);
        arrowGo.transform.position = s.LobbyPos.position + new Vector3(0f, 0.12f, 0f);
        var arrowModel = new GameObject("Model", arrowGo.transform);
        // Set 1.3 ahead of its parent, so turning the parent swings the arrow around that point
        // rather than on the spot.
        arrowModel.transform.localPosition = new Vector3(0f, 0f, 1.3f);
        // A flat shaft and a three-sided cone, tipped a quarter turn so that its point lies along
        // the model's forward.
        var mesh = new MeshComposer()
            .Box(new Vector3(0f, 0f, -0.25f), new Vector3(0.3f, 0.06f, 0.7f))
            .Cylinder(new Vector3(0f, 0f, 0.3f), new Vector3(0.7f, 0.5f, 0.06f), null, new Vector3(90f, 0f, 0f), topScale: 0f, segments: 3)
            .ToMesh("Arrow");
        var arrow = arrowModel.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = new Material(new Color(1f, 0.85f, 0.2f), "Arrow") { emission = new Color(0.4f, 0.3f, 0f) };
        });
        b.Arrow = arrowGo.AddComponent<HellLine>(h => { h.player = s.Player.transform; h.target = s.Gate.transform; h.arrow = arrow; });

        b.Gate = s.Gate.gameObject.AddComponent<TeleporterTutorialAddon>(a => a.m_teleporter = s.Gate);
        var hint = guides.AddComponent<TutorialHint>(h => { h.m_banner = banner.Banner; h.m_text = banner.Text; h.m_guides = guides; h.m_steps = Hints.Length; });
        b.Hint = hint;
        b.Manager = new GameObject("TutorialManager").AddComponent<TutorialManager>(m =>
        {
            var steps = new TutorialStep[] { b.Gate, s.Manager, shelves };
            for (int i = 0; i < Hints.Length; i++)
            {
                // Declared inside the loop, so each stored action keeps its own pair; shared
                // variables would make every step show the last hint.
                var (key, english) = Hints[i];
                m.m_tutorStepInfos.Add(new TutorStepInfo(() => hint.Show(key, english), steps[i]));
            }
        });
        return b;
    }
}
