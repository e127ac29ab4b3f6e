/*
 * Checks how a stored window size and place are fitted to the screens present. Fit chooses a
 * screen, limits the size to it and moves the window wholly onto it, or centres the window when no
 * usable place is stored. A table gives exact results for single situations, and a sweep over many
 * sizes and places checks the bounds that must hold for all of them.
 */
using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests.Hosting;

/// <summary>Where a restored window opens: the stored size and place fitted to the screens there are now.</summary>
public class WindowPlacementTests
{
    private static readonly ScreenArea Wide = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Small = new(0, 0, 1366, 768);
    private static readonly ScreenArea RightOfWide = new(1920, 0, 1280, 1024);
    /// <summary>
    /// Starts at negative coordinates, so a negative place cannot simply be treated as off screen.
    /// </summary>
    private static readonly ScreenArea LeftOfWide = new(-1280, -200, 1280, 1024);

    /// <summary>
    /// Each row holds a description, the screens, the index of the screen the window opened on, the
    /// stored width and height, the stored x and y, whether to keep the size, and the expected
    /// width, height, x and y. Centring on the 1920x1080 screen gives (1920 - 540) / 2 = 690 and
    /// (1080 - 960) / 2 = 60. At x 1900 only 20 pixels show, which counts as off; at 1700 there are
    /// 220, and the window is pulled in to 1920 - 540 = 1380. With a second screen, 320 of its
    /// pixels lie there, so it goes to 1920.
    /// </summary>
    public static TheoryData<string, ScreenArea[], int, int, int, int?, int?, bool, WindowPlacement> Cases => new()
    {
        { "kept as stored", [Wide], 0, 540, 960, 100, 50, false, new(540, 960, 100, 50) },
        { "no place stored: centred", [Wide], 0, 540, 960, null, null, false, new(540, 960, 690, 60) },
        { "default size on a low screen: as high as the screen", [Small], 0, 540, 960, null, null, false, new(540, 768, 413, 0) },
        { "larger than the screen: the screen's size", [Wide], 0, 3000, 2000, 0, 0, false, new(1920, 1080, 0, 0) },
        { "zero and negative sides: the least window", [Wide], 0, 0, -5, 10, 10, false, new(180, 320, 10, 10) },
        { "off every screen: centred on the one it opened on", [Wide], 0, 540, 960, 5000, 5000, false, new(540, 960, 690, 60) },
        { "far off to the upper left", [Wide], 0, 540, 960, -99999, -99999, false, new(540, 960, 690, 60) },
        { "a sliver showing counts as off", [Wide], 0, 540, 960, 1900, 0, false, new(540, 960, 690, 60) },
        { "partly past the right edge: pulled in", [Wide], 0, 540, 960, 1700, 100, false, new(540, 960, 1380, 100) },
        { "title bar above the screen: pulled down", [Wide], 0, 540, 960, 200, -500, false, new(540, 960, 200, 0) },
        { "on the second screen: kept there", [Wide, RightOfWide], 0, 540, 960, 2000, 20, false, new(540, 960, 2000, 20) },
        { "across two screens: onto the one showing more", [Wide, RightOfWide], 0, 540, 960, 1700, 0, false, new(540, 960, 1920, 0) },
        { "on a screen left of and above the main one", [Wide, LeftOfWide], 0, 540, 960, -1000, -150, false, new(540, 960, -1000, -150) },
        { "the second screen unplugged: onto the one left", [Wide], 0, 540, 960, 2000, 20, false, new(540, 960, 690, 60) },
        { "off every screen, opened on the second", [Wide, RightOfWide], 1, 540, 960, 9000, 0, false, new(540, 960, 2290, 32) },
        { "larger than the second screen it stands on", [Wide, RightOfWide], 0, 1600, 1200, 1950, 0, false, new(1280, 1024, 1920, 0) },
        { "a size the player asked for is kept", [Wide], 0, 3000, 3000, null, null, true, new(3000, 3000, 0, 0) },
        { "a small size the player asked for is kept too", [Wide], 0, 100, 100, 50, 60, true, new(100, 100, 50, 60) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_window_opens_wholly_on_a_screen(
        string why, ScreenArea[] screens, int current, int width, int height, int? x, int? y, bool keepSize, WindowPlacement expected)
    {
        (int X, int Y)? place = x is { } left && y is { } top ? (left, top) : null;

        // The place counts only if both coordinates are stored; one alone is treated as none.
        var fit = WindowPlacement.Fit((width, height), place, keepSize, screens, current);

        // The row's description goes into the message, so a failure says which situation broke.
        Assert.True(expected == fit, $"{why}: {fit}, not {expected}");
    }

    [Fact]
    public void Every_fitted_window_lies_on_its_screen_unless_the_player_asked_for_a_larger_one()
    {
        // The values include sides below the least size, sides above both screens, and places far
        // outside them on either side.
        int[] sides = [-1, 0, 200, 540, 960, 2000, 20000];
        int[] places = [-100000, -700, 0, 300, 1500, 100000];
        foreach (var width in sides)
        {
            foreach (var height in sides)
            {
                foreach (var x in places)
                {
                    foreach (var y in places)
                    {
                        var fit = WindowPlacement.Fit((width, height), (x, y), false, [Wide, RightOfWide], 0);
                        // The left edge is enough to tell the screens apart: a window at least 180
                        // wide that lies wholly on Wide starts at 1740 or less, well before 1920.
                        var screen = fit.X >= RightOfWide.X ? RightOfWide : Wide;
                        Assert.True(
                            fit.X >= screen.X && fit.Y >= screen.Y && fit.X + fit.Width <= screen.X + screen.Width && fit.Y + fit.Height <= screen.Y + screen.Height
                                && fit.Width >= 180 && fit.Height >= 320,
                            $"{width}x{height} at ({x}, {y}) opens as {fit}");
                    }
                }
            }
        }
    }

    [Fact]
    public void With_no_screen_there_is_nothing_to_fit_to()
    {
        // Callers must pass at least one screen, as there is no fallback size or place.
        Assert.Throws<ArgumentException>(() => WindowPlacement.Fit((540, 960), null, false, [], 0));
    }
}
