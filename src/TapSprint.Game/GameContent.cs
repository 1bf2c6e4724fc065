using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Services;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game;

/// <summary>
/// Every authored content file, checked whole at start, before anything is shown: a file the
/// game cannot run with stops the start there rather than in the middle of play.
/// </summary>
public static class GameContent
{
    private static readonly (string File, Action<string> Check)[] s_files =
    [
        (UpgradeRecords.FileName, text => ContentLoader.Parse<UpgradeRecords>(UpgradeRecords.FileName, text)),
        (ItemData.FileName, text => ItemData.Parse(text)),
        (LocationsContent.FileName, text => ContentLoader.Parse<LocationsContent>(LocationsContent.FileName, text)),
        (GameSoundsData.FileName, text => ContentLoader.Parse<GameSoundsData>(GameSoundsData.FileName, text)),
        (RaceContent.FileName, text => ContentLoader.Parse<RaceContent>(RaceContent.FileName, text)),
        (NameBaseCenter.FileName, text => ContentLoader.Parse<NameBaseCenter>(NameBaseCenter.FileName, text)),
        (RewardSystemData.FileName, CheckRewards),
        (AdSettings.FileName, text =>
        {
            ContentLoader.Parse<AdSettings>(AdSettings.FileName, text);
            AdSettings.CheckSdkKeyVariable();
        }),
    ];

    // The track's milestones must name transports the shipped catalogue has.
    private static void CheckRewards(string text)
    {
        var track = ContentLoader.Parse<RewardSystemData>(RewardSystemData.FileName, text);
        var problems = track.CheckAddresses(ItemData.LoadAsset()).Select(p => (p, "names a transport the item catalogue does not have")).ToList();
        if (problems.Count > 0)
        {
            throw new ContentException(RewardSystemData.FileName, problems);
        }
    }

    /// <summary>The files checked, by name under Content/.</summary>
    public static IEnumerable<string> Files => s_files.Select(f => f.File);

    /// <summary>Reads and checks every content file.</summary>
    /// <param name="readText">The text of a file by name; the built-in files when null.</param>
    /// <exception cref="ContentException">The first file with a problem, naming the entry and the problem.</exception>
    public static void CheckAll(Func<string, string>? readText = null)
    {
        readText ??= ContentLoader.ReadText;
        foreach (var (file, check) in s_files)
        {
            check(readText(file));
        }
    }
}
