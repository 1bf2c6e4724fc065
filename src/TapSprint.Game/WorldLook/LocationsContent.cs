/*
 * Holds the content of the locations file, checks it and converts its bend settings. Load hands
 * the file name to ContentLoader, and Validate reports what it finds to the ContentProblems it is
 * given, going on after a bad entry so that one pass can list many mistakes. The private checks
 * take the path of their entry, such as "locations[2].sky", so that a message points at its place
 * in the file. CurvedSetting and LocationLibrary rely on the shape that Validate checks.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;
using TapSprint.Game.Scenes.Race.Chunks;

namespace TapSprint.Game.WorldLook;

/// <summary>The locations in play order with the scene's bend settings, as read from Content/locations.json.</summary>
public sealed class LocationsContent : IContentRecord
{
    public const string FileName = "locations.json";

    public CurvedSettingRecord? curvedSetting;

    /// <summary>Number of ground changes on a race track by race number.</summary>
    public Curve? groundChangeCount;

    /// <summary>
    /// The order matters beyond play: WorldManager stores the player's location as an index into
    /// the built list, so moving entries changes which location a saved index means.
    /// </summary>
    public LocationRecord[] locations = [];

    public static LocationsContent Load() => ContentLoader.Load<LocationsContent>(FileName);

    /// <summary>The authored bend settings.</summary>
    public WorldManager.CurvedSetting CurvedSetting()
    {
        // Needs curvedSetting to be present; Validate reports its absence, and a null here throws.
        var s = curvedSetting!;
        return new WorldManager.CurvedSetting
        {
            worldCurvyMod = Pair(s.worldCurvyMod),
            curvyOffset = Pair(s.curvyOffset),
            maxCurvyY = Pair(s.maxCurvyY),
            worldCurvySpeed = Pair(s.worldCurvySpeed),
        };
    }

    public void Validate(ContentProblems problems)
    {
        ValidateSetting(problems);
        if (groundChangeCount is null)
        {
            problems.Add(nameof(groundChangeCount), "is missing");
        }
        else if (groundChangeCount.Length == 0)
        {
            problems.Add(nameof(groundChangeCount), "has no keys");
        }
        problems.Check(locations.Length > 0, nameof(locations), "lists no location");
        // Ordinal comparison makes names that differ only in case count as different.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < locations.Length; i++)
        {
            var entry = $"locations[{i}]";
            var location = locations[i];
            // A JSON list can hold null entries; skipping one here keeps the checks below from
            // dereferencing it.
            if (location is null)
            {
                problems.Add(entry, "is null");
                continue;
            }
            // A blank name never enters the set, so two nameless locations are both reported as
            // missing a name, not as duplicates.
            if (string.IsNullOrWhiteSpace(location.raceName))
            {
                problems.Add(entry + ".raceName", "is missing");
            }
            else if (!names.Add(location.raceName))
            {
                problems.Add(entry + ".raceName", $"'{location.raceName}' is used twice; it names the location's saved sky index");
            }
            ValidateFog(problems, entry + ".runnerFogSetting", location.runnerFogSetting);
            ValidatePalette(problems, entry + ".palette", location.palette);
            ValidateSkies(problems, entry + ".sky", location.sky);
            ValidateChunks(problems, entry + ".chunks", location.chunks);
        }
    }

    private void ValidateSetting(ContentProblems problems)
    {
        if (curvedSetting is null)
        {
            problems.Add(nameof(curvedSetting), "is missing");
            return;
        }
        CheckPair(problems, "curvedSetting.worldCurvyMod", curvedSetting.worldCurvyMod);
        CheckPair(problems, "curvedSetting.curvyOffset", curvedSetting.curvyOffset);
        CheckPair(problems, "curvedSetting.worldCurvySpeed", curvedSetting.worldCurvySpeed);
        // The threshold is read only once the pair is known to hold two finite numbers. It must be
        // above 0 because LimitVertical acts only while the absolute horizontal bend is below it,
        // so 0 or less would switch the limit off.
        if (CheckPair(problems, "curvedSetting.maxCurvyY", curvedSetting.maxCurvyY))
        {
            problems.Check(curvedSetting.maxCurvyY![0] > 0f, "curvedSetting.maxCurvyY",
                $"the horizontal threshold must be above 0, found {curvedSetting.maxCurvyY[0]}");
        }
    }

    private static void ValidateFog(ContentProblems problems, string entry, float[]? fog)
    {
        if (!CheckPair(problems, entry, fog))
        {
            return;
        }
        // The start may be 0 but the end must lie strictly beyond it: [0, 250] passes and [50, 50]
        // is reported.
        problems.Check(fog![0] >= 0f && fog[1] > fog[0], entry, $"needs 0 <= start < end, found [{fog[0]}, {fog[1]}]");
    }

    private static void ValidatePalette(ContentProblems problems, string entry, LocationPalette? palette)
    {
        if (palette is null)
        {
            problems.Add(entry, "is missing");
            return;
        }
        // Collects all missing names first, so a palette lacking several colours yields one
        // message.
        var missing = LocationPalette.Required.Where(n => !palette.Has(n)).ToArray();
        problems.Check(missing.Length == 0, entry, "lacks the colours " + string.Join(", ", missing));
        problems.Check(palette.accents.Length > 0, entry + ".accents", "needs at least one colour");
    }

    private static void ValidateSkies(ContentProblems problems, string entry, SkyRecord[] skies)
    {
        if (skies.Length == 0)
        {
            problems.Add(entry, "needs at least one sky look");
            return;
        }
        for (var i = 0; i < skies.Length; i++)
        {
            var sky = skies[i];
            var at = $"{entry}[{i}]";
            if (sky is null)
            {
                problems.Add(at, "is null");
                continue;
            }
            // Equator, cloud and cloudShade are not asked for, because LocationLibrary.Sky has
            // fallbacks for them.
            problems.Check(sky.top.HasValue && sky.horizon.HasValue && sky.bottom.HasValue && sky.sun.HasValue, at,
                "needs the colours top, horizon, bottom and sun");
            problems.Check(float.IsFinite(sky.sunSize) && sky.sunSize >= 0f, at + ".sunSize", $"must be a number of at least 0, found {sky.sunSize}");
            // NaN fails both comparisons, so it is reported without a separate check.
            problems.Check(sky.clouds is >= 0f and <= 1f, at + ".clouds", $"must be a share from 0 to 1, found {sky.clouds}");
        }
    }

    private static void ValidateChunks(ContentProblems problems, string entry, string[] chunks)
    {
        if (chunks.Length == 0)
        {
            problems.Add(entry, "needs at least one track piece");
            return;
        }
        // Each unknown name gets its own message, with the list of known pieces to pick from.
        foreach (var name in chunks)
        {
            problems.Check(ChunkLibrary.Has(name), entry, $"'{name}' is not a track piece; known: {string.Join(", ", ChunkLibrary.Names)}");
        }
    }

    /// <summary>
    /// Reports a missing or malformed pair and returns whether it is sound, so callers know when
    /// both elements may be indexed.
    /// </summary>
    private static bool CheckPair(ContentProblems problems, string entry, float[]? pair)
    {
        if (pair is null)
        {
            problems.Add(entry, "is missing");
            return false;
        }
        if (pair.Length != 2 || !pair.All(float.IsFinite))
        {
            problems.Add(entry, $"must be two finite numbers, found {pair.Length} value(s)");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A null array or one of the wrong length becomes (0, 0) instead of throwing; finiteness is
    /// left to CheckPair.
    /// </summary>
    private static Vector2 Pair(float[]? pair) => pair is { Length: 2 } ? new Vector2(pair[0], pair[1]) : Vector2.Zero;
}
