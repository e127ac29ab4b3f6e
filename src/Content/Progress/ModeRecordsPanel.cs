using System.Globalization;
using HueHaul.Content.Comforts;
using HueHaul.Content.Modes;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>
/// The level map's record of endless runs and dailies: the latest runs with the furthest step each
/// reached, the latest dailies with their best time, and each one's level code, which a press on
/// its line copies to share. It asks the history as it opens and fills in when the answer comes;
/// Escape or Back return to the level map.
/// </summary>
public sealed class ModeRecordsPanel : HistoryPanel<ModeRecords>
{
    /// <summary>How many runs, and how many dailies, are listed.</summary>
    public const int Listed = 4;

    private readonly LevelCode[] runCodes = new LevelCode[Listed];
    private readonly LevelCode[] dailyCodes = new LevelCode[Listed];
    /// <summary>A line for each run listed: the button, what it was, and its code.</summary>
    public (UIButton Button, UIText What, UIText Code)[] runLines = [];

    /// <summary>A line for each daily listed.</summary>
    public (UIButton Button, UIText What, UIText Code)[] dailyLines = [];

    /// <summary>Said in place of the runs while there are none.</summary>
    public UIText noRuns = null!;

    /// <summary>Said in place of the dailies while there are none.</summary>
    public UIText noDailies = null!;

    /// <summary>Says that a code was copied; optional.</summary>
    public SettingNotice? notice;

    /// <summary>The codes of the runs listed, newest first.</summary>
    public IReadOnlyList<LevelCode> RunCodes => runCodes.AsSpan(0, ShownRuns).ToArray();

    /// <summary>The codes of the dailies listed, newest first.</summary>
    public IReadOnlyList<LevelCode> DailyCodes => dailyCodes.AsSpan(0, ShownDailies).ToArray();

    private int ShownRuns { get; set; }

    private int ShownDailies { get; set; }

    /// <summary>Copies the code of the run listed at <paramref name="line"/> (0 the newest).</summary>
    public void CopyRun(int line) => Copy(runCodes[line]);

    /// <summary>Copies the code of the daily listed at <paramref name="line"/> (0 the newest).</summary>
    public void CopyDaily(int line) => Copy(dailyCodes[line]);

    /// <inheritdoc/>
    protected override ModeRecords Nothing => ModeRecords.Empty;

    /// <inheritdoc/>
    protected override Task<ModeRecords> Ask(PlayHistory asked) => asked.ReadModeRecordsAsync(Listed);

    /// <inheritdoc/>
    protected override void Reading() => Show(ModeRecords.Empty, read: false);

    /// <inheritdoc/>
    protected override void Fill(ModeRecords answer)
    {
        note.Text = Engine.Texts.Say("Press a line to copy its level's code.");
        Show(answer, read: true);
    }

    private void Show(ModeRecords records, bool read)
    {
        var texts = Engine.Texts;
        ShownRuns = Math.Min(records.Runs.Count, Listed);
        for (var i = 0; i < runLines.Length; i++)
        {
            var shown = i < ShownRuns;
            runLines[i].Button.Node.SetActive(shown);
            if (shown)
            {
                var (run, furthest) = records.Runs[i];
                runCodes[i] = LevelCode.Endless(run, Math.Max(furthest - 1, 0));
                runLines[i].What.Text = texts.SayWith("Run {0}: step {1}", texts.Number(run), texts.Number(furthest));
                runLines[i].Code.Text = runCodes[i].ToString();
            }
        }

        ShownDailies = 0;
        foreach (var (date, best) in records.Dailies)
        {
            // A date the history holds that is no date is left out.
            if (ShownDailies == Listed || !DateOnly.TryParseExact(date.ToString("00000000", CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                continue;
            }

            var i = ShownDailies++;
            dailyCodes[i] = LevelCode.Daily(day);
            var dateText = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            dailyLines[i].What.Text = best is { } seconds
                ? texts.SayWith("{0}: {1} s", dateText, texts.Fraction(seconds, 1))
                : texts.SayWith("{0}: not won yet", dateText);
            dailyLines[i].Code.Text = dailyCodes[i].ToString();
        }

        for (var i = 0; i < dailyLines.Length; i++)
        {
            dailyLines[i].Button.Node.SetActive(i < ShownDailies);
        }

        noRuns.Node.SetActive(read && ShownRuns == 0);
        noDailies.Node.SetActive(read && ShownDailies == 0);
    }

    private void Copy(LevelCode code)
    {
        var text = code.ToString();
        Engine.Services.Clipboard.SetText(text);
        notice?.Show(Engine.Texts.SayWith("Copied {0}", text));
    }
}
