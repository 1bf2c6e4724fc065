/*
 * Forwards every property to the clock of whichever world is current, and stores nothing itself.
 */
namespace TapSprint.Engine.Core;

/// <summary>Shorthand for the current world's <see cref="GameTime"/>.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, so a change of world takes effect at once; without one, every
    /// property here throws.
    /// </summary>
    private static GameTime T => World.CurrentTime ?? throw new InvalidOperationException("No engine world is running");

    public static float deltaTime => T.deltaTime;

    public static float unscaledDeltaTime => T.unscaledDeltaTime;

    public static float time => T.time;

    public static double timeAsDouble => T.timeAsDouble;

    public static float unscaledTime => T.unscaledTime;

    public static float fixedDeltaTime => T.fixedDeltaTime;

    public static float fixedTime => T.fixedTime;

    public static int frameCount => T.frameCount;

    public static float timeScale
    {
        get => T.timeScale;
        // Changes the current world's clock, not a global setting.
        set => T.timeScale = value;
    }
}
