using System.IO.Hashing;
using System.Text;

namespace Starrun.Engine.Core;

/// <summary>
/// Generated assets kept on disk between starts, so that a start loads them instead of making them again. A file
/// holds the key it was made for (say, the generator's version) and a checksum of everything in it; a file made for
/// another key, cut short or damaged in any way reads as missing, and the caller makes the assets and writes the file
/// anew. The cache can be deleted at any time.
/// </summary>
public static class AssetCache
{
    /// <summary>One asset: its name, two numbers of its shape (width and height, or rate and channels) and its bytes.</summary>
    public readonly record struct Entry(string Name, int A, int B, byte[] Bytes);

    private const uint Magic = 0x31435253; // "SRC1"
    private const int MaxEntries = 4096;

    /// <summary>The entries of the file when it was written for <paramref name="key"/> and is whole; otherwise null.</summary>
    public static List<Entry>? Read(string path, string key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            long bodyLength = file.Length - sizeof(ulong);
            if (bodyLength < 8) return null;
            // Read as it is hashed, straight into the assets' own arrays: no second copy of the file in memory.
            var hashed = new HashingStream(file);
            using var reader = new BinaryReader(hashed, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadUInt32() != Magic || reader.ReadString() != key) return null;
            int count = reader.ReadInt32();
            if (count is < 0 or > MaxEntries) return null;
            var entries = new List<Entry>(count);
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                int a = reader.ReadInt32(), b = reader.ReadInt32(), length = reader.ReadInt32();
                if (length < 0 || length > bodyLength - file.Position) return null;
                var data = new byte[length];
                reader.BaseStream.ReadExactly(data);
                entries.Add(new Entry(name, a, b, data));
            }
            if (file.Position != bodyLength) return null;
            Span<byte> stored = stackalloc byte[sizeof(ulong)];
            file.ReadExactly(stored);
            return BitConverter.ToUInt64(stored) == hashed.Hash ? entries : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the entries for <paramref name="key"/> through a temporary file renamed over the old one. A folder that
    /// cannot be written only means the next start makes the assets again, so a failure is only reported as false.
    /// </summary>
    public static bool Write(string path, string key, IReadOnlyList<Entry> entries)
    {
        string temp = $"{path}.tmp.{Environment.ProcessId}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var hashed = new HashingStream(file);
                using (var writer = new BinaryWriter(hashed, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(key);
                    writer.Write(entries.Count);
                    foreach (var e in entries)
                    {
                        writer.Write(e.Name);
                        writer.Write(e.A);
                        writer.Write(e.B);
                        writer.Write(e.Bytes.Length);
                        writer.Write(e.Bytes);
                    }
                }
                file.Write(BitConverter.GetBytes(hashed.Hash));
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Passes reads and writes through to a stream and hashes every byte that goes by.</summary>
    private sealed class HashingStream(Stream inner) : Stream
    {
        private readonly XxHash3 hash = new();

        public ulong Hash => hash.GetCurrentHashAsUInt64();
        public override bool CanRead => inner.CanRead;
        public override bool CanSeek => false;
        public override bool CanWrite => inner.CanWrite;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            hash.Append(buffer[..n]);
            return n;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            hash.Append(buffer);
            inner.Write(buffer);
        }

        public override void Flush() => inner.Flush();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}

/// <summary>
/// One bank's use of the cache: its file (set by the host before the first asset is asked for; none, and everything
/// is made as before) and its key. Assets are taken out of the loaded file one by one, each exactly once, so that the
/// file's copy of an asset is the asset itself.
/// </summary>
public sealed class AssetCacheSlot
{
    private readonly string key;
    private readonly Lazy<System.Collections.Concurrent.ConcurrentDictionary<string, AssetCache.Entry>?> stored;
    private int made;

    /// <param name="version">What the assets are made by: their bank's and the engine's builds go into the key too.</param>
    public AssetCacheSlot(string version, Type bank)
    {
        key = $"{version}/{bank.Assembly.ManifestModule.ModuleVersionId}/{typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId}";
        stored = new(Load);
    }

    /// <summary>The cache file; null keeps no cache.</summary>
    public string? Path { get; set; }

    /// <summary>The stored asset of that name, once; false when there is none (it must be made, and the file is written again).</summary>
    public bool TryTake(string name, out AssetCache.Entry entry)
    {
        if (stored.Value is { } assets && assets.TryRemove(name, out entry)) return true;
        entry = default;
        Interlocked.Exchange(ref made, 1);
        return false;
    }

    /// <summary>After the whole bank is ready: writes the file again when an asset had to be made.</summary>
    public void SaveIfMade(Func<IReadOnlyList<AssetCache.Entry>> entries)
    {
        if (Path is { } path && Volatile.Read(ref made) == 1) AssetCache.Write(path, key, entries());
    }

    private System.Collections.Concurrent.ConcurrentDictionary<string, AssetCache.Entry>? Load()
    {
        if (Path is not { } path || AssetCache.Read(path, key) is not { } entries) return null;
        var byName = new System.Collections.Concurrent.ConcurrentDictionary<string, AssetCache.Entry>(StringComparer.Ordinal);
        foreach (var e in entries) byName[e.Name] = e;
        return byName;
    }
}
