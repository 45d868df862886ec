/*
 * Checks cameras that draw into textures, the size limits of those textures, and the bounds of a
 * sprite. Camera.Render does not draw here: it leaves a request in the world's RenderRegistry,
 * which TakeRenders hands over and clears. The tests set up a camera, ask for renders or step the
 * host, then read the registry, the log or the matrices.
 */
namespace Engine.Tests.Rendering;

public class RenderTargetTests
{
    static Camera MakeCamera(string name, float depth = 0f) =>
        new GameObject(name).AddComponent<Camera>(c => c.depth = depth);

    [Fact]
    public void Render_asks_the_host_once_per_camera_and_texture_and_remembers_the_texture_asked_for()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera("Shot");
        var first = new RenderTexture(256, 128);
        var second = new RenderTexture(64, 64);
        cam.targetTexture = first;
        cam.Render();
        cam.Render();
        cam.targetTexture = second;
        cam.Render();
        // The target is cleared before the requests are taken, so the registry must have kept the
        // texture from the time of each call.
        cam.targetTexture = null;

        var reg = World.Current.Service<RenderRegistry>();
        var taken = new List<(Camera Camera, RenderTexture Target)>();
        reg.TakeRenders(taken);
        Assert.Equal(new[] { (cam, first), (cam, second) }, taken);
        // Each call is counted on its texture, even when it repeats a request already waiting: two
        // calls for the first, yet one entry in the queue.
        Assert.Equal((2, 1), (first.RenderRequests, second.RenderRequests));
        Assert.Equal(0, reg.PendingRenderCount);
    }

    [Fact]
    public void A_camera_without_a_target_renders_nothing_and_says_so()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera("Plain");
        cam.Render();
        Assert.Equal(0, World.Current.Service<RenderRegistry>().PendingRenderCount);
        Assert.True(World.Current.Logger.Contains("has no target texture"));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_main_and_frames_to_the_texture()
    {
        using var host = new HeadlessHost();
        var screen = MakeCamera("Screen");
        // Shot has the higher depth, 5 against 0, and must still not be picked as main because it
        // has a target.
        var shot = MakeCamera("Shot", depth: 5f);
        shot.targetTexture = new RenderTexture(400, 100);
        host.Step();
        Assert.Same(screen, Camera.main);
        // Its projection follows the texture's shape, not the window's.
        Assert.Equal(4f, shot.ProjectionMatrix.M22 / shot.ProjectionMatrix.M11, 3);
    }

    /// <summary>
    /// A zero side or a width of 5000 must be refused by the constructor itself, without a host
    /// running.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(5000, 10)]
    public void A_render_texture_has_a_sensible_size(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height));

    [Fact]
    public void A_sprite_bounds_its_scaled_and_turned_picture()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Sign");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.localScale = new Vector3(2f, 3f, 1f);
        go.transform.rotation = Rot.Euler(0f, 90f, 0f);
        var sprite = go.AddComponent<SpriteRenderer>(s => { s.sprite = "star"; s.size = new Vector2(1f, 0.5f); });

        var b = sprite.bounds;
        Assert.Equal(new Vector3(1f, 2f, 3f), b.center);
        // 1 x 0.5 scaled to 2 x 1.5, then turned to stand along z.
        Assert.Equal(0f, b.size.X, 4);
        Assert.Equal(1.5f, b.size.Y, 4);
        Assert.Equal(2f, b.size.Z, 4);

        // Without a picture the bounds shrink to zero size, although the size of 1 x 0.5 is still
        // set.
        sprite.sprite = null;
        Assert.Equal(Vector3.Zero, sprite.bounds.size);
    }
}
