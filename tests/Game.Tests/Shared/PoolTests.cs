/*
 * Checks object pools that belong to a registry, and two small helpers, Yielder and DontDestroy.
 * The constructor builds templates for crates, bullets and decoys, gives them to a TestPools
 * registry and steps once so that its Start registers the pools. Tests then take clones with Get
 * and give them back with Return or ReturnAll, following them between a pool's actives and
 * deactives. The order in both collections is part of what is checked.
 */
using Engine;

namespace Game.Tests.Shared;

public sealed class PoolTests : SharedFixture
{
    /// <summary>
    /// The default of 3 differs from the 9 set on the template, so a clone with 9 proves that the
    /// template's values were copied.
    /// </summary>
    sealed class Bullet : Behaviour { public int damage = 3; }
    sealed class Decoy : Behaviour { }

    sealed class TestPools : ObjectPool
    {
        public Pool Crates = new();
        public ComponentPool<Bullet> Bullets = new();
        public ComponentPool<Decoy> Decoys = new();

        protected override void Start()
        {
            // The pools are registered before base.Start runs, so the base class already knows
            // them when its own start-up work begins.
            Register(Crates);
            Register(Bullets);
            Register(Decoys);
            base.Start();
        }

        public override void ReturnAll()
        {
            Crates.ReturnAll();
            Bullets.ReturnAll();
        }
    }

    readonly TestPools _registry;

    public PoolTests()
    {
        var crate = new GameObject("Crate");
        var bullet = new GameObject("Bullet").AddComponent<Bullet>(b => b.damage = 9);
        var decoy = new GameObject("Decoy").AddComponent<Decoy>();
        // The callback fills in templates and counts on the new component; Start needs them when
        // the step below runs it.
        _registry = new GameObject("Pools").AddComponent<TestPools>(r =>
        {
            r.Crates.poolObject = crate;
            r.Crates.count = 3;
            r.Bullets.templateComponent = bullet;
            r.Bullets.count = 2;
            r.Decoys.templateComponent = decoy;
            r.Decoys.count = 1;
        });
        Host.Step();
    }

    [Fact]
    public void Prespawned_clones_wait_inactive_under_the_registry_and_the_pool_grows_on_demand()
    {
        Assert.Equal(3, _registry.Crates.deactives.Count);
        Assert.All(_registry.Crates.deactives, c =>
        {
            Assert.False(c.activeSelf);
            Assert.Same(_registry.transform, c.transform.parent);
        });

        // One more than the three clones made in advance, so the fourth has to be created on
        // demand.
        var got = Enumerable.Range(0, 4).Select(_ => _registry.Get(_registry.Crates)).ToList();

        Assert.Equal(4, got.Distinct().Count());
        // Get leaves a clone inactive; switching it on is up to the caller.
        Assert.All(got, c => Assert.False(c.activeSelf));
        Assert.Equal(got, _registry.Crates.actives);
        Assert.Equal(9, _registry.Get(_registry.Bullets).damage);
    }

    [Fact]
    public void Returned_clones_are_handed_out_again_in_the_order_they_came_back()
    {
        var a = _registry.Get(_registry.Crates);
        var b = _registry.Get(_registry.Crates);
        var c = _registry.Get(_registry.Crates);
        foreach (var x in new[] { a, b, c }) x.SetActive(true);

        // All three clones are out at this point, so the order of the next Gets comes only from
        // these returns: b, a, c.
        _registry.Return(b);
        _registry.Return(a);
        _registry.Return(c);

        Assert.False(b.activeSelf);
        Assert.Equal(new[] { b, a, c }, new[] { _registry.Get(_registry.Crates), _registry.Get(_registry.Crates), _registry.Get(_registry.Crates) });
    }

    [Fact]
    public void Return_all_gives_back_the_last_handed_out_first()
    {
        var a = _registry.Get(_registry.Bullets);
        var b = _registry.Get(_registry.Bullets);
        // The bullet pool starts with two clones, so this third one was added on demand and is
        // returned like the others.
        var c = _registry.Get(_registry.Bullets);

        _registry.ReturnAll();

        Assert.Empty(_registry.Bullets.actives);
        // Returning from the last to the first puts c at the front of the free clones, so c is
        // also the next one handed out.
        Assert.Equal(new[] { c, b, a }, _registry.Bullets.deactives);
        Assert.Same(c, _registry.Get(_registry.Bullets));
    }

    [Fact]
    public void A_second_return_of_a_free_clone_does_nothing()
    {
        var a = _registry.Get(_registry.Crates);
        _registry.Return(a);
        _registry.Return(a);
        // Goes to the pool directly, past the registry: the pool itself must also ignore a clone
        // that is already free.
        _registry.Crates.Return(a);

        Assert.Equal(3, _registry.Crates.deactives.Count);
        var handed = Enumerable.Range(0, 4).Select(_ => _registry.Get(_registry.Crates)).ToList();
        // Had a been queued twice, two of these four Gets would have handed out the same crate to
        // two users.
        Assert.Equal(4, handed.Distinct().Count());
    }

    [Fact]
    public void Clones_of_other_registries_or_kinds_are_not_taken()
    {
        var decoy = _registry.Get(_registry.Decoys);
        var stranger = new GameObject("Stranger");

        _registry.Return(stranger);
        _registry.Return<Bullet>(_registry.Bullets.deactives.Peek()); // free already
        // The type argument decides which kind of pool is searched. As a Behaviour the decoy
        // matches none and stays active in its pool; the later call infers Decoy and succeeds.
        _registry.Return<Behaviour>(decoy);                          // registered, but not under a pool of that kind

        Assert.Single(_registry.Decoys.actives);
        Assert.True(stranger.activeSelf);
        _registry.Return(decoy);
        Assert.Empty(_registry.Decoys.actives);
    }

    [Fact]
    public void A_pool_without_a_template_logs_and_hands_out_a_stand_in()
    {
        var empty = new ComponentPool<Bullet>();
        // Registered after Start has run, with no template set. Get must still return a living
        // component under the registry, so callers need no null check, and the mistake shows up as
        // an error in the log.
        _registry.Register(empty);

        var got = _registry.Get(empty);

        Assert.True(got.Alive());
        Assert.Same(_registry.transform, got.transform.parent);
        Assert.True(Host.World.Logger.Contains("has no template", LogLevel.Error));
    }

    [Fact]
    public void Yielder_shares_one_wait_per_duration_unless_asked_for_a_fresh_one()
    {
        // Shared waits are kept per duration; WaitForSeconds makes a new one each time, even for
        // equal durations.
        Assert.Same(Yielder.Get(5f), Yielder.Get(5f));
        Assert.NotSame(Yielder.Get(5f), Yielder.Get(1f));
        Assert.NotSame(Yielder.WaitForSeconds(5f), Yielder.WaitForSeconds(5f));
    }

    [Fact]
    public void DontDestroy_keeps_its_object_through_a_scene_load()
    {
        Host.World.Scenes.Register("A", () => new GameObject("InA").AddComponent<DontDestroy>());
        Host.World.Scenes.Register("B", () => { });
        Host.World.Scenes.LoadImmediate("A");
        // The reference is taken while scene A is loaded; after B has loaded, Alive is asked of
        // this same object.
        var keeper = GameObject.Find("InA");
        Host.World.Scenes.LoadImmediate("B");
        // Lets removals left over from the scene change happen before the check, so that the
        // object cannot pass merely because its end was still pending.
        Host.Step();
        Assert.True(keeper.Alive());
    }
}
