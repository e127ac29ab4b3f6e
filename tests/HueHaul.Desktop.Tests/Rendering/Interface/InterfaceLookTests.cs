/*
 * Checks how a control's state changes the colours it is drawn in, by applying the normal,
 * disabled and pressed looks to one green and comparing channels.
 */
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.Rendering;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class InterfaceLookTests
{
    /// <summary>
    /// The hex channels are 76, 194 and 106, far enough apart for a loss of colour to be measured.
    /// </summary>
    private static readonly Color Green = Color.ParseHtml("#4CC26A");

    [Fact]
    public void The_normal_look_keeps_colours_as_they_are()
    {
        Assert.Equal(Green, InterfaceLook.Normal.Apply(Green));
    }

    [Fact]
    public void A_disabled_control_is_greyed_and_fainter()
    {
        var disabled = InterfaceLook.Normal.Disabled;
        var greyed = disabled.Apply(Green);

        // The green's channels lie 118 of 255 apart, so the greyed ones must lie closer than about
        // 35.
        Assert.True(Spread(greyed) < Spread(Green) * 0.3f, $"still colourful: {greyed}");
        Assert.True(greyed.A < Green.A);
    }

    [Fact]
    public void A_pressed_control_is_darker_but_keeps_its_hue_and_opacity()
    {
        var pressed = InterfaceLook.Normal.Pressed.Apply(Green);

        Assert.True(pressed.G < Green.G && pressed.R < Green.R);
        Assert.Equal(Green.A, pressed.A);
        // Darkening by one common factor keeps the ratio of the channels, here 194 / 76 or about
        // 2.55; subtracting an equal amount from them would not.
        Assert.Equal(Green.G / Green.R, pressed.G / pressed.R, 3);
    }

    private static float Spread(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
}
