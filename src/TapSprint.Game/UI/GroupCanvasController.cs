using System.Collections;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI;

/// <summary>Locks the controls under its canvas group for a moment, so a quick double press cannot act twice.</summary>
public class GroupCanvasController : Behaviour
{
    private CanvasGroup? _canvasGroup;
    private float _delay = 1f;
    private Routine? _lock;

    /// <summary>Seconds the controls stay locked.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    /// <summary>Locks for <see cref="Delay"/> seconds; a hidden group has nothing to lock and stays as it is.</summary>
    public void StartTimerDeactivator()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        StopRoutine(_lock);
        _lock = StartRoutine(Deactivate());
    }

    protected override void Start() => _canvasGroup = GetComponent<CanvasGroup>();

    protected override void OnDisable()
    {
        StopRoutine(_lock);
        _lock = null;
        if (Group is { } group)
        {
            group.interactable = true;
        }
    }

    private CanvasGroup? Group => _canvasGroup ??= GetComponent<CanvasGroup>();

    private IEnumerator Deactivate()
    {
        if (Group is { } group)
        {
            group.interactable = false;
        }
        yield return new WaitForSeconds(_delay);
        if (Group is { } again)
        {
            again.interactable = true;
        }
        _lock = null;
    }
}
