using System.Buffers.Binary;

namespace Zephyrant.Engine.Raylib;

/// <summary>
/// raylib's TrueType reader trusts a file's table directory and reads wherever it points, so a cut or foreign file
/// crashes the process. A font file goes to it only when it starts as a font does and every table it lists lies
/// inside the file.
/// </summary>
public static class FontFileCheck
{
    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const int HeaderBytes = 12;
    private const int TableRecordBytes = 16;

    public static bool LooksWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) is not (TrueType or AppleTrueType or OpenTypeCff)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || HeaderBytes + tables * TableRecordBytes > file.Length) return false;
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(HeaderBytes + i * TableRecordBytes, TableRecordBytes);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            ulong length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > (ulong)file.Length) return false;
        }
        return true;
    }
}
