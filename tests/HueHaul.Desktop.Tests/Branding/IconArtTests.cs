/*
 * Checks the painted icon by sampling a few pixels of the raw RGBA bytes, then checks that the
 * game's --write-icons run saves the same pixels as PNG files. The sampled points are fractions of
 * the side, so one set of coordinates serves all sizes. The second test relies on the first for
 * what the picture shows and only compares bytes.
 */
using HueHaul.Desktop.Branding;

namespace HueHaul.Desktop.Tests.Branding;

/// <summary>The painted icon: a card with clear corners and the three tiles stacked red over yellow over green, at every size.</summary>
public class IconArtTests
{
    public static TheoryData<int> Sizes() => new(IconArt.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_the_card_with_clear_corners_and_the_stack_of_three_tiles(int size)
    {
        var pixels = IconArt.Paint(size);
        Assert.Equal(size * size * 4, pixels.Length);
        (byte R, byte G, byte B, byte A) At(double x, double y)
        {
            // Rows run from the top, four bytes a pixel. At size 16, At(0.5, 0.42) is column 8 of
            // row 6, so it starts at byte (6 * 16 + 8) * 4 = 416.
            var i = (((int)(y * size) * size) + (int)(x * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0, 0).A);
        // 0.999 and not 1, because 1 would index one row and column past the end.
        Assert.Equal(0, At(0.999, 0.999).A);
        Assert.Equal(255, At(0.5, 0.1).A);
        var sky = At(0.1, 0.5);
        Assert.True(sky.B > sky.R + 60, $"the card is sky blue, not {sky}");

        // Down the middle of the stack: red, then yellow, then green.
        var red = At(0.5, 0.42);
        var yellow = At(0.5, 0.59);
        var green = At(0.5, 0.76);
        Assert.True(red.R > 180 && red.G < 110 && red.B < 110, $"the top tile is red, not {red}");
        Assert.True(yellow.R > 190 && yellow.G > 160 && yellow.B < 110, $"the middle tile is yellow, not {yellow}");
        Assert.True(green.G > 150 && green.R < 120 && green.B < 140, $"the bottom tile is green, not {green}");
    }

    [Fact]
    public void The_release_flag_saves_every_size_as_a_png_of_the_painted_icon_without_a_display()
    {
        // Neither "made" nor "here" exists yet, so the run has to create both levels.
        var folder = Path.Combine(Directory.CreateTempSubdirectory("huehaul-icons-").FullName, "made", "here");
        try
        {
            var result = GameProcess.Run(["--write-icons", folder], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

            Assert.Equal(0, result.ExitCode);
            Assert.Empty(result.Output);
            foreach (var size in IconArt.Sizes)
            {
                var png = PngImage.Read(Path.Combine(folder, IconImages.FileName(size)));
                Assert.Equal((size, size), (png.Width, png.Height));
                Assert.Equal(IconArt.Paint(size), png.Rgba);
            }
        }
        finally
        {
            // Two levels up from "here" is the temporary folder itself.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(folder))!, recursive: true);
        }
    }
}
