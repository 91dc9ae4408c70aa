/*
 * Turns the bytes of a PAM file into an RgbaImage. Decode reads the text header line by line
 * through a local function that moves a shared position, checks that the layout is 8-bit RGBA,
 * then copies the pixels that start where the header stopped.
 */
using System.Globalization;
using System.Text;

namespace Tideline.AssetGen.Pictures;

/// <summary>Reads the RGB_ALPHA PAM files that <c>dwebp -pam</c> writes.</summary>
public static class PamReader
{
    public static RgbaImage Decode(byte[] pam)
    {
        var pos = 0;
        // Leaves pos just past the line feed. After ENDHDR that is the first pixel byte, so
        // nothing may call this again once the header loop ends.
        string NextLine()
        {
            var start = pos;
            while (pos < pam.Length && pam[pos] != '\n') pos++;
            if (pos >= pam.Length) throw new InvalidDataException("PAM header ends early");
            var line = Encoding.ASCII.GetString(pam, start, pos - start);
            pos++;
            return line.Trim();
        }

        if (NextLine() != "P7") throw new InvalidDataException("not a PAM file");
        // The -1 values mark fields not seen yet, so a header that lacks one fails the checks
        // below.
        int width = -1, height = -1, depth = -1, maxval = -1;
        string tuple = "";
        while (true)
        {
            var line = NextLine();
            if (line == "ENDHDR") break;
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
            var value = parts.Length > 1 ? parts[1].Trim() : "";
            switch (parts[0])
            {
                case "WIDTH": width = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "HEIGHT": height = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "DEPTH": depth = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "MAXVAL": maxval = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "TUPLTYPE": tuple = value; break;
            }
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PAM header has no size");
        if (maxval != 255) throw new InvalidDataException($"PAM MAXVAL {maxval} is not read");
        if (depth != 4 || tuple != "RGB_ALPHA") throw new InvalidDataException($"PAM of depth {depth} ({tuple}) is not RGBA");
        var size = width * height * 4;
        // Bytes after the expected size are ignored; only too few are an error.
        if (pam.Length - pos < size) throw new InvalidDataException("PAM pixel data ends early");
        return new RgbaImage(width, height, pam.AsSpan(pos, size).ToArray());
    }
}
