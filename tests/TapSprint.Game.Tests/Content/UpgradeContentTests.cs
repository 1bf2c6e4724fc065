/*
 * Covers loading of the upgrade records: the built-in file, defaults for omitted members, and
 * refusal of bad files. Most cases assemble a whole file from text with Entry and File, swapping
 * one of the five entries in s_good for a variant, and hand it to ContentLoader.Parse. Refusals
 * are read from the ContentException, both from its list of problems and from its message.
 * UpgradeRecords.Load supplies the built-in data where a test needs the real file.
 */
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using ValueType = TapSprint.Game.Progression.UpgradeCharacterValue.ValueType;

namespace TapSprint.Game.Tests.Content;

public sealed class UpgradeContentTests
{
    /// <summary>
    /// Builds one named property without outer braces, which File adds. Text passed as extra is
    /// appended after the last member, so it must begin with a comma.
    /// </summary>
    private static string Entry(string name, int type, string extra = "") =>
        $"\"{name}\":{{\"_type\":{type},\"_startPrice\":10,\"_priceMultiplier\":1.1,\"_maxLvl\":60,\"_startValue\":5,\"_valueMultiplier\":1.01{extra}}}";

    private static string File(params string[] entries) => "{" + string.Join(",", entries) + "}";

    /// <summary>
    /// The order matters: cases replace an entry by position, so s_good[..4] means all but
    /// trainerRage and s_good[3..] starts at trainerTime. The types must also suit the names, or
    /// unrelated cases would report extra problems.
    /// </summary>
    private static readonly string[] s_good =
    [
        Entry("boost", 0), Entry("stamina", 1), Entry("income", 2), Entry("trainerTime", 1), Entry("trainerRage", 0),
    ];

    [Fact]
    public void The_built_in_upgrades_are_the_three_stats_and_two_coach_records_with_long_stat_ladders()
    {
        Assert.Contains(UpgradeRecords.FileName, ContentLoader.Files);
        var records = UpgradeRecords.Load();
        Assert.Equal(ValueType.Speed, records.boost!.Type);
        Assert.Equal(ValueType.Stamina, records.stamina!.Type);
        Assert.Equal(ValueType.Income, records.income!.Type);
        Assert.All([records.boost, records.stamina, records.income], u => Assert.True(u.MaxLvl >= 50));
        Assert.All([records.boost, records.stamina, records.income, records.trainerTime!, records.trainerRage!], u => Assert.Equal(0, u.Lvl));
    }

    [Fact]
    public void Each_load_gives_fresh_records()
    {
        var first = UpgradeRecords.Load();
        // Raising the first copy shows whether loads share state: a cached record would come back
        // at level 1.
        first.boost!.Upgrade();
        Assert.Equal(0, UpgradeRecords.Load().boost!.Lvl);
    }

    [Fact]
    public void Authored_values_reach_the_records_and_defaults_fill_what_is_left_out()
    {
        var records = ContentLoader.Parse<UpgradeRecords>(UpgradeRecords.FileName,
            File([.. s_good[..4], "\"trainerRage\":{\"_type\":2,\"_startPrice\":50,\"_priceMultiplier\":1.5}"]));
        // Only the type and the two price members are written for trainerRage, so the 10, 5 and 0
        // expected here are defaults.
        Assert.Equal((ValueType.Income, 10, 5f, 0f), (records.trainerRage!.Type, records.trainerRage.MaxLvl, records.trainerRage.StartValue, records.trainerRage.ValueMultiplier));
        records.trainerRage.Load(2);
        // The price at level 2 is not plain compounding, since 50 × 1.5 × 1.5 gives 112.5.
        // Changing the price rule or its rounding will show up here.
        Assert.Equal(118, records.trainerRage.Price);
        Assert.Equal(1.01f, records.boost!.ValueMultiplier);
    }

