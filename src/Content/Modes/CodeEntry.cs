using System.Text;
using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Modes;

/// <summary>
/// The card that plays a level from its code: the player types the code or pastes it (the Paste
/// button, Control+V or Shift+Insert), and Play (or Enter) reads it. A sound code's level is asked
/// of the level supply and played as soon as it is ready; a slip, a code of no level or a daily
/// still to come gets a line that says so, and the card stays up. While it is up it has the
/// keyboard: letters go into the code, Backspace takes the last one back, Escape (or the gamepad's
/// B) closes it, and the gamepad's A plays what is in it.
/// </summary>
public sealed class CodeEntry : Component
{
    /// <summary>The most letters the field takes: the longest code, and a letter more.</summary>
    public const int MostLetters = 13;

    // The caret blinks at this pace, in real seconds, so the field reads as one that takes typing.
    private const double BlinkSeconds = 0.5;

    private readonly StringBuilder letters = new(MostLetters);
    private LevelCode? waiting;

    // What the field shows was made for this many edits and this state of the caret: it is written again only when one changes.
    private int edits;
    private (int Edits, bool Caret) shown = (-1, false);

    /// <summary>The dimmed screen and its card.</summary>
    public SceneNode panel = null!;

    /// <summary>What has been typed, grouped as codes are written.</summary>
    public UIText field = null!;

    /// <summary>What the card says: how to use it, what was wrong, or that the level is being made.</summary>
    public UIText message = null!;

    /// <summary>Closes the card.</summary>
    public UIButton closeButton = null!;

    /// <summary>Takes the clipboard's code.</summary>
    public UIButton pasteButton = null!;

    /// <summary>Plays the code.</summary>
    public UIButton playButton = null!;

    /// <summary>Plays a code's level once the supply has made it.</summary>
    public ModeDirector director = null!;

    /// <summary>Today's date in UTC: dailies after it are not out yet.</summary>
    public Func<DateOnly> today = null!;

    /// <summary>Whether the card is up.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The letters in the field, as typed (no dashes).</summary>
    public string Letters => letters.ToString();

    /// <summary>The code whose level is being made, or null.</summary>
    public LevelCode? Waiting => waiting;

    /// <summary>Opens the card, empty.</summary>
    public void Open()
    {
        letters.Clear();
        edits++;
        waiting = null;
        panel.SetActive(true);
        Say(Engine.Texts.Say("Letters and digits; dashes and spaces do not matter."), error: false);
        ShowField();
    }

    /// <summary>Closes the card; a level being made for it is not played.</summary>
    public void Close()
    {
        waiting = null;
        panel.SetActive(false);
    }

    /// <summary>Replaces what is in the field with the clipboard's text.</summary>
    public void Paste()
    {
        letters.Clear();
        edits++;
        foreach (var c in Engine.Services.Clipboard.GetText() ?? string.Empty)
        {
            Add(c);
        }

        Edited();
        if (letters.Length == 0)
        {
            Say(Engine.Texts.Say("The clipboard holds no code."), error: true);
        }
    }

    /// <summary>Reads the field: a sound code's level is played once it is made; anything else is said.</summary>
    public void Play()
    {
        var texts = Engine.Texts;
        var reading = LevelCode.TryRead(Letters, today(), out var code);
        switch (reading)
        {
            case LevelCodeReading.Read:
                waiting = code;
                TryPlay();
                break;
            case LevelCodeReading.Empty:
                Say(texts.Say("Type or paste a code first."), error: true);
                break;
            case LevelCodeReading.NotYetOut:
                Say(texts.Say("That day's puzzle is not out yet."), error: true);
                break;
            case LevelCodeReading.Unknown:
                Say(texts.Say("No level has that code."), error: true);
                break;
            default:
                Say(texts.Say("That code has a slip in it: check its letters."), error: true);
                break;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var input = Engine.Input;
        if (input.IsKeyPressed(Key.Escape) || input.IsPadButtonPressed(PadButton.B))
        {
            Close();
            return;
        }

        if ((input.IsKeyDown(Key.Control) && input.IsKeyPressed(Key.V)) || (input.IsKeyDown(Key.Shift) && input.IsKeyPressed(Key.Insert)))
        {
            Paste();
        }
        else
        {
            Type(input);
        }

        if (input.IsKeyPressed(Key.Enter) || input.IsPadButtonPressed(PadButton.A))
        {
            Play();
        }
        else if (waiting is not null)
        {
            TryPlay();
        }

        ShowField();
    }

    private void Type(InputState input)
    {
        var before = edits;
        if (input.IsKeyPressed(Key.Backspace) && letters.Length > 0)
        {
            letters.Length--;
            edits++;
        }

        // Characters typed with Control held are shortcuts, not text.
        if (!input.IsKeyDown(Key.Control))
        {
            foreach (var c in input.Typed)
            {
                Add(c);
            }
        }

        if (edits != before)
        {
            Edited();
        }
    }

    /// <summary>Keeps a letter of a code (in capitals); blanks, dashes and anything else are left out.</summary>
    private void Add(char c)
    {
        var upper = char.ToUpperInvariant(c);
        if (letters.Length < MostLetters && upper is (>= '0' and <= '9') or (>= 'A' and <= 'Z') && upper != 'U')
        {
            letters.Append(upper);
            edits++;
        }
    }

    /// <summary>The field changed: a level being made for the code before is no longer wanted.</summary>
    private void Edited()
    {
        waiting = null;
        Say(Engine.Texts.Say("Letters and digits; dashes and spaces do not matter."), error: false);
    }

    private void TryPlay()
    {
        if (waiting is not { } code)
        {
            return;
        }

        switch (director.PlayCode(code))
        {
            case SupplyState.Ready:
                Close();
                break;
            case SupplyState.Unavailable:
                waiting = null;
                Say(Engine.Texts.Say("No level could be made for that code."), error: true);
                break;
            default:
                Say(Engine.Texts.Say("Making the level..."), error: false);
                break;
        }
    }

    private void Say(string text, bool error)
    {
        message.Text = text;
        message.Color = error ? UiColors.Orange : UiColors.SoftInk;
    }

    /// <summary>The letters in groups of four, as codes are written, with a blinking caret after them.</summary>
    private void ShowField()
    {
        var caretOn = (long)(Engine.Clock.RealTime / BlinkSeconds) % 2 == 0;
        if (shown == (edits, caretOn))
        {
            return;
        }

        shown = (edits, caretOn);
        var grouped = new StringBuilder(MostLetters + 4);
        for (var i = 0; i < letters.Length; i++)
        {
            if (i > 0 && i % 4 == 0)
            {
                grouped.Append('-');
            }

            grouped.Append(letters[i]);
        }

        grouped.Append(caretOn ? '_' : ' ');
        field.Text = grouped.ToString();
    }
}
