using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Tweens;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>
/// The won panel's results: three stars, each over the words of what earns it, lit for what the
/// play earned; the coins the level won and its time against the par, each under its name; the
/// bonus's name beside the bonus count when the player holds a bonus; and a note when the level's
/// best was beaten. They are filled in from the recorder's latest play as the panel comes up, and
/// the stars pop in one after another.
/// </summary>
public sealed class WonResults : Component
{
    private static readonly Color Unearned = new(0.82f, 0.84f, 0.9f, 1f);

    // The play the panel was last filled from. This component lives on the panel, so it hears no
    // frame while the panel is hidden: a flag of "was up" would keep the last panel's answer, and
    // the next win would come up showing the stars of the one before.
    private int shownPlay;

    // The coins shown: a coin that lands after the play's end (an emptied tower's, a move's under
    // way) reaches the play's result after the panel is filled, and the figure follows it.
    private int shownCoins;

    /// <summary>Where the results come from.</summary>
    public PlayRecorder recorder = null!;

    /// <summary>The won panel; the stars pop in as it comes up.</summary>
    public SceneNode panel = null!;

    /// <summary>The stars: won, no danger, under par.</summary>
    public UIImage[] stars = [];

    /// <summary>The words under each star.</summary>
    public UIText[] captions = [];

    /// <summary>The line under the figures: the best so far, or that it was beaten.</summary>
    public UIText best = null!;

    /// <summary>The coins the level won, and the name over them.</summary>
    public UIText coins = null!;

    /// <summary>The seconds the level took, and the name over them with the par.</summary>
    public UIText time = null!;

    /// <inheritdoc cref="time"/>
    public UIText timeCaption = null!;

    /// <summary>The name over the bonus count; shown while the player holds a bonus.</summary>
    public UIText bonusCaption = null!;

    /// <summary>The bonus count the game manager fills; emptied as the panel comes up, so no earlier level's count shows.</summary>
    public UIText bonusCount = null!;

    /// <summary>The coins figure, with the bonus beside it or alone in the middle of its column.</summary>
    public UIRect coinsFigure = null!;

    /// <summary>Where the coins figure stands when the bonus stands beside it, and when it stands alone.</summary>
    public Vector2 coinsBesideBonus;

    /// <inheritdoc cref="coinsBesideBonus"/>
    public Vector2 coinsAlone;

    /// <summary>The coins the latest fill showed, for the tests and the pictures.</summary>
    public string CoinsShown => coins.Text;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!panel.ActiveInHierarchy)
        {
            return;
        }

        if (recorder.Plays != shownPlay)
        {
            shownPlay = recorder.Plays;
            Fill(recorder.Latest);
            PopIn();
        }
        else if (recorder.Latest.Record.CoinsWon != shownCoins)
        {
            ShowCoins(recorder.Latest.Record.CoinsWon);
        }
    }

    private void Fill(PlayResult result)
    {
        var won = result.Record.Won;
        Span<bool> earned = [won, result.SafeStar, result.TimeStar];
        var texts = Engine.Texts;
        captions[0].Text = WonPanelTexts.ClearedStar(texts);
        captions[1].Text = WonPanelTexts.SafeStar(texts);
        captions[2].Text = WonPanelTexts.TimeStar(texts, result.ParSeconds);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Color = earned[i] ? UiColors.Gold : Unearned;
            captions[i].Color = earned[i] ? UiColors.Ink : UiColors.SoftInk;
        }

        ShowCoins(result.Record.CoinsWon);
        time.Text = WonPanelTexts.Time(texts, result.Record.SecondsPlayed);
        timeCaption.Text = WonPanelTexts.TimeCaption(texts, result.ParSeconds);

        var bonus = Scripts.GlobalStateManager.Instance.GetCurrentBonus() > 0;
        bonusCount.Text = string.Empty;
        bonusCaption.Node.SetActive(bonus);
        bonusCount.Node.SetActive(bonus);
        coinsFigure.AnchoredPosition = bonus ? coinsBesideBonus : coinsAlone;

        best.Text = !won ? string.Empty
            : result.NewBest && result.BestStars > 1 ? WonPanelTexts.NewBest(texts)
            : result.BestStars > result.Record.Stars ? WonPanelTexts.Best(texts, result.BestStars)
            : string.Empty;
    }

    private void ShowCoins(int won)
    {
        shownCoins = won;
        coins.Text = Engine.Texts.Number(won);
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
