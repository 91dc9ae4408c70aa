/*
 * Converts floating-point audio to 16-bit PCM WAV bytes and parses such bytes back into samples.
 * Encode writes a fixed 44-byte header, then passes every sample through ToPcm16, keeping the
 * caller's interleaved order. Decode walks the chunk list instead of assuming that fixed layout,
 * so it accepts files with extra chunks, provided the format chunk comes before the data. Read
 * loads a whole file into memory and hands it to Decode, which reports the problems it checks for
 * as InvalidDataException.
 */
using System.Buffers.Binary;

namespace Tideline.AssetGen.Audio;

/// <summary>Decoded 16-bit PCM: interleaved samples.</summary>
public sealed record WavData(int SampleRate, int Channels, short[] Samples)
{
    /// <summary>
    /// Integer division drops an incomplete last frame: 5 stereo samples count as 2 frames, and
    /// Seconds follows that count.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;
}

/// <summary>Writes and reads canonical 16-bit PCM RIFF/WAVE files.</summary>
public static class Wav
{
    private const int HeaderBytes = 44;

    /// <summary>Converts a sample in [-1, 1] to 16 bits; values beyond full scale are clamped.</summary>
    public static short ToPcm16(double x)
    {
        // NaN fails both range comparisons below, so it has to be turned into silence before the
        // cast.
        if (double.IsNaN(x)) return 0;
        if (x > 1) x = 1;
        else if (x < -1) x = -1;
        // Scaling by 32767 keeps the range symmetric: -1 becomes -32767, and -32768 is never
        // produced. Halves round outwards, so 0.5 (16383.5) gives 16384 and -0.5 gives -16384.
        return (short)Math.Round(x * 32767, MidpointRounding.AwayFromZero);
    }

    public static byte[] Encode(ReadOnlySpan<double> interleaved, int sampleRate, int channels = 1)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        // Empty input passes and yields a bare 44-byte header with a zero-length data chunk, which
        // Decode reads back as no samples.
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames");
        var dataBytes = interleaved.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte preamble, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Byte rate and the block align after it must agree with rate and channels, or Decode
        // rejects the file; 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + 2 * i)..], ToPcm16(interleaved[i]));
        return bytes;
    }

    /// <summary>Reads a 16-bit PCM file, skipping chunks other than "fmt " and "data".</summary>
    public static WavData Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        var riffSize = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (riffSize + 8 > bytes.Length) throw new InvalidDataException("RIFF size runs past the end of the file");
        int rate = 0, channels = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // Sizes are read as signed, so a length of 2 GiB or more appears negative and is
            // refused here.
            if (size < 0 || body + size > bytes.Length) throw new InvalidDataException("chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 8)..]);
                var align = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 12)..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
                if (format != 1 || bits != 16) throw new InvalidDataException("only 16-bit PCM is supported");
                if (channels < 1 || align != channels * 2 || byteRate != rate * align)
                    throw new InvalidDataException("inconsistent format chunk");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // An accepted format chunk has at least one channel, so zero means none has been
                // seen yet.
                if (channels == 0) throw new InvalidDataException("data chunk before format chunk");
                // An odd trailing byte is ignored, since halving the size rounds down.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2 * i)..]);
                // The first data chunk ends the walk; whatever follows it is not examined.
                return new WavData(rate, channels, samples);
            }
            // RIFF chunks are padded to even length without counting the pad byte: a size of 5
            // advances 6 bytes past the body's start.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    public static WavData Read(string path) => Decode(File.ReadAllBytes(path));
}
