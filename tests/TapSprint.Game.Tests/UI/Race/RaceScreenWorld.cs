using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Tests.UI.Race;

/// <summary>
/// The main scene headless with a recording sound output, its race screens, and a stand-in race:
/// a controller whose callbacks the test raises, with a player racer of the player's record.
/// </summary>
public class RaceScreenWorld : MainSceneWorld
{
    public const float Frame = 1f / 60f;

    public RecordingAudioBackend Audio { get; } = new();

    public UIPanelRace Hud { get; private set; } = null!;

    public UIPanelFinish Finish { get; private set; } = null!;

    public RaceController Race { get; private set; } = null!;

    public CharacterRace Player { get; private set; } = null!;

    /// <summary>Starts the game and waits out the opening blink into training.</summary>
    public void StartScreens(Action? beforeStart = null)
    {
        World.SetService<IAudioBackend>(Audio);
        beforeStart?.Invoke();
        StartMainScene();
        Tick(frames: 70);
        Hud = (UIPanelRace)UIManager.Instance.race!;
        Finish = (UIPanelFinish)UIManager.Instance.finishPanel!;
    }

    /// <summary>A stand-in race of <paramref name="length"/> whose player has the player's record.</summary>
    public RaceController NewRace(float length = 400f)
    {
        Race = new GameObject("Race").AddComponent<RaceController>();
        Race._trackFullDistance = length;
        Player = NewRacer("PLAYER", new CharacterData(PlayerData.Instance.Character));
        Player.transform.SetParent(Race.transform, false);
        Race._player = Player;
        return Race;
    }

    public static CharacterRace NewRacer(string name, CharacterData data)
    {
        var racer = new GameObject(name).AddComponent<CharacterRace>();
        data.name = name;
        racer.Init(data);
        return racer;
    }

    /// <summary>Shows the race screen following the stand-in race.</summary>
    public void ShowHud()
    {
        NewRace();
        Hud.Listen(Race);
        UIManager.Instance.SetActiveRace(true);
        Tick();
    }

    public IEnumerable<string> PlayedClips() => Audio.Plays.Select(p => p.Clip);
}
