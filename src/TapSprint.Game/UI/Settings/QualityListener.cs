using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.UI.Settings;

/// <summary>
/// Runs the action set for a quality level whenever the quality becomes that level, and once at
/// start for the current one. It follows the settings controller where the scene has one and the
/// renderer's levels otherwise (show scenes), so it never creates a controller of its own.
/// </summary>
public sealed class QualityListener : Behaviour
{
    /// <summary>What to do at each level, indexed by level; a level past the end does nothing.</summary>
    public Action?[] QualityChange = [];

    public void HandleQualityChange(int value)
    {
        if (value >= 0 && value < QualityChange.Length)
        {
            QualityChange[value]?.Invoke();
        }
    }

    protected override void Start()
    {
        if (SettingsController.HasInstance)
        {
            var settings = SettingsController.Instance;
            WhileAlive.Listen(settings, static s => ref s.OnQualityChange, HandleQualityChange);
            HandleQualityChange(settings.Quality);
            return;
        }
        var quality = QualitySettings.For(World);
        WhileAlive.Listen(quality, static (q, h) => q.levelChanged += h, static (q, h) => q.levelChanged -= h, (Action<int>)HandleQualityChange);
        HandleQualityChange(quality.currentLevel);
    }
}
