/*
 * Times a slice of each frame by bracketing it with two marker behaviours: one is created before
 * the colliders and characters, the other after them. The figure depends on updates running in
 * creation order, so the first marker stamps the time and the last adds the elapsed ticks to a
 * static total. Run builds the course, lets the characters settle, then for every measured step
 * clears the total, steps the host and stores the result. Wandering bots and a circling input feed
 * the same character setup, so movement needs no real player.
 */
using System.Diagnostics;
using Engine;
using Game;
using Kit;

namespace Bench;

/// <summary>
/// 30 characters (1 player circling, 29 bots wandering) on a course of 300 static colliders; reports the time per fixed
/// step spent in the kit (brains, states and collide-and-slide) and the bytes allocated per step.
/// </summary>
public static class KitBench
{
    /// <summary>
    /// Start and end instances talk through static fields, so one pair at a time can measure.
    /// </summary>
    sealed class Clock : Behaviour
    {
        public static readonly Stopwatch Watch = new();
        public static long StartTicks, Spent;
        public bool isEnd;

        protected internal override void FixedUpdate() => Mark();
        protected internal override void Update() => Mark();

        /// <summary>
        /// Runs in both FixedUpdate and Update, so Spent sums two windows per frame. Each end mark
        /// pairs with the latest start mark, which is why the start marker must come first in both
        /// phases.
        /// </summary>
        void Mark()
        {
            if (!isEnd) StartTicks = Watch.ElapsedTicks;
            else Spent += Watch.ElapsedTicks - StartTicks;
        }
    }

    /// <summary>
    /// Picks a new goal when the timer runs out or the bot is within 1 m of it on the flat. The
    /// timer starts at zero, so the first call already picks one.
    /// </summary>
    sealed class Wanderer : CharacterAIBehaviour
    {
        Vector3 _goal;
        float _timer;

        public override void UpdateBehaviour(float dt)
        {
            var a = CharacterActor!;
            _timer -= dt;
            var to = _goal - a.Position;
            to.Y = 0f;
            if (_timer <= 0f || to.LengthSquared() < 1f)
            {
                // Goals stay within 45 m of the centre, inside the floor's 50 m half-width. The
                // new goal steers from the next call, as the direction was worked out above.
                _goal = new Vector3(Rand.Range(-45f, 45f), 0f, Rand.Range(-45f, 45f));
                _timer = Rand.Range(3f, 8f);
            }
            SetMovementAction(to);
            // Jumping when grounded against a wall gives a bot a way over low obstacles.
            characterActions.jump.value = a.IsGrounded && a.WallCollision;
        }
    }

    sealed class Circler : InputHandler
    {
        public override bool GetBool(string actionName) => actionName == ActionNames.Run;
        public override float GetFloat(string actionName) => 0f;
        public override Vector2 GetVector2(string actionName)
        {
            // At 0.4 radians per second the stick direction turns full circle in about 15.7 s.
            float t = Time.time * 0.4f;
            return new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
    }

    static CharacterActor Character(Vector3 at, bool player)
    {
        var go = new GameObject(player ? "Player" : "Bot");
        go.transform.position = at;
        var actor = go.AddComponent<CharacterActor>();
        if (player)
        {
            // The input or AI component is added before the brain because the brain's setup
            // callback needs the instance.
            var input = go.AddComponent<Circler>();
            go.AddComponent<CharacterBrain>(b => b.inputHandlerSettings.inputHandler = input);
        }
        else
        {
            var w = go.AddComponent<Wanderer>();
            go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = w; });
        }
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        states.AddComponent<NormalMovement>();
        return actor;
    }

    static void Box(Vector3 c, Vector3 size, Quaternion rot)
    {
        var go = new GameObject("Block");
        go.transform.SetPositionAndRotation(c, rot);
        go.AddComponent<BoxCollider>(b => b.size = size);
    }

    public static void Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 3000;
        using var host = new HeadlessHost(seed: 7);
        host.FrameTime = 0.02f; // one fixed step per frame
        new GameObject("ClockStart").AddComponent<Clock>();

        Box(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), Quaternion.Identity);
        // With the floor this makes 300 colliders: 100 pillars, 100 low steps and 99 tilted ramps.
        // Pillars and steps are raised by half their height to rest on y = 0, while ramps are
        // centred there and so partly sunk.
        for (int i = 0; i < 299; i++)
        {
            var p = new Vector3(Rand.Range(-48f, 48f), 0f, Rand.Range(-48f, 48f));
            switch (i % 3)
            {
                case 0: Box(p + new Vector3(0f, 1.5f, 0f), new Vector3(Rand.Range(0.5f, 2f), 3f, Rand.Range(0.5f, 2f)), Rot.Euler(0f, Rand.Range(0f, 90f), 0f)); break;
                case 1: Box(p + new Vector3(0f, 0.15f, 0f), new Vector3(Rand.Range(1f, 3f), 0.3f, Rand.Range(1f, 3f)), Quaternion.Identity); break;
                default: Box(p, new Vector3(3f, 1f, 4f), Rot.Euler(-Rand.Range(10f, 40f), Rand.Range(0f, 360f), 0f)); break;
            }
        }
        for (int i = 0; i < 30; i++) Character(new Vector3(-40f + (i % 6) * 12f, 3f, -40f + (i / 6) * 16f), i == 0);
        // Must stay after the last character, or those created later fall outside the timed
        // window.
        new GameObject("ClockEnd").AddComponent<Clock>(c => c.isEnd = true);

        Clock.Watch.Start();
        host.Step(100); // settle and warm up
        var perStep = new double[steps];
        long allocated = 0;
        for (int i = 0; i < steps; i++)
        {
            Clock.Spent = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Stopwatch ticks become milliseconds: at 10,000,000 ticks per second, 25,000 ticks
            // give 2.5 ms.
            perStep[i] = Clock.Spent * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(perStep);
        double median = perStep[steps / 2], p99 = perStep[(int)(steps * 0.99)];
        Console.WriteLine($"kit: 30 characters (1 player, 29 wandering bots), 300 static colliders, {steps} fixed steps");
        Console.WriteLine($"  time in the kit per fixed step: median {median:0.000} ms, 99th percentile {p99:0.000} ms");
        Console.WriteLine($"  90th {perStep[(int)(steps * 0.9)]:0.000} ms, 95th {perStep[(int)(steps * 0.95)]:0.000} ms, worst {perStep[steps - 1]:0.000} ms");
        Console.WriteLine($"  allocated per frame (whole frame): {allocated / (double)steps:0} bytes");
    }
}
