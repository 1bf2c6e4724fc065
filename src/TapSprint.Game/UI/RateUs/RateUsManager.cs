using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;

namespace TapSprint.Game.UI.RateUs;

/// <summary>
/// The prompt that asks for a rating: a row of stars and a send button. Sending the fifth star asks
/// the store for its review form; any sent rating ends the asking for good. Shown by itself at most
/// once every 20 hours of wall-clock time, or at once when forced (the settings' rate-us control).
/// </summary>
public sealed class RateUsManager : UIPanel, IRateUsPanel
{
    public const string LastShownTimeKey = "LastRateUsShownTime";
    public const string RatetKey = "RateUs";

    /// <summary>Kept with the prompt's numbers; nothing counts showings.</summary>
    public const int MaxShowCount = 3;

    /// <summary>The lowest star index (counted from 0) that leads to the store review.</summary>
    public const int TargetRate = 4;

    // Local wall-clock time as this prompt alone writes and reads it back.
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    /// <summary>The shortest time between two prompts the game shows by itself.</summary>
    public static readonly TimeSpan ShowInterval = TimeSpan.FromHours(20);

    /// <summary>Raised after a rating was sent.</summary>
    public Action? OnRateComplete;

    internal int _rating;

    /// <summary>The stars, left to right; each one's first child is its filled look.</summary>
    public Button[] _starsObjects = [];

    /// <summary>The send button, shown once a star is chosen.</summary>
    public GameObject? _rateButton;

    private bool _wired;

    /// <summary>The chosen star index, counted from 0.</summary>
    public int Rating => _rating;

    public void ShowRateUsWindow()
    {
        var store = Prefs;
        if (store.GetInt(RatetKey) != 0)
        {
            return;
        }
        _rating = 0;
        var now = GameServices.WallClock.Now;
        if (now - LastShown(store) >= ShowInterval)
        {
            Show(store, now);
        }
    }

    public void ShowRateUsWindowForcibly()
    {
        _rating = 0;
        Show(Prefs, GameServices.WallClock.Now);
    }

    /// <summary>Chooses star <paramref name="value"/> (counted from 0), as tapping it does.</summary>
    public void HandleRating(int value)
    {
        _rating = value;
        DrawStars(value);
    }

    /// <summary>Sends the chosen rating: the fifth star asks the store for a review; every rating is remembered as given.</summary>
    public void SendRating()
    {
        if (_rating >= TargetRate)
        {
            LocalStoreReview.For(World).RequestReview();
        }
        Prefs.SetInt(RatetKey, 1);
        OnRateComplete?.Invoke();
        SetActive(false);
    }

    /// <summary>Hides the prompt without a rating.</summary>
    public void Close() => SetActive(false);

    // At creation (the prompt's first showing), so a star chosen right after it opens stays chosen.
    protected override void Awake()
    {
        Wire();
        DrawStars(-1);
        _rateButton?.SetActive(false);
    }

    private KeyValueStore Prefs => World.GetRequiredService<KeyValueStore>();

    // Written and read by this prompt alone: local wall-clock time, the same text in any culture.
    private static DateTime LastShown(KeyValueStore store)
    {
        var text = store.GetString(LastShownTimeKey, DateTime.MinValue.ToString(TimeFormat, CultureInfo.InvariantCulture));
        return DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var when) ? when : DateTime.MinValue;
    }

    private void Show(KeyValueStore store, DateTime now)
    {
        SetActive(true);
        store.SetString(LastShownTimeKey, now.ToString(TimeFormat, CultureInfo.InvariantCulture));
    }

    private void Wire()
    {
        if (_wired || _starsObjects.Length == 0)
        {
            return;
        }
        _wired = true;
        for (var i = 0; i < _starsObjects.Length; i++)
        {
            var index = i;
            WhileAlive.Listen(_starsObjects[i], static (b, h) => b.onClick += h, static (b, h) => b.onClick -= h, () => HandleRating(index));
        }
    }

    private void DrawStars(int value)
    {
        for (var i = 0; i < _starsObjects.Length; i++)
        {
            var star = _starsObjects[i].transform;
            if (star.childCount > 0)
            {
                star.GetChild(0).gameObject.SetActive(i <= value);
            }
        }
        if (value >= 0)
        {
            _rateButton?.SetActive(true);
        }
    }
}
