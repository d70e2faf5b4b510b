using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Starrun.Engine.Audio;
using Starrun.Engine.Rendering;

namespace Starrun.Engine.Core;

/// <summary>
/// Generated assets kept on disk between starts, so that a start loads them instead of making them again. A file
/// holds the key it was made for (say, the generator's version), a table of its assets with a checksum of each and a
/// checksum of the table, and then the assets' bytes. A file made for another key, cut short, or whose table or sounds
/// are damaged reads as missing, and the caller makes the assets and writes the file anew; a damaged picture is found
/// when it is read, and made again. The cache can be deleted at any time.
/// </summary>
/// <remarks>
/// A start reads only the table, and the sounds (a sound may be played from the file a piece at a time, so it is checked
/// before it is used at all); a picture's bytes are read, and checked, when it is first drawn. Hashing all of a file
/// at start-up, before its first frame, cost more than anything else the cache does.
/// </remarks>
public static class AssetCache
{
    /// <summary>One asset: its name, two numbers of its shape (width and height, or rate and channels) and its bytes.</summary>
    public readonly record struct Entry(string Name, int A, int B, byte[] Bytes);

    private const uint Magic = 0x32435253; // "SRC2"
    private const int MaxEntries = 4096;

    /// <summary>The entries of the file when it was written for <paramref name="key"/> and is whole; otherwise null.</summary>
    public static List<Entry>? Read(string path, string key)
    {
        if (Open(path, key) is not { } file) return null;
        using (file)
        {
            var entries = new List<Entry>(file.Assets.Count);
            foreach (var asset in file.Assets)
            {
                if (asset.ReadBytes() is not { } bytes) return null;
                entries.Add(new Entry(asset.Name, asset.A, asset.B, bytes));
            }
            return entries;
        }
    }

    /// <summary>
    /// The file's table of assets when it was written for <paramref name="key"/>, is whole and its sounds are as written;
    /// otherwise null. No asset's bytes are kept: each is read when asked for.
    /// </summary>
    public static StoredFile? Open(string path, string key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (file.Length < 8) return null;
            var hashed = new HashingStream(file);
            using var reader = new BinaryReader(hashed, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadUInt32() != Magic || reader.ReadString() != key) return null;
            int count = reader.ReadInt32();
            if (count is < 0 or > MaxEntries) return null;
            var table = new (string Name, int A, int B, int Length, ulong Hash)[count];
            for (int i = 0; i < count; i++)
                table[i] = (reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt64());
            ulong tableHash = hashed.Hash;
            if (reader.ReadUInt64() != tableHash) return null;

            var offsets = new long[count];
            long offset = file.Position;
            for (int i = 0; i < count; i++)
            {
                if (table[i].Length < 0) return null;
                offsets[i] = offset;
                offset += table[i].Length;
            }
            if (offset != file.Length) return null;
            // A sound may be played from the file a piece at a time, never read whole: it is checked now.
            for (int i = 0; i < count; i++)
                if (StoredAsset.IsSoundShaped(table[i].A, table[i].B, table[i].Length) && HashOf(file, offsets[i], table[i].Length) != table[i].Hash)
                    return null;

            var stored = new StoredFile(path);
            var assets = new List<StoredAsset>(count);
            for (int i = 0; i < count; i++)
                assets.Add(new StoredAsset(stored, table[i].Name, table[i].A, table[i].B, table[i].Length, offsets[i], table[i].Hash));
            stored.Assets = assets;
            return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    private static ulong HashOf(FileStream file, long offset, int length)
    {
        var hash = new XxHash3();
        var buffer = new byte[Math.Min(length, 1 << 16)];
        file.Position = offset;
        for (int left = length; left > 0;)
        {
            int n = Math.Min(left, buffer.Length);
            file.ReadExactly(buffer, 0, n);
            hash.Append(buffer.AsSpan(0, n));
            left -= n;
        }
        return hash.GetCurrentHashAsUInt64();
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
                        writer.Write(XxHash3.HashToUInt64(e.Bytes));
                    }
                }
                Span<byte> checksum = stackalloc byte[sizeof(ulong)];
                BinaryPrimitives.WriteUInt64LittleEndian(checksum, hashed.Hash);
                file.Write(checksum);
                foreach (var e in entries) file.Write(e.Bytes);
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

/// <summary>A cache file found whole at start-up: its assets, each read from the file when it is asked for.</summary>
public sealed class StoredFile : IDisposable
{
    private readonly Lock gate = new();
    // Open from the start, so that the file can be deleted while its assets are still read (a sound playing from it).
    private Microsoft.Win32.SafeHandles.SafeFileHandle? handle;

    internal StoredFile(string path)
    {
        Path = path;
        handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
    }

    public string Path { get; }

    public IReadOnlyList<StoredAsset> Assets { get; internal set; } = [];

