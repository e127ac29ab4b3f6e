/*
 * Plays levels chosen from the map in a headless game and checks that the level kept in the
 * settings store moves only when that very level is won. ChosenGame writes the stored level,
 * builds the game on it and notes the stored level at the end of each frame, so a change later
 * undone would show too. Wins come from the autoplay, which is on only inside PlayUntilEnded; a
 * loss comes from leaving the towers alone. Levels are chosen by pressing a map tile or directly
 * through Progress.Choice.
 */
using HueHaul.Content.Autoplay;
using HueHaul.Content.Plays;
using HueHaul.Content.Progress;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Progress;

/// <summary>A level chosen from the map is played and replayed without the stored level ever moving, at any frame.</summary>
public class LevelChoiceTests
{
    private const string StoredLevelKey = "currentLevel2";

    [Fact]
    public void A_chosen_earlier_level_won_then_replayed_leaves_the_stored_level_as_it_was_at_every_frame()
    {
        var game = new ChosenGame(stored: 5);
        game.OpenMap();
        game.Game.Press(game.TileOf(2).Button.Node);
        Assert.False(game.Map.IsOpen);
        game.Game.Advance(0.3);
        Assert.False(game.Game.Manager.GameOver);
        Assert.Equal(2, game.Game.Loader.playerLevel);

        Assert.True(game.PlayUntilEnded(), "the autoplay won the chosen level");
        Assert.Equal((2, true), game.Outcomes[0]);
        // A win of the stored level would move it on to the next; winning level 2 leaves it at 5.
        Assert.Equal(5, game.Stored);
        Assert.Equal(PlayRule.Chosen, game.Game.Registered.Plays.Current.Rule);
        Assert.InRange(game.Progress.Results.BestStars(PlayMode.Campaign, 2), 1, 3);

        // Replay on the won panel would step the stored level back to the level just won: after a
        // replay it plays the chosen level again instead.
        game.Game.Advance(2.5);
        game.Game.Press(game.Game.Parts.Interface.Won.ReplayButton.Node);
        game.Game.Advance(0.3);
        Assert.False(game.Game.Manager.GameOver, "the chosen level plays again at once");
        Assert.Equal(2, game.Game.Loader.playerLevel);
        Assert.Equal(PlayRule.Chosen, game.Game.Registered.Plays.Current.Rule);
        Assert.Equal(5, game.Stored);
        // Looks at each frame and not just the last, since a crash between a change and its
        // undoing would keep the wrong level.
        Assert.All(game.StoredAtFrameEnds, level => Assert.Equal(5, level));
    }

    [Fact]
    public void A_chosen_level_lost_retries_the_same_level_and_a_crash_mid_play_finds_the_stored_level_unchanged()
    {
        var game = new ChosenGame(stored: 3);
        Assert.True(game.Progress.Choice.Play(2));
        game.Game.Advance(0.3);
        // The autoplay is off and nothing is tapped, so the level is lost by itself well within
        // the 120 seconds.
        Assert.True(game.Game.AdvanceUntil(() => game.Game.Manager.GameOver, 120));
        Assert.Contains(game.Heard.All, e => e.Kind == GameEventKind.LevelLost && e.Level == 2);
        Assert.Equal(3, game.Stored);

        game.Game.Advance(2.5);
        game.Game.Press(game.Game.Parts.Interface.RetryButton.Node);
        game.Game.Advance(0.3);
        Assert.Equal(2, game.Game.Loader.playerLevel);

        // A new process on the same store: what a crash leaves behind.
        var again = new HeadlessGame(game.Services);
        again.Frame();
        // The first game was never closed, so the new one knows only what had reached the store by
        // then.
        Assert.Equal(3, again.Loader.playerLevel);
        Assert.All(game.StoredAtFrameEnds, level => Assert.Equal(3, level));
    }

