using TapSprint.Game.Items;

namespace TapSprint.Game.Race;

/// <summary>A racer that switches transport when it runs onto another ground.</summary>
public interface IGroundRacer
{
    void ChangeGround(GroundType groundType);
}
