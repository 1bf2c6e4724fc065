using System.Text.Json.Serialization;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;

namespace TapSprint.Game.Audio;

/// <summary>
/// The authored sound table (Content/sounds.json): the shared clips, the global player's tuning
/// and every clip the game plays, by name. Clips are referenced by name; <see cref="GameClips"/>
/// turns a name into the host's clip.
/// </summary>
public sealed class GameSoundsData : IContentRecord
{
    public const string FileName = "sounds.json";

    private static readonly Lazy<GameSoundsData> s_default = new(() => ContentLoader.Load<GameSoundsData>(FileName));

    public string uiClick = "";

    public string finishSessionWin = "";

    public string finishSessionLose = "";

    public string itemTake = "";

    public string backgroundMusic = "";

    public string clickerMusic = "";

    public string raceMusic = "";

    /// <summary>The music source's starting volume, 0..1.</summary>
    public float musicVolume = 1f;

    /// <summary>Volume by distance from the main camera; the last key's time is the audible range.</summary>
    public Curve soundDistCurve = new();

    /// <summary>Pitch of the effects source by activity count.</summary>
    public Curve sfxPitchCurve = new();

    public SoundClipEntry[] clips = [];

    /// <summary>The built-in table, read and checked once.</summary>
    [JsonIgnore]
    public static GameSoundsData Default => s_default.Value;

    /// <summary>The table's entry for <paramref name="clipName"/>, or null.</summary>
    public SoundClipEntry? Find(string clipName) => Array.Find(clips, c => c.name == clipName);

    public void Validate(ContentProblems problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            var entry = $"clips[{i}]";
            if (c is null)
            {
                problems.Add(entry, "is null");
                continue;
            }
            if (string.IsNullOrWhiteSpace(c.name))
            {
                problems.Add(entry, "has no name");
                continue;
            }
            entry = $"clips[{i}] '{c.name}'";
            problems.Check(names.Add(c.name), entry, "is listed twice");
            problems.Check(c.length > 0f && c.length <= 60f, entry, $"length {c.length} must be above 0 and at most 60 seconds");
        }
        problems.Check(clips.Length > 0, "clips", "lists no clip");
        CheckName(problems, nameof(uiClick), uiClick, names);
        CheckName(problems, nameof(finishSessionWin), finishSessionWin, names);
        CheckName(problems, nameof(finishSessionLose), finishSessionLose, names);
        CheckName(problems, nameof(itemTake), itemTake, names);
        CheckName(problems, nameof(backgroundMusic), backgroundMusic, names);
        CheckName(problems, nameof(clickerMusic), clickerMusic, names);
        CheckName(problems, nameof(raceMusic), raceMusic, names);
        problems.Check(musicVolume is >= 0f and <= 1f, nameof(musicVolume), $"{musicVolume} must be within 0..1");
        CheckCurve(problems, nameof(soundDistCurve), soundDistCurve);
        problems.Check(soundDistCurve is null || soundDistCurve.EndTime > 0f, nameof(soundDistCurve), "its last key must lie beyond distance 0: it sets the audible range");
        CheckCurve(problems, nameof(sfxPitchCurve), sfxPitchCurve);
    }

    private static void CheckName(ContentProblems problems, string field, string value, HashSet<string> names)
    {
        if (string.IsNullOrEmpty(value))
        {
            problems.Add(field, "names no clip");
        }
        else
        {
            problems.Check(names.Contains(value), field, $"names the clip '{value}', which is not in clips");
        }
    }

    private static void CheckCurve(ContentProblems problems, string field, Curve? curve)
    {
        if (curve is null || curve.Length == 0)
        {
            problems.Add(field, "has no keys");
            return;
        }
        foreach (var k in curve.Keys)
        {
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value))
            {
                problems.Add(field, $"has a key that is not a finite number ({k.time}, {k.value})");
                return;
            }
        }
    }
}