    [Fact]
    public void The_stored_level_chosen_plays_as_ever_and_moves_on_when_won_and_Next_after_a_chosen_level_reaches_it()
    {
        var game = new ChosenGame(stored: 2);
        Assert.True(game.Progress.Choice.Play(1));
        // Level 1 is won first and leaves the stored level at 2; going on from it reaches level 2
        // as a campaign play, whose win moves the stored level to 3.
        Assert.True(game.PlayUntilEnded(levels: 2), "the autoplay won the chosen level and the next");
        Assert.Equal([(1, true), (2, true)], game.Outcomes);
        Assert.Equal(3, game.Stored);
        Assert.Equal(PlayRequest.Campaign(2), game.Game.Registered.Plays.Current);
    }

    [Fact]
    public void Levels_past_the_stored_one_are_locked_on_the_map_and_cannot_be_chosen()
    {
        var game = new ChosenGame(stored: 3);
        game.OpenMap();
        // The map shows a fixed least number of tiles even with only 3 levels open, so the locked
        // level 4 is in view.
        Assert.Equal(LevelMap.FewestShown, game.Map.Shown);
        Assert.True(game.TileOf(3).Button.CanBeUsed);
        Assert.False(game.TileOf(4).Button.CanBeUsed);
        Assert.False(game.TileOf(4).Number.Node.ActiveSelf);
        Assert.True(game.TileOf(4).Locked.Node.ActiveSelf);

        game.Game.Press(game.TileOf(4).Button.Node);
        Assert.True(game.Map.IsOpen);
        // No level was started by the press: the game is still in the state it has while none is
        // being played.
        Assert.True(game.Game.Manager.GameOver);
        Assert.False(game.Progress.Choice.Play(4));
        // Levels from 1 to the stored one can be chosen, so both 4 and 0 are refused.
        Assert.False(game.Progress.Choice.Play(0));
        Assert.Equal(3, game.Stored);
    }

    /// <summary>The headless game with a stored level, the autoplay held back until a level is chosen, and the stored level read at each frame's end.</summary>
    internal sealed class ChosenGame
    {
        /// <summary>
        /// The order matters: the level is stored before the game is built on it, and the autoplay
        /// is turned off and the frame handler added before the first frame runs.
        /// </summary>
        public ChosenGame(int stored)
        {
            Services = FakeServices.Create();
            Services.Settings.SetInt(StoredLevelKey, stored);
            Game = new HeadlessGame(Services);
            Heard = new HeardEvents(Game.Events);
            AutoPlayer = AutoPlayer.Attach(Game.Registered);
            AutoPlayer.Enabled = false;
            AutoPlayer.LevelEnded += (level, won) => Outcomes.Add((level, won));
            Game.Engine.FrameEnded += () => StoredAtFrameEnds.Add(Stored);
            Game.Frame();
        }

        public EngineServices Services { get; }

        public HeadlessGame Game { get; }

        public HeardEvents Heard { get; }

        public AutoPlayer AutoPlayer { get; }

        public List<(int Level, bool Won)> Outcomes { get; } = [];

        /// <summary>The stored level as the settings store holds it at the end of each frame, when it is saved.</summary>
        public List<int> StoredAtFrameEnds { get; } = [];

        public GameProgress Progress => Game.Registered.Progress;

        public LevelMap Map => Game.Parts.Progress.Map;

        /// <summary>
        /// Read from the store at each call, not remembered, so it shows what a new process would
        /// find.
        /// </summary>
        public int Stored => Services.Settings.GetInt(StoredLevelKey);

        public void OpenMap()
        {
            Game.Press(Game.Parts.Progress.MapButton.Node);
            Assert.True(Map.IsOpen);
        }

        /// <summary>
        /// The map gives null for a level it has no tile for at the moment; failing here names the
        /// level.
        /// </summary>
        public LevelTile TileOf(int level) => Map.TileOf(level) ?? throw new InvalidOperationException($"level {level} is not in view");

        /// <summary>
        /// Lets the autoplay play until that many levels have ended since the game was made,
        /// earlier calls included. True says only that they ended, won or lost, within 400 seconds
        /// of game time; Outcomes tells which. The autoplay is turned off again so that the test
        /// can press buttons itself.
        /// </summary>
        public bool PlayUntilEnded(int levels = 1)
        {
            AutoPlayer.Enabled = true;
            var ended = Game.AdvanceUntil(() => Outcomes.Count >= levels, 400);
            AutoPlayer.Enabled = false;
            return ended;
        }
    }
}
