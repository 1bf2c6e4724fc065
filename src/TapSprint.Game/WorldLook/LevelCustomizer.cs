using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.WorldLook;

/// <summary>Puts a location's sky and fog colour on the scene.</summary>
public sealed class LevelCustomizer : Behaviour
{
    internal Material? _baseMaterial;
    internal Material[] _groundMaterials = [];

    /// <summary>The scene sky becomes <paramref name="look"/>'s material and the fog its equator colour.</summary>
    public void SetLook(LevelCustomizeData look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var render = RenderSettings.For(World);
        render.skybox = look.skybox;
        render.fogColor = EquatorColor(look);
    }

    public void SetFogColor(Color color) => RenderSettings.For(World).fogColor = color;

    public static Color EquatorColor(LevelCustomizeData look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return look.skybox.GetColor(LevelCustomizeData.EquatorColorProperty, look.skybox.color);
    }
}
