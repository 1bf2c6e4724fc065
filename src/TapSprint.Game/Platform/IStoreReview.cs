namespace TapSprint.Game.Platform;

/// <summary>The app store's own review form, asked for after a good rating.</summary>
public interface IStoreReview
{
    /// <summary>Asks the store to show its review form; the store may decide not to.</summary>
    void RequestReview();
}
