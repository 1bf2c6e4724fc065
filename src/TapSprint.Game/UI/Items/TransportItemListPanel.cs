/*
 * Builds and drives the transport screen from a TransportsBase. GenerateItemElements has to run
 * first: it creates the buttons and grids, subscribes to their clicks and to the character's
 * transport changes, and ends in OpenPanel. A ground button's click leads back to OpenPanel, which
 * switches grids and sets the character's ground, while a grid's click is passed out through
 * OnItemClick. A transport change updates the matching button and refreshes the visible grid. The
 * lists of positions, buttons and grids all follow the order of the grounds, and the GroundType
 * value is the index into them.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Widgets;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.UI.Items;

/// <summary>
/// The transports by ground: a column of ground buttons, each showing the ride worn on that
/// ground, beside one grid per ground. Choosing a ground shows its grid and puts the runner on
/// that ground's ride; a locked ground cannot be chosen and shows its lock.
/// </summary>
public sealed class TransportItemListPanel : Behaviour
{
    /// <summary>
    /// Distance between ground buttons as a multiple of the button width, so 1.15 leaves a gap of
    /// 15% of a button.
    /// </summary>
    public const float ButtonStep = 1.15f;
    public const float SelectedScale = 1.1f;
    public const float OtherScale = 0.9f;

    public Action<Item>? OnItemClick;

    /// <summary>
    /// One grid per ground, at the index of its GroundType value; the button and position lists
    /// keep the same order.
    /// </summary>
    internal List<ItemListPanel> _trasportsList = [];
    internal Template? _itemButtonPreff;
    internal Template? _transportsListPreff;
    internal Text? _textGround;
    internal Transform? _itemButtonBase;
    internal Transform? _transportPanelsBase;
    internal RectTransform? _borderForButton;
    internal List<Vector2> _buttonPositions = [];
    internal List<UIItemElement> _itemButtons = [];
    internal GroundType _currentPanelType;
    internal TransportsBase? _transportsBase;

    /// <summary>Where the first ground button sits; the others follow below it.</summary>
    internal Vector2 _firstButtonPosition;

    internal float _buttonWidth = 200f;

    public GroundType CurrentPanelType => _currentPanelType;

    public IReadOnlyList<ItemListPanel> Grids => _trasportsList;

    public IReadOnlyList<UIItemElement> GroundButtons => _itemButtons;

    private static CharacterData Character => PlayerData.Instance.Character;

    protected override void OnEnable()
    {
        // The lists stay empty until GenerateItemElements has run, so an earlier enable has
        // nothing to refresh.
        if (_trasportsList.Count > 0)
        {
            UpdateItemElements();
        }
    }

    /// <summary>Builds the ground buttons and a grid per ground, then shows the player's ground.</summary>
    public void GenerateItemElements(TransportsBase transportsBase)
    {
        ArgumentNullException.ThrowIfNull(transportsBase);
        _transportsBase = transportsBase;
        var grounds = transportsBase.grounds;
        // Only the positions are cleared. Buttons and grids are appended, so this method is meant
        // to run once per panel; a second run would break the match between index and ground.
        _buttonPositions.Clear();
        for (var i = 0; i < grounds.Length; i++)
        {
            // Each button sits one step below the previous one. With a width of 200 the step is
            // 230, so a first button at Y 0 is followed by others at -230 and -460.
            _buttonPositions.Add(i == 0 ? _firstButtonPosition : _buttonPositions[i - 1] - new Vector2(0f, ButtonStep * _buttonWidth));
        }
        var character = Character;
        var items = CharacterManager.Instance.itemData;
        for (var i = 0; i < grounds.Length; i++)
        {
            if (_itemButtonPreff is { } buttonTemplate && _itemButtonBase is { } buttons)
            {
                var button = Instantiate<UIItemElement>(buttonTemplate, buttons);
                if (button.GetComponent<RectTransform>() is { } rect)
                {
                    rect.anchoredPosition = _buttonPositions[i];
                }
                button.itemType = Item.Type.Transport;
                // The character keeps one transport index per ground, in the order of the grounds,
                // and the button shows that ride.
                button.Item = items.GetTransportPerIndex(character.TransportIndexes[i].index);
                // Only a starting size: the first button is large whatever the player's ground is,
                // and the OpenPanel call at the end scales the right one up.
                button.transform.localScale = new Vector3(i == 0 ? SelectedScale : OtherScale);
                WhileAlive.Listen(button, static b => ref b.OnClickEvent, HandleGroundButton);
                _itemButtons.Add(button);
            }
            // The ground's groups are joined into one list in group order. The grid makes no card
            // for the first entry, so the first transport of the first group is left out.
            var transports = new List<Item>();
            foreach (var group in grounds[i].groupTransports)
            {
                transports.AddRange(group.transports);
            }
            if (_transportsListPreff is { } gridTemplate && _transportPanelsBase is { } panels)
            {
                var grid = Instantiate<ItemListPanel>(gridTemplate, panels);
                // Set before the cards are generated, because the grid copies its type to each
                // card as it builds it.
                grid.itemType = Item.Type.Transport;
                grid.GenerateItemElements(transports);
                WhileAlive.Listen(grid, static g => ref g.OnItemClick, RaiseItemClick);
                grid.gameObject.SetActive(i == (int)character.GroundType);
                _trasportsList.Add(grid);
            }
        }
        // the frame is a plate the chosen button stands on
        _borderForButton?.transform.SetAsFirstSibling();
        WhileAlive.Listen(character, static c => ref c.OnTransportChange, HandleTransportChange);
        // Ground and title are set here because OpenPanel writes the title only when the ground
        // changes, and returns early when it is locked. Without these lines the title would not be
        // written for the opening ground.
        _currentPanelType = character.GroundType;
        WriteTitle(_currentPanelType);
        OpenPanel(character.GroundType);
    }

    /// <summary>Shows the grid of <paramref name="ground"/> and rides its transport; nothing for a locked ground.</summary>
    public void OpenPanel(GroundType ground)
    {
        var grounds = _transportsBase?.grounds;
        var index = (int)ground;
        // A missing base, an index outside the grounds and a locked ground all leave the current
        // grid, title and character untouched.
        if (grounds is null || index < 0 || index >= grounds.Length || grounds[index].locked)
        {
            return;
        }
        for (var i = 0; i < _trasportsList.Count; i++)
        {
            var shown = i == index;
            if (_trasportsList[i].gameObject.activeSelf != shown)
            {
                _trasportsList[i].gameObject.SetActive(shown);
            }
        }
        for (var i = 0; i < _itemButtons.Count; i++)
        {
            var t = _itemButtons[i].transform;
            // Ends a scale tween still running from an earlier choice, so two tweens do not pull
            // the same button to different sizes.
            Tween.Kill(t);
            if (i == index)
            {
                t.TweenScale(new Vector3(SelectedScale), 0.3f).SetEase(Ease.Bounce);
            }
            else
            {
                t.TweenScale(new Vector3(OtherScale), 0.2f).SetEase(Ease.Smooth);
            }
        }
        if (_borderForButton is { } border && index < _buttonPositions.Count)
        {
            // Only the height follows the chosen button; the frame keeps its own X.
            var to = new Vector2(border.anchoredPosition.X, _buttonPositions[index].Y);
            Tween.To(() => border.anchoredPosition, v => border.anchoredPosition = v, to, 0.18f).SetEase(Ease.Smooth).SetTarget(border);
        }
        if (ground != _currentPanelType)
        {
            WriteTitle(ground);
        }
        // Set before the character's ground below, so a refresh set off by that change would
        // already work on the new grid.
        _currentPanelType = ground;
        var character = Character;
        // Assigned only on a real change, so reopening the current ground does not touch the
        // character.
        if (ground != character.GroundType)
        {
            character.GroundType = ground;
        }
    }

    /// <summary>Refreshes the shown grid and the ground buttons' locks.</summary>
    public void UpdateItemElements()
    {
        var index = (int)_currentPanelType;
        // Only the visible grid is refreshed here. A hidden one refreshes itself in its own
        // OnEnable when OpenPanel activates it.
        if (index < _trasportsList.Count && _trasportsList[index].gameObject.activeSelf)
        {
            _trasportsList[index].UpdateItemElements();
        }
        var grounds = _transportsBase?.grounds;
        for (var i = 0; i < _itemButtons.Count; i++)
        {
            _itemButtons[i].UpdateInfo();
            // Set on every refresh, so a ground unlocked in the meantime loses its lock. With no
            // base, or no ground for the button, the lock is taken off.
            _itemButtons[i].SetFullLock(grounds is not null && i < grounds.Length && grounds[i].locked);
        }
    }

    public void HandleTransportChange(Item item)
    {
        // A transport replaces the item on its own ground's button, whichever ground is open. Any
        // other item changes no button and only causes the refresh below, which also redraws the
        // button just changed.
        if (item is ItemTransport transport && (int)transport.groundType < _itemButtons.Count)
        {
            _itemButtons[(int)transport.groundType].Item = transport;
        }
        UpdateItemElements();
    }

    private void HandleGroundButton(Item item)
    {
        // The button's item tells the ground. This holds because HandleTransportChange gives a
        // button only transports of its own ground.
        if (item is ItemTransport transport)
        {
            OpenPanel(transport.groundType);
        }
    }

    /// <summary>
    /// Reads OnItemClick at the moment of the click, so a handler attached after the grids were
    /// built is still called. The grids pass on owned items only.
    /// </summary>
    private void RaiseItemClick(Item item) => OnItemClick?.Invoke(item);

    private void WriteTitle(GroundType ground)
    {
        if (_textGround is not null)
        {
            // The title is the enum member's name in capitals, so renaming a GroundType member
            // changes the text on screen.
            _textGround.text = ground.ToString().ToUpperInvariant();
        }
    }
}
