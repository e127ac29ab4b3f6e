/*
 * Plays rows of space-separated steps on a headless game and compares the levels started and the
 * values stored with what each row states. Every row builds its own Progression, which puts a
 * write-noting settings store under the game. Run splits the row, Parse takes each step apart and
 * Do carries it out through Start, Again or Reload, which differ in whether the press must rebuild
 * the scene. After the last step, the changes the row announced must equal the changes written to
 * the store, in order.
 */
using System.Globalization;
using HueHaul.Content.Modes;
using HueHaul.Content.Tests.Modes;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Platform.UI;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests.Plays;

/// <summary>
/// Each kind of play against the campaign's stored level, as tables of plays and their effect.
/// A row starts the game on a stored level and runs its steps through the game's own buttons; a
/// level ends by the move engine's reports. "step@N" checks that the level started is number N,
/// "step=N" that the stored level is N after the step. Every value the game writes under the
/// stored level's key is noted: a row also checks that the stored level was never written to a
/// value and then put back.
/// </summary>
public class ProgressionTests
{
    /// <summary>
    /// A campaign win adds one to the stored level, whichever level was on screen. In the second
    /// row level 3 is won twice, and the stored level goes from 3 to 4 to 5.
    /// </summary>
    [Theory]
    [InlineData("a win moves the stored level on; next plays it", 3, "play@3 win=4 next@4 win=5 next@5 lose=5")]
    [InlineData("after a win, play plays the level shown again, and its win moves the stored level on once more", 3, "play@3 win=4 PlayClicked@3 win=5 PlayClicked@3 lose=5")]
    [InlineData("replay after a win steps back to the level won; retry after a loss keeps the level", 3, "play@3 win=4 replay@3=3 lose=3 retry@3=3 win=4")]
    [InlineData("restart from the pause menu plays the level again and keeps it", 6, "play@6 restart@6=6 win=7")]
    [InlineData("menu from the won and the lost panel and the pause menu: the start screen of the stored level", 3, "play@3 win=4 menu=4 play@4 lose=4 menu=4 play@4 pause-menu=4 play@4 win=5")]
    public void The_campaign_follows_the_game_flow_exactly(string why, int stored, string steps) =>
        new Progression(stored).Run(why, steps);

    /// <summary>
    /// What matters is whether the level played equals the stored one. With 3 stored, winning level
    /// 2 leaves 3, but Next then starts level 3, and winning that stores 4.
    /// </summary>
    [Theory]
    [InlineData("a level below the stored one: won, replayed, played again, next, lost, retried", 5, "map2@2 win=5 replay@2=5 win=5 next@3 lose=5 retry@3=5 win=5")]
    [InlineData("next from a chosen level reaches the stored level, which is the campaign's", 3, "map2@2 win=3 next@3 win=4 next@4 win=5 replay@4=4")]
    [InlineData("the stored level chosen is the campaign's", 5, "map5@5 win=6 replay@5=5")]
    [InlineData("restart from the pause menu plays the chosen level again", 5, "map2@2 restart@2=5 win=5")]
    [InlineData("a chosen level lost or won, then the menu: the start screen plays the furthest level reached", 7, "map1@1 lose=7 menu=7 play@7 lose=7 menu=7 map2@2 win=7 menu=7 play@7 win=8")]
    [InlineData("a chosen level left from the pause menu: the start screen plays the furthest level reached", 7, "map3@3 pause-menu=7 play@7")]
    [InlineData("after a chosen level's win, play plays it again, still chosen", 5, "map1@1 win=5 PlayClicked@1 win=5")]
    public void A_level_chosen_on_the_map_and_the_plays_after_it_keep_the_stored_level(string why, int stored, string steps) =>
        new Progression(stored).Run(why, steps);

    /// <summary>
    /// Rows that end with "play@7 win=8" also prove that the campaign still moves on after the
    /// other mode was left.
    /// </summary>
    [Theory]
    [InlineData("an endless step won and the next, then the menu; the campaign plays on as ever", 7, "endless win=7 next win=7 menu=7 play@7 win=8")]
    [InlineData("an endless step lost and retried", 7, "endless lose=7 retry-mode lose=7 menu=7")]
    [InlineData("an endless step restarted from the pause menu is the same step", 7, "endless restart@1=7 lose=7 retry-mode@1 lose=7 menu=7 play@7")]
    [InlineData("the daily won, again, lost", 7, "daily win=7 next win=7 next lose=7 menu=7 play@7 win=8")]
    public void Endless_and_daily_plays_never_touch_the_stored_level(string why, int stored, string steps) =>
        new Progression(stored).Run(why, steps);

    /// <summary>
    /// The first number is the stored level, the second the level asked for. With 4 and 9 the game
    /// plays 9 and then 10 while 4 stays stored; with 4 and 4 the win counts and stores 5.
    /// </summary>
    [Theory]
    [InlineData("an earlier level: played as a map choice", 4, 1, "play@1 win=4 next@2 win=4 replay@2=4 lose=4 menu=4 play@4")]
    [InlineData("the stored level itself: the campaign's", 4, 4, "play@4 win=5")]
    [InlineData("a level past the furthest reached: played without unlocking anything", 4, 9, "play@9 win=4 next@10 win=4")]
    public void The_command_lines_level_is_played_as_a_map_choice_and_never_written(string why, int stored, int level, string steps) =>
        new Progression(stored, level).Run(why, steps);

