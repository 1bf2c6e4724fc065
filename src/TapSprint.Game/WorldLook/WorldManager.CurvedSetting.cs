using System.Numerics;

namespace TapSprint.Game.WorldLook;

public sealed partial class WorldManager
{
    /// <summary>How strongly and how quickly the world bends with the distance travelled.</summary>
    public sealed class CurvedSetting
    {
        /// <summary>Amplitude of the horizontal (x) and vertical (y) bend.</summary>
        public Vector2 worldCurvyMod = new(35f, 8f);

        /// <summary>Distances ahead of the camera where the horizontal and vertical bends begin.</summary>
        public Vector2 curvyOffset = new(-5f, -5f);

        /// <summary>x: horizontal bend below which the vertical bend is held back; y: the vertical limit.</summary>
        public Vector2 maxCurvyY = new(10f, -0.5f);

        /// <summary>Noise frequency per unit of distance, horizontal and vertical.</summary>
        public Vector2 worldCurvySpeed = new(0.001f, 0.001f);
    }
}
