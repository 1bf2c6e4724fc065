using TapSprint.Engine.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Training;

/// <summary>What the training loop needs of the treadmill scene: its object, a first set-up and a location refresh.</summary>
public interface ITrainingScene
{
    GameObject gameObject { get; }

    void Init(CharacterData record);

    void UpdateLocation();
}
