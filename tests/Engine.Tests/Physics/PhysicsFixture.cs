/*
 * Supplies the contact log and the scene builders shared by the physics tests. A test takes a host
 * from Stage first, then makes colliders with Box, gives them bodies with Body, and steps the host
 * to produce contacts.
 */
namespace Engine.Tests.Physics;

/// <summary>Records every contact hook it receives as "kind name".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();

    /// <summary>
    /// Stays are logged for triggers but not for solid contacts, so a resting body does not fill
    /// the list.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.gameObject.name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.gameObject.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.gameObject.name);
    protected internal override void OnCollisionEnter(Collision c) => Events.Add("hit " + c.gameObject.name);
    protected internal override void OnCollisionExit(Collision c) => Events.Add("unhit " + c.gameObject.name);
}

internal static class Stage
{
    /// <summary>A host that runs exactly one fixed step per frame.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.FrameTime = host.World.Time.fixedDeltaTime;
        return host;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        // The size goes on the collider and the transform keeps its scale, so local offsets such
        // as a joint anchor stay in metres.
        go.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return go;
    }

    public static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true) =>
        go.AddComponent<Rigidbody>(r => { r.isKinematic = kinematic; r.useGravity = gravity; });
}
