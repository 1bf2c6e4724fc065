/*
 * Checks that a World stores services under the type argument given to SetService, that GetService
 * answers null for a missing one while GetRequiredService throws, and that two worlds share
 * nothing.
 */
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

public sealed class WorldServiceTests
{
    private class Clock;

    private sealed class FastClock : Clock;

    private sealed class Weather;

    [Fact]
    public void A_service_is_found_by_the_type_it_was_set_as_and_the_last_one_set_wins()
    {
        using var world = new World(new WorldOptions { ThrowOnError = true });
        Assert.Null(world.GetService<Clock>());
        var first = new FastClock();
        world.SetService<Clock>(first);
        Assert.Same(first, world.GetService<Clock>());
        // The key is the type argument, Clock, not the object's runtime type, so FastClock finds
        // nothing although the stored object is one.
        Assert.Null(world.GetService<FastClock>());
        Assert.Null(world.GetService<Weather>());

        var second = new Clock();
        // The type argument is inferred from the variable as Clock, so this replaces the first
        // entry.
        world.SetService(second);
        Assert.Same(second, world.GetService<Clock>());
        Assert.Throws<InvalidOperationException>(() => world.GetRequiredService<Weather>());
    }

    [Fact]
    public void Each_world_keeps_its_own_services()
    {
        using var a = new World(new WorldOptions { ThrowOnError = true });
        using var b = new World(new WorldOptions { ThrowOnError = true });
        var weather = new Weather();
        a.SetService(weather);
        Assert.Same(weather, a.GetService<Weather>());
        Assert.Null(b.GetService<Weather>());
        b.SetService(new Weather());
        Assert.Same(weather, a.GetService<Weather>());
        Assert.NotSame(weather, b.GetService<Weather>());
    }
}
