using HueHaul.Content.Autoplay;
using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Modes;

/// <summary>
/// A level is offered only once the autoplay has won it in the headless game at a casual pace with
/// seconds to spare and again at each faster pace, and once the greedy judge has won or lost it as
/// the step's draw asks.
/// </summary>
public class LevelProofTests
{
    private const TileDetailsColor R = TileDetailsColor.TileRed;
    private const TileDetailsColor B = TileDetailsColor.TileBlue;

    [Fact]
    public void An_offered_level_is_won_at_every_pace_of_the_proof_and_wins_again_when_played_again()
    {
        var level = LevelProver.Find(3, 0);

        Assert.NotNull(level);
        Assert.True(level.Proof.Won);
        Assert.InRange(level.Proof.Margin, ProofCriteria.LeastSlack, LevelProof.GiveUpSeconds);
        Assert.All(ProofCriteria.Paces, pace => Assert.True(LevelProof.Play(level.Build(), pace).Won, pace.Name));
    }

    [Fact]
    public void A_level_no_one_can_win_is_never_offered_the_next_try_is()
    {
        var key = KeyWhoseDrawAsks(1, greedyWins: true);
        var tried = new List<(int Step, int Attempt, bool Won)>();
        MadeLevel Make(ulong k, int step, int attempt) => attempt < 2 ? Hopeless() : LevelGenerator.Make(k, step, attempt);

        var level = LevelProver.Find(key, 1, Make, (s, a, r) => tried.Add((s, a, r.Won)));

        Assert.NotNull(level);
        Assert.Equal(2, level.Attempt);
        Assert.Equal([(1, 0, false), (1, 1, false), (1, 2, true)], tried);
    }

    [Fact]
    public void A_try_won_with_more_slack_than_its_step_allows_is_not_offered_at_that_step()
    {
        var tried = new List<(int Attempt, bool Won, double Margin)>();
        MadeLevel Make(ulong key, int step, int attempt) => attempt == 0 ? Gentle() : LevelGenerator.Make(key, step, attempt);

        var level = LevelProver.Find(5, 6, Make, (_, a, r) => tried.Add((a, r.Won, r.Margin)));

        Assert.NotNull(level);
        Assert.Equal(6, level.Step);
        Assert.True(level.Attempt >= 1);
        Assert.True(tried[0].Won && tried[0].Margin > Difficulty.ForStep(6).MostSlack, $"the gentle level left {tried[0].Margin:F1} s");
        Assert.InRange(level.Proof.Margin, ProofCriteria.LeastSlack, Difficulty.ForStep(6).MostSlack);
    }

    [Fact]
    public void A_try_the_greedy_judge_wins_is_not_offered_while_the_draw_asks_for_one_it_loses()
    {
        // The gentle level is won by anyone, so the tries that must agree with the draw all fail.
        var key = KeyWhoseDrawAsks(0, greedyWins: false);
        MadeLevel Make(ulong k, int step, int attempt) => attempt < ProofCriteria.StrictTries ? Gentle() : LevelGenerator.Make(k, step, attempt);

        var level = LevelProver.Find(key, 0, Make, null);

        Assert.NotNull(level);
        Assert.Equal((0, ProofCriteria.StrictTries), (level.Step, level.Attempt));
    }

    [Theory]
    [InlineData(MadeLevel.EverySpace, 0)]
    [InlineData(1, ProofCriteria.LeaningTries)]
    public void A_try_that_shuts_spaces_it_never_needed_is_not_offered_while_the_tries_must_lean_on_them(int openSpaces, int offeredAttempt)
    {
        // The gentle level needs no space at all: shutting two changes nothing about how it is played.
        var key = KeyWhoseDrawAsks(0, greedyWins: true);
        MadeLevel Make(ulong k, int step, int attempt) => Gentle() with { OpenSpaces = openSpaces };

        var level = LevelProver.Find(key, 0, Make, null);

        Assert.NotNull(level);
        Assert.Equal((0, offeredAttempt), (level.Step, level.Attempt));
        Assert.False(ProofCriteria.LeansOnTheSpaces(LevelProof.Play(Gentle(), ProofCriteria.Pace)));
    }

    [Fact]
    public void When_no_try_of_a_step_is_won_the_step_below_is_offered()
    {
        MadeLevel Make(ulong key, int step, int attempt) => step > 0 ? Hopeless() : LevelGenerator.Make(key, step, attempt);

        var level = LevelProver.Find(5, 1, Make, null);

        Assert.NotNull(level);
        Assert.Equal(0, level.Step);
    }

    [Fact]
    public void A_level_is_lost_when_its_towers_reach_the_bumper_before_a_person_could_sort_them()
    {
        Assert.False(LevelProof.Play(Hopeless(), PlayerPace.Person).Won);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(13)]
    [InlineData(20)]
    public void The_judges_draw_asks_for_its_win_on_the_steps_share_of_keys(int step)
    {
        var wins = Enumerable.Range(1, 2000).Count(k => ProofCriteria.GreedyShouldWin((ulong)k, step));

        Assert.InRange(wins / 2000.0, Difficulty.ForStep(step).GreedyShare - 0.04, Difficulty.ForStep(step).GreedyShare + 0.04);
    }

    private static ulong KeyWhoseDrawAsks(int step, bool greedyWins)
    {
        for (var key = 1UL; ; key++)
        {
            if (ProofCriteria.GreedyShouldWin(key, step) == greedyWins)
            {
                return key;
            }
        }
    }

    /// <summary>Two moves of one colour onto its own on a slow platform: won with most of the platform to spare.</summary>
    private static MadeLevel Gentle() => new(new LevelDefinition(0, 0.003f, false, false, [
        new(0f, 1, [R, R, R]),
        new(0f, 3, [R, R]),
        new(0f, 5, [B, B, B]),
        new(3f, 2, [B, B]),
    ]));

    /// <summary>Mixed towers on a platform running at many times the catalogue's speed, no power-ups.</summary>
    private static MadeLevel Hopeless() => new(new LevelDefinition(0, 0.05f, false, false, [
        new(0f, 1, [R, B, R, B, R, B]),
        new(0f, 3, [B, R, B, R, B, R]),
        new(0f, 5, [R, B, R, B, R, B]),
    ]));
}