    /// <summary>One game of a table row: the stored level and the writes of it, the steps run through the buttons.</summary>
    private sealed class Progression
    {
        private const string StoredKey = "currentLevel2";

        private readonly LevelWrites store;
        private readonly ModeServices modes = ProvenBook.Services();
        private readonly HeadlessGame game;
        private readonly HeardEvents heard;
        /// <summary>
        /// The level the row began on, which opens both lists that Run compares.
        /// </summary>
        private readonly int stored;

        public Progression(int stored, int? startLevel = null)
        {
            this.stored = stored;
            store = new LevelWrites(StoredKey);
            store.SetInt(StoredKey, stored);

            // Shown already: the instructions would stop the clock of the first level.
            store.SetInt("instructionsShown", 1);
            // Drops the seeding write above, so that the list holds only what the game writes. It
            // has to happen before the game is built on this store.
            store.Writes.Clear();
            game = new HeadlessGame(FakeServices.Create() with { Settings = store }, 7, modes: modes, level: startLevel);
            heard = new HeardEvents(game.Events);
            game.Frame();
            game.WaitForModeLevels();
        }

        private int Stored => store.GetInt(StoredKey);

        public void Run(string why, string steps)
        {
            // The stored level's expected path, one entry for each change: "win=4 next@4 win=5
            // lose=5" from 3 gives 3, 4, 5.
            var expected = new List<int> { stored };
            foreach (var step in steps.Split(' '))
            {
                var (action, startedAt, storedAfter) = Parse(step);
                // Counted before the action, so that the check below proves this step started
                // exactly one level, not that an earlier start is still the last one heard.
                var starts = heard.Count(GameEventKind.LevelStarted);
                Do(action, why);
                // A step without "@" makes no claim here about a start; a step without "="
                // likewise skips the stored level's check.
                if (startedAt is { } level)
                {
                    Assert.True(heard.Count(GameEventKind.LevelStarted) == starts + 1, $"{why}: '{step}' started no level");
                    Assert.True(level == heard.All.Last(e => e.Kind == GameEventKind.LevelStarted).Level, $"{why}: '{step}' started level {heard.All.Last(e => e.Kind == GameEventKind.LevelStarted).Level}");
                }

                if (storedAfter is { } after)
                {
                    Assert.True(after == Stored, $"{why}: after '{step}' the stored level is {Stored}, not {after}");
                    if (expected[^1] != after)
                    {
                        expected.Add(after);
                    }
                }
            }

            // Every value written under the key, repeats run together: only the moves the steps made.
            var written = new List<int> { stored };
            // The filter runs lazily, so written[^1] is read afresh for each value as the loop
            // adds to the list. Writes of 4, 4, 5 from 3 give 3, 4, 5; filtered in advance, each
            // would be compared with 3 and the second 4 would stay.
            foreach (var value in store.Writes.Where(value => value != written[^1]))
            {
                written.Add(value);
            }

            // Catches what the checks after each step cannot: a stored 7 written to 8 and put back
            // within one step gives 7, 8, 7 against an expected 7.
            Assert.Equal(expected, written);
        }

        /// <summary>
        /// Splits at "=" first and at "@" second, so the start must be written before the stored
        /// level: "replay@2=5" gives replay, 2 and 5. A part left out comes back as null.
        /// </summary>
        private static (string Action, int? StartedAt, int? StoredAfter) Parse(string step)
        {
            var inv = CultureInfo.InvariantCulture;
            var stored = step.Split('=');
            var started = stored[0].Split('@');
            return (started[0], started.Length > 1 ? int.Parse(started[1], inv) : null, stored.Length > 1 ? int.Parse(stored[1], inv) : null);
        }

