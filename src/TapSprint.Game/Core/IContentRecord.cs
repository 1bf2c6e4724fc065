using System.Text.Json.Serialization.Metadata;

namespace TapSprint.Game.Core;

/// <summary>Authored data that checks itself after it has been read from a content file.</summary>
public interface IContentRecord
{
    /// <summary>
    /// Generated reading code for the record, or null to read it by reflection. Reflection's first
    /// read of a large record costs a tenth of a second at start.
    /// </summary>
    static virtual IJsonTypeInfoResolver? JsonMetadata => null;

    /// <summary>Adds one problem per value that the game cannot run with.</summary>
    void Validate(ContentProblems problems);
}
