/*
 * Looks up function symbols by name in an ELF image held in memory and returns their values. Find
 * checks the file header, walks the section headers for symbol tables, follows each one's link to
 * its string table, then matches entry names against the wanted set. It keeps no state between
 * calls. A header it does not accept gives an empty result, and a name that is not found is simply
 * absent, so callers must check for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF file, local symbols included. The
/// bundled raylib keeps its window library's functions out of the export table; this finds them.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymtabType = 2;
    private const int FuncType = 2;

    /// <summary>The file offsets (values) of the wanted function symbols that the table holds.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return found;
        if (elf[4] != 2 || elf[5] != 1) return found; // 64-bit, little-endian only
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // Fields are read up to byte 64 of a section header (0x38 plus 8), so a shorter entry
        // cannot be used.
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > elf.Length) return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var s = 0; s < shnum; s++)
        {
            var sh = elf.Slice((int)(shoff + (long)s * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymtabType) continue;
            var symOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var symSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entSize < 24 || link >= shnum || symOff < 0 || symOff + symSize > elf.Length) continue;
            // A symbol table's link field is the section index of the string table holding its
            // names.
            var strSh = elf.Slice((int)(shoff + (long)link * shentsize), shentsize);
            var strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOff < 0 || strOff + strSize > elf.Length) continue;
            var strings = elf.Slice((int)strOff, (int)strSize);

            // A trailing partial entry is ignored: 50 bytes of 24-byte entries give two.
            for (long at = symOff; at + entSize <= symOff + symSize; at += entSize)
            {
                var sym = elf.Slice((int)at, (int)entSize);
                // The low four bits are the type, the high four the binding, so local 0x02 and
                // global 0x12 both pass.
                if ((sym[4] & 0xf) != FuncType) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (!wanted.Contains(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Zero marks an undefined symbol here; for a repeated name the last nonzero value
                // wins.
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }
}
