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
    private const int Clones = 3;

    private sealed record Life(int Frames, long Bytes, List<string> Looks, GameObject Flare);

    /// <summary>Three clones of a burst in turn, each destroyed once it has died out; what each showed frame by frame.</summary>
    private static List<Life> PlayOneAfterAnother(bool pooled)
    {
        var effect = new GameObject("Flare") { PoolClones = pooled };
        var template = effect.AddComponent<ParticleSystem>();
        (template.Burst, template.Lifetime, template.MaxParticles) = (Burst, Lifetime, Capacity);
        var game = new SceneHarness(_ => { });

        var lives = new List<Life>();
        for (var clone = 0; clone < Clones; clone++)
        {
            var at = new Vector3(clone * 5f, 1f, 0f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var flare = game.Scene.Instantiate(effect, at);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var particles = flare.GetComponent<ParticleSystem>()!;

            // A fresh burst at the clone's place: nothing left over from the one before.
            Assert.Equal(Burst, particles.Count);
            Assert.All(particles.Particles.ToArray(), p => Assert.Equal((at, 0f), (p.Position, p.Age)));
            var looks = new List<string>();
            while (particles.Count > 0 && looks.Count < 120)
            {
                game.Step();
                looks.Add(string.Join(" ", particles.Particles.ToArray().Select(p => $"{particles.WorldPositionOf(p)}:{p.Size}:{particles.ColorOf(p)}")));
            }
            game.Scene.Destroy(flare);
            game.Step();
            lives.Add(new Life(looks.Count, bytes, looks, flare));
        }
        return lives;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEffectClonedAfterOneWasDestroyedPlaysItsOwnBurstAndDiesOutAsTheFirstDid(bool pooled)
    {
        var lives = PlayOneAfterAnother(pooled);

        // Every burst dies out within its particles' lifetimes (each 0.7 to 1.3 times the system's).
        Assert.All(lives, l => Assert.InRange(l.Frames, (int)(0.7f * Lifetime * 60), (int)MathF.Ceiling(1.3f * Lifetime * 60) + 1));
        // The first clone takes a new buffer; the later ones the buffer of the one destroyed before them, and a pooled
        // template's later clones are the first one's object again.
        Assert.True(lives[0].Bytes > Capacity * 32, $"the first clone allocated only {lives[0].Bytes} bytes");
        Assert.All(lives.Skip(1), l => Assert.True(l.Bytes < Capacity * 8, $"a later clone allocated {l.Bytes} bytes: a new particle buffer"));
        Assert.All(lives.Skip(1), l => Assert.Equal(pooled, ReferenceEquals(lives[0].Flare, l.Flare)));
        if (pooled) Assert.All(lives.Skip(1), l => Assert.True(l.Bytes < 512, $"a clone that came back allocated {l.Bytes} bytes"));
    }

    [Fact]
    public void APooledEffectLooksAndLastsFrameByFrameAsNewClonesDo()
    {
        var made = PlayOneAfterAnother(pooled: false);
        var pooled = PlayOneAfterAnother(pooled: true);

        for (int i = 0; i < Clones; i++) Assert.Equal(made[i].Looks, pooled[i].Looks);
    }

    /// <summary>
    /// A stream the scene's build adds to an object, as a character's flame is: after a reload its new copy takes the
    /// buffer the one before left, and plays frame by frame as the first scene's did.
    /// </summary>
    [Fact]
    public void AnEffectBuiltAgainByAReloadTakesTheBufferLeftBeforeAndPlaysAsTheFirstDid()
    {
        var game = new SceneHarness(scene =>
        {
            var flame = scene.CreateObject("Flame").AddComponent<ParticleSystem>();
            (flame.Burst, flame.Rate, flame.Looping, flame.MaxParticles) = (Burst, 40f, true, Capacity);
        });
        var first = Watch(game, frames: 90);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Runtime.LoadScene(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var again = Watch(game, frames: 90);

        Assert.True(bytes < Capacity * 8, $"the reload allocated {bytes} bytes: a new particle buffer");
        Assert.Equal(first, again);

        static List<string> Watch(SceneHarness game, int frames)
        {
            var particles = game.Object("Flame").GetComponent<ParticleSystem>()!;
            var looks = new List<string> { $"{particles.Count}:{particles.MaxParticles}" };
            for (int i = 0; i < frames; i++)
            {
                game.Step();
                looks.Add(string.Join(" ", particles.Particles.ToArray().Select(p => $"{particles.WorldPositionOf(p)}:{p.Size}:{p.Age}")));
            }
            return looks;
        }
    }

    /// <summary>A live effect given fewer particles than it has under way goes on with no more than it now holds.</summary>
    [Fact]
    public void ALiveEffectGivenFewerParticlesThanItHasGoesOnWithinItsNewBuffer()
    {
        var game = new SceneHarness(scene => scene.CreateObject("Flame").AddComponent<ParticleSystem>().Burst = Burst);
        var particles = game.Object("Flame").GetComponent<ParticleSystem>()!;
        game.Step();
        Assert.Equal(Burst, particles.Count);

        particles.MaxParticles = 4;
        game.Step(3);
        particles.Play();
        game.Step();

        Assert.Equal(4, particles.MaxParticles);
        Assert.InRange(particles.Count, 1, 4);
    }
}
