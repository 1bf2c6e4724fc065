using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Platform;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// A real race of the main scene, pressed and played by a stand-in hand, stopped (time scale 0) at
/// a moment worth a look: "race-flight" (the opening flight), "race-taps" (the tap phase),
/// "race-asphalt", "race-dirt", "race-sky" (the field mid-race on one ground, the player rested, so
/// on sky it glides at full height), "race-rows" (the finish panel with rows of rivals before and
/// after the player), "race-won" (the training screen after a first win), "race-focus" (the aiming
/// ring filling over the rival ahead), "race-punch" (the player's punch landing on it), "race-sip"
/// (a speed drink's sip and its pop-up) and "race-jump" (the player at the top of a trampoline
/// jump). It writes a trained record and wins, so use a scratch data folder.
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
        Add(scenes, "race-focus", Moment.Focus);
        Add(scenes, "race-punch", Moment.Punch);
        Add(scenes, "race-sip", Moment.Sip);
        Add(scenes, "race-jump", Moment.Jump);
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
        Focus,
        Punch,
        Sip,
        Jump,
    }

    /// <summary>Where the showcase holds a rival to be aimed at: ahead of the player, a little aside so both show.</summary>
    private static readonly Vector3 FocusAt = new(1.2f, 0f, 5f);

    /// <summary>... and, for the punch, within reach.</summary>
    private static readonly Vector3 PunchAt = new(1.2f, 0f, 2.4f);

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
        private int _crossed;
        private bool _back;
        private float _eventAt = float.NaN;
        private bool _drinkGiven;
        private Trampline? _ramp;
        private VirtualCamera? _sideCam;
        private bool _cleared;
        private int _sipsBefore = int.MaxValue;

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
                if (moment == Moment.Sip && !_drinkGiven)
                {
                    _drinkGiven = true;
                    race.AddSpeedDrink();
                }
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
            if (!_cleared && moment is Moment.Focus or Moment.Punch or Moment.Sip && race.TrackGenerator is { } generator)
            {
                // a ramp in the way would throw the picture off; these moments are about the racers
                _cleared = true;
                foreach (var ramp in generator.GetComponentsInChildren<Trampline>())
                {
                    ramp.gameObject.SetActive(false);
                }
            }
            switch (moment)
            {
                case Moment.Asphalt:
                case Moment.Dirt:
                case Moment.Sky:
                    OnGround(race, moment == Moment.Asphalt ? GroundType.Asphalt : moment == Moment.Dirt ? GroundType.Dirt : GroundType.Sky);
                    Rested(player);
                    Hold(race.CurrentRaceTime > 5f);
                    break;
                case Moment.Focus:
                case Moment.Punch:
                    Rested(player);
                    AimAt(race, player);
                    break;
                case Moment.Sip:
                    Rested(player);
                    // a sip once "GO!" and the hints are gone; the pop-up has popped in and starts to rise
                    if (race.CurrentRaceTime < 4.2f)
                    {
                        _sipsBefore = player.Sips;
                    }
                    Hold(Since(player.Sips > _sipsBefore) > 0.2f);
                    break;
                case Moment.Jump:
                    Rested(player);
                    Jump(race, player);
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

        /// <summary>Seconds since <paramref name="happened"/> first held; 0 until it does.</summary>
        private float Since(bool happened)
        {
            if (!happened)
            {
                return 0f;
            }
            if (float.IsNaN(_eventAt))
            {
                _eventAt = _clock;
            }
            return _clock - _eventAt;
        }

        private static void Rested(CharacterRace player)
        {
            if (player.Stamina < player.StaminaFull)
            {
                player.Stamina = player.StaminaFull;
            }
        }

        /// <summary>Keeps the first rival just ahead of the player in its lane until the ring fills or the punch lands.</summary>
        private void AimAt(RaceController race, CharacterRace player)
        {
            if (race.CurrentRaceTime < 1.5f || race.Enemys.Count == 0)
            {
                return;
            }
            var rival = race.Enemys[0];
            var focus = 0f;
            foreach (var entry in player.TargetList)
            {
                if (entry.character == rival)
                {
                    focus = entry.focusPercent;
                }
            }
            if (moment == Moment.Focus)
            {
                if (focus < 0.6f)
                {
                    Keep(rival, player, FocusAt);
                }
                Hold(focus >= 0.6f);
                return;
            }
            var landed = player.PunchesLanded > 0;
            if (!landed)
            {
                Keep(rival, player, PunchAt);
            }
            // the stars burst and the rival is knocked up and aside
            Hold(Since(landed) > 0.12f);
        }

        private static void Keep(CharacterRace rival, CharacterRace player, Vector3 offset)
        {
            rival.Stamina = rival.StaminaFull;
            var at = player.transform.position + offset;
            rival.transform.position = at;
            if (rival.Body is { } body)
            {
                body.position = at;
                body.velocity = player.Body?.velocity ?? body.velocity;
            }
        }

        /// <summary>Puts the player in line with the next trampoline and holds at the top of the jump.</summary>
        private void Jump(RaceController race, CharacterRace player)
        {
            if (_ramp is null)
            {
                // once the hints of the start are gone
                if (race.CurrentRaceTime < 3.5f || race.TrackGenerator is not { } track)
                {
                    return;
                }
                var z = player.transform.position.Z;
                foreach (var ramp in track.GetComponentsInChildren<Trampline>())
                {
                    var rz = ramp.transform.position.Z;
                    if (rz > z + 40f && (_ramp is null || rz < _ramp.transform.position.Z))
                    {
                        _ramp = ramp;
                    }
                }
                if (_ramp is null)
                {
                    return;
                }
                foreach (var other in track.GetComponentsInChildren<Trampline>())
                {
                    // nothing else to jump on the way there
                    if (other != _ramp && other.transform.position.Z < _ramp.transform.position.Z)
                    {
                        other.gameObject.SetActive(false);
                    }
                }
                var at = new Vector3(_ramp.transform.position.X, player.transform.position.Y, _ramp.transform.position.Z - 60f);
                player.transform.position = at;
                if (player.Body is { } body)
                {
                    body.position = at;
                }
                return;
            }
            // early enough that the cut to it has settled by the jump
            if (_sideCam is null && player.transform.position.Z > _ramp.transform.position.Z - 28f)
            {
                // from the kerb, above and behind the ramp, so its tilt and the arc read
                var lip = _ramp.transform.position + new Vector3(0f, 0f, ItemTemplates.RampLength);
                var look = new GameObject("JumpLook");
                look.transform.position = lip + new Vector3(0f, 1.5f, 2.5f);
                var cam = new GameObject("JumpCam");
                cam.transform.position = lip + new Vector3(-6.5f, 4.5f, -7f);
                _sideCam = cam.AddComponent<VirtualCamera>();
                _sideCam.priority = 100;
                _sideCam.LookAt = look.transform;
                _sideCam.fieldOfView = 60f;
            }
            // a moment off the lip, the runner on its way up
            Hold(_sideCam is not null && Since(player.Launches > 0) > 0.1f);
        }

        /// <summary>The whole field on one ground, chunks laid later and ground triggers passed included.</summary>
        private static void OnGround(RaceController race, GroundType ground)
        {
            if (race.TrackGenerator is not { } track)
            {
                return;
            }
            var chunks = track.Chunks;
            for (var i = 0; i < chunks.Count; i++)
            {
                chunks[i].CurrentGroundType = ground;
            }
            var racers = race.Characters;
            for (var i = 0; i < racers.Count; i++)
            {
                racers[i].ChangeGround(ground);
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
