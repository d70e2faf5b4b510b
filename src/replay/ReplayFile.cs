/*
 * Turns a finished RunReplay into one byte array and back; ReplayLibrary does the disk work and
 * RunGhost uses the unit conversion. Write and Read are mirror images: the same fields in the same
 * order, with no tags between sections, so a change to one needs the same change in the other.
 * Read checks magic, hash and version before it parses anything. The header comes first because it
 * carries the channel names and creates the track that the later sections fill.
 */
using System.Globalization;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using Starrun.Engine.Input;
using Starrun.Engine.Replay;

namespace Starrun.Replay;

/// <summary>
/// The replay file: a magic line, a format version, a JSON header (what the records screen lists and what the scene
/// is loaded with), the saved values, the input as compact binary, the ghost track, and an XxHash128 of all of it, so
/// that a damaged file is told from a good one.
/// </summary>
/// <remarks>
/// Integers are little-endian; "varint" is the 7-bit encoding of <see cref="BinaryWriter.Write7BitEncodedInt(int)"/>.
/// Frames of events and clicks are stored as the difference from the previous one's frame.
/// </remarks>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Read accepts this number and lower ones and refuses higher ones, so raise it when the layout
    /// changes in a way older code would misread.
    /// </summary>
    public const byte FormatVersion = 1;

    private static readonly byte[] Magic = "STARRUN REPLAY\n"u8.ToArray();
    /// <summary>
    /// XxHash128 gives 128 bits, which is 16 bytes at the very end of the file.
    /// </summary>
    private const int HashLength = 16;
    /// <summary>
    /// Ghost steps per world unit, used in both directions. The file does not store it, so another
    /// value would rescale the ghosts of replays already saved.
    /// </summary>
    private const float GhostScale = 100f;

    /// <summary>
    /// Sections go out in a fixed order, each list led by its count. Events and clicks must be in
    /// frame order, so that their differences stay small and non-negative.
    /// </summary>
    public static byte[] Write(RunReplay r)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it before the hash is taken; leaveOpen keeps the buffer
        // usable for appending that hash.
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            WriteBlock(w, Header(r));
            WriteBlock(w, r.Prefs);

            var events = r.Track.Events;
            w.Write(events.Count);
            int last = 0;
            foreach (var e in events)
            {
                // Events at frames 10, 10 and 15 are stored as 10, 0 and 5; Read adds them up
                // again.
                w.Write7BitEncodedInt(e.Frame - last);
                last = e.Frame;
                w.Write(e.Channel);
                w.Write(e.Flags);
            }

            w.Write(r.Track.Clicks.Count);
            last = 0;
            foreach (var c in r.Track.Clicks)
            {
                w.Write7BitEncodedInt(c.Frame - last);
                last = c.Frame;
                w.Write(c.Button);
            }

            w.Write(r.Track.Settings.Count);
            foreach (var s in r.Track.Settings)
            {
                // Unlike events and clicks, a setting stores its whole frame number, and Read
                // takes it as such.
                w.Write7BitEncodedInt(s.Frame);
                w.Write(s.DeltaTime);
                w.Write7BitEncodedInt(s.Width);
                w.Write7BitEncodedInt(s.Height);
            }

            // The count is in frames, and each frame has two shorts, X then Y.
            w.Write(r.GhostFrames);
            for (int i = 0; i < r.GhostFrames * 2; i++) w.Write(r.Ghost[i]);
        }
        // GetBuffer exposes the whole backing array, which can be longer than what was written, so
        // only the first Length bytes are hashed.
        var hash = XxHash128.Hash(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        buffer.Write(hash);
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file's bytes; throws <see cref="ReplayFormatException"/> saying what is wrong.</summary>
    public static RunReplay Read(byte[] bytes)
    {
        // The shortest length let through is 15 + 1 + 16 = 32 bytes; testing it first keeps the
        // slices below within the array.
        if (bytes.Length < Magic.Length + 1 + HashLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFormatException("it is not a replay file");
        var body = bytes.AsSpan(0, bytes.Length - HashLength);
        if (!XxHash128.Hash(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
            throw new ReplayFormatException("its contents do not match its checksum (the file is damaged or cut short)");
        // Checked after the hash, so a damaged version byte is reported as damage and not as a
        // newer game.
        if (bytes[Magic.Length] > FormatVersion)
            throw new ReplayFormatException($"it was written by a newer version of the game (format {bytes[Magic.Length]})");
        try
        {
            // The stream stops where the hash begins, so a list that runs too far hits the end
            // instead of reading hash bytes as data.
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            r.ReadBytes(Magic.Length + 1);
            var replay = new RunReplay();
            // Must come before the lists: ReadHeader replaces the replay's Track and returns the
            // map that translates event channels.
            var channels = ReadHeader(ReadBlock(r), replay);
            replay.Prefs = ReadBlock(r);

            var track = replay.Track;
            int count = Count(r);
            int frame = 0;
            for (int i = 0; i < count; i++)
            {
                // Added up even when the event is then dropped for having no channel today;
                // skipping it would shift every later event.
                frame += r.Read7BitEncodedInt();
                byte channel = r.ReadByte(), flags = r.ReadByte();
                int mapped = channel < channels.Length ? channels[channel] : -1;
                if (mapped >= 0) track.AddEvent(new InputEvent(frame, (byte)mapped, flags));
            }
            count = Count(r);
            frame = 0;
            for (int i = 0; i < count; i++)
            {
                frame += r.Read7BitEncodedInt();
                track.AddClick(new ClickEvent(frame, r.ReadString()));
            }
            count = Count(r);
            // Arguments are evaluated left to right, which matches the order Write used: frame,
            // delta time, width, height.
            for (int i = 0; i < count; i++)
                track.AddSetting(new FrameSetting(r.Read7BitEncodedInt(), r.ReadSingle(), r.Read7BitEncodedInt(), r.Read7BitEncodedInt()));
            count = Count(r);
            var ghost = new short[count * 2];
            for (int i = 0; i < ghost.Length; i++) ghost[i] = r.ReadInt16();
            replay.Ghost = ghost;
            // Bytes left over after the last list mean the content is not exactly one replay.
            if (r.BaseStream.Position != body.Length) throw new ReplayFormatException("it holds more than one replay");
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or JsonException or FormatException
            or InvalidOperationException or KeyNotFoundException or OverflowException or ArgumentException)
        {
            // Parsing failures become the one exception type callers handle. A
            // ReplayFormatException thrown inside the try is not matched by the filter and keeps
            // its own message.
            throw new ReplayFormatException($"it cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// Rounds to hundredths and clamps to what a short holds: 1.5 becomes 150, while 400 would be
    /// 40000 and is held at 32767, read back as 327.67.
    /// </summary>
    public static short GhostUnits(float worldUnits) =>
        (short)Math.Clamp(MathF.Round(worldUnits * GhostScale), short.MinValue, short.MaxValue);

    public static float WorldUnits(short ghostUnits) => ghostUnits / GhostScale;

    /// <summary>
    /// Reads the length of a list or block and checks it against the bytes left after the length
    /// itself. Zero is valid.
    /// </summary>
    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        // Every entry takes at least one byte: a count beyond what is left is damage, not a reason to allocate.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position) throw new ReplayFormatException("a list in it has an impossible length");
        return n;
    }

    private static void WriteBlock(BinaryWriter w, byte[] block)
    {
        w.Write(block.Length);
        w.Write(block);
    }

    /// <summary>
    /// Count has already made sure the bytes are there, so ReadBytes does not come back short.
    /// </summary>
    private static byte[] ReadBlock(BinaryReader r) => r.ReadBytes(Count(r));

    /// <summary>
    /// Keeps milliseconds and drops anything finer; no offset is stored, and Time reads the value
    /// as local time.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fff";
    private const string DayFormat = "yyyy-MM-dd";

    private static byte[] Header(RunReplay r)
    {
        using var buffer = new MemoryStream();
        using (var j = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteString("content", r.ContentVersion);
            j.WriteString("recorded", r.Recorded.ToString(TimeFormat, CultureInfo.InvariantCulture));
            j.WriteNumber("character", r.Character);
            j.WriteString("characterName", r.CharacterName);
            // A plain run writes null instead of leaving the property out, because ReadHeader's
            // GetProperty throws on a missing one.
            if (r.Daily is { } day) j.WriteString("daily", day.ToString(DayFormat, CultureInfo.InvariantCulture));
            else j.WriteNull("daily");
            j.WriteNumber("score", r.Score);
            j.WriteNumber("coins", r.Coins);
            j.WriteNumber("runSeed", r.RunSeed);
            WriteState(j, "random", r.SceneRandom);
            WriteState(j, "seeds", r.Seeds);
            j.WriteBoolean("startedBetweenFrames", r.StartedBetweenFrames);
            j.WriteString("clockAtLoad", r.ClockAtLoad.ToString(TimeFormat, CultureInfo.InvariantCulture));
            j.WriteNumber("runStartFrame", r.RunStartFrame);
            j.WriteNumber("takeOffFrame", r.TakeOffFrame);
            j.WriteNumber("frames", r.Track.Frames);
            j.WriteStartArray("channels");
            // Names are written in index order, so a name's position is the channel number used by
            // this file's events.
            for (int c = 0; c < InputChannels.Count; c++) j.WriteStringValue(InputChannels.NameOf(c));
            j.WriteEndArray();
            j.WriteStartArray("before");
            foreach (var b in r.Track.Before) j.WriteNumberValue(b);
            j.WriteEndArray();
            j.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Fills the header's fields into <paramref name="r"/>; returns, for each channel the file numbers, today's channel (or -1).</summary>
    private static int[] ReadHeader(byte[] json, RunReplay r)
    {
        using var doc = JsonDocument.Parse(json);
        var h = doc.RootElement;
        r.ContentVersion = h.GetProperty("content").GetString() ?? "";
        r.Recorded = Time(h.GetProperty("recorded"));
        r.Character = h.GetProperty("character").GetInt32();
        r.CharacterName = h.GetProperty("characterName").GetString() ?? "";
        var daily = h.GetProperty("daily");
        r.Daily = daily.ValueKind == JsonValueKind.Null
            ? null
            : DateOnly.ParseExact(daily.GetString()!, DayFormat, CultureInfo.InvariantCulture);
        r.Score = h.GetProperty("score").GetInt32();
        r.Coins = h.GetProperty("coins").GetInt32();
        r.RunSeed = h.GetProperty("runSeed").GetInt32();
        r.SceneRandom = State(h.GetProperty("random"));
        r.Seeds = State(h.GetProperty("seeds"));
        r.StartedBetweenFrames = h.GetProperty("startedBetweenFrames").GetBoolean();
        r.ClockAtLoad = Time(h.GetProperty("clockAtLoad"));
        r.RunStartFrame = h.GetProperty("runStartFrame").GetInt32();
        r.TakeOffFrame = h.GetProperty("takeOffFrame").GetInt32();

        var names = h.GetProperty("channels");
        var map = new int[names.GetArrayLength()];
        // If the file lists a name at position 2 and that name is channel 5 today, map[2] is 5,
        // and events stored with 2 are replayed on 5.
        for (int i = 0; i < map.Length; i++) map[i] = InputChannels.Named(names[i].GetString() ?? "");
        var beforeInFile = h.GetProperty("before");
        var before = new byte[InputChannels.Count];
        // The starting values follow the same map; a channel the file does not mention stays at 0.
        for (int i = 0; i < map.Length && i < beforeInFile.GetArrayLength(); i++)
            if (map[i] >= 0) before[map[i]] = beforeInFile[i].GetByte();
        r.Track = new InputTrack(before) { Frames = h.GetProperty("frames").GetInt32() };
        return map;
    }

    /// <summary>
    /// The four words are stored by position, and State must read them in the same order for the
    /// generator to resume where it was.
    /// </summary>
    private static void WriteState(Utf8JsonWriter j, string name, (uint A, uint B, uint C, uint D) s)
    {
        j.WriteStartArray(name);
        j.WriteNumberValue(s.A);
        j.WriteNumberValue(s.B);
        j.WriteNumberValue(s.C);
        j.WriteNumberValue(s.D);
        j.WriteEndArray();
    }

    private static (uint, uint, uint, uint) State(JsonElement e) => (e[0].GetUInt32(), e[1].GetUInt32(), e[2].GetUInt32(), e[3].GetUInt32());

    private static DateTime Time(JsonElement e) =>
        DateTime.ParseExact(e.GetString()!, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
}
