using System.Text.Json;

namespace Starrun.Engine.Prefs;

/// <summary>
/// The file format of the preference store: one JSON object mapping each key to an integer or a text.
/// </summary>
internal static class PreferenceFile
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads a whole file's bytes into <paramref name="into"/>. Returns null when the file is a well-formed
    /// store, otherwise what is wrong with it; then <paramref name="into"/> holds a partial result that
    /// must not be used.
    /// </summary>
    public static string? TryParse(ReadOnlySpan<byte> json, Dictionary<string, PreferenceValue> into)
    {
        // A hand-edited file may carry a byte order mark; the reader refuses one.
        if (json.StartsWith(Utf8Bom))
            json = json[Utf8Bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return "it does not hold a JSON object";
            while (true)
            {
                if (!reader.Read())
                    return "it ends early";
                if (reader.TokenType == JsonTokenType.EndObject)
                    break;
                string key = reader.GetString()!;
                if (!reader.Read())
                    return "it ends early";
                PreferenceValue value;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.TryGetInt32(out int number):
                        value = new PreferenceValue(number);
                        break;
                    case JsonTokenType.String:
                        value = new PreferenceValue(reader.GetString()!);
                        break;
                    default:
                        return $"the value of {Quote(key)} is neither a 32-bit integer nor a text";
                }
                // A file we wrote never repeats a key, so a repeat is damage, not a choice to make.
                if (!into.TryAdd(key, value))
                    return $"the key {Quote(key)} appears twice";
            }
            // Anything after the object is refused by the reader itself.
            if (reader.Read())
                return "it holds more than one JSON value";
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 (or a broken surrogate escape) fails when it is decoded.
            return e.Message;
        }
    }

    /// <summary>Writes the store with its keys in ordinal order, so that equal stores give equal files.</summary>
    public static void Write(Stream stream, Dictionary<string, PreferenceValue> values) => new Writer().Write(stream, values);

    /// <summary>
    /// Writes stores as <see cref="PreferenceFile.Write"/> does, keeping its list of keys and its JSON writer for the next
    /// write: the store written at every load then costs nothing the second time. One thread at a time.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer holds managed buffers only; each write ends flushed and let go of its stream.")]
    internal sealed class Writer
    {
        private static readonly JsonWriterOptions Options = new() { Indented = true };
        private string[] keys = [];
        private Utf8JsonWriter? json;

        public void Write(Stream stream, Dictionary<string, PreferenceValue> values)
        {
            int count = values.Count;
            if (keys.Length < count) keys = new string[count];
            values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, 0, count, StringComparer.Ordinal);
            if (json is null) json = new Utf8JsonWriter(stream, Options);
            else json.Reset(stream);
            json.WriteStartObject();
            for (int i = 0; i < count; i++)
            {
                PreferenceValue value = values[keys[i]];
                if (value.Text is null)
                    json.WriteNumber(keys[i], value.Number);
                else
                    json.WriteString(keys[i], value.Text);
            }
            json.WriteEndObject();
            json.Flush();
            // the writer holds on to no stream, and the list to no key, until the next write
            json.Reset(Stream.Null);
            Array.Clear(keys, 0, count);
        }
    }

    /// <summary>A key (or text) as JSON text: quoted and escaped, so that a key from a damaged file cannot break a log line.</summary>
    internal static string Quote(string key) => "\"" + JsonEncodedText.Encode(key).ToString() + "\"";
}
