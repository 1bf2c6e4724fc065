using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;
using TapSprint.Game.Race;
using TapSprint.Game.Tests.Training;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Tests.Race;

/// <summary>
/// The main scene with a race opened from the training screen's RACE press, helpers that walk the
/// race through its stages and put racers over the finish line, and the progression reports.
/// </summary>
public class RaceWorld : TrainingWorld
{
    public sealed class ProgressionLog : IProgressionAnalytics
    {
        public List<string> Lines { get; } = [];

        public void Initialize()
        {
        }

        public void Start(string progression) => Lines.Add("start " + progression);

        public void Complete(string progression) => Lines.Add("complete " + progression);

        public void Fail(string progression) => Lines.Add("fail " + progression);
    }

    public ProgressionLog Progression { get; } = new();

    public RaceController Race => RaceLauncher.Instance.CurrentRace as RaceController
        ?? throw new InvalidOperationException("no race is open");

    public UIPanelRace Hud => (UIPanelRace)UIManager.Instance.race!;

    public UIPanelFinish FinishPanel => (UIPanelFinish)UIManager.Instance.finishPanel!;

    public PlayerData Data => PlayerData.Instance;

    /// <summary>Starts training with the reports recorded, optionally changing the record first.</summary>
    public void StartGame(Action? afterBuild = null)
    {
        World.SetService<IProgressionAnalytics>(Progression);
        StartTraining(afterBuild);
    }

    /// <summary>Presses RACE and waits out the black blink that builds the race.</summary>
    public RaceController OpenRace()
    {
        ClickerManager.Instance.OpenRace();
        Run(1.1f);
        return Race;
    }

    /// <summary>Walks the race to its tap stage: by the screen's timers, or by the stage calls while the screen has none.</summary>
    public void StartTapStage()
    {
        var race = Race;
        for (var i = 0; i < 60 * 6 && !race.StartLine!.TapPhase; i++)
        {
            Frame();
        }
        if (!race.StartLine!.TapPhase)
        {
            if (race.StartLine.ClickerRacer is null)
            {
                Hud.OnAnimateCallback?.Invoke();
            }
            race.StartClickStage();
        }
    }

    /// <summary>Walks the race to its race stage, the same way.</summary>
    public void StartRaceStage()
    {
        StartTapStage();
        var race = Race;
        for (var i = 0; i < 60 * 7 && !race.IsStarted; i++)
        {
            Frame();
        }
        race.StartRaceStage();
        Frame();
    }

    /// <summary>Puts <paramref name="racer"/> in the finish volume and runs the physics step that sees it.</summary>
    public void Cross(CharacterRace racer)
    {
        var finish = Race.FinishLine!.transform.position;
        Place(racer, finish.Z);
        Frame();
    }

    /// <summary>Moves a racer to <paramref name="z"/> on its lane, at rest on the ground.</summary>
    public static void Place(CharacterRace racer, float z)
    {
        var p = racer.transform.position;
        racer.transform.position = new Vector3(p.X, 1f, z);
        if (racer.Body is { } body)
        {
            body.velocity = Vector3.Zero;
            body.position = racer.transform.position;
        }
    }
}
