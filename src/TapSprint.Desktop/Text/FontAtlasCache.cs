using System.Text;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Desktop.Text;

/// <summary>
/// The built distance-field atlas in the data folder, so a start reads it instead of rasterising
/// the font and working out the fields again. A file is named after its key: the font file (path,
/// size on disk and time written), the loaded size and the characters, so a changed font or
/// character set builds a new one. A file that does not read back whole is ignored and rebuilt.
/// </summary>
public static class FontAtlasCache
{
    public const string FolderName = "cache";
    private const string PathFileName = "font-path.txt";
    private const int Magic = 0x41465354;
    private const int Version = 2;

    /// <summary>The key of a font file at a size with these code points; null when the file cannot be read.</summary>
    public static string? KeyOf(string fontPath, int size, IReadOnlyList<int> codepoints)
    {
        try
        {
            var info = new FileInfo(fontPath);
            if (!info.Exists)
            {
                return null;
            }
            var key = new StringBuilder();
            key.Append(Path.GetFullPath(fontPath)).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks)
                .Append('|').Append(size).Append('|').Append(Fnv(codepoints).ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
            return key.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    public static string FileFor(string folder, string key) =>
        Path.Combine(folder, FolderName, $"font-{Fnv(key):x16}.sdf");

    /// <summary>The atlas kept under <paramref name="key"/>, or null when there is none that reads back whole.</summary>
    public static FontAtlasData? Read(string folder, string key)
    {
        var path = FileFor(folder, key);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != Version || reader.ReadString() != key)
            {
                return null;
            }
            var baseSize = reader.ReadInt32();
            var glyphs = new FontGlyph[reader.ReadInt32()];
            for (var i = 0; i < glyphs.Length; i++)
            {
                glyphs[i] = new FontGlyph(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(),
                    reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            }
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var pixels = reader.ReadBytes(width * height);
            if (baseSize <= 0 || width <= 0 || height <= 0 || pixels.Length != width * height)
            {
                return null;
            }
            return new FontAtlasData(baseSize, glyphs, width, height, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or OverflowException or ArgumentException)
        {
            Log.Info($"The font atlas '{path}' could not be read back ({e.Message}); building it again");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="data"/> under <paramref name="key"/>: written beside, then moved in, so a reader never sees half a file.</summary>
    public static void Write(string folder, string key, FontAtlasData data)
    {
        var path = FileFor(folder, key);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                writer.Write(Magic);
                writer.Write(Version);
                writer.Write(key);
                writer.Write(data.BaseSize);
                writer.Write(data.Glyphs.Length);
                foreach (var g in data.Glyphs)
                {
                    writer.Write(g.Codepoint);
                    writer.Write(g.OffsetX);
                    writer.Write(g.OffsetY);
                    writer.Write(g.Advance);
                    writer.Write(g.AtlasX);
                    writer.Write(g.AtlasY);
                    writer.Write(g.AtlasWidth);
                    writer.Write(g.AtlasHeight);
                }
                writer.Write(data.AtlasWidth);
                writer.Write(data.AtlasHeight);
                writer.Write(data.Pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the font atlas in '{path}': {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>The font file found on an earlier start, if it is still there.</summary>
    public static string? RememberedFontPath(string folder)
    {
        try
        {
            var file = Path.Combine(folder, FolderName, PathFileName);
            if (!File.Exists(file))
            {
                return null;
            }
            var path = File.ReadAllText(file).Trim();
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Remembers the font file fontconfig chose, for the next start.</summary>
    public static void RememberFontPath(string folder, string? path)
    {
        var file = Path.Combine(folder, FolderName, PathFileName);
        try
        {
            if (path is null)
            {
                TryDelete(file);
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            if (File.Exists(file) && File.ReadAllText(file).Trim() == path)
            {
                return;
            }
            File.WriteAllText(file + ".tmp", path);
            File.Move(file + ".tmp", file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember the font file in '{file}': {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover is overwritten next time.
        }
    }

    private static ulong Fnv(IReadOnlyList<int> values)
    {
        var hash = 14695981039346656037UL;
        for (var i = 0; i < values.Count; i++)
        {
            hash = (hash ^ (uint)values[i]) * 1099511628211UL;
        }
        return hash;
    }

    private static ulong Fnv(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash;
    }
}
