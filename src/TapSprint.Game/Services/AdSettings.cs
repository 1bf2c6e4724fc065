using TapSprint.Game.Core;

namespace TapSprint.Game.Services;

/// <summary>
/// The build's ad settings, read from Content/ads.json: the mediation SDK key, the two ad units
/// and the three ad clocks (seconds). The SDK key can be replaced without a rebuild through the
/// <see cref="SdkKeyVariable"/> environment variable.
/// </summary>
public sealed class AdSettings : IContentRecord
{
    public const string FileName = "ads.json";

    public const string SdkKeyVariable = "TAPSPRINT_ADS_SDK_KEY";

    public const int SdkKeyLength = 86;

    public const int AdUnitIdLength = 16;

    public string sdkKey = string.Empty;
    public string interstitialAdUnitId = string.Empty;
    public string rewardedAdUnitId = string.Empty;
    public int adsPeriod = 75;
    public int buttonPeriod = 120;
    public int coachPeriod = 60;

    /// <summary>The built-in settings, with the SDK key from the environment when one is set there.</summary>
    /// <exception cref="ContentException">The file or the environment's key is wrong.</exception>
    public static AdSettings Load()
    {
        var settings = ContentLoader.Load<AdSettings>(FileName);
        if (CheckSdkKeyVariable() is { } fromEnvironment)
        {
            settings.sdkKey = fromEnvironment;
        }
        return settings;
    }

    /// <summary>The SDK key set in the environment, or null when none is.</summary>
    /// <exception cref="ContentException">The environment's key is not a key.</exception>
    public static string? CheckSdkKeyVariable()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(SdkKeyVariable);
        if (string.IsNullOrEmpty(fromEnvironment))
        {
            return null;
        }
        return IsSdkKey(fromEnvironment)
            ? fromEnvironment
            : throw new ContentException(FileName, [(SdkKeyVariable, $"must be {SdkKeyLength} letters, digits, '-' or '_'")]);
    }

    public static bool IsSdkKey(string key) =>
        key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static bool IsAdUnitId(string id) =>
        id.Length == AdUnitIdLength && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    public void Validate(ContentProblems problems)
    {
        problems.Check(IsSdkKey(sdkKey), nameof(sdkKey), $"must be {SdkKeyLength} letters, digits, '-' or '_'");
        problems.Check(IsAdUnitId(interstitialAdUnitId), nameof(interstitialAdUnitId), $"must be {AdUnitIdLength} lower-case hexadecimal digits");
        problems.Check(IsAdUnitId(rewardedAdUnitId), nameof(rewardedAdUnitId), $"must be {AdUnitIdLength} lower-case hexadecimal digits");
        problems.Check(interstitialAdUnitId != rewardedAdUnitId, nameof(rewardedAdUnitId), "must differ from interstitialAdUnitId");
        problems.Check(adsPeriod > 3, nameof(adsPeriod), $"must be more than the 3 s countdown, found {adsPeriod}");
        problems.Check(buttonPeriod >= 0, nameof(buttonPeriod), $"must not be negative, found {buttonPeriod}");
        problems.Check(coachPeriod >= 0, nameof(coachPeriod), $"must not be negative, found {coachPeriod}");
    }
}
