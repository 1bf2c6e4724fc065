using System.Numerics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Audio;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Training;

/// <summary>
/// The scene-wide managers the training scene and worn items talk to, when they exist: a runner
/// shown on its own (a menu figure, a test) simply goes without them.
/// </summary>
public static class TrainingServices
{
    public static ClickerManager? Loop => ClickerManager.HasInstance ? ClickerManager.Instance : null;

    public static GlobalSpeaker? Speaker => GlobalSpeaker.HasInstance ? GlobalSpeaker.Instance : null;

    public static PopUpManager? Popups => PopUpManager.HasInstance ? PopUpManager.Instance : null;

    public static WorldManager? Curvy => WorldManager.HasInstance ? WorldManager.Instance : null;

    /// <summary>The bent position of <paramref name="pos"/>: the world owner's, else the engine bend's, else as is.</summary>
    public static Vector3 GetCurvePos(Vector3 pos)
    {
        if (Curvy is { } curvy)
        {
            return curvy.GetCurvePos(pos);
        }
        return CurvedWorld.Active is { } bend ? bend.GetCurvePos(pos) : pos;
    }
}