    /// <summary>
    /// Reads into <paramref name="destination"/> from <paramref name="offset"/> in the file, through the one handle kept
    /// open (a sound streamed from the file reads a little, often). Returns the bytes read; 0 when the file cannot be
    /// read any more.
    /// </summary>
    internal int ReadAt(long offset, Span<byte> destination)
    {
        try
        {
            lock (gate)
            {
                if (handle == null) return 0;
                int total = 0;
                while (total < destination.Length)
                {
                    int n = RandomAccess.Read(handle, destination[total..], offset + total);
                    if (n == 0) break;
                    total += n;
                }
                return total;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Deletes the file, which holds something other than what was written: the next start writes it anew.</summary>
    internal void Discard()
    {
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // then the next start makes the damaged asset again, as this one does
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            handle?.Dispose();
            handle = null;
        }
    }
}

/// <summary>One asset of a <see cref="StoredFile"/>: its name, its two numbers and where its bytes lie.</summary>
public sealed class StoredAsset
{
    private readonly StoredFile file;

    internal StoredAsset(StoredFile file, string name, int a, int b, int length, long offset, ulong hash)
    {
        this.file = file;
        Offset = offset;
        Hash = hash;
        Name = name;
        A = a;
        B = b;
        Length = length;
    }

    public string Name { get; }
    public int A { get; }
    public int B { get; }
    public int Length { get; }
    private long Offset { get; }
    private ulong Hash { get; }

    /// <summary>
    /// The asset's bytes, checked against its checksum in the file's table; null when they are not what was written, or
    /// the file has gone. A file found damaged is deleted, so that the next start makes its bank again and writes it whole.
    /// </summary>
    public byte[]? ReadBytes()
    {
        var bytes = new byte[Length];
        if (file.ReadAt(Offset, bytes) != Length) return null;
        if (XxHash3.HashToUInt64(bytes) == Hash) return bytes;
        file.Discard();
        return null;
    }

    /// <summary>
    /// The picture stored under this asset (A, B = width, height), its pixels read from the file when first asked for, or
    /// made by <paramref name="remake"/> should the file have changed by then; null when the asset is no such picture.
    /// </summary>
    public Sprite? AsSprite(Func<Sprite> remake) => IsPicture ? new Sprite(Name, A, B, PixelsOr(remake)) : null;

    /// <summary>
    /// The sound stored under this asset (A, B = sample rate, channels), left in the file: a long one is played from
    /// there a piece at a time (<see cref="AudioClip.CopySamples"/>), and its samples are read whole only when asked
    /// for, or made by <paramref name="remake"/> should the file have changed by then; null when the asset is no such sound.
    /// </summary>
    public AudioClip? AsClip(Func<AudioClip> remake) =>
        IsSound ? new AudioClip(Name, Length / sizeof(short), A, B, ReadSamples, SamplesOr(remake)) : null;

    /// <summary>A picture just written to this asset lets its pixels go: they are read back from the file when next used.</summary>
    public void Keep(Sprite sprite, Func<Sprite> remake)
    {
        if (IsPicture && sprite.Width == A && sprite.Height == B) sprite.LetGoUntilNeeded(PixelsOr(remake));
    }

    /// <summary>A sound just written to this asset lets its samples go: it is played from the file from now on.</summary>
    public void Keep(AudioClip clip, Func<AudioClip> remake)
    {
        if (IsSound && clip.SampleCount == Length / sizeof(short) && clip.SampleRate == A && clip.Channels == B)
            clip.LetGoUntilNeeded(ReadSamples, SamplesOr(remake));
    }

    private bool IsPicture => A > 0 && B > 0 && Length == (long)A * B * 4;

    private bool IsSound => IsSoundShaped(A, B, Length);

    internal static bool IsSoundShaped(int rate, int channels, int length) => length % sizeof(short) == 0 && rate > 0 && channels is 1 or 2;

    private Func<byte[]> PixelsOr(Func<Sprite> remake) => () => ReadBytes() ?? remake().Pixels;

    private Func<short[]> SamplesOr(Func<AudioClip> remake) =>
        () => ReadBytes() is { } bytes ? MemoryMarshal.Cast<byte, short>(bytes).ToArray() : remake().Samples;

    private int ReadSamples(int start, Span<short> destination) =>
        ReadPart(start * sizeof(short), MemoryMarshal.AsBytes(destination)) / sizeof(short);

    /// <summary>
    /// Part of the asset from <paramref name="start"/> on (fewer bytes at its end), read as it lies in the file: for a
    /// long sound played a little at a time, whose whole was checked when the file was opened.
    /// </summary>
    public int ReadPart(int start, Span<byte> destination)
    {
        if ((uint)start >= (uint)Length) return 0;
        return file.ReadAt(Offset + start, destination[..Math.Min(destination.Length, Length - start)]);
    }
}

/// <summary>
/// One bank's use of the cache: its file (set by the host before the first asset is asked for; none, and everything
/// is made as before) and its key. Assets are taken out of the file's table one by one, each exactly once; the bytes
/// of each are read from the file only when its user first needs them.
/// </summary>
public sealed class AssetCacheSlot
{
    private readonly string key;
    private readonly Lazy<System.Collections.Concurrent.ConcurrentDictionary<string, StoredAsset>?> stored;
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
    public bool TryTake(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out StoredAsset? entry)
    {
        if (stored.Value is { } assets && assets.TryRemove(name, out entry)) return true;
        entry = null;
        Interlocked.Exchange(ref made, 1);
        return false;
    }

    /// <summary>Whether the file holds an asset of that name still to be taken (nothing is read or taken).</summary>
    public bool Holds(string name) => stored.Value is { } assets && assets.ContainsKey(name);

    /// <summary>
    /// After the whole bank is ready: writes the file again when an asset had to be made, and returns it as read back
    /// (so that the bank can leave what it made in the file until it is used); null when nothing was written.
    /// </summary>
    public StoredFile? SaveIfMade(Func<IReadOnlyList<AssetCache.Entry>> entries)
    {
        if (Path is not { } path || Volatile.Read(ref made) != 1 || !AssetCache.Write(path, key, entries())) return null;
        return AssetCache.Open(path, key);
    }

    private System.Collections.Concurrent.ConcurrentDictionary<string, StoredAsset>? Load()
    {
        if (Path is not { } path || AssetCache.Open(path, key) is not { } file) return null;
        var byName = new System.Collections.Concurrent.ConcurrentDictionary<string, StoredAsset>(StringComparer.Ordinal);
        foreach (var e in file.Assets) byName[e.Name] = e;
        return byName;
    }
}
