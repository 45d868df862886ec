/*
 * Puts a character at the origin with a wall behind its head, then flips its follow camera between
 * first and third person. The third-person position is the baseline: it has to stay clear of the
 * head even though the wall shortens the orbit. Three rounds of switching follow, each checking
 * the camera position and the pitch that belongs to the mode.
 */
using Engine;
using Kit;

namespace Kit.Tests;

public class CameraViewModeTests
{
    [Fact]
    public void First_person_sits_at_the_head_with_no_distance_and_either_switch_works_at_any_time()
    {
        using var host = new HeadlessHost();
        var (actor, _) = KitWorld.Character<WalkState>(Vector3.Zero, Vector3.Zero);
        // A wall right behind the head: the orbit pulls in to it, the eye ignores it.
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 1.6f, -3f);
        // The near face lies at z = -2.75, so a 30 degree orbit of length 6 meets it about 3.2 m
        // from the head, still beyond the 1.5 m asserted below.
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(6f, 6f, 0.5f));
        var go = new GameObject("Camera");
        var input = go.AddComponent<StillInput>();
        var cam = go.AddComponent<Camera3D>(c =>
        {
            c.targetActor = actor;
            c.inputHandlerSettings.inputHandler = input;
            c.headOffset = new Vector3(0f, 1.6f, 0f);
            c.distance = 6f;
            c.Pitch = 30f;
        });
        host.Step(3);
        Vector3 Head() => actor.Position + new Vector3(0f, 1.6f, 0f);
        Assert.Equal(CameraViewMode.ThirdPerson, cam.ViewMode);
        Assert.True(Vector3.Distance(cam.transform.position, Head()) > 1.5f);

        for (int round = 0; round < 3; round++)
        {
            cam.SetViewMode(CameraViewMode.FirstPerson);
            // At once, before a frame runs, and after frames too.
            Assert.True(Vector3.Distance(cam.transform.position, Head()) < 1e-3f, $"round {round}: eye at {cam.transform.position}");
            // Differs from the orbit's 30 degrees, so a pitch shared by both modes would fail the
            // last assertion of the round.
            cam.Pitch = 5f;
            host.Step(2);
            Assert.True(Vector3.Distance(cam.transform.position, Head()) < 1e-3f);
            Assert.Equal(5f, cam.Pitch, 3);
            cam.SetViewMode(CameraViewMode.ThirdPerson);
            host.Step(2);
            Assert.True(Vector3.Distance(cam.transform.position, Head()) > 1.5f, $"round {round}: orbit at {cam.transform.position}");
            // The orbit's own tilt comes back.
            Assert.Equal(30f, cam.Pitch, 3);
        }
    }
}
