namespace Starrun.Engine.Audio;

/// <summary>
/// Reads a clip from its start a piece at a time, the way a streamed sound plays it, and from its start again straight
/// after its end when it loops, so that the pieces put together are the clip itself.
/// </summary>
public sealed class ClipReader(AudioClip clip, bool loop)
{
    private int position;

    /// <summary>Everything has been read (a looping clip never gets there, unless its samples cannot be read any more).</summary>
    public bool AtEnd => position >= clip.SampleCount;

    /// <summary>Fills <paramref name="destination"/> as far as the clip goes; returns the samples written.</summary>
    public int Read(Span<short> destination)
    {
        int filled = 0;
        while (filled < destination.Length && !AtEnd)
        {
            int n = clip.CopySamples(position, destination[filled..]);
            if (n <= 0)
            {
                position = clip.SampleCount; // what it was read from has gone: the sound ends here
                break;
            }
            filled += n;
            position += n;
            if (loop && AtEnd) position = 0;
        }
        return filled;
    }
}
