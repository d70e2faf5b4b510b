/*
 * Turns note names into MIDI numbers and those into hertz, twelve equal steps to the octave with
 * A4 (69) at 440. A malformed name throws FormatException.
 */
namespace Starrun.Audio.Synth;

/// <summary>Note names ("C4", "F#5", "Bb3"; C4 is middle C) to MIDI numbers and frequencies.</summary>
internal static class Pitch
{
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    public static double Hz(ReadOnlySpan<char> name) => Hz(Midi(name));

    public static int Midi(ReadOnlySpan<char> name)
    {
        int semitone = char.ToUpperInvariant(name.Length > 0 ? name[0] : '?') switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name: expected a letter A-G, an optional # or b, then an octave, like F#4"),
        };
        int next = 1;
        // Only a lower-case b after the letter is a flat, so "bb3" reads as B flat.
        if (name.Length > 1 && name[1] == '#') { semitone++; next++; }
        else if (name.Length > 1 && name[1] == 'b') { semitone--; next++; }
        if (!int.TryParse(name[next..], out int octave))
            throw new FormatException($"'{name}' has no octave number: write it like {name[..next]}4");
        // F#4 gives 12 * 5 + 6 = 66; Cb4 gives 59, the same as B3.
        return 12 * (octave + 1) + semitone;
    }
}
