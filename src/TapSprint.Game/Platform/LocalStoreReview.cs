using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Game.Platform;

/// <summary>
/// The desktop's store review: there is no store, so it writes each request down (with the time)
/// and tells <see cref="Requested"/>, which the windowed game answers with an in-game card. Nothing
/// opens a browser.
/// </summary>
public sealed class LocalStoreReview : IStoreReview
{
    private readonly List<float> _requests = [];
    private readonly Func<float> _clock;

    /// <param name="clock">Seconds for the time stamps; the current world's unscaled time when null.</param>
    public LocalStoreReview(Func<float>? clock = null)
    {
        _clock = clock ?? (static () => World.CurrentOrNull?.Time.unscaledTime ?? 0f);
    }

    /// <summary>When each request came, in seconds, oldest first.</summary>
    public IReadOnlyList<float> Requests => _requests;

    public event Action? Requested;

    public void RequestReview()
    {
        _requests.Add(_clock());
        Log.Info("Store review requested (desktop stand-in: the in-game card answers it)");
        Requested?.Invoke();
    }

    /// <summary>The world's store review; a world without one gets a <see cref="LocalStoreReview"/>.</summary>
    public static IStoreReview For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<IStoreReview>() is { } review)
        {
            return review;
        }
        var local = new LocalStoreReview();
        world.SetService<IStoreReview>(local);
        return local;
    }
}
