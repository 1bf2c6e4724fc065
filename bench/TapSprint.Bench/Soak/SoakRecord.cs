/*
 * Reduces a data folder's two JSON files to one comparable progress number, two flags and a
 * possible out-of-range value. Of picks a usable copy of each file through Best and Read, then
 * hands the preferences to ProgressIn and FindImpossible, which pull values out with Int and
 * Character. LoadedProgress takes the same kind of number from a run's log text. Both routes end
 * in ProgressOf, so what a run reported can be compared with what its folder held.
 */
using System.Text;
using System.Text.Json;
using TapSprint.Engine.Storage;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Bench.Soak;

/// <summary>
/// What a start would find in a data folder, read by the soak's own rules rather than the
/// game's code: the copy of each file a start uses (the file if whole, else its backup) and the
/// player's progress in it, which play only ever raises.
/// </summary>
public readonly partial record struct SoakRecord(bool PrefsGood, bool SavesGood, long Progress, string? Impossible)
{
    public static SoakRecord Of(string folder)
    {
        var prefs = Best(Path.Combine(folder, KeyValueStore.FileName), KeyValueStore.FormatName);
        var saves = Best(Path.Combine(folder, SaveFileStore.FileName), SaveFileStore.FormatName);
        // The saves file adds only its flag. With no usable preferences copy, progress is 0 and
        // nothing is reported as impossible.
        return new SoakRecord(prefs is not null, saves is not null, prefs is { } p ? ProgressIn(p) : 0, prefs is { } q ? FindImpossible(q) : null);
    }

    /// <summary>The progress a start reported it found, from its log line; null when it was killed before.</summary>
    public static long? LoadedProgress(string output)
    {
        var match = LoadedPattern().Match(output);
        if (!match.Success)
        {
            return null;
        }
        // The group numbers follow the order of the numbers in LoadedPattern, which is also
        // ProgressOf's parameter order; change the three together.
        int At(int group) => int.Parse(match.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        return ProgressOf(At(1), At(2), At(3), At(4), At(5), At(6), At(7), At(8));
    }

    /// <summary>
    /// What play only ever raises: races won and started, and the money earned, which is the
    /// money held plus what the bought levels cost.
    /// </summary>
    public static long ProgressOf(int money, int won, int started, int speed, int stamina, int income, int coachTime, int coachRage)
    {
        var upgrades = s_upgrades.Value;
        // Casting the first term makes the whole sum long. With 100 held, buying a level priced 30
        // turns 100 + 0 into 70 + 30, so spending does not look like lost progress.
        return (long)won + started + money
            + Spent(upgrades.boost!, speed) + Spent(upgrades.stamina!, stamina) + Spent(upgrades.income!, income)
            + Spent(upgrades.trainerTime!, coachTime) + Spent(upgrades.trainerRage!, coachRage);
    }

    /// <summary>
    /// Level 3 costs PriceAt(0) + PriceAt(1) + PriceAt(2); a level of zero or less costs nothing.
    /// </summary>
    private static long Spent(UpgradeCharacterValue upgrade, int level)
    {
        long sum = 0;
        for (var l = 0; l < level; l++)
        {
            sum += upgrade.PriceAt(l);
        }
        return sum;
    }

    /// <summary>The data of the file, or of its backup when the file is not a whole one of its kind.</summary>
    private static JsonElement? Best(string path, string format) => Read(path, format) ?? Read(AtomicFile.BackupPath(path), format);

    private static JsonElement? Read(string path, string format)
    {
        try
        {
            var entry = FileEntry.Inspect(path);
            // Checked before the read, so an oversized file is never loaded into memory and a
            // non-file is never opened.
            if (entry.Kind != EntryKind.File || entry.Size == 0 || entry.Size > SafeFile.MaxDataBytes)
            {
                return null;
            }
            using var document = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            var root = document.RootElement;
            // The object check has to come first, because TryGetProperty throws on an element of
            // another kind.
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("format", out var f) && f.ValueKind == JsonValueKind.String && f.GetString() == format
                && root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var version) && version == 1
                && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object)
            {
                // The clone outlives the document, which is disposed on return and would take the
                // element's data with it.
                return data.Clone();
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException)
        {
            // Null sends Best on to the backup, or leaves the file without a good copy if this was
            // the backup.
            return null;
        }
    }

    // Read as the game clamps at load.
    private static long ProgressIn(JsonElement prefs)
    {
        var limits = CharacterLimits.BuiltIn;
        var won = Math.Clamp(Int(prefs, "lvl"), 0, PlayerData.MaxRaces);
        // Never fewer started than won: 5 won with a stored count of 3 gives 5 started.
        var started = Math.Max(won, Math.Clamp(Int(prefs, "level_count"), 0, PlayerData.MaxRaces));
        var money = Math.Max(0, Int(prefs, "money"));
        if (Character(prefs) is not { } c)
        {
            return ProgressOf(money, won, started, 0, 0, 0, 0, 0);
        }
        return ProgressOf(
            money,
            won,
            started,
            Math.Clamp(Int(c, "_speedLvl"), 0, limits.MaxSpeedLvl),
            Math.Clamp(Int(c, "_staminaLvl"), 0, limits.MaxStaminaLvl),
            Math.Clamp(Int(c, "_incomeLvl"), 0, limits.MaxIncomeLvl),
            Math.Clamp(Int(c, "trainerTime"), 0, limits.MaxTrainerTimeLvl),
            Math.Clamp(Int(c, "trainerRage"), 0, limits.MaxTrainerRageLvl));
    }

    /// <summary>
    /// Tests the stored values before any clamping and describes the first one out of range.
    /// Missing or unreadable numbers come back from Int as 0 and pass.
    /// </summary>
    private static string? FindImpossible(JsonElement prefs)
    {
        var limits = CharacterLimits.BuiltIn;
        foreach (var key in new[] { "money", "key", "lvl", "level_count" })
        {
            if (Int(prefs, key) < 0 || (key is "lvl" or "level_count" && Int(prefs, key) > PlayerData.MaxRaces))
            {
                return $"\"{key}\" is {Int(prefs, key)}";
            }
        }
        if (Character(prefs) is { } c)
        {
            foreach (var (field, max) in new[] { ("_speedLvl", limits.MaxSpeedLvl), ("_staminaLvl", limits.MaxStaminaLvl), ("_incomeLvl", limits.MaxIncomeLvl) })
            {
                if (Int(c, field) is var level && (level < 0 || level > max))
                {
                    return $"{field} is {level}";
                }
            }
            if (Int(c, "trainerStartTime") < 0 || Int(c, "trainerEndTime") < 0)
            {
                return "a coach time is negative";
            }
        }
        return null;
    }

    /// <summary>
    /// The character is JSON text held inside a JSON string, so it takes a second parse. Null when
    /// absent, malformed or not an object; ProgressIn then counts every level as 0.
    /// </summary>
    private static JsonElement? Character(JsonElement prefs)
    {
        if (!prefs.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object
            || !strings.TryGetProperty(PlayerData.CharacterKey, out var text) || text.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text.GetString()!);
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Loaded on first use and then shared; Lazy's default mode runs the load once even when
    /// several soak workers ask together.
    /// </summary>
    private static readonly Lazy<UpgradeRecords> s_upgrades = new(UpgradeRecords.Load);

    /// <summary>
    /// The key count is matched but not captured, so it takes no group number. If the logged
    /// wording changes, LoadedProgress returns null.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"Player record loaded: money (-?\d+), keys -?\d+, races won (-?\d+) of (-?\d+), levels (-?\d+) (-?\d+) (-?\d+), coach (-?\d+) (-?\d+)")]
    private static partial System.Text.RegularExpressions.Regex LoadedPattern();

    /// <summary>
    /// Looks in the "ints" object if the owner has one, with no second look in the owner itself,
    /// else directly in the owner. A missing key, a non-number, a fraction or a value beyond int
    /// all give 0.
    /// </summary>
    private static int Int(JsonElement owner, string key)
    {
        var from = owner;
        if (owner.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object)
        {
            from = ints;
        }
        return from.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : 0;
    }
}
