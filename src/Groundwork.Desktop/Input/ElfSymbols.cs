/*
 * Loads a whole ELF file into memory, walks its section headers and, in each symbol table section,
 * compares the entries' names with the wanted ones. Checked tests the section ranges read from the
 * file before they are sliced. MouseButtonEvents subtracts the InitWindow value found here from
 * that function's loaded address, then adds the difference to the other values to get pointers it
 * can call.
 */
using System.Buffers.Binary;
using System.Text;

namespace Groundwork.Desktop.Input;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The values of those of <paramref name="names"/> the file's symbol table holds.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        // An ELF64 header is 64 bytes, so this length lets the fixed-offset reads below stay
        // inside the file. Byte 4 is 2 for 64-bit and byte 5 is 1 for little-endian.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file");
        }

        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        for (var i = 0; i < count; i++)
        {
            var header = file.AsSpan(Checked(file, sections + ((long)i * entrySize), 64));
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var symbolSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            // The link field is the index of the section holding this table's names: with headers
            // at 1000 and 64-byte entries, link 5 reads the header at 1320.
            var strings = file.AsSpan(Checked(file, sections + ((long)link * entrySize), 64));
            var stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            Checked(file, offset, size);
            Checked(file, stringsAt, stringsSize);
            // A zero entry size would never advance s, so such a table is skipped; a partial entry
            // at the end is left out too.
            for (var s = offset; symbolSize > 0 && s + symbolSize <= offset + size; s += symbolSize)
            {
                var symbol = file.AsSpan((int)s, (int)symbolSize);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt >= stringsSize)
                {
                    continue;
                }

                var name = file.AsSpan((int)(stringsAt + nameAt));
                var end = name.IndexOf((byte)0);
                var text = Encoding.ASCII.GetString(end < 0 ? name : name[..end]);
                if (Array.IndexOf(names, text) >= 0)
                {
                    // A name met again overwrites the earlier value, and a name not found gets no
                    // entry, so the caller has to check the count.
                    found[text] = value;
                }
            }
        }

        return found;
    }

    private static Range Checked(byte[] file, long at, long length)
    {
        if (at < 0 || length < 0 || at + length > file.Length)
        {
            throw new InvalidDataException("an ELF section lies outside the file");
        }

        return new Range((int)at, (int)(at + length));
    }
}
