using HueHaul.Content.Modes;
using HueHaul.Platform.Text;

namespace HueHaul.Content.Plays;

/// <summary>
/// One way into a level: what is played (a catalogue level by number, or a level made for the
/// play), what the play is for its record and results, and what it does to the campaign's
/// stored level. Every start of a level is one of these, handed to <see cref="PlayStarter"/>.
/// </summary>
/// <param name="Identity">What the play is, for its record and results; its number is the one the level flow shows.</param>
/// <param name="Rule">What the play does to the stored level.</param>
/// <param name="Level">A level made for the play (a generated one, with the plain spaces it leaves open), built in place of the catalogue's; null plays the catalogue's level of that number with every space open.</param>
/// <param name="Title">What the level label says while it is played ("Step 4", "Daily"); null for the game's own "Level N".</param>
public sealed record PlayRequest(PlayIdentity Identity, PlayRule Rule, MadeLevel? Level = null, string? Title = null)
{
    /// <summary>The code a generated level is shared by (its key's origin and its step); null for a catalogue level or a proof's trial.</summary>
    public LevelCode? ShareCode { get; init; }

    /// <summary>Whether the level comes from the catalogue by its number.</summary>
    public bool FromCatalogue => Level is null;

    /// <summary>Campaign level <paramref name="level"/>, by the campaign's rule.</summary>
    public static PlayRequest Campaign(int level) => new(PlayIdentity.Campaign(level), PlayRule.Campaign);

    /// <summary>
    /// Level <paramref name="level"/> chosen by the player while the stored level is
    /// <paramref name="reached"/>: the stored level itself is the campaign's play; any other
    /// (below it, or past it from the command line) leaves the stored level as it is.
    /// </summary>
    public static PlayRequest Chosen(int level, int reached) =>
        level == reached ? Campaign(level) : new(PlayIdentity.Campaign(level), PlayRule.Chosen);

    /// <summary>Step <paramref name="step"/> (from 0) of endless run <paramref name="run"/>, played on <paramref name="level"/>, titled in the language of <paramref name="texts"/> (English by default).</summary>
    public static PlayRequest Endless(int run, int step, MadeLevel level, TextCatalogue? texts = null)
    {
        texts ??= TextCatalogue.English;
        return new(PlayIdentity.Endless(run, step), PlayRule.Apart, level, texts.SayWith("Step {0}", texts.Number(step + 1))) { ShareCode = LevelCode.Endless(run, step) };
    }

    /// <summary>The daily level of <paramref name="date"/>, played on <paramref name="level"/>, titled in the language of <paramref name="texts"/> (English by default).</summary>
    public static PlayRequest Daily(DateOnly date, MadeLevel level, TextCatalogue? texts = null) =>
        new(PlayIdentity.Daily(date), PlayRule.Apart, level, (texts ?? TextCatalogue.English).SayAs("mode", "Daily")) { ShareCode = LevelCode.Daily(date) };

    /// <summary>
    /// The level of <paramref name="code"/>, played on <paramref name="level"/> as a play of its own
    /// (it moves no run, daily best or campaign), titled with the mode's name as the daily is: the
    /// code itself is too long for the level label's pill, and its panels show it whole.
    /// </summary>
    public static PlayRequest Code(LevelCode code, MadeLevel level, TextCatalogue? texts = null) =>
        new(PlayIdentity.Code(code.Step), PlayRule.Apart, level, (texts ?? TextCatalogue.English).SayAs("mode", "Code")) { ShareCode = code };

    /// <summary>A level made for the play, beside the campaign, under <paramref name="identity"/> (a proof's trial, say).</summary>
    public static PlayRequest Apart(PlayIdentity identity, MadeLevel level, string? title = null) =>
        new(identity, PlayRule.Apart, level, title);

    /// <summary>The identity of a play of this request that the level flow numbered <paramref name="number"/>: a catalogue play's number is the flow's (Next moves it on), a made level's is its own.</summary>
    public PlayIdentity IdentityAt(int number) => FromCatalogue ? Identity with { Level = number } : Identity;

    /// <summary>The request the won panel's Next plays after this one, the stored level being <paramref name="reached"/>; null when what follows is not the level flow's (a mode's level).</summary>
    public PlayRequest? Next(int number, int reached)
    {
        var next = number == int.MaxValue ? number : number + 1;
        return Rule switch
        {
            PlayRule.Campaign => Campaign(next),
            PlayRule.Chosen => Chosen(next, reached),
            _ => null,
        };
    }
}