    /// <summary>
    /// The columns are the JSON, the start of the expected entry and a fragment of the problem. The
    /// "does not fit" row starts at 100 and triples over 60 levels; 16 triplings already give
    /// 4,304,672,100, past int.MaxValue. The row naming three entries is a rule across records, so
    /// it has no single owner. The cut-off text has an empty problem, which matches whatever
    /// wording the parser gives.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { File(s_good[0], s_good[2], s_good[3], s_good[4]), "stamina", "is missing" },
        { File(["\"boost\":{\"_maxLvl\":3}", .. s_good[1..]]), "boost", "lacks the required '_type', '_startPrice', '_priceMultiplier'" },
        { File([.. s_good[..4], Entry("trainerRage", 0, ",\"_startPrise\":3")]), "trainerRage._startPrise", "could not be mapped" },
        { File([.. s_good[..4], "\"trainerRage\":{\"_maxLvl\":\"ten\"}"]), "trainerRage._maxLvl", "could not be converted" },
        { File([Entry("boost", 2), .. s_good[1..]]), "boost", "_type must be 0 (Speed), found 2" },
        { File([.. s_good[..2], "\"income\":{\"_type\":2,\"_startPrice\":10,\"_priceMultiplier\":1.1,\"_maxLvl\":0}", .. s_good[3..]]), "income", "_maxLvl must be at least 1, found 0" },
        { File([.. s_good[..3], "\"trainerTime\":{\"_type\":1,\"_startPrice\":-4,\"_priceMultiplier\":1.1}", s_good[4]]), "trainerTime", "_startPrice must not be negative" },
        { File([.. s_good[..3], "\"trainerTime\":{\"_type\":1,\"_startPrice\":4,\"_priceMultiplier\":0.9}", s_good[4]]), "trainerTime", "_priceMultiplier must be" },
        { File([.. s_good[..3], "\"trainerTime\":{\"_type\":7,\"_startPrice\":4,\"_priceMultiplier\":1}", s_good[4]]), "trainerTime", "_type 7 is not a stat" },
        { File([.. s_good[..4], "\"trainerRage\":{\"_type\":0,\"_startPrice\":100,\"_priceMultiplier\":3,\"_maxLvl\":60}"]), "trainerRage", "does not fit" },
        { File([.. s_good[..4], "\"trainerRage\":{\"_type\":0,\"_startPrice\":1,\"_priceMultiplier\":1,\"_valueMultiplier\":\"NaN\"}"]), "trainerRage", "_valueMultiplier must be a finite number" },
        { File([.. s_good[..2], "\"income\":{\"_type\":2,\"_startPrice\":350,\"_priceMultiplier\":1.3,\"_maxLvl\":60}", .. s_good[3..]]), "boost, stamina, income", "a race win at the top levels" },
        { "{\"boost\":", "boost", "" },
        { "null", "(root)", "is null" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_the_file_the_entry_and_the_problem(string json, string entry, string problem)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<UpgradeRecords>(UpgradeRecords.FileName, json));
        Assert.Equal(UpgradeRecords.FileName, e.FileName);
        Assert.StartsWith("Content/upgrades.json", e.Message, StringComparison.Ordinal);
        // The entry is compared by its start, so a deeper path under the same record also matches.
        // Other problems may stand beside the expected one.
        Assert.Contains(e.Problems, p => p.Entry.StartsWith(entry, StringComparison.Ordinal) && p.Problem.Contains(problem, StringComparison.Ordinal));
        // The message must quote the first listed problem, which need not be the one the row looks
        // for.
        Assert.Contains($"entry '{e.Problems[0].Entry}'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_at_once()
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<UpgradeRecords>(UpgradeRecords.FileName, "{}"));
        // The comparison is ordered and exact: one problem per missing record, in this sequence,
        // instead of stopping at the first.
        Assert.Equal(["boost", "stamina", "income", "trainerTime", "trainerRage"], e.Problems.Select(p => p.Entry));
        Assert.Contains("5 problems", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_built_in_is_named_in_the_refusal()
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load<UpgradeRecords>("nothing.json"));
        Assert.Contains("Content/nothing.json", e.Message, StringComparison.Ordinal);
    }
}
