/*
 * Checks the keyboard state InputState keeps for one frame, and the in-memory clipboard, with a
 * fresh object in each test. The input tests feed in characters and keys, read them back before
 * EndFrame, and one then ends the frame to see what is dropped.
 */
using HueHaul.Platform.Input;
using HueHaul.Platform.Services;

namespace HueHaul.Platform.Tests.Input;

/// <summary>Characters typed in a frame: kept in order for that frame only, and never more than a frame holds.</summary>
public class TypedTextTests
{
    [Fact]
    public void Typed_characters_last_their_frame_in_order_and_the_modifiers_are_never_a_key_to_bind()
    {
        var input = new InputState();
        foreach (var c in "3qJ-")
        {
            input.Type(c);
        }

        // Control is pressed before V, so a lookup that took the first key down would give Control
        // here instead of V.
        input.PressKey(Key.Control);
        input.PressKey(Key.V);

        Assert.Equal("3qJ-", input.Typed.ToString());
        Assert.True(input.TryGetPressedKey(out var key));
        Assert.Equal(Key.V, key);

        input.EndFrame();
        Assert.Equal(0, input.Typed.Length);
        input.PressKey(Key.Control);
        Assert.False(input.TryGetPressedKey(out _));
    }

    [Fact]
    public void A_frame_keeps_only_as_many_characters_as_it_holds()
    {
        var input = new InputState();
        for (var i = 0; i < InputState.MostTypedPerFrame + 5; i++)
        {
            // The remainder wraps after 'Z', so i = 26 types 'A' again. The five characters past
            // the limit must be dropped without an exception.
            input.Type((char)('A' + (i % 26)));
        }

        Assert.Equal(InputState.MostTypedPerFrame, input.Typed.Length);
    }

    [Fact]
    public void The_games_own_clipboard_gives_back_what_was_put_on_it()
    {
        var clipboard = new MemoryClipboard();
        Assert.Null(clipboard.GetText());

        clipboard.SetText("1X14-2T");

        Assert.Equal("1X14-2T", clipboard.GetText());
    }
}
