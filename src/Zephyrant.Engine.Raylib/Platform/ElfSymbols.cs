using System.Text;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// Reads the offsets of named functions from a 64-bit little-endian ELF file's full symbol table (.symtab), which
/// also lists the functions a shared library keeps to itself. Null where the file is not such an ELF file, has been
/// stripped, or lacks the name.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableSection = 2;
    private const int SymbolSize = 24;

    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1) return null;

        var sections = (long)BitConverter.ToUInt64(file, 0x28);
        int entrySize = BitConverter.ToUInt16(file, 0x3A);
        int count = BitConverter.ToUInt16(file, 0x3C);
        var found = new Dictionary<string, ulong>();
        for (var i = 0; i < count; i++)
        {
            var header = sections + (long)i * entrySize;
            if (header + 64 > file.Length || BitConverter.ToUInt32(file, (int)header + 4) != SymbolTableSection) continue;
            var offset = (long)BitConverter.ToUInt64(file, (int)header + 0x18);
            var size = (long)BitConverter.ToUInt64(file, (int)header + 0x20);
            var link = BitConverter.ToUInt32(file, (int)header + 0x28);
            var strings = (long)BitConverter.ToUInt64(file, (int)(sections + link * entrySize) + 0x18);
            for (var s = offset; s + SymbolSize <= offset + size && s + SymbolSize <= file.Length; s += SymbolSize)
            {
                var name = ReadName(file, strings + BitConverter.ToUInt32(file, (int)s));
                if (name is not null && names.Contains(name)) found[name] = BitConverter.ToUInt64(file, (int)s + 8);
            }
        }
        return found.Count == names.Count ? found : null;
    }

    private static string? ReadName(byte[] file, long at)
    {
        if (at < 0 || at >= file.Length) return null;
        var end = Array.IndexOf(file, (byte)0, (int)at);
        return end < 0 ? null : Encoding.ASCII.GetString(file, (int)at, end - (int)at);
    }
}
