using TapSprint.Engine.Rendering;

namespace TapSprint.Game.WorldLook;

/// <summary>One sky look of a location: the sky material, whose "_EquatorColor" is also the fog colour.</summary>
public sealed class LevelCustomizeData
{
    /// <summary>The colour property of a sky material that the fog takes.</summary>
    public const string EquatorColorProperty = "_EquatorColor";

    public Material skybox = new("Sky");
}
