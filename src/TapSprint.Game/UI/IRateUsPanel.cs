namespace TapSprint.Game.UI;

/// <summary>The rate-us prompt as the screen manager forwards rating requests to it.</summary>
public interface IRateUsPanel
{
    /// <summary>Shows the prompt if its own rules allow it now.</summary>
    void ShowRateUsWindow();

    /// <summary>Shows the prompt whatever its rules say.</summary>
    void ShowRateUsWindowForcibly();
}
