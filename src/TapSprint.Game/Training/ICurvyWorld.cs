using System.Numerics;

namespace TapSprint.Game.Training;

/// <summary>The bent-world owner, as the training scene feeds and reads it.</summary>
public interface ICurvyWorld
{
    void SetCurvyDistance(float dist, bool sunRotate);

    /// <summary>The drawn (bent) position of a world point.</summary>
    Vector3 GetCurvePos(Vector3 pos);
}
