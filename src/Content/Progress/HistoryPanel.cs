using HueHaul.Platform.Input;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>
/// A panel opened from the level map that shows what the history answers: it asks as it opens
/// and fills in when the answer comes, a frame or a few later (until then its note says it is
/// reading). Escape or Back return to the level map.
/// </summary>
/// <typeparam name="TAnswer">What the history answers.</typeparam>
public abstract class HistoryPanel<TAnswer> : Component
    where TAnswer : class
{
    private Task<TAnswer>? reading;

    /// <summary>The panel.</summary>
    public SceneNode panel = null!;

    /// <summary>The history read.</summary>
    public PlayHistory history = null!;

    /// <summary>Says the history is being read, or what the answer calls for.</summary>
    public UIText note = null!;

    /// <summary>Where Back and Escape return to; optional.</summary>
    public LevelMap? map;

    /// <summary>Whether the panel is up.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>Whether what is shown is the history's (the read has come back).</summary>
    public bool IsFilled => reading is null && panel.ActiveSelf;

    /// <summary>The history's answer still awaited, or null.</summary>
    internal Task<TAnswer>? Pending => reading;

    /// <summary>What is shown when the history could not answer.</summary>
    protected abstract TAnswer Nothing { get; }

    /// <summary>Opens the panel and asks the history.</summary>
    public void Open()
    {
        map?.Close();
        panel.SetActive(true);
        note.Text = Engine.Texts.Say("Reading your plays...");
        note.Node.SetActive(true);
        reading = Ask(history);
        Reading();
        Check();
    }

    /// <summary>Closes the panel and goes back to the level map.</summary>
    public void Back()
    {
        panel.SetActive(false);
        reading = null;
        map?.Open();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!panel.ActiveSelf)
        {
            return;
        }

        if (Engine.Input.IsKeyPressed(Key.Escape))
        {
            Back();
            return;
        }

        Check();
    }

    /// <summary>The question put to <paramref name="asked"/>.</summary>
    protected abstract Task<TAnswer> Ask(PlayHistory asked);

    /// <summary>Called as the panel opens, while the answer is awaited.</summary>
    protected virtual void Reading()
    {
    }

    /// <summary>Shows the history's answer.</summary>
    protected abstract void Fill(TAnswer answer);

    private void Check()
    {
        if (reading is { IsCompleted: true } done)
        {
            reading = null;
            if (done.IsCompletedSuccessfully)
            {
                Fill(done.Result);
            }
            else
            {
                // The history told the log why; the panel says only that it has nothing to show.
                Fill(Nothing);
                note.Text = Engine.Texts.Say("Your plays could not be read just now.");
                note.Node.SetActive(true);
            }
        }
    }
}
