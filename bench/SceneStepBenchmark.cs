using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;

namespace Starrun.Bench;

/// <summary>
/// Steps a headless scene of moving sprite objects, a fifth of them trigger shapes the kinematic runner passes
/// through, and reports time and allocation per frame. Each invocation runs <see cref="Frames"/> frames, and the
/// figures are divided by that, so "Allocated" is bytes per frame once the scene is warm.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 1)]
public class SceneStepBenchmark
{
    public const int Frames = 10_000;
    public const int Objects = 500;
    private const float FrameTime = 1f / 60f;

    private GameRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(PreferenceStore.InMemory(), new ListLog(), seed: 1);
        runtime.RegisterScene(0, "Bench", Build);
        runtime.LoadScene(0);
        // let every list, pool and physics structure reach its working size
        for (int i = 0; i < 600; i++) runtime.Step(FrameTime);
    }

    public static void Build(Scene scene)
    {
        var sprite = new Sprite("dot", 2, 2, new byte[16]);
        var random = new GameRandom(5);
        for (int i = 0; i < Objects; i++)
        {
            var go = scene.CreateObject($"Drifter{i}");
            go.Transform.Position = new Vector3(random.Range(-30, 30), random.Range(-6, 7), random.Range(0, 5));
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Size = new Vector2(0.8f, 0.8f);
            var drifter = go.AddComponent<Drifter>();
            drifter.Speed = 4f + random.Range(0, 5);
            drifter.Phase = random.Range(0, 628) / 100f;
            if (i % 5 == 0)
            {
                if (i % 10 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.4f;
                else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
                go.GetComponent<Collider2D>()!.IsTrigger = true;
            }
        }

        var runner = scene.CreateObject("Runner");
        runner.AddComponent<Rigidbody2D>().IsKinematic = true;
        runner.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.5f);
        runner.AddComponent<SpriteRenderer>().Sprite = sprite;
        runner.AddComponent<Collector>();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void StepFrame()
    {
        for (int i = 0; i < Frames; i++) runtime.Step(FrameTime);
    }
}
