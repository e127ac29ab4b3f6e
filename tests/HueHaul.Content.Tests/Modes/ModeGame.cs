using HueHaul.Content.Autoplay;
using HueHaul.Content.Modes;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Modes;

/// <summary>
/// The headless game with the modes supplied from the proven book, the autoplay attached but
/// idle until a test lets it play, and the campaign level in the store noted at every frame's end
/// (where the store would write it to disk).
/// </summary>
internal sealed class ModeGame
{
    public ModeGame(EngineServices? services = null, DateOnly? today = null)
    {
        Modes = ProvenBook.Services(today);
        Services = services ?? FakeServices.Create();
        Game = new HeadlessGame(Services, 7, modes: Modes);
        Heard = new HeardEvents(Game.Events);
        AutoPlayer = AutoPlayer.Attach(Game.Registered);
        AutoPlayer.Enabled = false;
        AutoPlayer.Pace = PlayerPace.Person;
        Game.Engine.FrameEnded += () => StoredCampaignLevels.Add(Services.Settings.GetInt("currentLevel2", 1));
        Game.Frame();
        Game.WaitForModeLevels();
    }

    public HeadlessGame Game { get; }

    public EngineServices Services { get; }

    public ModeServices Modes { get; }

    public HeardEvents Heard { get; }

    public AutoPlayer AutoPlayer { get; }

    public ModeParts Parts => Game.Parts.Modes;

    public ModeDirector Director => Parts.Director;

    public RecordingLog Log => (RecordingLog)Services.Log;

    public List<int> StoredCampaignLevels { get; } = [];

    public int Ends => Heard.Count(GameEventKind.LevelWon) + Heard.Count(GameEventKind.LevelLost);

    /// <summary>
    /// Taps <paramref name="button"/> where it is seen, once the levels asked for are made and
    /// shown (a mode's button takes presses only then), and lets the game settle into the level's start.
    /// </summary>
    public void Tap(Platform.UI.UIButton button)
    {
        Game.WaitForModeLevels();
        Game.Press(button.Node);
        Game.Advance(0.3);
    }

    /// <summary>Types <paramref name="text"/> on the keyboard, as the window reports it: each character in a frame of its own.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            Game.Engine.Input.Type(c);
            Game.Frame();
        }
    }

    /// <summary>Lets the autoplay play at a person's pace until the level in play ends.</summary>
    public bool PlayToTheEnd(bool play = true)
    {
        var ends = Ends;
        AutoPlayer.Enabled = play;
        var ended = Game.AdvanceUntil(
            () =>
            {
                // Left alone, a level still has its power-up cards read, as a player would.
                if (!play && Game.Parts.Interface.PowerUpCards.Shown is { } card && card.Button.IsReady)
                {
                    Game.Press(card.Button.Node);
                }

                return Ends > ends;
            },
            300);
        AutoPlayer.Enabled = false;

        // The end panel comes to rest.
        Game.Advance(2.5);
        return ended;
    }
}
