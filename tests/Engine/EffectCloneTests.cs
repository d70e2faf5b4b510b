using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.Tests.Engine;

/// <summary>An effect played again and again in a run: each clone bursts, lives and dies out like the first.</summary>
public sealed class EffectCloneTests
{
    private const int Burst = 12;
    private const float Lifetime = 0.5f;
    // Large enough that a new buffer would outweigh everything else a clone allocates.
    private const int Capacity = 4096;

    [Fact]
    public void AnEffectClonedAfterOneWasDestroyedPlaysItsOwnBurstAndDiesOutAsTheFirstDid()
    {
        var effect = new GameObject("Flare");
        var template = effect.AddComponent<ParticleSystem>();
        (template.Burst, template.Lifetime, template.MaxParticles) = (Burst, Lifetime, Capacity);
        var game = new SceneHarness(_ => { });

        var lives = new List<(int Frames, long Bytes)>();
        for (var clone = 0; clone < 3; clone++)
        {
            var at = new Vector3(clone * 5f, 1f, 0f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var flare = game.Scene.Instantiate(effect, at);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var particles = flare.GetComponent<ParticleSystem>()!;

            // A fresh burst at the clone's place: nothing left over from the one before.
            Assert.Equal(Burst, particles.Count);
            Assert.All(particles.Particles.ToArray(), p => Assert.Equal((at, 0f), (p.Position, p.Age)));
            var frames = 0;
            while (particles.Count > 0 && frames < 120)
            {
                game.Step();
                frames++;
            }
            game.Scene.Destroy(flare);
            game.Step();
            lives.Add((frames, bytes));
        }

        // Every burst dies out within its particles' lifetimes (each 0.7 to 1.3 times the system's).
        Assert.All(lives, l => Assert.InRange(l.Frames, (int)(0.7f * Lifetime * 60), (int)MathF.Ceiling(1.3f * Lifetime * 60) + 1));
        // The first clone takes a new buffer; the later ones the buffer of the one destroyed before them.
        Assert.True(lives[0].Bytes > Capacity * 32, $"the first clone allocated only {lives[0].Bytes} bytes");
        Assert.All(lives.Skip(1), l => Assert.True(l.Bytes < Capacity * 8, $"a later clone allocated {l.Bytes} bytes: a new particle buffer"));
    }
}
