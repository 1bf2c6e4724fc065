/*
 * Checks what the desktop renderer draws by comparing results held by one shared GpuProbe:
 * pictures, draw and triangle counts, target sizes, allocated bytes and font measures. xUnit hands
 * the same probe to every test in the class as its fixture, so the tests only read it and draw
 * nothing themselves. Several results are pairs showing one scene drawn two ways, the plain way
 * serving as the reference for the other. Before such a pair is compared, the test asserts that a
 * picture holds enough different pixels, because two blank pictures would also be equal.
 */
using System.Numerics;

namespace TapSprint.Desktop.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class GpuRenderingTests(GpuProbe probe) : IClassFixture<GpuProbe>
{
    /// <summary>
    /// Hands out indices rather than the cases, so a case is looked up only inside the test, when
    /// the fixture has already been built.
    /// </summary>
    public static TheoryData<int> BendCaseIndices => new(Enumerable.Range(0, GpuProbe.BendCases.Length));

    [TheoryRequiresDisplay]
    [MemberData(nameof(BendCaseIndices))]
    public void The_shader_bends_a_point_to_where_GetCurvePos_puts_it(int index)
    {
        Assert.True(probe.Opened, "no window for the probe");
        var c = GpuProbe.BendCases[index];

        // Has to come before the distance, since reading Value of an empty Found would throw
        // instead of reporting which case failed.
        Assert.True(c.Found.HasValue, $"{c}: the marker was not drawn at all");
        var miss = Vector2.Distance(c.Found.Value, c.Expected);
        // The tolerance is a straight-line distance: 0.6 px off on both axes is 0.85 px and
        // passes, 0.8 px on both is 1.13 px and fails.
        Assert.True(miss < 1.0f, $"{c}: drawn at {c.Found}, GetCurvePos says {c.Expected} ({miss:0.00} px off)");
    }

    [TheoryRequiresDisplay]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bend_cases_move_the_marker_far_enough_to_tell(int index)
    {
        // Without this, a shader that ignored the bend could pass the test above.
        var c = GpuProbe.BendCases[index];

        // Over 5 px here against the 1 px tolerance of the test above, so a marker left at Unbent
        // misses Expected by at least five times what is allowed.
        Assert.True(Vector2.Distance(c.Expected, c.Unbent) > 5f, $"{c}: the bend moves the marker only {Vector2.Distance(c.Expected, c.Unbent):0.0} px");
    }

