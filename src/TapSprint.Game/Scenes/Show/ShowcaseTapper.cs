using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// Taps for the player eight times a second and hires the coach, so the training scene shows itself
/// at speed. Given levels and gear, it first trains and dresses the runner for a top-speed look.
/// </summary>
public sealed class ShowcaseTapper : Behaviour
{
    public int levels;
    public string? hat;
    public string? body;
    public TransportType? ride;

    private float _next;
    private bool _hired;
    private bool _dressed;

    protected override void Update()
    {
        if (!ClickerManager.HasInstance)
        {
            return;
        }
        if (!_dressed)
        {
            _dressed = true;
            Dress();
        }
        var loop = ClickerManager.Instance;
        if (!_hired && Time.time > 0.5f)
        {
            _hired = true;
            loop.GetTrainer();
        }
        if (Time.time >= _next)
        {
            _next = Time.time + 0.125f;
            loop.OnClick();
        }
    }

    private void Dress()
    {
        if (!CharacterManager.HasInstance)
        {
            return;
        }
        var manager = CharacterManager.Instance;
        var record = manager.CurrentCharacter;
        var items = manager.itemData;
        if (levels > 0)
        {
            record.SpeedLvl = levels;
            record.StaminaLvl = levels;
            record.IncomeLvl = levels;
        }
        if (hat is not null && items.heads.FirstOrDefault(h => h.hatModel == hat) is { } head)
        {
            record.Head = head;
        }
        if (body is not null && items.bodys.FirstOrDefault(b => b.bodyMaterial == body) is { } outfit)
        {
            record.Body = outfit;
        }
        if (ride is { } kind && items.GetAllTransport().FirstOrDefault(t => t.transportType == kind) is { } transport)
        {
            record.Transport = transport;
        }
    }
}
