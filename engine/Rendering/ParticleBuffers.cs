namespace Starrun.Engine.Rendering;

/// <summary>
/// The particle buffers of a scene's destroyed effects, handed to the next effects cloned, so that an effect played
/// many times in a run (a flare on every pick-up, a shockwave on every hit) does not leave a buffer to the collector
/// each time.
/// </summary>
internal sealed class ParticleBuffers
{
    private readonly List<Particle[]> free = [];

    public Particle[] Rent(int length)
    {
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var buffer = free[i];
            if (buffer.Length != length) continue;
            free[i] = free[^1];
            free.RemoveAt(free.Count - 1);
            return buffer;
        }
        return new Particle[length];
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length > 0) free.Add(buffer);
    }
}
