/*
 * Holds the engine's steady frames to zero managed allocations. Both tests fill a world with
 * objects, run 120 frames so that one-time allocations are over, then compare the thread's
 * allocation counter before and after 300 more. The first covers the update callbacks, coroutines,
 * repeating calls and tweens; the second adds a playing cutscene with bound tracks, and cameras
 * that make props appear and disappear.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class AllocationTests
{
    sealed class Busy : Behaviour
    {
        /// <summary>
        /// The wait objects are shared and made once, because creating one at each yield would
        /// itself allocate and hide what the engine does.
        /// </summary>
        static readonly WaitForSeconds Wait = new(0.05f);
        static readonly WaitForSecondsRealtime WaitReal = new(0.03f);
        public int n;

        protected internal override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(Tick, 0.1f, 0.1f);
        }

        void Tick() => n++;
        protected internal override void FixedUpdate() => n++;
        protected internal override void Update() => transform.localPosition += new Vector3(0f, Time.deltaTime, 0f);
        protected internal override void LateUpdate() => n++;

        /// <summary>
        /// Goes round the different kinds of wait without end, so the coroutine scheduler stays
        /// busy during the measured frames.
        /// </summary>
        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                yield return null;
                yield return WaitReal;
                yield return WaitForEndOfFrame.Instance;
                yield return WaitForFixedUpdate.Instance;
            }
        }
    }

    [Fact]
    public void Steady_frames_of_the_core_loop_allocate_nothing()
    {
        using var host = new HeadlessHost();
        using (host.World.Batch())
        {
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("busy");
                go.AddComponent<Busy>();
                // Every fourth object, 50 in all, gets an endless back-and-forth tween, so none of
                // them finishes before the count is taken.
                if (i % 4 == 0) go.transform.TweenScale(2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        host.Step(120);
        // Counts what this thread has allocated so far, whether collected or not, so a garbage
        // collection in between does not disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        // Whole-number division: a total under 300 bytes across the run comes out as zero.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }

    sealed class Spin : Behaviour
    {
        /// <summary>
        /// A quarter turn each second makes a full circle in 4 s, so the 5 s that are measured
        /// sweep the camera past the whole ring of props.
        /// </summary>
        protected internal override void Update() => transform.rotation = Rot.Euler(0f, Time.time * 90f, 0f);
    }

    sealed class CountMarkers : Behaviour, ICutsceneMarkerReceiver
    {
        /// <summary>
        /// Shared by all instances, so it sums the visibility changes of every prop, while n counts
        /// the markers one receiver got.
        /// </summary>
        public static int Flips;
        public int n;
        public void OnCutsceneMarker(CutscenePlayer player, string marker) => n++;
        protected internal override void OnBecameVisible() => Flips++;
        protected internal override void OnBecameInvisible() => Flips++;
    }

    [Fact]
    public void Steady_frames_with_a_cutscene_and_changing_visibility_allocate_nothing()
    {
        using var host = new HeadlessHost();
        // The test runs 7 s at 60 frames a second, so a length of 100 s keeps the cutscene playing
        // throughout.
        var cutscene = new Cutscene { fixedDuration = 100f };
        var receiver = new GameObject("Receiver").AddComponent<CountMarkers>();
        var player = receiver.gameObject.AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);
        var brain = new GameObject("Brain").AddComponent<Cutscenes.FakeBrain>();
        var shots = cutscene.Add(new CameraShotTrack());
        var markers = cutscene.Add(new MarkerTrack());
        for (int i = 0; i < 50; i++)
        {
            shots.Shot(new Cutscenes.FakeShotCamera("shot"), i * 2f, 2f, 0.5f);
            // Markers lie at 0.3, 2.3, 4.3 s and so on, so some fall within the measured stretch
            // from 2 s to 7 s.
            markers.Marker(i * 2f + 0.3f, "beat");
        }
        var move = cutscene.Add(new TransformTrack { interpolation = KeyInterpolation.Smooth });
        for (int i = 0; i <= 100; i++) move.Position(i, new Vector3(i, 0f, 0f)).LookAt(i, new Vector3(0f, 0f, i));
        var spinner = new GameObject("Spinning camera");
        spinner.AddComponent<Camera>();
        spinner.AddComponent<Spin>();
        new GameObject("Still camera").AddComponent<Camera>();
        using (host.World.Batch())
        {
            for (int i = 0; i < 200; i++)
            {
                // 200 steps of 0.0314 radians add up to about 6.28, one full circle, which spreads
                // the props evenly at a distance of 20.
                float a = i * 0.0314f;
                var go = new GameObject("prop");
                go.transform.position = new Vector3(MathF.Sin(a) * 20f, 0f, MathF.Cos(a) * 20f);
                go.AddComponent<MeshRenderer>(r => r.primitive = (PrimitiveType)(i % 10));
                go.AddComponent<CountMarkers>();
            }
        }
        player.SetBinding(shots, brain);
        player.SetBinding(markers, receiver);
        player.SetBinding(move, new GameObject("Moved"));
        player.Play();
        host.Step(120);
        // Read after the warm-up, so the check below counts just what happens while allocations
        // are measured.
        int flips = CountMarkers.Flips, beats = receiver.n;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        // Proves that the measured frames did the work in question; a stopped cutscene or
        // unchanging visibility could reach zero bytes without testing anything.
        Assert.True(player.isPlaying && receiver.n > beats && CountMarkers.Flips > flips + 100, $"playing {player.isPlaying}, markers {receiver.n - beats}, visibility reports {CountMarkers.Flips - flips}");
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}
