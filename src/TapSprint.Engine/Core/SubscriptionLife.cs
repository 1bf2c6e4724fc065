namespace TapSprint.Engine.Core;

/// <summary>How long the handlers of a <see cref="Subscriptions"/> group stay in place.</summary>
public enum SubscriptionLife
{
    /// <summary>While the owner is enabled: removed when it is disabled, put back when it is enabled again, forgotten when it is destroyed.</summary>
    WhileEnabled = 0,

    /// <summary>From the subscription until the owner is destroyed, through any disabling.</summary>
    WhileAlive = 1,
}
