using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Items;

namespace TapSprint.Game.Progression;

/// <summary>
/// A badge on a button that shows while something new waits behind it: won items not looked at
/// yet, or keys for chests. It recounts when enabled and when its target's event fires.
/// </summary>
public sealed class UpgradeNotification : Behaviour
{
    public enum Target
    {
        All = 0,
        Heads = 1,
        Bodys = 2,
        Transport = 3,
        Keys = 4,
    }

    internal Text? _text;
    internal GameObject? _base;
    internal Target _target;

    private PlayerData? _data;
    private CharacterData? _character;

    public Target WatchedTarget => _target;

    public void Handle(int count) => _base?.SetActive(count > 0);

    /// <summary>The count behind the badge right now.</summary>
    public int Count()
    {
        var data = PlayerData.Instance;
        var items = CharacterManager.Instance.itemData;
        return _target switch
        {
            Target.All => items.GetNewItemCount() + data.Keys,
            Target.Heads => items.heads.Count(h => h.newItem),
            Target.Bodys => items.bodys.Count(b => b.newItem),
            Target.Transport => items.GetAllUnlockedTransport().Count(t => t.newItem),
            _ => data.Keys,
        };
    }

    protected override void OnEnable()
    {
        _data = PlayerData.Instance;
        switch (_target)
        {
            case Target.All:
                _data.OnKeyChange += RecountOnKeys;
                break;
            case Target.Keys:
                _data.OnKeyChange += Handle;
                break;
            case Target.Heads:
                _character = _data.Character;
                _character.OnHeadChange += RecountOnItem;
                break;
            case Target.Bodys:
                _character = _data.Character;
                _character.OnBodyChange += RecountOnItem;
                break;
            case Target.Transport:
                _character = _data.Character;
                _character.OnTransportChange += RecountOnTransport;
                break;
        }
        Handle(Count());
    }

    protected override void OnDisable()
    {
        if (_data.IsAlive())
        {
            _data.OnKeyChange -= RecountOnKeys;
            _data.OnKeyChange -= Handle;
        }
        if (_character is not null)
        {
            _character.OnHeadChange -= RecountOnItem;
            _character.OnBodyChange -= RecountOnItem;
            _character.OnTransportChange -= RecountOnTransport;
        }
        _data = null;
        _character = null;
        Handle(0);
    }

    private void RecountOnKeys(int keys) => Handle(Count());

    private void RecountOnItem(ItemData.Item item) => Handle(Count());

    private void RecountOnTransport(ItemTransport transport) => Handle(Count());
}
