/*
 * Checks LevelProof.Play, which has the autoplay play one level, and LevelProver.Find, which goes
 * through a step's attempts until one will do. An attempt will do when it is won with a margin no
 * greater than the step's MostSlack; when none of a step is won, Find turns to the step below. The
 * tests pass in their own Make to put a hopeless or an easy level at chosen attempts, and a
 * callback that records each try.
 */
using HueHaul.Content.Autoplay;
using HueHaul.Content.Modes;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Modes;

/// <summary>A level is offered only once the autoplay has won it in the headless game at a person's pace.</summary>
public class LevelProofTests
{
    private const TileDetailsColor R = TileDetailsColor.TileRed;
    private const TileDetailsColor B = TileDetailsColor.TileBlue;

    [Fact]
    public void A_gentle_generated_level_is_won_with_seconds_to_spare_and_wins_again_when_played_again()
    {
        var level = LevelProver.Find(3, 0, PlayerPace.Person);

        Assert.NotNull(level);
        Assert.True(level.Proof.Won);
        Assert.InRange(level.Proof.Margin, 1, LevelProof.GiveUpSeconds);
        // Build makes the level anew from the proven result, so the win must repeat on a fresh
        // copy and not only in the proof.
        Assert.True(LevelProof.Play(level.Build(), PlayerPace.Person).Won);
    }

    [Fact]
    public void A_level_no_one_can_win_is_never_offered_the_next_try_is()
    {
        var tried = new List<(int Step, int Attempt, bool Won)>();
        LevelDefinition Make(ulong key, int step, int attempt) => attempt < 2 ? Hopeless() : LevelGenerator.Make(key, step, attempt);

        var level = LevelProver.Find(5, 1, PlayerPace.Person, Make, (s, a, r) => tried.Add((s, a, r.Won)));

        Assert.NotNull(level);
        Assert.Equal(2, level.Attempt);
        // Failed tries are reported along with the accepted one, in order, and the search stops at
        // the first that will do.
        Assert.Equal([(1, 0, false), (1, 1, false), (1, 2, true)], tried);
    }

    [Fact]
    public void A_try_won_with_more_slack_than_its_step_allows_is_not_offered_at_that_step()
    {
        var tried = new List<(int Attempt, bool Won, double Margin)>();
        LevelDefinition Make(ulong key, int step, int attempt) => attempt == 0 ? Gentle() : LevelGenerator.Make(key, step, attempt);

        var level = LevelProver.Find(5, 6, PlayerPace.Person, Make, (_, a, r) => tried.Add((a, r.Won, r.Margin)));

        Assert.NotNull(level);
        // Attempt 1 is a real generated level, so this result rests on key 5 giving a winnable and
        // tight enough level there; a change to the generator can move it.
        Assert.Equal((6, 1), (level.Step, level.Attempt));
        Assert.True(tried[0].Won && tried[0].Margin > Difficulty.ForStep(6).MostSlack, $"the gentle level left {tried[0].Margin:F1} s");
        Assert.True(level.Proof.Margin <= Difficulty.ForStep(6).MostSlack);
    }

    [Fact]
    public void When_no_try_of_a_step_is_won_the_step_below_is_offered()
    {
        LevelDefinition Make(ulong key, int step, int attempt) => step > 0 ? Hopeless() : LevelGenerator.Make(key, step, attempt);

        var level = LevelProver.Find(5, 1, PlayerPace.Person, Make, null);

        Assert.NotNull(level);
        // The level carries the step it was made for, here 0, and not the step 1 that was asked
        // for.
        Assert.Equal(0, level.Step);
    }

    [Fact]
    public void A_level_is_lost_when_its_towers_reach_the_bumper_before_a_person_could_sort_them()
    {
        Assert.False(LevelProof.Play(Hopeless(), PlayerPace.Person).Won);
    }

    /// <summary>Two moves of one colour onto its own on a slow platform: won with most of the platform to spare.</summary>
    private static LevelDefinition Gentle() => new(0, 0.003f, false, false, [
        new(0f, 1, [R, R, R]),
        new(0f, 3, [R, R]),
        new(0f, 5, [B, B, B]),
        new(3f, 2, [B, B]),
    ]);

    /// <summary>Mixed towers on a platform running at many times the catalogue's speed, no power-ups.</summary>
    private static LevelDefinition Hopeless() => new(0, 0.05f, false, false, [
        new(0f, 1, [R, B, R, B, R, B]),
        new(0f, 3, [B, R, B, R, B, R]),
        new(0f, 5, [R, B, R, B, R, B]),
    ]);
}
