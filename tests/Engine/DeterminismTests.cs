/*
 * Runs one busy scene twice with the same seed and scripted input, and requires the same text
 * trace frame by frame. Build sets up random wanderers, a collector that bursts particles when it
 * meets them, and a loose ball above a floor, so chance, input, contacts, particles and physics
 * all feed the trace. Run plays the script and writes one line per frame. The test also makes sure
 * that something happened and that the seed matters.
 */
using System.Text;
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;

namespace Starrun.Tests.Engine;

public sealed class DeterminismTests
{
    /// <summary>Wanders with random speeds, climbs while the pointer is held, and now and then drops a spark.</summary>
    private sealed class Wanderer : Behaviour
    {
        /// <summary>
        /// The template for the sparks. While it is null, no random number is drawn for them, since
        /// that check comes first.
        /// </summary>
        public GameObject? Spark;
        private float speed;

        public override void Update()
        {
            if (Time.FrameCount % 20 == 1) speed = Random.Range(-5, 6);
            // The script holds the pointer in frames 10 to 29 and 70 to 74, and Space in 40 to 59,
            // so the climb is 3, then 1 (−1 + 2), and −1 otherwise.
            float climb = Input.PointerHeld ? 3f : -1f;
            if (Input.IsDown(Key.Space)) climb += 2f;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + speed * Time.DeltaTime, Math.Clamp(p.Y + climb * Time.DeltaTime, -5f, 5f), p.Z);
            if (Spark != null && Random.Range(0, 40) == 0) Scene!.Destroy(Scene.Instantiate(Spark, Transform.Position), 0.5f);
        }
    }

    /// <summary>Bursts its particles at every contact.</summary>
    private sealed class Collector : Behaviour
    {
        public int Contacts;
        /// <summary>
        /// In 150 frames of 1/60 second this covers 10 units, past the starting places of the first
        /// seven wanderers, which stand 1.5 apart.
        /// </summary>
        public override void Update() => Transform.Position += new Vector3(4f * Time.DeltaTime, 0, 0);
        public override void OnTriggerEnter2D(Collider2D other)
        {
            Contacts++;
            GameObject.GetComponent<ParticleSystem>()!.Play();
        }
    }

    private static void Build(Scene scene)
    {
        // Made outside the scene, so the template itself never appears in the trace; only its
        // clones do.
        var spark = new GameObject("Spark");
        spark.AddComponent<ParticleSystem>().Burst = 6;
        for (int i = 0; i < 12; i++)
        {
            var w = scene.CreateObject($"W{i}");
            w.Transform.Position = new Vector3(i * 1.5f, 0, 0);
            w.AddComponent<CircleCollider2D>().IsTrigger = true;
            w.AddComponent<Wanderer>().Spark = spark;
        }
        var collector = scene.CreateObject("Collector");
        // Kinematic, because Collector sets the position itself in each update.
        collector.AddComponent<Rigidbody2D>().IsKinematic = true;
        collector.AddComponent<BoxCollider2D>();
        collector.AddComponent<Collector>();
        var effect = collector.AddComponent<ParticleSystem>();
        // Without this the effect would also burst at the start, not just at contacts.
        effect.PlayOnAwake = false;
        effect.Burst = 10;

        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -6, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(2, 2, 0);
        ball.AddComponent<Rigidbody2D>().FixedRotation = false;
        ball.AddComponent<CircleCollider2D>().Radius = 0.7f;
    }

    private static List<string> Run(int seed, int frames)
    {
        var game = new SceneHarness(Build, seed);
        var trace = new List<string>();
        var line = new StringBuilder();
        for (int f = 1; f <= frames; f++)
        {
            // Input is set before the step so that frame f already sees it.
            game.Runtime.Input.SetPointer(f is >= 10 and < 30 or >= 70 and < 75);
            game.Runtime.Input.SetKey(Key.Space, f is >= 40 and < 60);
            game.Step();

            line.Clear().Append(f);
            foreach (var root in game.Scene.RootObjects)
            {
                var p = root.Transform.Position;
                // The R format writes enough digits to tell any two different floats apart, so
                // even the smallest drift changes the line.
                line.Append($" {root.Name}({p.X:R},{p.Y:R},{root.Transform.AngleZDegrees:R})");
            }
            // Particles are written in the order the system holds them, so a change of order
            // counts as a difference too.
            foreach (var ps in game.Scene.All<ParticleSystem>())
                foreach (var particle in ps.Particles)
                    line.Append($" *{particle.Position.X:R},{particle.Position.Y:R},{particle.Size:R}");
            line.Append(" contacts ").Append(game.Object("Collector").GetComponent<Collector>()!.Contacts);
            trace.Add(line.ToString());
        }
        return trace;
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameFramesEveryTime()
    {
        var first = Run(seed: 7, frames: 150);
        var second = Run(seed: 7, frames: 150);

        // Compared line by line, so a failure stops at the first frame that differs.
        for (int f = 0; f < first.Count; f++) Assert.Equal(first[f], second[f]);
        Assert.Contains(first, l => l.Contains('*')); // sparks and bursts really happened
        // Equal traces would say little about contacts if none had taken place.
        Assert.False(first[^1].EndsWith(" contacts 0"), "the collector should have met some wanderers");

        var otherSeed = Run(seed: 8, frames: 150);
        // A different seed has to end differently; otherwise the equality above could hold for a
        // scene that ignores its seed.
        Assert.NotEqual(first[^1], otherSeed[^1]);
    }
}
