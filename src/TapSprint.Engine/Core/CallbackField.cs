namespace TapSprint.Engine.Core;

/// <summary>
/// Points at a callback field of <paramref name="source"/>, so a <see cref="Subscriptions"/> group
/// can add and remove a handler on it: <c>static clicker =&gt; ref clicker.OnSpeedChange</c>.
/// Write it as a static lambda; it is then made once and costs nothing per use.
/// </summary>
public delegate ref THandler? CallbackField<in TSource, THandler>(TSource source)
    where THandler : Delegate;