    [FactRequiresDisplay]
    public void Handing_a_software_frame_over_in_shares_leaves_the_picture_unchanged()
    {
        Assert.True(probe.Opened, "no window for the probe");
        // The crowd is ~37,000 triangles: several shares, so the hand-overs really happen here.
        Assert.True(!probe.SoftwareRenderer || probe.HandoffsInCrowd >= 3, $"{probe.HandoffsInCrowd} hand-overs");
        // Entry 0 was drawn with hand-overs and entry 1 in one go; they must match pixel for
        // pixel, with no tolerance.
        var (handed, whole) = (probe.CrowdPictures[0], probe.CrowdPictures[1]);
        Assert.True(whole.Distinct().Count() > 20, "the crowd did not draw");
        Assert.Equal(whole, handed);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3070/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_software_renderer_is_handed_frames_in_shares(string? renderer, bool software)
    {
        // An empty or null name counts as not software, so a renderer that reports nothing must
        // not throw here.
        Assert.Equal(software, Desktop.Rendering.RasterHandoff.IsSoftware(renderer));
    }

    [FactRequiresDisplay]
    public void A_camera_with_a_fixed_picture_size_draws_at_that_size_and_one_without_at_the_default()
    {
        // The pair is ordered: first the camera with the fixed size of 96, then the one that falls
        // back to the default.
        Assert.Equal((96, Desktop.Rendering.SceneRenderer.DefaultTargetSize), probe.TargetSizes);
    }

    [FactRequiresDisplay]
    public void A_kept_picture_past_the_slots_takes_the_one_unseen_longest_and_never_one_just_shown()
    {
        Assert.True(probe.Opened, "no window for the probe");

        // Compared as one tuple, so all four flags must hold together; the last element ties the
        // number of kept pictures to KeptCapacity, so changing that constant needs no edit here.
        Assert.Equal((false, true, false, true, Desktop.Rendering.RenderTargets.KeptCapacity), probe.KeptPictures);
    }

    [FactRequiresDisplay]
    public void A_camera_whose_picture_the_interface_does_not_show_draws_nothing()
    {
        // False is also what an untouched bool holds, so this check keeps the test from passing
        // when nothing was drawn at all.
        Assert.True(probe.Opened, "no window for the probe");

        Assert.False(probe.UnshownPictureDrawn);
    }

    public static TheoryData<int> SmallBallIndices => new(Enumerable.Range(0, GpuProbe.SmallBallCases.Length));

    [TheoryRequiresDisplay]
    [MemberData(nameof(SmallBallIndices))]
    public void A_mesh_too_small_to_see_on_the_screen_is_skipped_but_a_texture_camera_draws_it(int index)
    {
        Assert.True(probe.Opened, "no window for the probe");
        var c = GpuProbe.SmallBallCases[index];

        // Compares an exact draw count, so a ball drawn twice fails just as one wrongly skipped
        // does.
        Assert.Equal(c.Drawn ? 1 : 0, probe.SmallBallDraws[index]);
    }

    /// <summary>
    /// The counts run from Low to High. One shadow at Medium and two at High mean that one caster
    /// lies within 30 units and the other between 30 and 60.
    /// </summary>
    [FactRequiresDisplay]
    public void Quality_levels_decide_which_blob_shadows_are_drawn()
    {
        // Low draws none, Medium only within 30 units, High within 60.
        Assert.Equal([0, 1, 2], probe.ShadowCount);
    }

    [FactRequiresDisplay]
    public void Steady_gallery_frames_allocate_nothing_in_the_scene_renderer()
    {
        Assert.True(probe.Opened, "no window for the probe");

        // Exactly zero bytes, with no allowance: a single boxed value or closure created per frame
        // is enough to fail.
        Assert.Equal([0L, 0L, 0L], probe.GalleryFrameBytes);
    }

    public static TheoryData<int> PieceViewIndices => new(Enumerable.Range(0, GpuProbe.PieceViews.Length));

    [TheoryRequiresDisplay]
    [MemberData(nameof(PieceViewIndices))]
    public void A_piece_with_its_props_in_cells_looks_the_same_and_sends_only_the_cells_in_view(int index)
    {
        Assert.True(probe.Opened, "no window for the probe");
        var (cut, whole) = probe.PiecePictures[index];
        Assert.True(whole.Pixels.Distinct().Count() > 20, "the piece did not show");
        // Cells drawn in another order may settle a few touching faces the other way, nothing more.
        var differ = cut.Pixels.Zip(whole.Pixels).Count(p => p.First != p.Second);
        // Allows one pixel in five hundred, rounded down: a picture of 64,000 pixels may differ in
        // 128.
        Assert.True(differ <= cut.Pixels.Length / 500, $"{differ} pixels differ");
        // Share is the fraction of the merged triangles that this view may send: at 0.5, a piece
        // of 10,000 triangles may send 5,000. Without this limit, cells that cull nothing would
        // still pass on looks.
        Assert.True(cut.Triangles <= whole.Triangles * GpuProbe.PieceViews[index].Share, $"{cut.Triangles} triangles sent in cells, {whole.Triangles} merged");
    }

    [FactRequiresDisplay]
    public void Plain_surfaces_skip_the_texture_lookup_without_changing_a_pixel()
    {
        Assert.True(probe.Opened, "no window for the probe");
        // Entry 0 has no texture and entry 1 a white one. Sampling white multiplies the colour by
        // one, so both must give identical pixels.
        var (untextured, onWhite) = (probe.WhiteTexturePictures[0], probe.WhiteTexturePictures[1]);
        Assert.True(untextured.Distinct().Count() > 200, "the scene did not draw");
        Assert.Equal(untextured, onWhite);
    }

    [FactRequiresDisplay]
    public void Meshes_drawn_in_runs_look_as_they_do_through_Raylibs_own_draw()
    {
        Assert.True(probe.Opened, "no window for the probe");
        var (alone, inRuns) = (probe.MixedScenePictures[0], probe.MixedScenePictures[1]);
        Assert.True(alone.Pixels.Distinct().Count() > 200, "the scene did not draw");
        Assert.True(alone.Picture.Distinct().Count() > 2, "the texture camera's picture is blank");
        // Eight meshes in the screen's view, the big ball in two parts, and the one the texture camera sees.
        Assert.Equal(10, inRuns.DrawCalls);
        // Together with the check above this pins both routes at 10 draws: eight meshes, one more
        // for the big ball's second part, and one for the texture camera.
        Assert.Equal(alone.DrawCalls, inRuns.DrawCalls);
        Assert.True(!probe.SoftwareRenderer || probe.HandoffsInMixedScene >= 2, $"{probe.HandoffsInMixedScene} hand-overs");
        // The texture camera's picture must match exactly, while the screen below may be one level
        // off in a channel.
        Assert.Equal(alone.Picture, inRuns.Picture);
        var worst = 0;
        var differ = 0;
        for (var i = 0; i < alone.Pixels.Length; i++)
        {
            // Only worst decides the result; differ is counted for the failure message, to tell a
            // few stray pixels from a whole wrong surface.
            var d = ChannelDifference(alone.Pixels[i], inRuns.Pixels[i]);
            worst = Math.Max(worst, d);
            differ += d > 0 ? 1 : 0;
        }
        Assert.True(worst <= 1, $"{differ} pixels differ, by up to {worst} levels");
    }

    [FactRequiresDisplay]
    public void A_bent_piece_sending_only_the_chunks_that_may_show_looks_as_drawn_whole()
    {
        Assert.True(probe.Opened, "no window for the probe");
        var (whole, chunked) = (probe.BentPiecePictures[0], probe.BentPiecePictures[1]);
        Assert.True(whole.Pixels.Distinct().Count() > 20, "the piece did not show");
        var worst = 0;
        for (var i = 0; i < whole.Pixels.Length; i++)
        {
            worst = Math.Max(worst, ChannelDifference(whole.Pixels[i], chunked.Pixels[i]));
        }
        Assert.True(worst <= 1, $"pixels differ by up to {worst} levels");
        // Proves that chunks were really left out: if the whole piece sends 10,000 triangles, the
        // chunked one must send fewer than 7,500.
        Assert.True(chunked.Triangles < whole.Triangles * 3 / 4, $"{chunked.Triangles} triangles sent in chunks, {whole.Triangles} whole");
    }

    [FactRequiresDisplay]
    public void A_mesh_without_indices_draws_in_a_run_as_through_Raylibs_own_draw()
    {
        Assert.True(probe.Opened, "no window for the probe");
        var (alone, inRuns) = (probe.UnindexedPictures[0], probe.UnindexedPictures[1]);
        // Three different values mean more than a flat background with one colour on it.
        Assert.True(alone.Distinct().Count() >= 3, "the heptagons did not draw");
        Assert.Equal(alone, inRuns);
    }

    /// <summary>
    /// Returns the largest gap between matching bytes of two packed pixels, so 0x000000FF against
    /// 0x010203FF gives 3. The bytes are cast to int before subtracting, because 2 − 3 in uint
    /// would wrap to a huge number.
    /// </summary>
    private static int ChannelDifference(uint a, uint b)
    {
        var worst = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            worst = Math.Max(worst, Math.Abs((int)(a >> shift & 0xFF) - (int)(b >> shift & 0xFF)));
        }
        return worst;
    }

