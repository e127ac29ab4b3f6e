/*
 * Checks how AntialiasChoice settles on a mode from the request, the renderer's name and whether
 * multisampled buffers can be made, and that its mode names can be parsed back. The first test is
 * a table of cases for Resolve; the second sends each mode through NameOf and TryParse.
 */
using HueHaul.Desktop.Rendering;

namespace HueHaul.Desktop.Tests.Rendering;

/// <summary>
/// Renderer names are passed in as plain strings, so no graphics context is needed.
/// </summary>
public class AntialiasChoiceTests
{
    [Theory]
    // Software renderers, as their drivers name themselves: the smoothing pass.
    [InlineData(AntialiasMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", true, AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "softpipe", true, AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "Software Rasterizer", true, AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "Google SwiftShader", true, AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "GDI Generic", false, AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "Microsoft Basic Render Driver", true, AntialiasMode.Fxaa)]
    // Graphics cards: four samples, unless the driver cannot make multisampled buffers.
    [InlineData(AntialiasMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, AntialiasMode.Msaa4)]
    [InlineData(AntialiasMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true, AntialiasMode.Msaa4)]
    [InlineData(AntialiasMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, AntialiasMode.Msaa4)]
    [InlineData(AntialiasMode.Auto, "Apple M1", true, AntialiasMode.Msaa4)]
    [InlineData(AntialiasMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false, AntialiasMode.Fxaa)]
    // A name the driver did not give: taken for a card.
    [InlineData(AntialiasMode.Auto, "", true, AntialiasMode.Msaa4)]
    // Asked for on the command line: kept, on any renderer.
    [InlineData(AntialiasMode.Msaa4, "llvmpipe (LLVM 15.0.6, 256 bits)", true, AntialiasMode.Msaa4)]
    [InlineData(AntialiasMode.Fxaa, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, AntialiasMode.Off)]
    [InlineData(AntialiasMode.Off, "llvmpipe (LLVM 15.0.6, 256 bits)", false, AntialiasMode.Off)]
    [InlineData(AntialiasMode.Msaa4, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, AntialiasMode.Fxaa)]
    public void The_mode_follows_the_request_and_the_renderer(AntialiasMode requested, string renderer, bool canMultisample, AntialiasMode expected)
    {
        // An explicit request wins over the renderer's name, but not over a missing ability: Msaa4
        // without multisampled buffers becomes Fxaa, while Off stays Off.
        Assert.Equal(expected, AntialiasChoice.Resolve(requested, renderer, canMultisample));
    }

    [Fact]
    public void Every_mode_is_read_back_from_its_name_in_any_case_and_nothing_else_is()
    {
        // Walks the enum itself, so a mode added later is covered without changing this test.
        foreach (var mode in Enum.GetValues<AntialiasMode>())
        {
            var name = AntialiasChoice.NameOf(mode);
            // Upper case shows that case is ignored; the name is the failure message, to tell
            // which mode was not read.
            Assert.True(AntialiasChoice.TryParse(name.ToUpperInvariant(), out var read), name);
            Assert.Equal(mode, read);
        }

        // A near miss and an empty text must both return false, not throw or fall back to some
        // mode.
        Assert.False(AntialiasChoice.TryParse("msaa", out _));
        Assert.False(AntialiasChoice.TryParse("", out _));
    }
}
