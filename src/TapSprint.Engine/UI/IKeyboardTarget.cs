using TapSprint.Engine.Input;

namespace TapSprint.Engine.UI;

/// <summary>A focused element that reads the keyboard each frame.</summary>
internal interface IKeyboardTarget
{
    /// <summary>Reads this frame's typing; true when it used the back key.</summary>
    bool HandleKeyboard(InputState input);
}
