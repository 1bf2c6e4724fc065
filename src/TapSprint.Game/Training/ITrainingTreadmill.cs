namespace TapSprint.Game.Training;

/// <summary>The endless strip of track pieces under the training runner.</summary>
public interface ITrainingTreadmill
{
    /// <summary>Lays the pieces of the current location and starts following the scene's speed.</summary>
    void Init(TrainigSceneManager trainigSceneManager);

    /// <summary>Switches the pieces to the current location.</summary>
    void UpdateLocation();
}
