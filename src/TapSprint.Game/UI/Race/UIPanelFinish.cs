/*
 * Collects race results through AddEllement and reveals them with a timed routine that OnEnable
 * starts and OnDisable stops. Place 1 fills a fixed row and dresses the display figure, while
 * other places become instantiated rows in _ellements. WriteProcess waits a frame, shows the
 * title, opens the winner's row, then walks the list with _writeIndex, so rows added late are
 * animated in their turn. FinishState or UnfinishState has to be called before the routine's
 * second step, which reads the choice. OnDisable destroys the rows and forgets the player's
 * result, so each showing needs its results added again.
 */
using System.Collections;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Layout;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Race;
using TapSprint.Game.Services;
using TapSprint.Game.Training;

namespace TapSprint.Game.UI.Race;

/// <summary>
/// The result of a race: "FINISH!" or "TIME OFF!", the winner's row and figure, then one row per
/// further finisher, rows of later finishers added as they arrive; "next" returns to training.
/// </summary>
public sealed class UIPanelFinish : UIPanel
{
    public const string FinishTitle = "<wave>FINISH!</wave>";
    public const string TimeOffTitle = "<wave>TIME OFF!</wave>";

    /// <summary>Rows up to this count fit the list; later ones scroll it.</summary>
    public const int VisibleRows = 4;

    /// <summary>Row template for places 2 and beyond.</summary>
    internal Template? _ellementPreff;

    /// <summary>
    /// Reused for every showing: it is rewritten by the next winner, and OnDisable clears just its
    /// border.
    /// </summary>
    internal RaceFinishEllement? _ellementFinisher;
    /// <summary>
    /// The panel owns these rows: AddEllement instantiates them and OnDisable destroys them.
    /// </summary>
    private readonly List<RaceFinishEllement> _ellements = [];
    internal RectTransform? _viewport;
    internal VerticalLayoutGroup? _baseForEllemts;
    internal GameObject? _racerPanel;
    internal Text? _finishText;
    internal AudioClip? _finishWriteSound;
    internal AudioClip? _leaderOpenSound;
    internal AudioClip? _finishDoubleSound;
    internal AudioClip? _characterFinishSound;
    internal FeedbackPlayer? _keyFeedback;
    internal RectTransform? _key;
    internal CharacterCustomizer? _customizer;
    internal RaceController.FinishCharacter? _player;
    /// <summary>
    /// Not reset when the panel closes, so the last state chosen holds until FinishState or
    /// UnfinishState is called again.
    /// </summary>
    private bool _unfinish;
    /// <summary>
    /// Index of the next row to animate, which equals the number already animated; places are
    /// offset by the fixed winner row, so index 0 is normally place 2.
    /// </summary>
    internal int _writeIndex;

    /// <summary>The layer the winner figure is drawn on (its own camera sees only it).</summary>
    internal int _displayLayer;

    /// <summary>The winner figure's stage and camera, drawn only while the panel is up.</summary>
    internal GameObject? _figureStage;

    /// <summary>Asks for the rating prompt; the argument is whether the prompt is forced.</summary>
    internal Action<bool>? _requestRating;

    private Routine? _writeProcess;
    private bool _leaving;

    /// <summary>The rows of places 2 and beyond, in the order added.</summary>
    public IReadOnlyList<RaceFinishEllement> Ellements => _ellements;

    /// <summary>The fixed row of place 1.</summary>
    public RaceFinishEllement? Winner => _ellementFinisher;

    /// <summary>The player's result.</summary>
    public RaceController.FinishCharacter? PlayerResult => _player;

    /// <summary>The time-off state.</summary>
    public bool Unfinish => _unfinish;

    /// <summary>Rows already animated.</summary>
    public int WriteIndex => _writeIndex;

    /// <summary>The title text.</summary>
    public string Title => _finishText?.text ?? string.Empty;

    /// <summary>Whether the player's result is first place.</summary>
    public bool PlayerWon => _player is { position: 1 };

    /// <summary>Shows a race finished by the player.</summary>
    public void FinishState() => _unfinish = false;

    /// <summary>Shows a race ended by the time limit.</summary>
    public void UnfinishState() => _unfinish = true;