        private void Do(string action, string why)
        {
            // Looked up again for every step, because an earlier step may have rebuilt the scene.
            var ui = game.Parts.Interface;
            var modeParts = game.Parts.Modes;
            switch (action)
            {
                case "play":
                    Start(ui.PlayButton, why);
                    break;
                case "PlayClicked":
                    // Calls the manager without a button, so none of Start's checks apply; the
                    // row's "@" is what proves the start.
                    game.Manager.PlayClicked();
                    game.Advance(0.3);
                    break;
                case "next":
                    // The modes have a won row of their own, and whether it is showing decides
                    // which Next belongs to the play just won.
                    Start(modeParts.WonRow.ActiveInHierarchy ? modeParts.WonNextButton : ui.Won.NextButton, why);
                    break;
                case "replay":
                    Again(ui.Won.ReplayButton, why);
                    break;
                case "retry":
                    Again(ui.RetryButton, why);
                    break;
                case "retry-mode":
                    // The modes' retry starts the level within the same scene, so it goes through
                    // Start; the campaign's retry rebuilds the scene and goes through Again.
                    Start(modeParts.RetryButton, why);
                    break;
                case "menu":
                    // Tries the modes' won and lost panels, then the campaign's won panel; the
                    // last arm takes it that the campaign's lost panel is showing.
                    Reload(modeParts.WonRow.ActiveInHierarchy ? modeParts.WonMenuButton
                        : modeParts.LostCover.ActiveInHierarchy ? modeParts.LostMenuButton
                        : game.Manager.panelCleared!.ActiveInHierarchy ? ui.Won.MenuButton
                        : ui.FailedMenuButton);
                    // Read through game.Parts rather than ui, which was taken before the rebuild.
                    Assert.True(game.Parts.Interface.PanelClickToPlay.ActiveInHierarchy, $"{why}: the menu showed no start screen");
                    break;
                case "restart":
                    game.Parts.Comforts.Pause.Pause();
                    game.Frame();
                    Again(ui.Comforts.RestartButton, why);
                    break;
                case "pause-menu":
                    game.Parts.Comforts.Pause.Pause();
                    game.Frame();
                    Reload(ui.Comforts.PauseMenuButton);
                    break;
                case "endless":
                    Start(modeParts.EndlessButton, why);
                    break;
                case "daily":
                    Start(modeParts.DailyButton, why);
                    break;
                case "win":
                    // Reports the win directly instead of playing the level out, then lets the
                    // game run on so that the next step can use the won panel.
                    game.Manager.LevelCompleted();
                    game.Advance(2.5);
                    break;
                case "lose":
                    game.Manager.LevelFailed();
                    game.Advance(2.5);
                    break;
                // The digits after "map" are the level: "map2" opens the map and presses the tile
                // of level 2. "menu" does not match the prefix.
                case var map when map.StartsWith("map", StringComparison.Ordinal):
                    game.Press(game.Parts.Progress.MapButton.Node);
                    var tile = game.Parts.Progress.Map.TileOf(int.Parse(map[3..], CultureInfo.InvariantCulture));
                    Assert.NotNull(tile);
                    Start(tile.Button, why);
                    break;
                // A misspelt step fails its row instead of being passed over.
                default:
                    throw new ArgumentException($"no step '{action}'", nameof(action));
            }
        }

        /// <summary>
        /// For buttons that start a level without a rebuild. GameOver must be false afterwards,
        /// which shows that play is under way.
        /// </summary>
        private void Start(UIButton button, string why)
        {
            // The level may still be in the making on the supply's worker (a slow machine), and the
            // button shows it ready only from the frame after: both are waited for, never raced.
            game.WaitForModeLevels();
            Assert.True(button.CanBeUsed, $"{why}: {button.Node.Name} cannot be pressed");
            game.Press(button.Node);
            game.Advance(0.3);
            Assert.False(game.Manager.GameOver, $"{why}: {button.Node.Name} started no level");
        }

        /// <summary>A press that builds the scene again and plays again at once.</summary>
        private void Again(UIButton button, string why)
        {
            Reload(button);
            game.Advance(0.3);
            Assert.False(game.Manager.GameOver, $"{why}: {button.Node.Name} did not play again at once");
            Assert.False(game.Parts.Interface.PanelClickToPlay.ActiveInHierarchy, $"{why}: {button.Node.Name} left the start screen up");
        }

        /// <summary>
        /// Presses a button that must rebuild the scene exactly once by the next frame. The second
        /// frame runs the new scene before anything in it is used.
        /// </summary>
        private void Reload(UIButton button)
        {
            var builds = game.Builds;
            game.Press(button.Node);
            game.Frame();
            Assert.Equal(builds + 1, game.Builds);
            game.Frame();
        }
    }

    /// <summary>A settings store in memory that notes every value written under one key.</summary>
    private sealed class LevelWrites(string key) : ISettingsStore
    {
        private readonly MemorySettingsStore inner = new();

        /// <summary>
        /// Holds repeats too, in the order written; Run is what folds them together.
        /// </summary>
        public List<int> Writes { get; } = [];

        public bool HasKey(string name) => inner.HasKey(name);

        public int GetInt(string name, int defaultValue = 0) => inner.GetInt(name, defaultValue);

        public float GetFloat(string name, float defaultValue = 0f) => inner.GetFloat(name, defaultValue);

        public string GetString(string name, string defaultValue = "") => inner.GetString(name, defaultValue);

        public void SetInt(string name, int value)
        {
            // Noted even when the value equals the one already stored. Only SetInt is watched; the
            // other members pass straight to the inner store.
            if (name == key)
            {
                Writes.Add(value);
            }

            inner.SetInt(name, value);
        }

        public void SetFloat(string name, float value) => inner.SetFloat(name, value);

        public void SetString(string name, string value) => inner.SetString(name, value);

        public void DeleteKey(string name) => inner.DeleteKey(name);

        public void Flush() => inner.Flush();

        public void Reject(string name, string reason, string usedInstead) => inner.Reject(name, reason, usedInstead);
    }
}
