using System.Collections;

namespace Engine.Tests.Core;

public class AllocationTests
{
    sealed class Busy : Behaviour
    {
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
                if (i % 4 == 0) go.transform.TweenScale(2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}