    /// <summary>Adds a finisher's row; rows come in finishing order.</summary>
    public void AddEllement(RaceController.FinishCharacter finishCharacter)
    {
        ArgumentNullException.ThrowIfNull(finishCharacter);
        // Decided once here, as it both records the player's result and picks the highlighted
        // border below.
        var isPlayer = IsPlayer(finishCharacter.character);
        if (isPlayer)
        {
            _player = finishCharacter;
        }
        if (finishCharacter.position == 1)
        {
            if (_ellementFinisher is { } winner)
            {
                winner.WriteInfo(finishCharacter);
                winner.SetBorder(isPlayer);
            }
            DressWinner(finishCharacter.character);
            if (_key is not null)
            {
                // Hides the key until WriteProcess sets its scale, which depends on whether the
                // player won.
                _key.transform.localScale = Vector3.Zero;
            }
            // Place 1 never enters _ellements, so the list and _writeIndex count the other
            // finishers alone.
            return;
        }
        if (_ellementPreff is null || _baseForEllemts is null)
        {
            return;
        }
        var go = Instantiate(_ellementPreff, _baseForEllemts.transform);
        // A template lacking the component fails loudly here instead of leaving a blank row that
        // the animation loop would never reach.
        var row = go.GetComponent<RaceFinishEllement>()
            ?? throw new InvalidOperationException($"Row template '{_ellementPreff.Name}' has no {nameof(RaceFinishEllement)}");
        // The reveal loop goes by list index, so the order of these calls is the order in which
        // rows appear.
        _ellements.Add(row);
        row.WriteInfo(finishCharacter);
        row.SetBorder(isPlayer);
    }

