namespace TapSprint.Engine.Rendering;

/// <summary>
/// Plays a named clip for a <see cref="FeedbackPlayer"/>; the game's audio sets one as a world
/// service (<c>world.SetService&lt;IFeedbackSound&gt;(...)</c>).
/// </summary>
public interface IFeedbackSound
{
    void PlaySound(string clip, float volume, float pitch);
}
