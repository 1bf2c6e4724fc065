namespace TapSprint.Game.Race;

/// <summary>What the track generator needs of a trampoline it scatters: the speed it is tuned to.</summary>
public interface ITrampline
{
    void SetSpeed(float speed);
}