    /// <summary>The continue control: back to training through an interstitial.</summary>
    public void OnClickNext()
    {
        // A second press would open training and ask for the ad again; OnEnable re-arms the
        // control for the next showing.
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        if (GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.StartClickerMusic();
        }
        // Read before training opens, because hiding this panel runs OnDisable, which clears
        // _player and would turn a win into false.
        var won = PlayerWon;
        ClickerManager.Instance.OpenClickerWithAd();
        if (AdController.HasInstance)
        {
            AdController.Instance.StartShowAd(won);
        }
        if (_key is not null)
        {
            var t = _key.transform;
            Tween.Kill(t);
            t.TweenScale(0f, 0.3f).SetEase(Ease.Smooth).SetTarget(t);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _leaving = false;
        if (_finishText is not null)
        {
            _finishText.text = string.Empty;
        }
        // The mute sits on the shared speaker and outlives this panel, so OnDisable has to undo
        // it.
        SetEffectsMuted(true);
        _figureStage?.SetActive(true);
        _writeProcess = StartRoutine(WriteProcess());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The routine ends in an endless loop, so it has to be stopped here before its rows are
        // destroyed.
        StopRoutine(_writeProcess);
        _writeProcess = null;
        for (var i = 0; i < _ellements.Count; i++)
        {
            if (_ellements[i].IsAlive())
            {
                Destroy(_ellements[i].gameObject);
            }
        }
        _ellements.Clear();
        // Must go back to 0 together with the cleared list, or the first rows of the next race
        // would be skipped.
        _writeIndex = 0;
        SetEffectsMuted(false);
        _ellementFinisher?.SetBorder(false);
        _player = null;
        if (_figureStage.IsAlive())
        {
            _figureStage.SetActive(false);
        }
    }

    private IEnumerator WriteProcess()
    {
        // The race controller shows the panel before it adds the rows; the first step reads them.
        yield return null;
        if (_key is not null)
        {
            // After a win the key starts at zero size and pops in later; otherwise it is at full
            // size from the start.
            _key.transform.localScale = PlayerWon ? Vector3.Zero : Vector3.One;
        }

        if (GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.SlowChangeVolumeMusic(0.4f, 3f);
        }
        if (_racerPanel is not null)
        {
            _racerPanel.transform.localScale = Vector3.Zero;
        }
        var titleBox = TitleBox;
        if (titleBox is not null)
        {
            // The previous showing shrank the box to nothing, so its size is restored before the
            // title is written.
            titleBox.localScale = Vector3.One;
        }
        if (_finishText is not null)
        {
            _finishText.text = _unfinish ? TimeOffTitle : FinishTitle;
        }
        // A race ended by the time limit shows no key.
        _key?.gameObject.SetActive(!_unfinish);
        UiSound(_finishWriteSound, 2f);
        UiSound(_finishDoubleSound, 0.8f);
        if (_baseForEllemts is not null)
        {
            var list = _baseForEllemts.transform;
            var p = list.localPosition;
            // Returns the list to the top, as an earlier long race may have left it scrolled.
            list.localPosition = new Vector3(p.X, 0f, 0f);
        }
        yield return new WaitForSeconds(3f);

        // True when RaceNumber is 2, 5, 8 and so on, so the prompt is requested every third race
        // number, unforced.
        if ((PlayerData.Instance.RaceNumber + 1) % 3 == 0)
        {
            _requestRating?.Invoke(false);
        }
        if (_racerPanel is not null)
        {
            var t = _racerPanel.transform;
            // Ends any scale tween still running on this transform, so two tweens don't write the
            // same scale.
            Tween.Kill(t);
            t.TweenScale(1f, 0.4f).SetEase(Ease.Back).SetTarget(t);
        }
        UiSound(_leaderOpenSound, 1f);
        yield return new WaitForSeconds(0.4f);

        _ellementFinisher?.StartAnimateWrite();
        if (titleBox is not null)
        {
            Tween.Kill(titleBox);
            titleBox.TweenScale(0f, 0.2f).SetEase(Ease.Smooth).SetTarget(titleBox);
        }
        yield return new WaitForSeconds(0.4f);

        if (PlayerWon)
        {
            _keyFeedback?.Play();
            UiSound(_characterFinishSound, 1f);
            if (_key is not null)
            {
                var t = _key.transform;
                Tween.Kill(t);
                t.TweenScale(1f, 0.3f).SetEase(Ease.Back).SetTarget(t);
            }
            yield return new WaitForSeconds(0.4f);
        }

        // Runs until OnDisable stops it. With no row waiting it checks again each frame, which is
        // how finishers who arrive late get their animation.
        while (true)
        {
            if (_writeIndex < _ellements.Count)
            {
                _ellements[_writeIndex].StartAnimateWrite();
                // Indexes 0 to 4 are animated without moving the list; the first scroll comes at
                // index 5.
                if (_writeIndex > VisibleRows)
                {
                    ScrollTo(ScrollY(_writeIndex));
                }
                _writeIndex++;
                yield return new WaitForSeconds(0.4f);
            }
            yield return null;
        }
    }

    /// <summary>The list's local y that keeps row <paramref name="writeIndex"/> in view.</summary>
    internal float ScrollY(int writeIndex)
    {
        // Missing parts count as 0. With the viewport at 0, rows 100 high, spacing 10 and vertical
        // padding 20, index 5 gives 100 * (5 - 4) + 2 * 10 + 20 = 140, and index 6 gives 240. The
        // first row's height stands for every row.
        var viewportY = _viewport is not null ? _viewport.transform.localPosition.Y : 0f;
        var rowHeight = _ellements.Count > 0 && _ellements[0].GetComponent<RectTransform>() is { } rect ? rect.rect.height : 0f;
        var spacing = _baseForEllemts?.spacing ?? 0f;
        var margins = _baseForEllemts?.padding.vertical ?? 0f;
        return viewportY + rowHeight * (writeIndex - VisibleRows) + 2f * spacing + margins;
    }

    private void ScrollTo(float y)
    {
        if (_baseForEllemts is null)
        {
            return;
        }
        var list = _baseForEllemts.transform;
        var p = list.localPosition;
        // Rows come faster than a player can open the panel anew, so a scroll still running gives
        // way and the new one starts from wherever the list is now.
        Tween.Kill(list);
        list.TweenLocalPosition(new Vector3(p.X, y, p.Z), 0.15f).SetEase(Ease.Smooth).SetTarget(list);
    }

    /// <summary>
    /// The title is scaled through its parent, so whatever else sits in that box grows and shrinks
    /// with it.
    /// </summary>
    private Transform? TitleBox => _finishText?.transform.parent;

    private void DressWinner(CharacterRace racer)
    {
        // Without a figure, a living racer or its data, the figure keeps the look it had.
        if (_customizer is not { } figure || !racer.IsAlive() || racer.Data is not { } data)
        {
            return;
        }
        // The body shape follows the sum of the three levels, so levels 3, 4 and 5 morph it for
        // 12.
        figure.Morpher?.MorphForCurve(data.SpeedLvl + data.StaminaLvl + data.IncomeLvl);
        figure.HandleHeadChange(data.Head);
        figure.HandleBodyChange(data.Body);
        // Comes after the head and body changes so that objects they place under the figure get
        // the display layer too.
        SetLayer(figure.transform, _displayLayer);
    }

    private static void SetLayer(Transform root, int layer)
    {
        // Each object carries its own layer, so the whole hierarchy is walked; one left out would
        // be missed by the figure's camera.
        root.gameObject.layer = layer;
        for (var i = 0; i < root.childCount; i++)
        {
            SetLayer(root.GetChild(i), layer);
        }
    }

    private static bool IsPlayer(CharacterRace? racer)
    {
        if (!racer.IsAlive())
        {
            return false;
        }
        // racers are children of their race's rig, which also tells a rig that is not the current one
        var race = (RaceLauncher.HasInstance ? RaceLauncher.Instance.CurrentRace as RaceController : null)
            ?? racer.GetComponentInParent<RaceController>();
        // When neither the launcher nor the racer's parents give a race, the racer counts as not
        // being the player.
        return race is not null && race.Player == racer;
    }

    private static void SetEffectsMuted(bool value)
    {
        if (GlobalSpeaker.HasInstance && GlobalSpeaker.Instance.sounds is { } sounds)
        {
            sounds.mute = value;
        }
    }

    private static void UiSound(AudioClip? clip, float volume)
    {
        if (clip is not null && GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.UIPlayOneShot(clip, volume);
        }
    }
}
