using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Race;

/// <summary>The player's follow camera, whose offsets lean with the bent world.</summary>
public sealed class PlayerCamera : Behaviour
{
    internal VirtualCamera? _camera;
    internal Vector3 _trackerObjectOffset;
    internal Vector3 _transposerObjectOffset = new(0f, 3f, -6f);
    internal float _curvyMod = 1f;

    /// <summary>The camera that follows the player.</summary>
    public VirtualCamera? Camera => _camera;

    /// <summary>Follows and looks at <paramref name="character"/>.</summary>
    public void InitPlayer(CharacterRace character)
    {
    }
}
