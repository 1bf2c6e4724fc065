using System.Text.Json.Serialization;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;

namespace TapSprint.Game.Race;

/// <summary>The race's tuning curves, all indexed by the player's race number unless said otherwise (Content/race.json).</summary>
public sealed class RaceContent : IContentRecord
{
    public const string FileName = "race.json";

    /// <summary>Speed-level offset of the track length.</summary>
    [JsonPropertyName("_progressTrack")]
    public Curve? progressTrack;

    /// <summary>Target race duration factor.</summary>
    [JsonPropertyName("_timeTrack")]
    public Curve? timeTrack;

    /// <summary>Time limit in seconds.</summary>
    [JsonPropertyName("_raceTime")]
    public float raceTime = 100f;

    /// <summary>Racers in a race, player included.</summary>
    [JsonPropertyName("_countNPC")]
    public Curve? countNPC;

    /// <summary>Range of rarity offsets of rival transports.</summary>
    [JsonPropertyName("_enemyTransport")]
    public MinMaxCurve? enemyTransport;

    /// <summary>Level gain of the rival pattern after a win.</summary>
    [JsonPropertyName("_npcProgress")]
    public Curve? npcProgress;

    /// <summary>Extra rival levels by win counter.</summary>
    [JsonPropertyName("_boostCurve")]
    public Curve? boostCurve;

    /// <summary>The player's minimum start speed as a share of the tap maximum.</summary>
    [JsonPropertyName("_minStartSpeedPercent")]
    public Curve? minStartSpeedPercent;

    /// <summary>Shortest and longest pause between a rival's own taps in the tap phase, in seconds.</summary>
    [JsonPropertyName("_autoClickSpace")]
    public float[]? autoClickSpace;

    /// <summary>A rival's extra stamina drain per second ahead of the player, as a share of full.</summary>
    [JsonPropertyName("_staminaDemp")]
    public Curve? staminaDemp;

    /// <summary>
    /// The track's speed-to-distance factor: trampolines stand about ten times the player's speed
    /// stat times this apart.
    /// </summary>
    [JsonPropertyName("_speedMod")]
    public float speedMod = 7f;

    public static RaceContent Load() => ContentLoader.Load<RaceContent>(FileName);

    public void Validate(ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        CheckCurve(problems, "_progressTrack", progressTrack);
        CheckCurve(problems, "_timeTrack", timeTrack);
        CheckCurve(problems, "_countNPC", countNPC);
        CheckCurve(problems, "_npcProgress", npcProgress);
        CheckCurve(problems, "_boostCurve", boostCurve);
        CheckCurve(problems, "_minStartSpeedPercent", minStartSpeedPercent);
        CheckCurve(problems, "_staminaDemp", staminaDemp);
        problems.Check(float.IsFinite(raceTime) && raceTime > 0f, "_raceTime", $"must be a number above 0, found {raceTime}");
        problems.Check(float.IsFinite(speedMod) && speedMod > 0f, "_speedMod", $"must be a number above 0, found {speedMod}");
        if (autoClickSpace is not { Length: 2 } space || !(space[0] > 0f) || !(space[1] >= space[0]))
        {
            problems.Add("_autoClickSpace", "needs two pauses in seconds, [shortest, longest], above 0");
        }
        if (enemyTransport is null)
        {
            problems.Add("_enemyTransport", "is missing");
        }
        else
        {
            problems.Check(enemyTransport.Mode == MinMaxCurveMode.TwoCurves && enemyTransport.CurveMin is { Length: > 0 } && enemyTransport.CurveMax is { Length: > 0 },
                "_enemyTransport", "needs a lower and an upper curve (mode 3)");
        }
        if (countNPC is { Length: > 0 })
        {
            foreach (var key in countNPC.Keys)
            {
                problems.Check(key.value >= 1f && key.value < 11f, "_countNPC", $"counts racers, the player included: from 1 up to the 10 start slots, found {key.value}");
            }
        }
        if (timeTrack is { Length: > 0 })
        {
            foreach (var key in timeTrack.Keys)
            {
                problems.Check(key.value > 0f, "_timeTrack", $"must stay above 0 so the track has a length, found {key.value}");
            }
        }
    }

    private static void CheckCurve(ContentProblems problems, string entry, Curve? curve)
    {
        if (curve is null)
        {
            problems.Add(entry, "is missing");
        }
        else if (curve.Length == 0)
        {
            problems.Add(entry, "has no keys");
        }
    }
}
