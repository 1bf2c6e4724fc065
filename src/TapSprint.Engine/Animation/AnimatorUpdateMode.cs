namespace TapSprint.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Normal,

    /// <summary>Real time: keeps moving while the game is paused (menus).</summary>
    UnscaledTime,
}
