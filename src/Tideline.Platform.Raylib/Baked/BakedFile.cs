using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;

namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// A file of pixel data prepared at build time: a tag, a small header, then blocks of raw pixels at
/// page-aligned offsets. The game streams each block into its texture, so no copy of the pixels is
/// ever held in the process beyond the texture itself.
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

/// <summary>
/// A baked file open for reading. A block goes into its texture a band of rows at a time through one
/// small buffer, so the file is never mapped or read whole and an upload costs no more memory than
/// the texture it fills.
/// </summary>
public sealed unsafe class BakedBlocks : IDisposable
{
    private const int BandBytes = 1 << 20;
    private readonly SafeFileHandle _file;
    private readonly long _length;
    private byte* _band;

    public BakedBlocks(string path)
    {
        _file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        _length = RandomAccess.GetLength(_file);
    }

    /// <summary>
    /// Uploads the mip chain stored level after level at <paramref name="offset"/> (the window must be
    /// open). A texture with id 0 when GL's own entry points are out of reach or refuse it; the caller
    /// then uploads through raylib. <paramref name="complete"/> has the driver finish it at once
    /// (see <see cref="Complete"/>); a texture drawn with straight away needs no such help.
    /// </summary>
    public Texture2D UploadChain(long offset, int width, int height, int levels, int channels, bool complete = true)
    {
        Check(offset, MipChain.ByteCount(width, height, channels));
        if (!Gl.HasUploads || channels is not (1 or 4) || levels != MipChain.LevelCount(width, height)) return default;
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return default;
        var row = (long)width * channels;
        if (row > BandBytes) return default;
        if (_band == null) _band = (byte*)NativeMemory.Alloc(BandBytes);

        for (var stale = 0; stale < 16 && Gl.GetError() != 0; stale++) { }
        uint id = 0;
        Gl.GenTextures(1, &id);
        if (id == 0) return default;
        var ok = false;
        try
        {
            Gl.BindTexture(Gl.Texture2D, id);
            // Levels go in one by one, as raylib uploads them, but a picture's second level first:
            // software GL then makes room for the whole chain at once. Given its first level first,
            // it keeps that level apart and copies it over when the texture is first drawn, holding
            // it twice for a moment (22 MB more for the atlas). A one-byte coverage texture (the
            // fonts) keeps raylib's order: given its chain at once (this way, by a maximum level or
            // by immutable storage) it samples a good deal slower there, a third of a frame, measured.
            Gl.PixelStorei(Gl.UnpackAlignment, 1);
            var (inner, format) = channels == 1 ? (Gl.R8, Gl.Red) : (Gl.Rgba8, Gl.Rgba);
            for (var k = 0; k < levels; k++)
            {
                var level = levels == 1 || channels == 1 ? k : (k + 1) % levels;
                var at = offset + MipChain.LevelOffset(width, height, channels, level);
                var (w, h) = MipChain.LevelSize(width, height, level);
                Gl.TexImage2D(Gl.Texture2D, level, inner, w, h, 0, format, Gl.UnsignedByte, null);
                var rowBytes = w * channels;
                var rowsPerBand = BandBytes / rowBytes;
                for (var y = 0; y < h; y += rowsPerBand)
                {
                    var rows = Math.Min(rowsPerBand, h - y);
                    var band = new Span<byte>(_band, rows * rowBytes);
                    Read(band, at);
                    at += band.Length;
                    Gl.TexSubImage2D(Gl.Texture2D, level, 0, y, w, rows, format, Gl.UnsignedByte, _band);
                }
            }
            // As raylib leaves a texture with mipmaps.
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, Gl.Repeat);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, Gl.Repeat);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, levels > 1 ? Gl.LinearMipmapLinear : Gl.Linear);
            Gl.BindTexture(Gl.Texture2D, 0);
            ok = Gl.GetError() == 0;
            if (ok && complete) Complete(id, width, height);
        }
        finally
        {
            if (!ok)
            {
                Gl.BindTexture(Gl.Texture2D, 0);
                Gl.DeleteTextures(1, &id);
            }
        }
        if (!ok) return default;
        return new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = channels == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>
    /// Draws one transparent texel of the texture off the window, so GL puts its levels together now
    /// and lets go of the first level's separate copy, instead of at the first frame, while the
    /// next textures are still to come.
    /// </summary>
    private static void Complete(uint id, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 0);
        float u = 0.5f / width, v = 0.5f / height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(-2, -2);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(-2, -1);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(-1, -1);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(-1, -2);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Calls <paramref name="use"/> with the whole block read into memory, freed after (the path without GL's own uploads).</summary>
    public T With<T>(long offset, long length, Func<IntPtr, T> use)
    {
        Check(offset, length);
        var block = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            for (long done = 0; done < length;)
            {
                var part = (int)Math.Min(length - done, int.MaxValue);
                Read(new Span<byte>(block + done, part), offset + done);
                done += part;
            }
            return use((IntPtr)block);
        }
        finally
        {
            NativeMemory.Free(block);
        }
    }

    private void Check(long offset, long length)
    {
        if (offset < 0 || length <= 0 || offset + length > _length) throw new InvalidDataException("a block lies outside its file");
    }

    private void Read(Span<byte> into, long at)
    {
        while (into.Length > 0)
        {
            var n = RandomAccess.Read(_file, into, at);
            if (n <= 0) throw new EndOfStreamException("a baked file ended inside a block");
            into = into[n..];
            at += n;
        }
    }

    public void Dispose()
    {
        if (_band != null)
        {
            NativeMemory.Free(_band);
            _band = null;
        }
        _file.Dispose();
    }
}
