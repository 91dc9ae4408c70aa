/*
 * Checks PngEncoder, PngDecoder and the Crc32 sum. Round trips show that the two halves agree, but
 * not that either keeps to the format, so other tests compare fixed header bytes, a known checksum
 * and a PNG written by another tool. The images come from TestImages or are made in the test, and
 * nothing is read from disk.
 */
using System.Text;
using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen.Tests.Pictures;

public class PngTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(64, 17)]
    [InlineData(200, 240)]
    public void Decoding_what_was_encoded_gives_the_exact_pixels(int w, int h)
    {
        var img = TestImages.Varied(w, h, w * 31 + h);
        var back = PngDecoder.Decode(PngEncoder.Encode(img));
        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(img.Data, back.Data);
    }

    [Fact]
    public void Smooth_gradients_round_trip_too()
    {
        // Gradients make the row filters other than "none" win, so every filter path is exercised.
        var img = new RgbaImage(90, 40);
        // The casts lose nothing: the largest values are 178, 195, 128 and 255, so each channel
        // stays a smooth ramp without wrapping.
        for (var y = 0; y < 40; y++)
            for (var x = 0; x < 90; x++) img.Set(x, y, (byte)(x * 2), (byte)(y * 5), (byte)(x + y), (byte)(255 - y));
        Assert.Equal(img.Data, PngDecoder.Decode(PngEncoder.Encode(img)).Data);
    }

    [Fact]
    public void Header_and_end_chunk_are_standard()
    {
        // 300 is 1 * 256 + 44, so the width fills two bytes and a swapped byte order would show.
        var png = PngEncoder.Encode(TestImages.Solid(300, 2, 1, 2, 3));
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // IHDR: length 13, then width 300 and height 2 big-endian, depth 8, colour type 6 (RGBA).
        Assert.Equal(new byte[] { 0, 0, 0, 13 }, png[8..12]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(new byte[] { 0, 0, 1, 44, 0, 0, 0, 2, 8, 6, 0, 0, 0 }, png[16..29]);
        // An empty IEND chunk always ends with the same CRC.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
    }

    [Fact]
    public void Crc_matches_the_published_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));
    }

    [Fact]
    public void Reads_a_png_written_by_another_encoder()
    {
        // 2 x 2 RGBA from a common image tool: red, half-transparent green / blue, faint white.
        var png = Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAGUlEQVQI1wXBAQEAAAjDoHV6QKMjpKSrwB5D/AirYDBSGgAAAABJRU5ErkJggg==");
        var img = PngDecoder.Decode(png);
        Assert.Equal((255, 0, 0, 255), ToTuple(img.Get(0, 0)));
        // The colour stays at 255 under alpha 127, and below under 51, so values come back as
        // stored and not multiplied by alpha.
        Assert.Equal((0, 255, 0, 127), ToTuple(img.Get(1, 0)));
        Assert.Equal((0, 0, 255, 255), ToTuple(img.Get(0, 1)));
        Assert.Equal((255, 255, 255, 51), ToTuple(img.Get(1, 1)));
    }

    [Fact]
    public void A_damaged_chunk_is_refused()
    {
        var png = PngEncoder.Encode(TestImages.Varied(8, 8));
        // XOR with a non-zero value is certain to change the byte, whatever it held.
        png[40] ^= 0x55; // inside the IDAT data
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png));
    }

    [Fact]
    public void Same_pixels_give_the_same_bytes()
    {
        var img = TestImages.Varied(50, 30, 7);
        // Encoding a clone shows that the bytes depend on the pixel values and not on the image
        // object.
        Assert.Equal(PngEncoder.Encode(img), PngEncoder.Encode(img.Clone()));
    }

    private static (int, int, int, int) ToTuple((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
