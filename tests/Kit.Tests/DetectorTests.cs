/*
 * Runs a character into a trigger pad and checks what a detector on that pad reports. A recording
 * subclass turns the enter and exit callbacks into log lines and counts the stay callbacks. One
 * test gives the character a second solid collider and walks it through the pad, the other gives
 * it a trigger sphere that reaches the pad while the body stands still.
 */
using Engine;
using Kit;

namespace Kit.Tests;

public class DetectorTests
{
    sealed class Recorder : CharacterDetector
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Read as a difference between two moments, because stays may already have been counted
        /// before the measurement starts.
        /// </summary>
        public int stays;
        protected override void ProcessEnterAction(CharacterActor a) => log.Add("enter " + a.name);
        protected override void ProcessStayAction(CharacterActor a) => stays++;
        protected override void ProcessExitAction(CharacterActor a) => log.Add("exit " + a.name);
    }

    [Fact]
    public void A_character_with_two_colliders_enters_stays_and_exits_once()
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        var pad = new GameObject("Pad");
        pad.transform.position = new Vector3(0f, 1f, 4f);
        pad.AddComponent<BoxCollider>(b => { b.size = new Vector3(3f, 2f, 2f); b.isTrigger = true; });
        var rec = pad.AddComponent<Recorder>();
        var (actor, walker) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        var hat = new GameObject("Hat", actor.transform);
        hat.transform.localPosition = new Vector3(0f, 1.9f, 0f);
        // The sphere spans heights of about 1.6 to 2.2 m and the pad reaches up to 2 m, so hat and
        // body both touch it and could each cause an event.
        hat.AddComponent<SphereCollider>(s => s.radius = 0.3f);
        host.Run(0.3f);
        walker.direction = Vector3.UnitZ;
        Assert.True(host.RunUntil(() => rec.log.Count > 0, 3f), "never entered");
        // Stopping right after the entry keeps the character on the pad while the stays are
        // counted.
        walker.direction = Vector3.Zero;
        int before = rec.stays;
        host.World.Frame(0.02f);
        host.World.Frame(0.02f);
        // Two frames give two stays; counting once per collider would give four.
        Assert.Equal(2, rec.stays - before);
        walker.direction = Vector3.UnitZ;
        Assert.True(host.RunUntil(() => rec.log.Count > 1, 3f), "never left");
        // Gives the other collider time to leave too, so a second exit would show up in the log.
        host.Run(0.5f);
        Assert.Equal(new[] { "enter Character", "exit Character" }, rec.log);
        Assert.Empty(rec.CharactersInside);
    }

    [Fact]
    public void A_characters_own_trigger_sphere_reaching_the_pad_is_not_the_character_coming_in()
    {
        using var host = new HeadlessHost();
        KitWorld.Ground();
        var pad = new GameObject("Pad");
        pad.transform.position = new Vector3(0f, 1f, 4f);
        pad.AddComponent<BoxCollider>(b => { b.size = new Vector3(2f, 2f, 2f); b.isTrigger = true; });
        var rec = pad.AddComponent<Recorder>();
        var (actor, _) = KitWorld.Character<WalkState>(new Vector3(0f, 0.02f, 0f), Vector3.Zero);
        // A reach sphere of 3.5 m overlaps the pad 4 m away; the body does not.
        var reach = new GameObject("Reach", actor.transform);
        reach.transform.localPosition = new Vector3(0f, 1f, 0f);
        // The sphere reaches z = 3.5 and the pad begins at z = 3, which makes a real overlap of
        // half a metre.
        reach.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 3.5f; });
        host.Run(0.5f);
        Assert.Empty(rec.log);
        Assert.Empty(rec.CharactersInside);
    }
}
