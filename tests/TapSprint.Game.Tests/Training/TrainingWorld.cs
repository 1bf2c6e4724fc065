using TapSprint.Game.Progression;
using TapSprint.Game.Scenes;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Training;

/// <summary>
/// The main scene with the training loop, a frame clock that moves the wall clock along, and a
/// hook that runs right after the scene is built, before any start step.
/// </summary>
public class TrainingWorld : MainSceneWorld
{
    private const string ProbeScene = "SampleScene+probe";

    public ClickerManager Clicker => ClickerManager.Instance;

    public CharacterData Record => Clicker.Character!;

    /// <summary>Builds the scene, runs <paramref name="afterBuild"/>, then the first frame; with <paramref name="settle"/> also the opening blink.</summary>
    public void StartTraining(Action? afterBuild = null, bool settle = true)
    {
        World.Scenes.Register(ProbeScene, scene =>
        {
            MainScene.Build(scene);
            afterBuild?.Invoke();
        });
        World.Scenes.LoadScene(ProbeScene);
        Tick();
        if (settle)
        {
            Run(1f);
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of frames of <paramref name="dt"/>, the wall clock keeping pace.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            Frame(dt);
        }
    }

    public void Frame(float dt = 1f / 60f)
    {
        WallClock.Advance(TimeSpan.FromSeconds(dt));
        Tick(dt);
    }
}
