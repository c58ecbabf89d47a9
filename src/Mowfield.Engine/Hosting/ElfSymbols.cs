/*
 * Builds a name-to-address dictionary once from a file on disk, then only answers lookups from it.
 * Read loads the whole file and hands the bytes to Parse, which walks the section headers to the
 * first symbol table and follows its link to the section holding the names. Section cuts out each
 * one's bytes, and StartsWithAny decides which functions are kept.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mowfield.Engine;

/// <summary>
/// Reads function addresses from a 64-bit little-endian ELF file's full symbol table (.symtab), the
/// one that also lists functions a shared library keeps to itself. Anything it does not understand
/// gives an empty table, never an exception.
/// </summary>
internal sealed class ElfSymbols
{
    private const int SymbolSize = 24;
    private const byte FunctionType = 2;

    private readonly Dictionary<string, ulong> functions;

    private ElfSymbols(Dictionary<string, ulong> functions) => this.functions = functions;

    public int Count => functions.Count;

    /// <summary>The symbol's address relative to the file's load address, when it names a function.</summary>
    public bool TryGet(string name, out ulong value) => functions.TryGetValue(name, out value);

    /// <summary>Functions whose names start with one of <paramref name="prefixes"/> (the table is large; we want a few).</summary>
    public static ElfSymbols Read(string path, params string[] prefixes)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            Parse(File.ReadAllBytes(path), prefixes, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            // A failure midway may leave some symbols already added; dropping them makes the
            // result all or nothing.
            found.Clear();
        }
        return new ElfSymbols(found);
    }

    internal static void Parse(ReadOnlySpan<byte> elf, string[] prefixes, Dictionary<string, ulong> found)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return;
        // ELF64 header fields: section table offset at 0x28, size of one section header at 0x3A,
        // their number at 0x3C.
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64 || sectionTable == 0 || sectionTable + (ulong)(sectionSize * sectionCount) > (ulong)elf.Length) return;

        for (int s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice((int)sectionTable + s * sectionSize, sectionSize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type != 2) continue; // SHT_SYMTAB
            var symbols = Section(elf, header);
            // A symbol table's link field is the index of the string section its name offsets
            // point into.
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount) return;
            var names = Section(elf, elf.Slice((int)sectionTable + (int)link * sectionSize, sectionSize));
            // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24, and the last
            // 2 are left.
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                // The low four bits hold the type, the high four the binding, so local (0x02) and
                // global (0x12) functions both pass.
                if ((symbol[4] & 0xf) != FunctionType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Value 0 is how functions imported from other libraries usually appear, with no
                // address here.
                if (value == 0 || nameAt >= names.Length) continue;
                var rest = names[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                // Skips empty names (0) and names without a terminator (-1).
                if (end <= 0) continue;
                var name = rest[..end];
                if (!StartsWithAny(name, prefixes)) continue;
                // Local functions may share a name; the first one in the table wins.
                found.TryAdd(Encoding.ASCII.GetString(name), value);
            }
            return;
        }
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        // An empty span makes the caller's loop find nothing instead of failing.
        if (offset + size > (ulong)elf.Length) return default;
        return elf.Slice((int)offset, (int)size);
    }

    private static bool StartsWithAny(ReadOnlySpan<byte> name, string[] prefixes)
    {
        // Compares bytes with chars, so prefixes must be ASCII. No prefixes match nothing; an
        // empty prefix matches every name.
        foreach (var prefix in prefixes)
        {
            if (name.Length < prefix.Length) continue;
            bool same = true;
            for (int i = 0; i < prefix.Length && same; i++) same = name[i] == prefix[i];
            if (same) return true;
        }
        return false;
    }
}
