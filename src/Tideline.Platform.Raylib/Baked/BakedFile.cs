using System.IO.MemoryMappedFiles;
using System.Text;

namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// A file of pixel data prepared at build time: a tag, a small header, then blocks of raw pixels at
/// page-aligned offsets. The game maps the blocks into memory and hands the mapped pages straight to
/// the upload, so no copy of the pixels is ever held in the process beyond the texture itself.
/// </summary>
public static class BakedFile
{
    public const int Alignment = 4096;

    /// <summary>
    /// Writes the tag, the header that <paramref name="header"/> writes (told where each block will
    /// start) and the blocks.
    /// </summary>
    public static byte[] Compose(string tag, IReadOnlyList<byte[]> blocks, Action<BinaryWriter, long[]> header)
    {
        var offsets = new long[blocks.Count];
        var head = HeaderBytes(tag, header, offsets);
        var at = Align(head.Length);
        for (var i = 0; i < blocks.Count; i++)
        {
            offsets[i] = at;
            at = Align(at + blocks[i].Length);
        }
        var again = HeaderBytes(tag, header, offsets);
        if (again.Length != head.Length) throw new InvalidOperationException("the header's size must not depend on the offsets");
        var file = new byte[offsets.Length > 0 ? offsets[^1] + blocks[^1].Length : head.Length];
        again.CopyTo(file, 0);
        for (var i = 0; i < blocks.Count; i++) blocks[i].CopyTo(file, offsets[i]);
        return file;
    }

    private static byte[] HeaderBytes(string tag, Action<BinaryWriter, long[]> header, long[] offsets)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) header(w, offsets);
        using var all = new MemoryStream();
        using (var w = new BinaryWriter(all, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes(Tag(tag)));
            w.Write((int)body.Length);
            w.Write(body.ToArray());
        }
        return all.ToArray();
    }

    private static string Tag(string tag) => tag.Length == 8 ? tag : throw new ArgumentException("a tag has 8 letters", nameof(tag));

    private static long Align(long n) => (n + Alignment - 1) / Alignment * Alignment;

    /// <summary>Reads the header of a file with this tag; null when the file is missing or not one.</summary>
    public static BinaryReader? OpenHeader(string path, string tag)
    {
        if (!File.Exists(path)) return null;
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        var start = new byte[12];
        if (f.Read(start, 0, 12) != 12 || Encoding.ASCII.GetString(start, 0, 8) != Tag(tag)) return null;
        var length = BitConverter.ToInt32(start, 8);
        if (length < 0 || length > f.Length - 12) return null;
        var head = new byte[length];
        f.ReadExactly(head);
        return new BinaryReader(new MemoryStream(head));
    }
}

/// <summary>A baked file mapped for reading; each block is mapped only while it is uploaded.</summary>
public sealed unsafe class MappedBlocks : IDisposable
{
    private readonly MemoryMappedFile _file;
    private readonly long _length;

    public MappedBlocks(string path)
    {
        _length = new FileInfo(path).Length;
        _file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
    }

    /// <summary>Calls <paramref name="use"/> with the block's first byte mapped; unmaps it after.</summary>
    public T With<T>(long offset, long length, Func<IntPtr, T> use)
    {
        if (offset < 0 || length <= 0 || offset + length > _length) throw new InvalidDataException("a block lies outside its file");
        using var view = _file.CreateViewAccessor(offset, length, MemoryMappedFileAccess.Read);
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        try
        {
            return use((IntPtr)(p + view.PointerOffset));
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    public void Dispose() => _file.Dispose();
}
