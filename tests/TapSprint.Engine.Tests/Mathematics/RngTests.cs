/*
 * Tests Rng at two levels: exact output for known states and seeds, then the ranges and spread of
 * the draws built on it. The exact values guard replay, since changing the seeding or the step
 * would alter the numbers a stored seed produces. The statistical tests use fixed seeds, so they
 * give the same result on every run. Their limits are set several standard deviations wide, yet
 * changing how many values a method draws can still shift the counts.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class RngTests
{
    [Fact]
    public void SplitMix64_matches_its_published_sequence_from_zero()
    {
        // SplitMix64 advances this state through the ref parameter, so the three calls must stay
        // in order.
        var x = 0UL;
        Assert.Equal(0xE220A8397B1DCDAFUL, Rng.SplitMix64(ref x));
        Assert.Equal(0x6E789E6AA1B965F4UL, Rng.SplitMix64(ref x));
        Assert.Equal(0x06C45D188009454FUL, Rng.SplitMix64(ref x));
    }

    [Fact]
    public void Generator_steps_like_xoshiro128_star_star()
    {
        // Worked by hand from state (1, 2, 3, 4).
        var rng = new Rng(1, 2, 3, 4);
        // The output is rotl(s1 * 5, 7) * 9, taken before the state moves on: 2 * 5 = 10, 10 * 128
        // = 1280, 1280 * 9 = 11520.
        Assert.Equal(11520u, rng.NextUInt());
        // The first step leaves s1 at 2 ^ (3 ^ 1) = 0, so a zero output is correct here.
        Assert.Equal(0u, rng.NextUInt());
        Assert.Equal(5927040u, rng.NextUInt());
        Assert.Equal(70819200u, rng.NextUInt());
    }

    [Fact]
    public void Seed_goes_through_SplitMix64_so_saved_seeds_replay_the_same_draws()
    {
        var rng = new Rng(12345);
        Assert.Equal(2314518269u, rng.NextUInt());
        Assert.Equal(2498321016u, rng.NextUInt());
        Assert.Equal(2055377852u, rng.NextUInt());
    }

    [Fact]
    public void Same_seed_same_draws_and_different_seeds_differ()
    {
        var a = new Rng(7);
        var b = new Rng(7);
        var c = new Rng(8);
        var fromA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var fromB = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        var fromC = Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(fromA, fromB);
        Assert.NotEqual(fromA, fromC);
        // Negative seeds must keep their sign: -1 and 1 start different sequences.
        Assert.NotEqual(new Rng(-1).NextUInt(), new Rng(1).NextUInt());
    }

    [Fact]
    public void Int_range_excludes_the_upper_bound_and_hits_every_other_value_evenly()
    {
        var rng = new Rng(3);
        var counts = new int[5];
        for (var i = 0; i < 50_000; i++)
        {
            var value = rng.Range(-2, 3);
            Assert.InRange(value, -2, 2);
            // Shifts the values -2..2 to the indexes 0..4.
            counts[value + 2]++;
        }

        // 50,000 draws over 5 values average 10,000 each, with a standard deviation near 90.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));
    }

    /// <summary>
    /// Equal or reversed bounds return min and do not throw. In the last row the difference, read
    /// as unsigned, would look like a span of 2^31 instead of an empty one.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    public void Int_range_returns_min_when_empty(int min, int max) => Assert.Equal(min, new Rng(1).Range(min, max));

    [Fact]
    public void Int_range_works_across_the_whole_int_span()
    {
        var rng = new Rng(11);
        var sawNegative = false;
        var sawPositive = false;
        for (var i = 0; i < 100; i++)
        {
            // The span is 2^32 - 1, which overflows int, so max - min computed as int would be -1
            // and look empty.
            var value = rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            sawNegative |= value < 0;
            sawPositive |= value > 0;
        }

        Assert.True(sawNegative && sawPositive);
        // Only one value fits in this range, so the seed does not matter.
        Assert.Equal(int.MaxValue - 1, new Rng(2).Range(int.MaxValue - 1, int.MaxValue));
    }

    [Fact]
    public void Value_reaches_both_ends_of_0_to_1()
    {
        var rng = new Rng(5);
        var sawZero = false;
        var sawOne = false;
        // The loop ends once both ends have been seen; the cap only bounds a failing run. The
        // comparisons are exact because 0 and 1 must be reachable, not just approached.
        for (var i = 0; i < 200_000_000 && !(sawZero && sawOne); i++)
        {
            var value = rng.Value;
            sawZero |= value == 0f;
            sawOne |= value == 1f;
        }

        Assert.True(sawZero && sawOne, $"zero {sawZero}, one {sawOne}");
    }

    [Fact]
    public void Float_range_stays_inside_its_bounds_and_is_spread_out()
    {
        var rng = new Rng(9);
        var sum = 0.0;
        for (var i = 0; i < 10_000; i++)
        {
            var value = rng.Range(-3f, 5f);
            Assert.InRange(value, -3f, 5f);
            sum += value;
        }

        // The mean of -3..5 is 1.
        Assert.InRange(sum / 10_000, 0.9, 1.1);
        Assert.Equal(2f, new Rng(1).Range(2f, 2f));
        // Reversed float bounds still give a value between them, unlike the int overload, which
        // returns min.
        Assert.InRange(new Rng(1).Range(5f, -3f), -3f, 5f);
    }

    [Fact]
    public void NextInt_is_never_negative()
    {
        var rng = new Rng(4);
        for (var i = 0; i < 1000; i++)
        {
            Assert.True(rng.NextInt() >= 0);
        }
    }

    [Fact]
    public void Chance_is_never_for_zero_always_for_one_and_about_right_between()
    {
        var rng = new Rng(6);
        var hits = 0;
        for (var i = 0; i < 20_000; i++)
        {
            Assert.False(rng.Chance(0f));
            Assert.True(rng.Chance(1f));
            hits += rng.Chance(0.25f) ? 1 : 0;
        }

        // A quarter of 20,000 is 5,000, with a standard deviation near 61.
        Assert.InRange(hits, 4_700, 5_300);
    }

    [Fact]
    public void Points_land_inside_or_on_their_shapes_and_fill_them()
    {
        var rng = new Rng(10);
        var circleSum = Vector2.Zero;
        var sphereSum = Vector3.Zero;
        var farOut = 0;
        for (var i = 0; i < 5_000; i++)
        {
            var inCircle = rng.InsideUnitCircle;
            var inSphere = rng.InsideUnitSphere;
            var onSphere = rng.OnUnitSphere;
            Assert.True(inCircle.LengthSquared() <= 1f);
            Assert.True(inSphere.LengthSquared() <= 1f);
            MathAssert.Near(1f, onSphere.Length(), 1e-5f);
            circleSum += inCircle;
            sphereSum += onSphere;
            // Expected count is 5,000 * 7/8 = 4,375. Drawing the radius evenly would crowd the
            // centre and give about 2,500.
            farOut += inSphere.Length() > 0.5f ? 1 : 0;
        }

        Assert.True((circleSum / 5_000).Length() < 0.05f);
        // Points covering only half the sphere would average 0.5 away from the centre.
        Assert.True((sphereSum / 5_000).Length() < 0.05f);
        // A uniform ball has 7/8 of its volume beyond half the radius.
        Assert.InRange(farOut, 4_200, 4_550);
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_gives_every_order()
    {
        var rng = new Rng(12);
        var orders = new Dictionary<string, int>();
        for (var i = 0; i < 6_000; i++)
        {
            // A fresh list each round makes the count measure a single shuffle, not a chain of
            // them.
            var list = new List<int> { 1, 2, 3 };
            rng.Shuffle(list);
            Assert.Equal([1, 2, 3], list.Order());
            var key = string.Join(",", list);
            orders[key] = orders.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, orders.Count);
        // Three items have 3! = 6 orders, so each is expected 1,000 times.
        Assert.All(orders.Values, c => Assert.InRange(c, 850, 1_150));
    }

    [Fact]
    public void Pick_chooses_every_item_and_refuses_an_empty_list()
    {
        var rng = new Rng(13);
        string[] items = ["a", "b", "c"];
        var seen = Enumerable.Range(0, 100).Select(_ => rng.Pick(items)).ToHashSet();
        Assert.Equal(3, seen.Count);
        // Assert.Throws matches the exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail.
        Assert.Throws<ArgumentException>(() => rng.Pick(Array.Empty<string>()));
    }
}
