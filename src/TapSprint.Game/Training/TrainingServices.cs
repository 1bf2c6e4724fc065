using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Training;

/// <summary>
/// Finds the scene-wide parts the training scene talks to: world services first (tests and the
/// showcase set them), else the first component in the loaded scenes that offers the role.
/// </summary>
public static class TrainingServices
{
    public static ITrainingLoop? Loop => Find<ITrainingLoop>();

    public static IGameSpeaker? Speaker => Find<IGameSpeaker>();

    public static IWorldPopups? Popups => Find<IWorldPopups>();

    public static ICurvyWorld? Curvy => Find<ICurvyWorld>();

    /// <summary>The bent position of <paramref name="pos"/>: the world owner's, else the engine bend's, else as is.</summary>
    public static Vector3 GetCurvePos(Vector3 pos)
    {
        if (Curvy is { } curvy)
        {
            return curvy.GetCurvePos(pos);
        }
        return CurvedWorld.Active is { } bend ? bend.GetCurvePos(pos) : pos;
    }

    private static T? Find<T>()
        where T : class
    {
        if (World.CurrentOrNull is not { } world)
        {
            return null;
        }
        return world.GetService<T>() ?? world.Scenes.FindObjectOfType<T>(false);
    }
}
