/*
 * Turns a badge object on or off from a count of new items, keys or both, chosen by _target.
 * OnEnable registers a listener for that target through ListenTarget and then applies a fresh
 * Count. Later events reach Handle either directly or through one of the Recount methods, and
 * OnDisable hides the badge.
 */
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

    public Target WatchedTarget => _target;

    /// <summary>
    /// Shows the badge for a count above 0 and hides it otherwise; without a _base it does nothing.
    /// </summary>
    public void Handle(int count) => _base?.SetActive(count > 0);

    /// <summary>The count behind the badge right now.</summary>
    public int Count()
    {
        var data = PlayerData.Instance;
        var items = CharacterManager.Instance.itemData;
        // All adds both sources, so 2 new items and 1 key give 3; Keys falls to the last arm.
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
        // Registers only while nothing is listed, so a repeated enable cannot add a second
        // listener.
        if (WhileEnabled.Count == 0)
        {
            ListenTarget(PlayerData.Instance);
        }
        Handle(Count());
    }

    protected override void OnDisable() => Handle(0);

    private void ListenTarget(PlayerData data)
    {
        switch (_target)
        {
            case Target.All:
                WhileEnabled.Listen(data, static d => ref d.OnKeyChange, RecountOnKeys);
                break;
            case Target.Keys:
                // The event already carries the key count, so Handle takes it as is.
                WhileEnabled.Listen(data, static d => ref d.OnKeyChange, Handle);
                break;
            case Target.Heads:
                WhileEnabled.Listen(data.Character, static c => ref c.OnHeadChange, RecountOnItem);
                break;
            case Target.Bodys:
                WhileEnabled.Listen(data.Character, static c => ref c.OnBodyChange, RecountOnItem);
                break;
            case Target.Transport:
                WhileEnabled.Listen(data.Character, static c => ref c.OnTransportChange, RecountOnTransport);
                break;
        }
    }

    /// <summary>
    /// The key number alone would leave out new items, so the sum is counted again.
    /// </summary>
    private void RecountOnKeys(int keys) => Handle(Count());

    private void RecountOnItem(ItemData.Item item) => Handle(Count());

    private void RecountOnTransport(ItemTransport transport) => Handle(Count());
}
