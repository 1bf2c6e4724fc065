namespace TapSprint.Game.Race;

public sealed partial class RaceController
{
    /// <summary>One finisher: race time at finishing, money earned, place (1 = first) and the racer.</summary>
    public sealed class FinishCharacter
    {
        public float time;
        public int money;
        public int position;
        public CharacterRace character = null!;
    }
}
