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

    /// <summary>A rival's extra stamina drain per second ahead of the player, as a share of full.</summary>
    [JsonPropertyName("_staminaDemp")]
    public Curve? staminaDemp;

    public static RaceContent Load() => ContentLoader.Load<RaceContent>(FileName);

    public void Validate(ContentProblems problems)
    {
    }
}
