/*
 * Checks the WAV writer and reader. The header tests read fields of an encoded array straight from
 * their byte offsets, so they do not rely on the decoder. The decoder tests start from encoded
 * bytes and alter them by hand: a chunk is slipped in, the first byte is changed or the end is cut
 * off.
 */
using System.Buffers.Binary;
using System.Text;
using Tideline.AssetGen.Audio;

namespace Tideline.AssetGen.Tests.Audio;

public class WavTests
{
    [Fact]
    public void MonoHeaderCarriesTheCanonicalFields()
    {
        // Ten samples of two bytes give 20 bytes of data after a 44-byte header. The size field at
        // offset 4 leaves out the first eight bytes, itself included, so it holds 64 - 8 = 56.
        var bytes = Wav.Encode(new double[10], 44100);

        Assert.Equal(44 + 20, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(56, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));      // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(20, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void StereoHeaderDoublesAlignAndByteRate()
    {
        // The array length counts values over both channels, so 8 values are 16 data bytes. A
        // frame takes 4 bytes, and 22050 * 4 gives the same 88200 as mono at 44100.
        var bytes = Wav.Encode(new double[8], 22050, channels: 2);

        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 32767)]
    [InlineData(-1.0, -32767)]
    [InlineData(0.5, 16384)]      // 16383.5 rounds away from zero
    [InlineData(-0.5, -16384)]
    [InlineData(2.0, 32767)]      // beyond full scale is clamped, never wrapped
    [InlineData(-7.0, -32767)]
    [InlineData(double.NaN, 0)]
    public void SamplesConvertToSixteenBits(double x, short expected) => Assert.Equal(expected, Wav.ToPcm16(x));

    [Fact]
    public void EncodedSamplesRoundTrip()
    {
        double[] x = [0, 0.25, -0.25, 0.999, -0.999, 1e-5, 0.1234];
        var w = Wav.Decode(Wav.Encode(x, 22050));

        Assert.Equal(22050, w.SampleRate);
        Assert.Equal(1, w.Channels);
        Assert.Equal(x.Length, w.Frames);
        // Compared with the 16-bit values, not with x, because encoding rounds: 1e-5 * 32767 is
        // about 0.33 and comes back as 0.
        Assert.Equal(x.Select(Wav.ToPcm16), w.Samples);
    }

    [Fact]
    public void DecoderSkipsChunksItDoesNotKnow()
    {
        var plain = Wav.Encode([0.5, -0.5], 44100);
        // insert a LIST chunk with an odd size (padded to even) between fmt and data
        var list = new byte[8 + 3 + 1];
        Encoding.ASCII.GetBytes("LIST").CopyTo(list, 0);
        BinaryPrimitives.WriteInt32LittleEndian(list.AsSpan(4), 3);
        // The data chunk begins at 36, after 12 bytes of RIFF header and 8 + 16 of fmt. The new
        // chunk states 3 bytes but fills 4, so a reader that ignored the pad byte would look for
        // the data tag one byte early.
        var bytes = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);

        var w = Wav.Decode(bytes);

        Assert.Equal(new short[] { 16384, -16384 }, w.Samples);
    }

    [Fact]
    public void DecoderRejectsBrokenFiles()
    {
        var good = Wav.Encode([0.1, 0.2], 44100);
        var notRiff = (byte[])good.Clone();
        notRiff[0] = (byte)'X';
        // Drops the last sample while the data chunk still claims 4 bytes.
        var truncated = good[..^2];

        Assert.Throws<InvalidDataException>(() => Wav.Decode(notRiff));
        Assert.Throws<InvalidDataException>(() => Wav.Decode(truncated));
    }
}
