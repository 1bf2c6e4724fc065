namespace TapSprint.Game.Core;

/// <summary>Authored data that checks itself after it has been read from a content file.</summary>
public interface IContentRecord
{
    /// <summary>Adds one problem per value that the game cannot run with.</summary>
    void Validate(ContentProblems problems);
}
