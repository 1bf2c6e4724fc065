using System.Diagnostics.CodeAnalysis;

namespace TapSprint.Engine.Core;

/// <summary>
/// The one way to ask whether a scene reference still stands. C# cannot make a destroyed object
/// compare equal to null, least of all through an interface, so code asks <c>x.IsAlive()</c>.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>
    /// False for null and for destroyed engine objects seen through any other type (an interface,
    /// <c>object</c>); true for every other non-null value.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this object? obj) =>
        obj switch
        {
            null => false,
            EngineObject e => !e.destroyed,
            _ => true,
        };

    /// <summary>The object itself when alive, else null: <c>target.OrNull()?.Do()</c>.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : class =>
        obj.IsAlive() ? obj : null;
}
