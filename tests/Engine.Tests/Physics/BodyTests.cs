namespace Engine.Tests.Physics;

public class BodyTests
{
    public static TheoryData<string, ForceMode, float, Vector3> Pushes => new()
    {
        // order, mode, mass, velocity after one step (the set velocity is (1, 0, 0), the push (0, 2, 0))
        { "set then push", ForceMode.VelocityChange, 1f, new Vector3(1f, 2f, 0f) },
        { "push then set", ForceMode.VelocityChange, 1f, new Vector3(1f, 2f, 0f) },
        { "set then push", ForceMode.VelocityChange, 4f, new Vector3(1f, 2f, 0f) },
        { "set then push", ForceMode.Impulse, 2f, new Vector3(1f, 1f, 0f) },
        { "push then set", ForceMode.Impulse, 2f, new Vector3(1f, 1f, 0f) },
    };

    [Theory, MemberData(nameof(Pushes))]
    public void A_push_is_gathered_for_the_next_step_and_lands_on_the_set_velocity(string order, ForceMode mode, float mass, Vector3 expected)
    {
        using var host = Stage.Host();
        var go = new GameObject("Body");
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = mass; });
        host.Step(1);

        var set = new Vector3(1f, 0f, 0f);
        var push = new Vector3(0f, 2f, 0f);
        if (order == "set then push") { rb.velocity = set; rb.AddForce(push, mode); }
        else { rb.AddForce(push, mode); rb.velocity = set; }
        Assert.Equal(set, rb.velocity); // the set takes effect at once, the push waits

        host.Step(1);
        Assert.True(Vector3.Distance(expected, rb.velocity) < 1e-3f, $"velocity {rb.velocity}, expected {expected}");
    }
}
