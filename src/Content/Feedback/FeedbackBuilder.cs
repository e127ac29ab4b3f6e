using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Feedback;

/// <summary>Builds the signs of a move that did not happen: their frames on the board and their note on the canvas.</summary>
internal static class FeedbackBuilder
{
    private static readonly Vector2 NoteSize = new(250f, 46f);

    /// <summary>The note over a busy holder: a dark pill with white words, placed from the canvas's bottom left; hidden.</summary>
    public static (UIImage Backing, UIText Text) Note(SceneNode canvas)
    {
        // Placed over its holder when shown; at rest it lies inside the canvas like everything else.
        var backing = Ui.Decoration(canvas, "Move Note", Vector2.Zero, NoteSize, NoteSize, UiColors.NoticeBacking, Sprite.Rounded, NoteSize.Y * 0.5f);
        var text = Ui.ShadowedText(backing.Node, "Move Note Text", Ui.Centre, new Vector2(0f, 1f), NoteSize, string.Empty, InterfaceBuilder.BodyFont * 0.9f, Color.White);
        text.FitWidth = NoteSize.X - 24f;
        backing.Node.SetActive(false);
        return (backing, text);
    }

    /// <summary>The signs' component on a node of its own, with its two frames, wired to the note and the game's events.</summary>
    public static MoveSigns Signs(Engine engine, InterfaceParts ui, Scripts.Events.GameEvents events)
    {
        var signs = engine.CreateNode("Move Signs").AddComponent<MoveSigns>();
        signs.refusalGlow = new Material("refusal sign", Color.ParseHtml("#FF3B3B")) { Emission = 1f };
        signs.refusalFrame = HolderOutline.Sign(engine, "Refusal Sign", signs.refusalGlow);
        signs.busyGlow = new Material("busy sign", Color.ParseHtml("#FFB020")) { Emission = 1f };
        signs.busyFrame = HolderOutline.Sign(engine, "Busy Sign", signs.busyGlow);
        signs.noteBacking = ui.MoveNote;
        signs.noteText = ui.MoveNoteText;
        signs.canvas = ui.Canvas;
        signs.events = events;
        return signs;
    }
}
