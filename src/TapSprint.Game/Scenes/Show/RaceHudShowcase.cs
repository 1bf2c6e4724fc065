/*
 * Shows the race screens without running a real race. Each registered scene builds the main scene
 * and adds a Driver, which waits for the opening fade to end and then calls Begin once. Begin
 * creates a RaceController as the source of events, then either fills the finish panel or connects
 * the race panel and sets up racers for the place bar. In Hud mode a callback from the tap
 * countdown sets _running, and from then on Run moves the racers and raises the race events every
 * frame.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// The race screens over the main scene, fed by a stand-in race: "race-prepare" (the title and
/// the drink offer; it sets the won-races count to 2, so use a scratch data folder), "race-tap"
/// (the tap countdown), "race-hud" (the race readouts and a busy place bar, the last 30 seconds)
/// and "race-finish" (the finish panel with several rows).
/// </summary>
public static class RaceHudShowcase
{
    public const string PrepareName = "race-prepare";
    public const string TapName = "race-tap";
    public const string HudName = "race-hud";
    public const string FinishName = "race-finish";

    public static void Register(SceneManager scenes)
    {
        Add(scenes, PrepareName, Driver.Mode.Prepare);
        Add(scenes, TapName, Driver.Mode.Tap);
        Add(scenes, HudName, Driver.Mode.Hud);
        Add(scenes, FinishName, Driver.Mode.Finish);
    }

    private static void Add(SceneManager scenes, string name, Driver.Mode mode) => scenes.Register(name, scene =>
    {
        MainScene.Build(scene);
        new GameObject("RaceHudDriver").AddComponent<Driver>().mode = mode;
    });

    private sealed class Driver : Behaviour
    {
        public enum Mode
        {
            Prepare,
            Tap,
            Hud,
            Finish,
        }

        /// <summary>
        /// Used for the race, the place bar and the distance fraction alike, so that markers and
        /// readouts agree on where the track ends.
        /// </summary>
        private const float TrackLength = 520f;

        /// <summary>
        /// Begin skips the first name because the player takes slot 0, while ShowFinish uses the
        /// whole list and replaces index 2. Keep it at least as long as s_speeds.
        /// </summary>
        private static readonly string[] s_names = ["ZIPPY", "MOXIE", "BOLT", "TURBO TESS", "DASHWOOD", "PEP", "QUICKSILVA"];
        /// <summary>
        /// One entry per racer on the place bar, with the player at index 0; the order matches
        /// _racers.
        /// </summary>
        private static readonly float[] s_speeds = [15.5f, 14.2f, 13.1f, 16.4f, 12.2f, 14.8f];

        public Mode mode;
        private bool _started;
        /// <summary>
        /// Set only by the Hud countdown's callback, so Run never executes in the other modes.
        /// </summary>
        private bool _running;
        private float _raceClock;
        private RaceController? _race;
        private UIPanelRace? _panel;
        private readonly List<Transform> _racers = [];

        protected override void Update()
        {
            if (!_started)
            {
                // HasInstance is tested before Instance is touched, and the wait lasts until the
                // fade is over.
                if (Time.time < 1.3f || !UIManager.HasInstance || UIManager.Instance.IsFading)
                {
                    return;
                }
                _started = true;
                Begin();
                return;
            }
            if (_running)
            {
                Run(Time.deltaTime);
            }
            else if (mode == Mode.Tap && _panel is not null)
            {
                // hold the countdown on one number for the picture
                _panel._timeStep = 0f;
            }
        }

        private void Begin()
        {
            var screens = UIManager.Instance;
            _race = new GameObject("ShowRace").AddComponent<RaceController>();
            _race._trackFullDistance = TrackLength;
            // Leaves before the race panel is fetched, so _panel stays null and _racers stays
            // empty in this mode.
            if (mode == Mode.Finish)
            {
                ShowFinish(screens);
                return;
            }
            var player = Racer("You", 0f);
            player.Init(new CharacterData(PlayerData.Instance.Character));
            // The player is in place before the panel listens to the race, and the panel listens
            // before any event is raised.
            _race._player = player;
            _panel = (UIPanelRace)screens.race!;
            _panel.Listen(_race);
            screens.SetActiveRace(true);
            var place = _panel.UIPlace!;
            place.InitSettings(0f, TrackLength);
            for (var i = 0; i < s_speeds.Length; i++)
            {
                var racer = i == 0 ? player.transform : Racer(s_names[i], 0f).transform;
                // Staggers the start by 1.5 units with the player last: 0, 1.5, 3 and so on up to
                // 7.5.
                racer.localPosition = new System.Numerics.Vector3(0f, 0f, i * 1.5f);
                _racers.Add(racer);
                var tracker = racer.gameObject.AddComponent<PlaceTracker>();
                var marker = place.InitTracker(tracker);
                tracker.Init();
                if (i == 0)
                {
                    marker?.SetPlayer();
                }
            }
            switch (mode)
            {
                case Mode.Prepare:
                    // Written before the prepare timer starts, so the panel opens with two races
                    // already counted.
                    PlayerData.Instance.RaceNumber = 2;
                    _panel.StartPrepareTimer(4, null, null);
                    break;
                case Mode.Tap:
                    _panel.StartPrepareTimer(0, null, null);
                    _panel.StartClickTimer(3, null);
                    _panel.SetSpeedBorderValue(0.45f);
                    _race.OnSpeed?.Invoke(8.4f);
                    break;
                // Only Hud gets here, since Finish has returned above. The clock starts at 68, the
                // same number Run subtracts for the player's speed-up; change both together.
                default:
                    _panel.StartPrepareTimer(0, null, null);
                    _panel.StartClickTimer(1, () => _running = true);
                    _raceClock = 68f;
                    break;
            }
        }

        private void Run(float dt)
        {
            var race = _race!;
            _raceClock += dt;
            for (var i = 0; i < _racers.Count; i++)
            {
                var t = _racers[i];
                var p = t.localPosition;
                // the player starts behind and works up through the field
                var speed = s_speeds[i] + (i == 0 ? 3f * MathF.Min(1f, _raceClock - 68f) : 0f);
                // The player's bonus grows over the first second: 15.5 at clock 68, 17 at 68.5 and
                // 18.5 from 69 on, above the fastest rival's 16.4. The clamp stops everyone at the
                // track's end, which the player reaches after about 28 seconds.
                t.localPosition = p with { Z = MathF.Min(TrackLength, p.Z + speed * dt) };
            }
            var player = race.Player!;
            // A made-up reading that swings between 14.3 and 16.7 around the base speed; it is not
            // the speed the marker moves at.
            race.OnSpeed?.Invoke(s_speeds[0] + 1.2f * MathF.Sin(_raceClock * 2f));
            race.OnDistanceChange?.Invoke(_racers[0].localPosition.Z / TrackLength);
            // Swings between 0.10 and 0.60 of full stamina, so the bar is never empty or full.
            race.OnStamina?.Invoke(player.StaminaFull * (0.35f + 0.25f * MathF.Sin(_raceClock * 0.7f)));
            race.OnRaceTime?.Invoke(_raceClock);
            _panel?.SetSpeedBorderValue(0.3f);
        }

        private void ShowFinish(UIManager screens)
        {
            var finish = (UIPanelFinish)screens.finishPanel!;
            finish.FinishState();
            screens.SetActiveFinishPanel(true);
            var items = CharacterManager.Instance.itemData;
            // The fixed seed gives the same outfits on each run with the same items. Each row
            // draws a head and then a body, so an extra draw would change all the later picks.
            var rng = new Rng(7);
            for (var i = 0; i < s_names.Length; i++)
            {
                var data = new CharacterData(PlayerData.Instance.Character)
                {
                    name = i == 2 ? "YOU" : s_names[i],
                    SpeedLvl = 20 - i * 2,
                    StaminaLvl = 18 - i * 2,
                    IncomeLvl = 10,
                };
                if (items.heads.Length > 0)
                {
                    data.Head = items.heads[rng.Range(0, items.heads.Length)];
                }
                if (items.bodys.Length > 0)
                {
                    data.Body = items.bodys[rng.Range(0, items.bodys.Length)];
                }
                var racer = Racer(data.name, 0f);
                racer.Init(data);
                // The first three prizes are fixed; later rows lose a tenth of 120 per index, so
                // index 5 gets 120 * 0.5 = 60.
                var money = i switch { 0 => 240, 1 => 180, 2 => 120, _ => (int)(120 * (1f - 0.1f * i)) };
                finish.AddEllement(new RaceController.FinishCharacter { character = racer, position = i + 1, money = money, time = 52f + i * 1.7f });
                if (i == 2 && finish.Ellements.Count > 0)
                {
                    // The row just added is the last one, so this marks the player's row, third in
                    // the list.
                    finish.Ellements[^1].SetBorder(true);
                }
            }
        }

        /// <summary>
        /// Returns the racer without calling Init. The player and the finish rows are initialised
        /// by their callers, while the place bar's rivals only lend their transforms.
        /// </summary>
        private static CharacterRace Racer(string name, float z)
        {
            var go = new GameObject(name);
            go.transform.position = new System.Numerics.Vector3(0f, -200f, z);
            return go.AddComponent<CharacterRace>();
        }
    }
}
