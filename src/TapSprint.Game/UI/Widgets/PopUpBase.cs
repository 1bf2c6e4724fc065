using TapSprint.Engine.Core;
using TapSprint.Engine.Tweening;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// A floating pop-up that the <see cref="PopUpManager"/> pools by kind. It plays its motion once
/// per use and switches itself off at the end, which hands it back to the pool.
/// </summary>
public class PopUpBase : Behaviour
{
    internal string _kName = "";
    internal TransitionPlayer? _motion;

    private Subscriptions? _motionListening;

    /// <summary>When the manager handed this pop-up out, counted in hand-outs: newer is larger.</summary>
    internal long _takenAt;

    /// <summary>How far up the manager has pushed this pop-up off newer ones, in canvas units.</summary>
    internal float _lift;

    /// <summary>Where the manager last put it, to tell a frame its motion moved it from one it did not.</summary>
    internal System.Numerics.Vector3? _liftedTo;

    /// <summary>The pop-up kind; pooled pop-ups are reused only for the same kind.</summary>
    public string KName => _kName;

    /// <summary>The template copies of this pop-up are made from; null for a hand-built one.</summary>
    public Template? Source { get; private set; }

    /// <summary>Sets the kind, the motion (whose end returns the pop-up to the pool) and the template it came from.</summary>
    public void Setup(string kName, TransitionPlayer motion, Template? source = null)
    {
        ArgumentNullException.ThrowIfNull(motion);
        // a pop-up set up again follows its new motion only
        var listening = _motionListening ??= new Subscriptions(this, SubscriptionLife.WhileAlive);
        listening.Clear();
        _kName = kName;
        _motion = motion;
        listening.Listen(motion, static (m, h) => m.OnFinished += h, static (m, h) => m.OnFinished -= h, HandleEnd);
        Source = source;
    }

    public virtual void Play() => _motion?.Play();

    public virtual void HandleEnd() => gameObject.SetActive(false);

    /// <summary>Ends the pop-up before its motion does, handing it back to the pool.</summary>
    internal void Retire()
    {
        _motion?.Stop();
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => _motion?.Stop();
}
