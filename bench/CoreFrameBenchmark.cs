/*
 * Times one headless frame of 1/60 s over 1,000 children of one root, each turned by a Spinner,
 * with a Pulser coroutine on every twentieth. Setup builds them, starts looping tweens on the
 * children and runs 120 frames before anything is measured. The scene is never reset, so each
 * Frame goes on from where the last one ended.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Bench;

/// <summary>One frame of a scene with 1,000 active objects that each run an update, plus sequences and tweens.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmark
{
    private GameHost _host = null!;
    private string _dir = null!;

    public sealed class Spinner : Behaviour
    {
        public float Speed = 30f;
        protected override void Update() => transform.Rotate(0f, Speed * Time.deltaTime, 0f);
    }

    public sealed class Pulser : Behaviour
    {
        /// <summary>
        /// One wait object serves every pulser and beat, so no new one is allocated per round.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);
        public int Beats;

        protected override void Start() => StartCoroutine(Beat());

        private IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                // 0.05 s is about three frames and the null adds one, so a beat comes roughly
                // every fourth frame.
                yield return Wait;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "korvo-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = _dir, Seed = 1, LogToFile = false });
        var root = new GameObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject($"obj{i}");
            go.transform.SetParent(root.transform, false);
            // Integer division makes rows of 40: object 999 stands at x 39, z 24.
            go.transform.localPosition = new System.Numerics.Vector3(i % 40, 0, i / 40);
            go.AddComponent<Spinner>().Speed = 10 + i % 7;
            if (i % 20 == 0) go.AddComponent<Pulser>();
        }
        BenchTweens.Start(root);
        _host.RunFrames(120); // warm up: every Start has run and lists have settled
    }

    [Benchmark]
    public void Frame()
    {
        _host.MakeCurrent();
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
