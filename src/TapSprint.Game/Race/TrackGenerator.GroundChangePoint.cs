using TapSprint.Game.Items;

namespace TapSprint.Game.Race;

public sealed partial class TrackGenerator
{
    /// <summary>Where a stretch of one ground is planned; its ground reaches one chunk past the position.</summary>
    public sealed class GroundChangePoint(GroundType ground, float position)
    {
        public GroundType _ground = ground;
        public float position = position;

        public override string ToString() => $"{_ground}@{position:0.##}";
    }
}
