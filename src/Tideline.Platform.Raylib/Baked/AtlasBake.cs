using System.Buffers.Binary;
using Raylib_cs;

namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// The sprite atlas decoded ahead with its whole mip chain, so the game streams it into its texture
/// instead of decoding the PNG and making mipmaps at start. It remembers the atlas description it
/// was made beside; a different description means the file is stale and the PNG is loaded instead.
/// </summary>
public static unsafe class AtlasBake
{
    public const string FileName = "atlas.mips";
    public const string Tag = "TLATLAS1";

    public sealed record Header(int Width, int Height, int Levels, byte[] DescriptionHash, long Offset, long Length);

    /// <summary>The bytes of the file for an atlas picture given as RGBA rows, top first, and its description.</summary>
    public static byte[] Bake(ReadOnlySpan<byte> rgba, int w, int h, string descriptionJson)
    {
        var chain = MipChain.Build(rgba, w, h, 4);
        return BakedFile.Compose(Tag, [chain], (wr, offsets) =>
        {
            wr.Write(w);
            wr.Write(h);
            wr.Write(MipChain.LevelCount(w, h));
            wr.Write(Hash(descriptionJson));
            wr.Write(offsets[0]);
            wr.Write((long)chain.Length);
        });
    }

    /// <summary>The picture of an atlas PNG as RGBA rows, top first.</summary>
    public static (byte[] Rgba, int Width, int Height) Decode(string pngPath)
    {
        var img = Raylib.LoadImage(pngPath);
        if (img.Width <= 0) throw new InvalidDataException($"cannot decode {pngPath}");
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            return (new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray(), img.Width, img.Height);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// A fingerprint of the description (64-bit FNV-1a over its characters, twice with different
    /// seeds): enough to tell a stale file, with no cryptography to load at start.
    /// </summary>
    public static byte[] Hash(string descriptionJson)
    {
        var hash = new byte[16];
        BinaryPrimitives.WriteUInt64LittleEndian(hash, Fnv(descriptionJson, 14695981039346656037UL));
        BinaryPrimitives.WriteUInt64LittleEndian(hash.AsSpan(8), Fnv(descriptionJson, 0x9E3779B97F4A7C15UL));
        return hash;
    }

    private static ulong Fnv(string text, ulong seed)
    {
        var h = seed;
        foreach (var c in text)
        {
            h = (h ^ (byte)c) * 1099511628211UL;
            h = (h ^ (byte)(c >> 8)) * 1099511628211UL;
        }
        return h;
    }

    public static Header? ReadHeader(string path)
    {
        using var r = BakedFile.OpenHeader(path, Tag);
        if (r == null) return null;
        int w = r.ReadInt32(), h = r.ReadInt32(), levels = r.ReadInt32();
        var hash = r.ReadBytes(16);
        long offset = r.ReadInt64(), length = r.ReadInt64();
        if (levels != MipChain.LevelCount(w, h) || length != MipChain.ByteCount(w, h, 4))
            throw new InvalidDataException("the baked atlas's pixels do not match its size");
        return new Header(w, h, levels, hash, offset, length);
    }

    /// <summary>
    /// Uploads the baked atlas if it was made beside this description; a texture with id 0 when the
    /// file is missing or stale.
    /// </summary>
    public static Texture2D TryUpload(string path, string descriptionJson)
    {
        var header = ReadHeader(path);
        if (header == null || !header.DescriptionHash.AsSpan().SequenceEqual(Hash(descriptionJson))) return default;
        using var file = new BakedBlocks(path);
        var tex = file.UploadChain(header.Offset, header.Width, header.Height, header.Levels, 4);
        if (tex.Id != 0) return tex;
        return file.With(header.Offset, header.Length, p =>
        {
            var img = new Image { Data = (void*)p, Width = header.Width, Height = header.Height, Mipmaps = header.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        });
    }
}
