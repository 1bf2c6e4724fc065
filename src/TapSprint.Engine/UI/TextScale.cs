using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI;

/// <summary>
/// A world-wide factor on the size of every <see cref="Text"/>, for players who want larger
/// letters. A label grows by the factor as far as its rectangle still holds it, and never shrinks
/// below the size it was given, so layouts made for the plain size keep fitting.
/// </summary>
public sealed class TextScale
{
    public const float Min = 1f;
    public const float Max = 2f;

    private readonly World _world;

    private TextScale(World world) => _world = world;

    public float value { get; private set; } = 1f;

    /// <summary>The world's text scale, created on first use.</summary>
    public static TextScale For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<TextScale>() is { } scale)
        {
            return scale;
        }
        var created = new TextScale(world);
        world.SetService(created);
        return created;
    }

    /// <summary>Sets the factor (kept within <see cref="Min"/> and <see cref="Max"/>) and lays every label out again.</summary>
    public void Set(float factor)
    {
        var kept = Math.Clamp(float.IsFinite(factor) ? factor : 1f, Min, Max);
        if (kept == value)
        {
            return;
        }
        value = kept;
        var texts = _world.Scenes.FindObjectsOfType<Text>(includeInactive: true);
        for (var i = 0; i < texts.Count; i++)
        {
            texts[i].ScaleChanged();
        }
        _world.uiDrawVersion++;
    }
}
