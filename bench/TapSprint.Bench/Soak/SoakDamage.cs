/*
 * Breaks the stored files of a game folder in random ways so that the next start has to cope with
 * them. Apply first treats the two stores that have backups, then fills up the requested count
 * with side files. Damage picks one kind of harm and goes through Rewrite for changes to existing
 * bytes, or through Clear when something else takes the file's place. All choices draw from the
 * one Random passed in, so adding or reordering a draw changes what a given seed does.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using TapSprint.Engine.Storage;
using TapSprint.Game.Platform;

namespace TapSprint.Bench.Soak;

/// <summary>
/// Damages the files of a data folder between two runs, the ways an unlucky user or an attacker
/// would: cut short, bytes flipped, emptied, deleted, replaced by a folder, a pipe, a link (to
/// nothing, to a device, to someone else's file) or a huge file, and impossible values written
/// into an otherwise whole record. Of a file and its backup at most one is damaged at a time, so
/// a start always has one good copy to find.
/// </summary>
public sealed class SoakDamage(Random random, string outside, string victim)
{
    /// <summary>
    /// These are hit without the one-of-a-pair rule that Apply keeps for the two stores.
    /// </summary>
    private static readonly string[] s_sideFiles =
        [AnalyticsJournal.FileName, "tapsprint.log", "tapsprint.log.1", DataFolderLock.FileName];

    /// <summary>
    /// Numbers the missing link targets, so each link to nothing points at a name of its own.
    /// </summary>
    private int _planted;

    /// <summary>Damages about <paramref name="count"/> files in <paramref name="folder"/>; returns how many it changed.</summary>
    public int Apply(string folder, int count)
    {
        var done = 0;
        foreach (var family in new[] { KeyValueStore.FileName, SaveFileStore.FileName })
        {
            var main = Path.Combine(folder, family);
            // One draw settles the pair: 45% the main file, 30% the backup, 25% neither. A draw of
            // 0.6 picks the backup. Drawing separately for each file could ruin both copies.
            var target = random.NextDouble() switch
            {
                < 0.45 => main,
                < 0.75 => AtomicFile.BackupPath(main),
                _ => null,
            };
            if (target is not null)
            {
                // The upper bound of Next is exclusive: a count of 10 gives 10 / 4 = 2, so one or
                // two hits, and a count below 8 gives exactly one. Repeated hits land on the same
                // target and pile up.
                var times = 1 + random.Next(Math.Max(1, count / 4));
                for (var i = 0; i < times; i++)
                {
                    done += Damage(target) ? 1 : 0;
                }
            }
            else if (family == KeyValueStore.FileName)
            {
                // Only the key-value store gets this, and only when neither of its files was
                // harmed. The save file is left alone in that case.
                done += WriteImpossibleValues(main) ? 1 : 0;
            }
        }
        // Damage that reports false is not counted, and another try is drawn. The stores may
        // already have passed the count: with a count of 1 and both hit, 2 is returned.
        while (done < count)
        {
            var side = Path.Combine(folder, s_sideFiles[random.Next(s_sideFiles.Length)]);
            done += Damage(side) ? 1 : 0;
        }
        return done;
    }

    /// <summary>
    /// Returns true when the harm was carried out and false when there was no suitable file or the
    /// file system refused.
    /// </summary>
    private bool Damage(string path)
    {
        try
        {
            switch (random.Next(12))
            {
                case 0:
                    // The added 1 makes the full length possible too: a file of 100 bytes keeps
                    // between 0 and 100 of them.
                    return Rewrite(path, bytes => bytes[..random.Next(bytes.Length + 1)]);
                case 1:
                    return Rewrite(path, bytes =>
                    {
                        // The limit is drawn anew before each pass, so the first change is
                        // certain, the second has a chance of 7 in 8, and there are 8 at most. The
                        // length test keeps an empty file from being indexed.
                        for (var i = 0; i < 1 + random.Next(8) && bytes.Length > 0; i++)
                        {
                            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                        }
                        return bytes;
                    });
                case 2:
                    // Keeps the size and turns each byte to zero, so a check of the length alone
                    // would not notice.
                    return Rewrite(path, bytes => new byte[bytes.Length]);
                case 3:
                    Clear(path);
                    File.WriteAllBytes(path, []);
                    return true;
                case 4:
                    Clear(path);
                    return true;
                case 5:
                    Clear(path);
                    // The folder gets a child, so deleting it without recursion fails.
                    Directory.CreateDirectory(Path.Combine(path, "inside"));
                    return true;
                case 6:
                    Clear(path);
                    using (var mkfifo = Process.Start("mkfifo", path))
                    {
                        // Waits for the tool to finish, so the pipe is in place before further
                        // damage or the next start.
                        mkfifo.WaitForExit();
                    }
                    return true;
                case 7:
                    Clear(path);
                    File.CreateSymbolicLink(path, Path.Combine(outside, $"nothing-{_planted++}"));
                    return true;
                case 8:
                    Clear(path);
                    // Both devices yield bytes without end, so a reader that waits for the end of
                    // the file would not finish.
                    File.CreateSymbolicLink(path, random.Next(2) == 0 ? "/dev/zero" : "/dev/urandom");
                    return true;
                case 9:
                    Clear(path);
                    File.CreateSymbolicLink(path, victim);
                    return true;
                case 10:
                    Clear(path);
                    using (var huge = new FileStream(path, FileMode.CreateNew))
                    {
                        // Sparse: a gigabyte that costs nothing to make.
                        huge.SetLength(1L << 30);
                    }
                    return true;
                default:
                    Clear(path);
                    // Both texts are sound JSON, so it is the format name or the version that a
                    // reader must check to turn them down.
                    File.WriteAllText(path, random.Next(2) == 0
                        ? "{\"format\":\"other\",\"version\":1,\"data\":{}}"
                        : "{\"format\":\"keyvalue\",\"version\":99,\"data\":{}}");
                    return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Needs an existing plain file within the size limit, because the whole content is read into
    /// memory. An earlier round may have left a folder, a pipe or a gigabyte file here, and those
    /// return false untouched.
    /// </summary>
    private static bool Rewrite(string path, Func<byte[], byte[]> change)
    {
        var entry = FileEntry.Inspect(path);
        if (entry.Kind != EntryKind.File || entry.Size > SafeFile.MaxDataBytes)
        {
            return false;
        }
        File.WriteAllBytes(path, change(File.ReadAllBytes(path)));
        return true;
    }

    // Values no play produces, in a record that is otherwise whole: the game must clamp them.
    private bool WriteImpossibleValues(string path)
    {
        var entry = FileEntry.Inspect(path);
        if (entry.Kind != EntryKind.File || entry.Size > SafeFile.MaxDataBytes)
        {
            return false;
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
        // Both objects are required before anything is changed, so a record of another shape is
        // left as it was.
        if (root?["data"]?["ints"] is not JsonObject ints || root["data"]?["strings"] is not JsonObject strings)
        {
            return false;
        }
        int[] wild = [-1, -999999, int.MinValue, int.MaxValue, 1_000_000_000, 99];
        // The bound given to Next equals the number of names; a name added to the list is not
        // drawn until the bound is raised as well.
        var key = new[] { "money", "key", "lvl", "level_count", "_customizeLevel" }[random.Next(5)];
        ints[key] = wild[random.Next(wild.Length)];
        // The character is JSON kept as text inside the outer JSON, so it is parsed, changed and
        // put back as a string. If it cannot be parsed, only the integer above changes.
        if (strings[Game.Core.PlayerData.CharacterKey] is JsonValue text && ParseOrNull(text) is JsonObject character)
        {
            var field = new[] { "_speedLvl", "_staminaLvl", "_incomeLvl", "trainerTime", "trainerRage", "trainerStartTime", "_headIndex" }[random.Next(7)];
            character[field] = wild[random.Next(wild.Length)];
            strings[Game.Core.PlayerData.CharacterKey] = character.ToJsonString();
        }
        if (random.Next(3) == 0)
        {
            // One time in three the name gets an unclosed markup tag, a control character and up
            // to 199 further letters.
            strings["username"] = "<b>\u0007 " + new string('x', random.Next(200));
        }
        File.WriteAllText(path, root.ToJsonString());
        return true;
    }

    // An earlier flip of bytes may have left the character's text no longer JSON.
    private static JsonNode? ParseOrNull(JsonValue text)
    {
        try
        {
            return text.TryGetValue<string>(out var json) ? JsonNode.Parse(json) : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Removes whatever stands at the path, so that the caller can put something new there. Without
    /// this, writing could follow an earlier link into its target or wait on a pipe. Deleting a
    /// link removes the link and leaves its target, and a missing entry needs nothing.
    /// </summary>
    private static void Clear(string path)
    {
        var entry = FileEntry.Inspect(path);
        if (entry.Kind == EntryKind.Directory)
        {
            Directory.Delete(path, recursive: true);
        }
        else if (entry.Kind != EntryKind.Missing)
        {
            File.Delete(path);
        }
    }
}
