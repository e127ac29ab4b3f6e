using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>
/// Draws the interface at the player's size (the canvas's interface scale; the cards fit
/// themselves to the window) and keeps the top bar readable at it: when the level label no
/// longer fits between the pause button and the money, it moves to a row of its own below them.
/// </summary>
public sealed class InterfaceScaling : Component
{
    private const float Gap = 8f;
    private const float SecondRowDrop = 70f;

    private float firstRowY = float.NaN;

    /// <summary>The size chosen.</summary>
    public AccessSettings settings = null!;

    /// <summary>The canvas drawn at that size.</summary>
    public UICanvas canvas = null!;

    /// <summary>The level label's backing, at the top in the middle.</summary>
    public UIRect level = null!;

    /// <summary>The pause button, at the top on the left.</summary>
    public UIRect pauseButton = null!;

    /// <summary>The money's backing, at the top on the right.</summary>
    public UIRect money = null!;

    /// <summary>The start screen's button to the level map, left of the money; moved to the second row with the level label when it would cover the money. Optional.</summary>
    public UIRect? levelsButton;

    private float levelsFirstRowY = float.NaN;
    private RowShift[] modeShifts = [];

    /// <summary>The start screen's mode buttons under the top bar; a row lower while the Levels button is on its second row. Optional.</summary>
    public UIRect[] modeButtons = [];

    /// <summary>The notice a key gives at the top (sound off, fullscreen), kept clear of the level label and the speed badge; optional.</summary>
    public UIRect? notice;

    /// <summary>The game speed's badge under the level label; optional.</summary>
    public UIRect? badge;

    private float noticeBaseY = float.NaN;
    private float noticeWrittenY = float.NaN;

    /// <summary>Whether the level label has moved to a row of its own.</summary>
    public bool LevelOnSecondRow { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        // At once, not next frame: the next press must land where the larger interface is drawn.
        settings.Changed += Apply;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => settings.Changed -= Apply;

    /// <inheritdoc/>
    protected override void Update() => Apply();

    private void Apply()
    {
        var scale = settings.InterfaceScale / 100f;
        if (canvas.InterfaceScale != scale)
        {
            canvas.InterfaceScale = scale;
        }

        if (float.IsNaN(firstRowY))
        {
            firstRowY = level.AnchoredPosition.Y;
        }

        // Room between the pause button and the money at rest (its pulse does not move the label), the label centred.
        var width = canvas.Size.X;
        var leftEdge = pauseButton.CanvasPosition.X + (pauseButton.Size.X * 0.5f) + Gap;
        var rightEdge = money.CanvasPosition.X - (money.Size.X * 0.5f) - Gap;
        var half = level.Size.X * 0.5f;
        var fits = (width * 0.5f) - half >= leftEdge && (width * 0.5f) + half <= rightEdge;
        LevelOnSecondRow = !fits;
        var y = fits ? firstRowY : firstRowY - SecondRowDrop;
        if (level.AnchoredPosition.Y != y)
        {
            level.AnchoredPosition = new Vector2(level.AnchoredPosition.X, y);
        }

        KeepLevelsButtonClear(rightEdge);
        KeepNoticeClear();
    }

    private void KeepLevelsButtonClear(float moneyLeft)
    {
        if (levelsButton is null)
        {
            return;
        }

        if (float.IsNaN(levelsFirstRowY))
        {
            levelsFirstRowY = levelsButton.AnchoredPosition.Y;
        }

        var right = levelsButton.CanvasPosition.X + (levelsButton.Size.X * 0.5f);
        var lowered = right > moneyLeft;
        var y = lowered ? levelsFirstRowY - SecondRowDrop : levelsFirstRowY;
        if (levelsButton.AnchoredPosition.Y != y)
        {
            levelsButton.AnchoredPosition = new Vector2(levelsButton.AnchoredPosition.X, y);
        }

        if (modeShifts.Length != modeButtons.Length)
        {
            modeShifts = new RowShift[modeButtons.Length];
        }

        for (var i = 0; i < modeButtons.Length; i++)
        {
            modeShifts[i].Apply(modeButtons[i], lowered ? -SecondRowDrop : 0f);
        }
    }

    /// <summary>
    /// Moves a rectangle by an amount from where its own layout put it: a place written since by
    /// another layout (the window changed shape) becomes the place it starts from.
    /// </summary>
    private struct RowShift
    {
        private float baseY;
        private float writtenY;
        private bool known;

        public void Apply(UIRect rect, float drop)
        {
            var current = rect.AnchoredPosition;
            if (!known || current.Y != writtenY)
            {
                baseY = current.Y;
                known = true;
            }

            writtenY = baseY + drop;
            if (current.Y != writtenY)
            {
                rect.AnchoredPosition = new Vector2(current.X, writtenY);
            }
        }
    }

    /// <summary>Moves the notice down below the level label and the badge when, where it is laid out, it would cover them.</summary>
    private void KeepNoticeClear()
    {
        if (notice is null)
        {
            return;
        }

        // A place written by another layout (the window changed shape) is the new place to start from.
        var current = notice.AnchoredPosition;
        if (current.Y != noticeWrittenY)
        {
            noticeBaseY = current.Y;
        }

        notice.AnchoredPosition = new Vector2(current.X, noticeBaseY);
        // The badge hangs under the label: covering either, the notice goes below both.
        var badgeShown = badge is not null && badge.Node.ActiveInHierarchy;
        var covers = (level.Node.ActiveInHierarchy && Overlaps(notice, level)) || (badgeShown && Overlaps(notice, badge!));
        var lowest = !covers ? float.PositiveInfinity : badgeShown ? MathF.Min(Bottom(level), Bottom(badge!)) : Bottom(level);

        var drop = float.IsPositiveInfinity(lowest) ? 0f : MathF.Max(0f, Top(notice) - (lowest - Gap));
        noticeWrittenY = noticeBaseY - (drop / MathF.Max(notice.Node.LossyScale.Y, 1e-6f));
        notice.AnchoredPosition = new Vector2(current.X, noticeWrittenY);
    }

    private static float Top(UIRect rect) => rect.CanvasPosition.Y + (rect.Size.Y * (1f - rect.Pivot.Y) * rect.Node.LossyScale.Y);

    private static float Bottom(UIRect rect) => rect.CanvasPosition.Y - (rect.Size.Y * rect.Pivot.Y * rect.Node.LossyScale.Y);

    private static bool Overlaps(UIRect a, UIRect b)
    {
        var (aLeft, aRight) = Across(a);
        var (bLeft, bRight) = Across(b);
        return aLeft < bRight && bLeft < aRight && Bottom(a) < Top(b) && Bottom(b) < Top(a);
    }

    private static (float Left, float Right) Across(UIRect rect)
    {
        var x = rect.CanvasPosition.X;
        var width = rect.Size.X * rect.Node.LossyScale.X;
        return (x - (width * rect.Pivot.X), x + (width * (1f - rect.Pivot.X)));
    }
}
