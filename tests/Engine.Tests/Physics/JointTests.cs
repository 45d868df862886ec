namespace Engine.Tests.Physics;

public class JointTests
{
    const float Swing = 25f;
    const float Slack = 6f; // the solver keeps limits softly

    static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_character_joint_keeps_its_swing_limit_under_a_falling_chain()
    {
        using var host = Stage.Host();
        // Four links laid out level along +X, the first hung on a fixed point in the world: gravity would pull a free
        // chain to hang straight down, 90 degrees from where it started.
        var links = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Link" + i);
            go.transform.position = new Vector3(i + 0.5f, 5f, 0f);
            go.AddComponent<BoxCollider>(b => b.size = new Vector3(0.9f, 0.2f, 0.2f));
            var rb = Stage.Body(go);
            var previous = i == 0 ? null : links[i - 1];
            go.AddComponent<CharacterJoint>(j =>
            {
                j.connectedBody = previous;
                j.anchor = new Vector3(-0.5f, 0f, 0f);
                j.axis = Vector3.UnitX;
                j.lowTwistLimit = new SoftJointLimit(-10f);
                j.highTwistLimit = new SoftJointLimit(10f);
                j.swing1Limit = new SoftJointLimit(Swing);
                j.swing2Limit = new SoftJointLimit(Swing);
            });
            links.Add(rb);
        }

        float worst = 0f;
        for (int step = 0; step < 150; step++)
        {
            host.Step(1);
            worst = MathF.Max(worst, AngleBetween(Vector3.UnitX, links[0].transform.right));
            for (int i = 1; i < links.Count; i++)
                worst = MathF.Max(worst, AngleBetween(links[i - 1].transform.right, links[i].transform.right));
        }

        Assert.True(worst <= Swing + Slack, $"a joint bent {worst:F1} degrees; its limit is {Swing}");
        Assert.True(links[^1].transform.position.Y < 4.5f, "the chain never fell");
        // The sockets hold: each link's inner end stays at the previous link's outer end.
        for (int i = 1; i < links.Count; i++)
        {
            var inner = links[i].transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
            var outer = links[i - 1].transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
            Assert.True(Vector3.Distance(inner, outer) < 0.05f, $"link {i} came loose by {Vector3.Distance(inner, outer):F3}");
        }
    }
}
