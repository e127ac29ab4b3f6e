/*
 * Checks that DirtyRegion turns marked rectangles into a bounded number of rectangles to redraw,
 * which together cover the marks without taking in much more of the picture. Each test starts from
 * Fresh, marks the region with Add or AddWhole, and reads back its count, area, rectangles or
 * overlaps. A PixelRect is given as left, top, right and bottom, and its right and bottom edges
 * lie outside it. Coverage is checked pixel by pixel in AssertCovered, while the area limits only
 * guard against drawing too much.
 */
using HueHaul.Desktop.Rendering;

namespace HueHaul.Desktop.Tests.Rendering;

public class DirtyRegionTests
{
    /// <summary>
    /// With tiles of 16 pixels the height is 60 whole tiles, but the width is 33 tiles and 12
    /// pixels, so the last column of tiles is cut by the picture's edge.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void A_fresh_frame_draws_nothing_and_a_whole_one_everything()
    {
        var region = Fresh();
        Assert.True(region.IsEmpty);
        Assert.Equal(0, region.Count);
        Assert.Equal(0, region.Area);

        region.AddWhole();
        Assert.True(region.IsWhole);
        Assert.Equal(1, region.Count);
        Assert.Equal(PixelRect.Whole(Width, Height), region[0]);

        // Reset must also clear the whole-picture state, or a region used again for the next frame
        // would go on drawing everything.
        region.Reset(Width, Height);
        Assert.True(region.IsEmpty);
    }

    [Fact]
    public void A_marked_rectangle_is_drawn_in_whole_tiles_and_clipped_to_the_picture()
    {
        var region = Fresh();
        region.Add(new PixelRect(100, 200, 130, 205));
        region.Add(new PixelRect(-50, -50, 3, 3));
        // This mark lies wholly to the right of the picture and must leave no rectangle, hence the
        // count of two for three marks.
        region.Add(new PixelRect(2000, 0, 2100, 10));

        Assert.Equal(2, region.Count);
        AssertCovered(region, new PixelRect(100, 200, 130, 205));
        AssertCovered(region, new PixelRect(0, 0, 3, 3));
        Assert.All(Enumerable.Range(0, region.Count), i => Assert.True(PixelRect.Whole(Width, Height).Contains(region[i])));
        // 100 to 130 reaches into three tiles across.
        Assert.Equal((3L * 16 * 16) + (16L * 16), region.Area);
    }

    [Fact]
    public void Marks_far_apart_in_the_same_rows_are_drawn_apart()
    {
        var region = Fresh();
        region.Add(new PixelRect(10, 100, 60, 140));
        region.Add(new PixelRect(450, 100, 500, 140));

        Assert.Equal(2, region.Count);
        // In whole tiles each mark takes 64 by 48 pixels, 6144 for both. One rectangle around the
        // two would take 512 by 48, or 24576, and break the limit of 8192.
        Assert.True(region.Area < 2 * 64 * 64, $"{region.Area} pixels drawn for two small marks");
        Assert.False(region.Overlaps(new PixelRect(250, 110, 260, 120)));
    }

    [Fact]
    public void A_slanted_shape_of_many_marks_is_held_in_a_few_bands_tighter_than_its_box()
    {
        // A platform seen in perspective: rows widening towards the bottom of the picture.
        var region = Fresh();
        var marks = new List<PixelRect>();
        for (var row = 0; row < 30; row++)
        {
            var top = 100 + (row * 20);
            var half = 80 + (row * 6);
            // The marks widen from 190..350 in the first row to 16..524 in the last. Each is 24
            // high at a step of 20, so neighbours overlap by 4 rows and the region has to join
            // marks to stay within its limit.
            marks.Add(new PixelRect(270 - half, top, 270 + half, top + 24));
        }

        foreach (var mark in marks)
        {
            region.Add(mark);
        }

        Assert.InRange(region.Count, 1, DirtyRegion.MostRectangles);
        foreach (var mark in marks)
        {
            AssertCovered(region, mark);
        }

        // The box is 508 by 604 pixels, 306832 in all, so the bands must save at least 15 percent
        // of it even after rounding out to tiles.
        var box = marks.Aggregate(PixelRect.Empty, (all, mark) => all.Union(mark));
        Assert.True(region.Area < box.Area * 0.85, $"{region.Area} of the box's {box.Area} pixels");
        Assert.False(region.IsWhole);
    }

    [Fact]
    public void Marks_over_most_of_the_picture_draw_it_whole()
    {
        var region = Fresh();
        // The bottom 15 percent stays unmarked, yet the region must report the whole picture.
        region.Add(new PixelRect(0, 0, Width, (int)(Height * 0.85)));
        Assert.True(region.IsWhole);
    }

    [Fact]
    public void Random_marks_are_always_covered_by_at_most_the_most_rectangles()
    {
        // The fixed seed repeats the same marks on each run of a given runtime, so a failure can
        // be reproduced.
        var random = new Random(29);
        for (var round = 0; round < 200; round++)
        {
            var region = Fresh();
            var marks = new List<PixelRect>();
            for (var i = random.Next(1, 40); i > 0; i--)
            {
                // Starting at -20 lets marks hang over the left and top edges, or miss the
                // picture; their sizes let them pass the right and bottom edges too.
                var x = random.Next(-20, Width);
                var y = random.Next(-20, Height);
                marks.Add(new PixelRect(x, y, x + random.Next(1, 120), y + random.Next(1, 80)));
            }

            foreach (var mark in marks)
            {
                region.Add(mark);
            }

            Assert.InRange(region.Count, 1, DirtyRegion.MostRectangles);
            foreach (var mark in marks)
            {
                // Only the part inside the picture can be covered, so the mark is clipped before
                // it is checked.
                AssertCovered(region, mark.Intersect(PixelRect.Whole(Width, Height)));
            }
        }
    }

    [Fact]
    public void Another_region_is_added_grown()
    {
        var scene = Fresh();
        scene.Add(new PixelRect(200, 300, 210, 310));
        var picture = Fresh();
        // Growing moves each side out by 10: 200..210 across becomes 190..220, and 300..310 down
        // becomes 290..320.
        picture.Add(scene, grow: 10);

        AssertCovered(picture, new PixelRect(190, 290, 220, 320));

        // A whole source must make the target whole too, even though the target already holds a
        // smaller mark.
        scene.AddWhole();
        picture.Add(scene);
        Assert.True(picture.IsWhole);
    }

    private static DirtyRegion Fresh()
    {
        var region = new DirtyRegion();
        region.Reset(Width, Height);
        return region;
    }

    /// <summary>Every pixel of <paramref name="mark"/> lies in one of the region's rectangles.</summary>
    private static void AssertCovered(DirtyRegion region, PixelRect mark)
    {
        for (var y = mark.Top; y < mark.Bottom; y++)
        {
            for (var x = mark.Left; x < mark.Right; x++)
            {
                // One pixel at a time, because a mark may be split between rectangles with none
                // holding it all. An empty mark has no pixels and passes.
                Assert.True(region.Overlaps(new PixelRect(x, y, x + 1, y + 1)), $"pixel {x},{y} of {mark} is left out");
            }
        }
    }
}
