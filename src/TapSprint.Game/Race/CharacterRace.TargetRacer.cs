namespace TapSprint.Game.Race;

public sealed partial class CharacterRace
{
    /// <summary>A rival in the aiming list: its focus gauge (full at 1), the grace after a full gauge, and whether it is in the box.</summary>
    public sealed class TargetRacer
    {
        public CharacterRace character = null!;
        public float focusPercent;
        public float saveFocus;
        public bool inFocus;
    }
}
