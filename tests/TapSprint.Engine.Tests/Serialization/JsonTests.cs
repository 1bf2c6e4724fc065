/*
 * Pins down the JSON format that the Json helper writes and accepts. The nested types are small
 * samples, each shaped to bring out one rule, such as member order, field support or name
 * matching. Tests compare exact text where the layout matters and round-trip values where
 * precision matters. Failure is checked through both TryDeserialize and Deserialize, which must
 * agree on what counts as bad input.
 */
using System.Text.Json;
using TapSprint.Engine.Serialization;

namespace TapSprint.Engine.Tests.Serialization;

public sealed class JsonTests
{
    public enum Pace
    {
        Walk,
        /// <summary>
        /// The value skips ahead so that the output 3 proves the enum's number is written, not its
        /// position in the list.
        /// </summary>
        Sprint = 3,
    }

    /// <summary>
    /// Fields and properties alternate on purpose: output that grouped them by kind would not match
    /// the expected text.
    /// </summary>
    public class BaseRecord
    {
        public int baseField = 1;

        public int BaseProperty { get; set; } = 2;

        public int baseLast = 3;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public string first = "a";

        public Pace Pace { get; set; } = Pace.Sprint;

        public float last = float.NaN;

        /// <summary>
        /// A property without a setter is still written.
        /// </summary>
        public int Computed => 7;
    }

    public sealed class Lower
    {
        public int speed;
    }

    public sealed record Point(int X, int Y);

    /// <summary>
    /// Computed properties have no storage behind them, and so no position among the stored
    /// members. Later is declared before plain but is written after it, and Later and Latest keep
    /// their own order.
    /// </summary>
    public sealed class OrderedRecord
    {
        public int Later => 2;

        public int plain = 1;

        /// <summary>
        /// Unmarked members have order 0, so -1 moves this one to the front, and the 1 on Last puts
        /// that behind even the computed properties.
        /// </summary>
        [System.Text.Json.Serialization.JsonPropertyOrder(-1)]
        public int pinned = 0;

        public int Latest => 3;

        [System.Text.Json.Serialization.JsonPropertyOrder(1)]
        public int Last { get; set; } = 4;
    }

    [Fact]
    public void Members_come_out_in_declaration_order_base_first_compact_with_enums_as_numbers()
    {
        Assert.Equal(
            """{"baseField":1,"BaseProperty":2,"baseLast":3,"first":"a","Pace":3,"last":"NaN","Computed":7}""",
            Json.Serialize(new DerivedRecord()));
    }

    [Fact]
    public void An_explicit_order_comes_first_and_members_without_a_position_keep_theirs_after_the_rest()
    {
        Assert.Equal("""{"pinned":0,"plain":1,"Later":2,"Latest":3,"Last":4}""", Json.Serialize(new OrderedRecord()));
    }

    [Fact]
    public void Odd_floats_round_trip_as_named_literals()
    {
        // 1e-45f rounds to the smallest positive float, so it would come back as 0 if digits were
        // lost.
        var back = Json.Deserialize<float[]>(Json.Serialize(new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-45f }));

        // NaN does not equal itself under ==, so it gets its own check.
        Assert.True(float.IsNaN(back[0]));
        Assert.Equal([float.PositiveInfinity, float.NegativeInfinity, 1e-45f], back[1..]);
    }

    [Fact]
    public void Names_match_case_sensitively()
    {
        // The unmatched name is ignored without an error, and the field keeps its default of 0.
        Assert.Equal(0, Json.Deserialize<Lower>("""{"Speed":5}""").speed);
        Assert.Equal(5, Json.Deserialize<Lower>("""{"speed":5}""").speed);
    }

    [Fact]
    public void Positional_records_round_trip()
    {
        Assert.Equal("""{"X":1,"Y":2}""", Json.Serialize(new Point(1, 2)));
        Assert.Equal(new Point(1, 2), Json.Deserialize<Point>("""{"X":1,"Y":2}"""));
    }

    [Fact]
    public void Date_times_keep_their_ticks_and_kind()
    {
        // Seven ticks are 700 nanoseconds, which a format cut at milliseconds or microseconds
        // would lose.
        var local = new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Local).AddTicks(7);
        var unspecified = new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Unspecified).AddTicks(7);

        // The hours a daylight-saving change skips or repeats in many zones.
        var gap = new DateTime(2026, 3, 29, 2, 30, 0, DateTimeKind.Local);
        var overlap = new DateTime(2026, 10, 25, 2, 30, 0, DateTimeKind.Local);
        var skippedUs = new DateTime(2026, 3, 8, 2, 30, 0, DateTimeKind.Local);

        // Passing through UTC could move a skipped hour, so the clock time itself has to survive.
        var back = Json.Deserialize<DateTime[]>(Json.Serialize(new[] { local, unspecified, gap, overlap, skippedUs }));

        Assert.Equal((local.Ticks, DateTimeKind.Local), (back[0].Ticks, back[0].Kind));
        Assert.Equal((unspecified.Ticks, DateTimeKind.Unspecified), (back[1].Ticks, back[1].Kind));
        Assert.Equal([gap, overlap, skippedUs], back[2..]);
        // DateTime equality compares ticks and ignores Kind, so Kind needs a check of its own.
        Assert.All(back[2..], d => Assert.Equal(DateTimeKind.Local, d.Kind));
        Assert.Equal(new DateTime(2026, 12, 22), Json.Deserialize<DateTime>("\"2026-12-22\""));
    }

    /// <summary>
    /// The rows cover cut-off text, a null literal, a wrong value type, an array in place of an
    /// object, and empty text. "null" is valid JSON that JsonSerializer would turn into a null
    /// reference; here it counts as a failure.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":")]
    [InlineData("null")]
    [InlineData("{\"speed\":\"fast\"}")]
    [InlineData("[1]")]
    [InlineData("")]
    public void Try_deserialize_reports_bad_input_instead_of_throwing(string json)
    {
        Assert.False(Json.TryDeserialize<Lower>(json, out var value, out var error));
        Assert.Null(value);
        Assert.NotEmpty(error);
        Assert.Throws<JsonException>(() => Json.Deserialize<Lower>(json));
    }

    [Fact]
    public void Try_deserialize_gives_the_value_on_success()
    {
        Assert.True(Json.TryDeserialize<Lower>("""{"speed":4}""", out var value, out var error));
        // On success the error is an empty string, not null.
        Assert.Equal((4, ""), (value.speed, error));
    }

    [Fact]
    public void Indented_options_differ_only_in_layout()
    {
        var indented = JsonSerializer.Serialize(new Point(1, 2), Json.Indented);

        Assert.Contains(Environment.NewLine, indented, StringComparison.Ordinal);
        // Text written with the indented options is read back with the normal ones, so the two
        // must agree on names and members.
        Assert.Equal(new Point(1, 2), JsonSerializer.Deserialize<Point>(indented, Json.Options));
        // Read-only options throw when changed, so one caller cannot alter the format for others
        // sharing the instance.
        Assert.True(Json.Indented.IncludeFields && Json.Indented.IsReadOnly);
    }
}