    [FactRequiresDisplay]
    public void A_static_mesh_that_let_its_copy_go_draws_the_same_as_one_that_kept_it()
    {
        Assert.True(probe.Opened, "no window for the probe");
        var (drawnStatic, drawnDynamic) = (probe.StaticAndDynamicCubes[0], probe.StaticAndDynamicCubes[1]);
        // 0x000000FF is taken as background. Checking one picture is enough, since the next line
        // requires the other to equal it.
        Assert.True(drawnDynamic.Count(p => p != 0x000000FF) > 100, "the cube did not show");
        Assert.Equal(drawnDynamic, drawnStatic);
    }

    [FactRequiresDisplay]
    public void A_material_pattern_paints_its_second_colour_over_part_of_the_surface()
    {
        // Each entry holds the red and white pixel counts of one cube: the plain one first, then
        // the striped one.
        var (plainRed, plainWhite) = probe.PatternPixels[0];
        var (stripedRed, stripedWhite) = probe.PatternPixels[1];
        Assert.Equal(0, plainRed);
        Assert.True(plainWhite > 1000, $"the plain cube covers only {plainWhite} pixels");
        // Each colour must cover over a fifth of the plain cube's area, so with 2,000 plain pixels
        // both need more than 400. One colour swallowing the other fails.
        Assert.True(stripedRed > plainWhite / 5 && stripedWhite > plainWhite / 5, $"stripes: {stripedRed} red and {stripedWhite} white of {plainWhite}");
    }

    [FactRequiresDisplay]
    public void An_opaque_surface_covers_what_is_behind_it_whatever_alpha_its_colour_carries()
    {
        // The plain cube of the pattern case covers this many pixels from the same place.
        var covered = probe.PatternPixels[0].White;
        // Anything showing through would tint the red and drop those pixels from the solid count.
        // Of 2,000 covered pixels, more than 1,800 must be solid.
        Assert.True(probe.SolidRedOfSeeThroughOpaque > covered * 9 / 10, $"{probe.SolidRedOfSeeThroughOpaque} solid red pixels of {covered}");
    }

    [FactRequiresDisplay]
    public void The_patterned_program_is_compiled_only_once_a_patterned_surface_draws()
    {
        // Every frame before the striped cube drew plain surfaces only.
        Assert.Equal([false, true], probe.PatternedCompiled);
    }

    [FactRequiresDisplay]
    public void The_real_font_measures_proportionally_and_linearly()
    {
        var a = probe.Advances;
        Assert.True(a[('W', 96f)] > a[('i', 96f)] * 1.5f, "W is not wider than i: not the real font's metrics");
        // Half the size must give half the advance, to three decimals, so widths can be scaled
        // from one size to another.
        Assert.Equal(a[('W', 96f)] / 2f, a[('W', 48f)], 3);
        // U+4E00 must measure the same as the question mark, which stands in for a character the
        // font lacks.
        Assert.Equal(a[('?', 96f)], a[('\u4E00', 96f)], 3);
        Assert.Equal(50f * Text.FontTextMeasurer.LineHeightRatio, probe.LineHeight, 3);
    }
}
