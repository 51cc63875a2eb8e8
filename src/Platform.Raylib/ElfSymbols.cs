using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library: the functions a library
/// links in statically but does not export keep their offsets there while the file is not stripped.
/// </summary>
internal static class ElfSymbols
{
    const int SectionHeaderSize = 64, SymbolSize = 24;
    const uint SymTab = 2;

    /// <summary>The offsets (from the library's load address) of the named symbols; a name not found is missing from the result.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a 64-bit little-endian ELF file with a symbol table.</exception>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        var reader = new BinaryReader(file);
        var ident = reader.ReadBytes(16);
        if (ident.Length < 16 || ident[0] != 0x7F || ident[1] != 'E' || ident[2] != 'L' || ident[3] != 'F' || ident[4] != 2 || ident[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        file.Position = 0x28;
        long sectionsAt = reader.ReadInt64();
        file.Position = 0x3C;
        int sectionCount = reader.ReadUInt16();

        var sections = new (uint Type, long Offset, long Size, uint Link)[sectionCount];
        for (int i = 0; i < sectionCount; i++)
        {
            file.Position = sectionsAt + (long)i * SectionHeaderSize + 4;
            uint type = reader.ReadUInt32();
            file.Position += 16;
            long offset = reader.ReadInt64(), size = reader.ReadInt64();
            sections[i] = (type, offset, size, reader.ReadUInt32());
        }
        int symtab = Array.FindIndex(sections, s => s.Type == SymTab);
        if (symtab < 0 || sections[symtab].Link >= sectionCount) throw new InvalidDataException("no symbol table (a stripped library)");

        var strings = Read(file, sections[(int)sections[symtab].Link]);
        var symbols = Read(file, sections[symtab]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int at = 0; at + SymbolSize <= symbols.Length && found.Count < wanted.Count; at += SymbolSize)
        {
            int nameAt = BitConverter.ToInt32(symbols, at);
            ulong value = BitConverter.ToUInt64(symbols, at + 8);
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
            int end = Array.IndexOf(strings, (byte)0, nameAt);
            string name = Encoding.ASCII.GetString(strings, nameAt, (end < 0 ? strings.Length : end) - nameAt);
            if (wanted.Contains(name)) found.TryAdd(name, value);
        }
        return found;
    }

    static byte[] Read(FileStream file, (uint Type, long Offset, long Size, uint Link) section)
    {
        if (section.Offset < 0 || section.Size < 0 || section.Offset + section.Size > file.Length)
            throw new InvalidDataException("a section lies outside the file");
        var bytes = new byte[section.Size];
        file.Position = section.Offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
