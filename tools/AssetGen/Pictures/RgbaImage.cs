/*
 * Holds a picture as one flat byte array and offers pixel access, copying, cropping and a search
 * for the visible area. Offset turns a position into a byte index, and the other methods that
 * address pixels build on it. Size and array length are checked once, in the constructor, and
 * cannot change afterwards, but the bytes can be edited by anyone holding Data.
 */
namespace Tideline.AssetGen.Pictures;

/// <summary>An 8-bit RGBA picture with straight (not premultiplied) alpha, rows top to bottom.</summary>
public sealed class RgbaImage
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width * Height * 4 bytes: R, G, B, A per pixel.</summary>
    public byte[] Data { get; }

    /// <summary>
    /// The checked product makes an oversized picture throw instead of wrapping to a small array.
    /// </summary>
    public RgbaImage(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    /// <summary>
    /// The array is kept, not copied, so the caller and the picture share its bytes.
    /// </summary>
    public RgbaImage(int width, int height, byte[] data)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"bad size {width}x{height}");
        if (data.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes, got {data.Length}", nameof(data));
        Width = width;
        Height = height;
        Data = data;
    }

    /// <summary>
    /// There is no range check: x equal to Width gives the first pixel of the next row, so callers
    /// must stay in bounds.
    /// </summary>
    public int Offset(int x, int y) => (y * Width + x) * 4;

    public (byte R, byte G, byte B, byte A) Get(int x, int y)
    {
        var o = Offset(x, y);
        return (Data[o], Data[o + 1], Data[o + 2], Data[o + 3]);
    }

    public void Set(int x, int y, byte r, byte g, byte b, byte a)
    {
        var o = Offset(x, y);
        Data[o] = r;
        Data[o + 1] = g;
        Data[o + 2] = b;
        Data[o + 3] = a;
    }

    public RgbaImage Clone() => new(Width, Height, (byte[])Data.Clone());

    /// <summary>Copies src into this picture at (dx, dy), replacing pixels (no blending).</summary>
    public void Blit(RgbaImage src, int dx, int dy)
    {
        for (var y = 0; y < src.Height; y++)
        {
            var ty = dy + y;
            if (ty < 0 || ty >= Height) continue;
            for (var x = 0; x < src.Width; x++)
            {
                var tx = dx + x;
                if (tx < 0 || tx >= Width) continue;
                Buffer.BlockCopy(src.Data, src.Offset(x, y), Data, Offset(tx, ty), 4);
            }
        }
    }

    /// <summary>
    /// The rectangle must lie inside the picture, since unlike Blit this does not clip.
    /// </summary>
    public RgbaImage Crop(int x0, int y0, int w, int h)
    {
        var result = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
            Buffer.BlockCopy(Data, Offset(x0, y0 + y), result.Data, y * w * 4, w * 4);
        return result;
    }

    /// <summary>Bounding box of the pixels whose alpha exceeds the threshold, or null when none do.</summary>
    public (int X, int Y, int W, int H)? ContentBounds(byte alphaThreshold = 8)
    {
        // The limits start inside out, so the first pixel found sets all four, and maxX stays -1
        // when none is found.
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (Data[Offset(x, y) + 3] <= alphaThreshold) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        // Both limits are inclusive, hence the + 1: columns 3 to 7 give a width of 5.
        return maxX < 0 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
