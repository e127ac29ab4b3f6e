using System.Globalization;
using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>
/// The won panel's three stars, each over the words of what earns it, lit for what the play
/// earned, with the time to beat and a note when the level's best was beaten. They are filled in
/// from the recorder's latest play as the panel comes up, and pop in one after another.
/// </summary>
public sealed class WonStars : Component
{
    private static readonly Color Unearned = new(0.82f, 0.84f, 0.9f, 1f);

    // The play the panel was last filled from. This component lives on the panel, so it hears no
    // frame while the panel is hidden: a flag of "was up" would keep the last panel's answer, and
    // the next win would come up showing the stars of the one before.
    private int shownPlay;

    /// <summary>Where the results come from.</summary>
    public PlayRecorder recorder = null!;

    /// <summary>The won panel; the stars pop in as it comes up.</summary>
    public SceneNode panel = null!;

    /// <summary>The stars: won, no danger, under par.</summary>
    public UIImage[] stars = [];

    /// <summary>The words under each star.</summary>
    public UIText[] captions = [];

    /// <summary>The line under the coins: the best so far, or that it was beaten.</summary>
    public UIText best = null!;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (panel.ActiveInHierarchy && recorder.Plays != shownPlay)
        {
            shownPlay = recorder.Plays;
            Fill(recorder.Latest);
            PopIn();
        }
    }

    private void Fill(PlayResult result)
    {
        var won = result.Record.Won;
        Span<bool> earned = [won, result.SafeStar, result.TimeStar];
        captions[0].Text = "Level cleared";
        captions[1].Text = "No tower in danger";
        captions[2].Text = string.Create(CultureInfo.InvariantCulture, $"Under {result.ParSeconds} s");
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Color = earned[i] ? UiColors.Gold : Unearned;
            captions[i].Color = earned[i] ? UiColors.Ink : UiColors.SoftInk;
        }

        best.Text = !won ? string.Empty
            : result.NewBest && result.BestStars > 1 ? "New best!"
            : result.BestStars > result.Record.Stars ? string.Create(CultureInfo.InvariantCulture, $"Best: {result.BestStars} stars")
            : string.Empty;
    }

    private void PopIn()
    {
        foreach (var star in stars)
        {
            star.Node.LocalScale = Vector3.Zero;
        }

        StartRoutine(PopInOneByOne());
    }

    // With the panel's own bounce, a star every tenth of a second: all are up as the coins ring in.
    private IEnumerator<Wait> PopInOneByOne()
    {
        foreach (var star in stars)
        {
            yield return Wait.Seconds(0.1);
            star.Node.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce);
        }
    }
}
