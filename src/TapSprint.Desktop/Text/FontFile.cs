using System.Buffers.Binary;

namespace TapSprint.Desktop.Text;

/// <summary>
/// Checks that a file is a TrueType or OpenType font before Raylib parses it: its font reader
/// trusts the file and crashes on anything else, and fontconfig can name a file that is not a
/// font (a stale cache, a broken package).
/// </summary>
public static class FontFile
{
    public const long MaxBytes = 64L * 1024 * 1024;

    private const uint TrueType = 0x00010000;
    private const uint AppleTrue = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"

    /// <summary>Says what is wrong with <paramref name="path"/> as a font, or null when Raylib can be given it.</summary>
    public static string? FindProblem(string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not ".ttf" and not ".otf")
        {
            return $"'{path}' is not a .ttf or .otf font file";
        }
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return $"'{path}' does not exist";
            }
            if (info.Length > MaxBytes)
            {
                return $"'{path}' is {info.Length:N0} bytes, too big for a font";
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{path}' cannot be read: {e.Message}";
        }
        return CheckFont(bytes) is { } problem ? $"'{path}' is not a font: {problem}" : null;
    }

    /// <summary>What is wrong with <paramref name="bytes"/> as a font file, or null.</summary>
    public static string? CheckFont(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12)
        {
            return "it is too short";
        }
        var tag = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (tag == Collection)
        {
            var count = bytes.Length >= 16 ? BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) : 0;
            if (count == 0)
            {
                return "a font collection that holds no font";
            }
            var first = BinaryPrimitives.ReadUInt32BigEndian(bytes[12..]);
            return first >= bytes.Length ? "a font collection whose first font lies outside the file" : CheckTables(bytes, (int)first);
        }
        return tag is TrueType or AppleTrue or OpenTypeCff ? CheckTables(bytes, 0) : "it does not start like a TrueType or OpenType font";
    }

    // The table directory must describe tables that lie inside the file.
    private static string? CheckTables(ReadOnlySpan<byte> bytes, int start)
    {
        if (start + 12 > bytes.Length)
        {
            return "it is cut short";
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[(start + 4)..]);
        if (tables is 0 or > 256 || start + 12 + (16 * tables) > bytes.Length)
        {
            return $"its table directory ({tables} tables) does not fit the file";
        }
        var sawHead = false;
        for (var i = 0; i < tables; i++)
        {
            var record = bytes.Slice(start + 12 + (16 * i), 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)bytes.Length)
            {
                return "a table lies outside the file";
            }
            sawHead |= BinaryPrimitives.ReadUInt32BigEndian(record) == 0x68656164; // "head"
        }
        return sawHead ? null : "it has no head table";
    }
}
