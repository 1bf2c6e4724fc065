/*
 * Checks how a skeleton is blended between stored body forms. The constructor builds a bare rig of
 * two bones and an armature and gives it three forms; each test then calls a morph method and
 * reads the bone scales and the armature position. The form values are uneven, so a blend from the
 * wrong segment gives a different result.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Items.Equipment;

namespace TapSprint.Game.Tests.Items.Equipment;

public sealed class SkeletMorpherTests : GameWorld
{
    /// <summary>
    /// Three forms make two segments, 0 to 0.5 and 0.5 to 1. Each form needs one scale per bone, in
    /// the order of bodys.
    /// </summary>
    private static readonly MorpherSnapshot[] Forms =
    [
        new() { nameSnap = "a", boneBase = new(0f, 0f, 0f), scales = [new(1f), new(0.5f)] },
        new() { nameSnap = "b", boneBase = new(0f, 1f, 0f), scales = [new(2f), new(1f)] },
        new() { nameSnap = "c", boneBase = new(0f, 3f, 0f), scales = [new(4f), new(3f)] },
    ];

    private readonly SkeletMorpher _morpher;
    private int _morphs;

    public SkeletMorpherTests()
    {
        var root = new GameObject("Rig");
        _morpher = root.AddComponent<SkeletMorpher>();
        _morpher.bodys = [new GameObject("Bone0").transform, new GameObject("Bone1").transform];
        _morpher.armatureBase = new GameObject("Armature").transform;
        _morpher._morpherSnapshots = Forms;
        // Counts the events, so the theory can require exactly one per morph.
        _morpher.OnMorph += () => _morphs++;
    }

    /// <summary>
    /// Progress is spread over the two segments: 0.75 is one and a half segments, so it blends form
    /// 1 into form 2 at 0.5. At 1 and beyond both ends are the last form, as none follows, and
    /// values below 0 act like 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1, 0f)]
    [InlineData(0.25f, 0, 1, 0.5f)]
    [InlineData(0.5f, 1, 2, 0f)]
    [InlineData(0.75f, 1, 2, 0.5f)]
    [InlineData(1f, 2, 2, 0f)]
    [InlineData(1.7f, 2, 2, 0f)]
    [InlineData(-0.4f, 0, 1, 0f)]
    public void Progress_blends_the_two_forms_of_its_segment(float progress, int from, int to, float t)
    {
        _morpher.Morph(progress);

        Assert.Same(Forms[from], _morpher._startPhorm);
        Assert.Same(Forms[to], _morpher._finalPhorm);
        for (var i = 0; i < 2; i++)
        {
            RunnerWorld.Near(Vector3.Lerp(Forms[from].scales[i], Forms[to].scales[i], t), _morpher.bodys[i].localScale);
        }
        RunnerWorld.Near(Vector3.Lerp(Forms[from].boneBase, Forms[to].boneBase, t), _morpher.armatureBase!.localPosition);
        Assert.Equal(1, _morphs);
    }

    [Fact]
    public void Level_sums_go_through_the_progress_curve()
    {
        // The curve maps 0 to 20 onto 0 to 1, so 15 becomes 0.75, halfway between scales 2 and 4
        // on the first bone, which gives 3.
        _morpher._morphProgressCurve = Engine.Mathematics.Curve.Linear(0f, 0f, 20f, 1f);

        _morpher.MorphForCurve(15);

        RunnerWorld.Near(new Vector3(3f), _morpher.bodys[0].localScale);
    }
}
