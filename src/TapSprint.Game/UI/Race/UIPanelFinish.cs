using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Layout;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Race;

namespace TapSprint.Game.UI.Race;

/// <summary>
/// The result of a race: "FINISH!" or "TIME OFF!", the winner's row and figure, then one row per
/// further finisher, rows of later finishers added as they arrive; "next" returns to training.
/// </summary>
public sealed class UIPanelFinish : UIPanel
{
    /// <summary>Row template for places 2 and beyond.</summary>
    internal Template? _ellementPreff;

    internal RaceFinishEllement? _ellementFinisher;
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
    private bool _unfinish;
    internal int _writeIndex;

    /// <summary>The rows of places 2 and beyond, in the order added.</summary>
    public IReadOnlyList<RaceFinishEllement> Ellements => _ellements;

    /// <summary>The player's result.</summary>
    public RaceController.FinishCharacter? PlayerResult => _player;

    /// <summary>The time-off state.</summary>
    public bool Unfinish => _unfinish;

    /// <summary>Rows already animated.</summary>
    public int WriteIndex => _writeIndex;

    /// <summary>Shows a race finished by the player.</summary>
    public void FinishState() => _unfinish = false;

    /// <summary>Shows a race ended by the time limit.</summary>
    public void UnfinishState() => _unfinish = true;

    /// <summary>Adds a finisher's row; rows come in finishing order.</summary>
    public void AddEllement(RaceController.FinishCharacter finishCharacter)
    {
    }

    /// <summary>The continue control: back to training through an interstitial.</summary>
    public void OnClickNext()
    {
    }
}
