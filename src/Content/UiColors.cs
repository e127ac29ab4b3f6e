/*
 * Holds the interface palette as shared read-only values, so changing one here recolours whatever
 * refers to it; `Ui` takes its card fill and its label shadow from this class.
 */
using HueHaul.Platform.Rendering;

namespace HueHaul.Content;

/// <summary>The colours of the interface.</summary>
internal static class UiColors
{
    public static readonly Color Ink = Color.ParseHtml("#2B2F45");
    public static readonly Color SoftInk = Color.ParseHtml("#6B7090");
    public static readonly Color Card = Color.ParseHtml("#FFFFFF");
    /// <summary>
    /// Channels run from 0 to 1 with alpha last, so 0.45 leaves a little over half of what lies
    /// behind showing through.
    /// </summary>
    public static readonly Color Dim = new(0.08f, 0.1f, 0.2f, 0.45f);
    public static readonly Color HudBacking = new(0.12f, 0.15f, 0.3f, 0.55f);
    public static readonly Color NoticeBacking = new(0.1f, 0.12f, 0.25f, 0.82f);
    public static readonly Color Gold = Color.ParseHtml("#FFC53D");
    public static readonly Color MoneyText = Color.ParseHtml("#FFE08A");
    public static readonly Color Green = Color.ParseHtml("#4CC26A");
    public static readonly Color Blue = Color.ParseHtml("#3FA7F5");
    public static readonly Color Orange = Color.ParseHtml("#FF8A2A");
    public static readonly Color Violet = Color.ParseHtml("#B45CE0");
    public static readonly Color Teal = Color.ParseHtml("#22A699");
    public static readonly Color TextShadow = new(0.1f, 0.12f, 0.25f, 0.5f);
    public static readonly Color NoteBacking = new(0.12f, 0.15f, 0.3f, 0.88f);
    /// <summary>
    /// Alpha 0 makes this fully transparent, although its colour channels are white.
    /// </summary>
    public static readonly Color Hidden = new(1f, 1f, 1f, 0f);
}
