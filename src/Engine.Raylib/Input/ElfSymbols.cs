/*
 * Finds where chosen functions lie in a shared library by walking its file bytes: header, section
 * table, symbol table, and the string table that holds the symbols' names. Read drives the walk,
 * Slice cuts out each table after a range check, and NameAt turns a name offset into text. The
 * values are relative to the library's load base, which GlfwButtonHook adds before calling. A name
 * that is not found is just absent, so the caller must check the count.
 */
using System.Buffers.Binary;
using System.Text;

namespace Rollway.Engine.Input;

/// <summary>
/// Reads the values of named function symbols from the full symbol table of a 64-bit
/// little-endian ELF shared library (the table a library that is not stripped keeps beside
/// its exports). Anything malformed is an <see cref="InvalidDataException"/>.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file");
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // The product is taken as long because both factors go up to 65535, and 65535 * 65535 does
        // not fit an int.
        if (entrySize < 64 || sectionsAt < 0 || sectionsAt + (long)entrySize * count > span.Length)
            throw new InvalidDataException(path + ": section table out of range");

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var section = Slice(span, sectionsAt + (long)i * entrySize, 64);
            // The exports' own table has another type (11), so a stripped library gives an empty
            // result, not an exception.
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable) continue;
            var symbols = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // For a symbol table, this field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            long symbolSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            if (link >= count || symbolSize < 24) throw new InvalidDataException(path + ": bad symbol table");
            var strings = Slice(span, sectionsAt + (long)link * entrySize, 64);
            var names_ = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            // Steps by the file's entry size but reads the 24 standard bytes; a partial last entry
            // is ignored.
            for (long at = 0; at + symbolSize <= symbols.Length; at += symbolSize)
            {
                var symbol = symbols.Slice((int)at, 24);
                // The low four bits are the type, the high four the binding: 0x12 is a global
                // function.
                if ((symbol[4] & 0xF) != SymbolFunction) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Zero marks a function imported from elsewhere, with no address here.
                if (value == 0) continue;
                var name = NameAt(names_, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // If a name occurs twice, the later entry wins.
                if (name != null && wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, long start, long length)
    {
        // Checked as long before the casts: an offset of 4294967360 would otherwise become 64.
        if (start < 0 || length < 0 || start + length > span.Length) throw new InvalidDataException("ELF section out of range");
        return span.Slice((int)start, (int)length);
    }

    private static string? NameAt(ReadOnlySpan<byte> table, uint offset)
    {
        if (offset >= table.Length) return null;
        var rest = table[(int)offset..];
        var end = rest.IndexOf((byte)0);
        // A name without its closing zero byte counts as unreadable, and Read passes over that
        // symbol.
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
