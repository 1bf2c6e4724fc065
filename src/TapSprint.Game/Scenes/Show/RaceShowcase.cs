using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Platform;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// A real race of the main scene, pressed and played by a stand-in hand, stopped (time scale 0) at
/// a moment worth a look: "race-flight" (the opening flight), "race-taps" (the tap phase),
/// "race-asphalt", "race-dirt", "race-sky" (the field mid-race on one ground), "race-rows" (the
/// finish panel with rows of rivals before and after the player) and "race-won" (the training
/// screen after a first win). It writes a trained record and wins, so use a scratch data folder.
/// </summary>
public static class RaceShowcase
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        Add(scenes, "race-flight", Moment.Flight);
        Add(scenes, "race-taps", Moment.Taps);
        Add(scenes, "race-asphalt", Moment.Asphalt);
        Add(scenes, "race-dirt", Moment.Dirt);
        Add(scenes, "race-sky", Moment.Sky);
        Add(scenes, "race-rows", Moment.Rows);
        Add(scenes, "race-won", Moment.Won);
    }

    private enum Moment
    {
        Flight,
        Taps,
        Asphalt,
        Dirt,
        Sky,
        Rows,
        Won,
    }

    private static void Add(SceneManager scenes, string name, Moment moment) => scenes.Register(name, scene =>
    {
        MainScene.Build(scene);
        new GameObject("RaceShowDriver").AddComponent<Driver>().moment = moment;
    });

    private sealed class Driver : Behaviour
    {
        public Moment moment;
        private float _clock;
        private float _stageClock;
        private float _nextTap;
        private bool _pressed;
        private bool _grounded;
        private int _crossed;
        private bool _back;

        private static RaceController? Race => RaceLauncher.Instance.CurrentRace as RaceController;

        protected override void Start()
        {
            var data = PlayerData.Instance;
            var record = data.Character;
            record.SpeedLvl = Math.Max(record.SpeedLvl, 4);
            record.StaminaLvl = Math.Max(record.StaminaLvl, 3);
            record.IncomeLvl = Math.Max(record.IncomeLvl, 3);
            // a few wins for a full field, but none for the first-win screen
            data.RaceNumber = moment == Moment.Won ? 0 : 4;
            if (moment is Moment.Dirt or Moment.Sky)
            {
                foreach (var ground in CharacterManager.Instance.itemData.transports.grounds)
                {
                    ground.locked = false;
                    foreach (var group in ground.groupTransports)
                    {
                        group.locked = false;
                    }
                }
            }
        }

        protected override void Update()
        {
            var dt = World.Time.deltaTime;
            _clock += dt;
            // the start's own blink must end first, or its swap back to training lands on the race press
            if (!_pressed && _clock > 0.5f && !UIManager.Instance.IsFading)
            {
                _pressed = true;
                ClickerManager.Instance.OpenRace();
                return;
            }
            if (moment == Moment.Won && _back)
            {
                // the interstitial on the way back, closed as soon as it may be
                if (FindObjectOfType<AdCardView>() is { Ad.CanClose: true } card)
                {
                    card.Ad.Close();
                    _stageClock = _clock;
                }
                Hold(_clock > _stageClock + 5f && FindObjectOfType<AdCardView>() is null);
                return;
            }
            if (Race is not { } race || race.Player is not { } player)
            {
                return;
            }
            if (!race.StartLine!.TapPhase && !race.IsStarted)
            {
                (UIManager.Instance.race as UIPanelRace)?.ContinuePrepareTimer();
                var flight = race.StartLine._prepareCam;
                Hold(moment == Moment.Flight && flight is { enabled: true } && flight.pathPosition >= 0.45f);
                return;
            }
            if (race.StartLine.TapPhase)
            {
                _stageClock += dt;
                if (_clock >= _nextTap)
                {
                    _nextTap = _clock + 0.13f;
                    ClickerManager.Instance.OnClick();
                }
                Hold(moment == Moment.Taps && _stageClock > 3f);
                return;
            }
            switch (moment)
            {
                case Moment.Asphalt:
                case Moment.Dirt:
                case Moment.Sky:
                    OnGround(race, moment == Moment.Asphalt ? GroundType.Asphalt : moment == Moment.Dirt ? GroundType.Dirt : GroundType.Sky);
                    Hold(race.CurrentRaceTime > 7f);
                    break;
                case Moment.Rows:
                    if (race.CurrentRaceTime > 3f + 0.4f * _crossed && _crossed <= race.Enemys.Count)
                    {
                        // three rivals ahead of the player, the rest after it
                        var racer = _crossed == 3 ? player : race.Enemys[_crossed < 3 ? _crossed : _crossed - 1];
                        Cross(race, racer);
                        _crossed++;
                        _stageClock = _clock;
                    }
                    Hold(_crossed > race.Enemys.Count && _clock > _stageClock + 6f);
                    break;
                case Moment.Won:
                    if (_crossed == 0 && race.CurrentRaceTime > 3f)
                    {
                        Cross(race, player);
                        _crossed = 1;
                        _stageClock = _clock;
                    }
                    else if (_crossed == 1 && _clock > _stageClock + 5f)
                    {
                        ClickerManager.Instance.OpenClickerWithAd();
                        _back = true;
                        _stageClock = _clock;
                    }
                    break;
            }
        }

        private void OnGround(RaceController race, GroundType ground)
        {
            if (_grounded || race.TrackGenerator is not { } track)
            {
                return;
            }
            _grounded = true;
            foreach (var chunk in track.Chunks)
            {
                chunk.CurrentGroundType = ground;
            }
            foreach (var racer in race.Characters)
            {
                racer.ChangeGround(ground);
            }
        }

        private static void Cross(RaceController race, CharacterRace racer)
        {
            var finish = race.FinishLine!.transform.position;
            var p = racer.transform.position;
            racer.transform.position = new Vector3(p.X, 1f, finish.Z - 0.5f);
            if (racer.Body is { } body)
            {
                body.position = racer.transform.position;
            }
        }

        private void Hold(bool now)
        {
            if (now)
            {
                World.Time.timeScale = 0f;
                enabled = false;
            }
        }
    }
}
