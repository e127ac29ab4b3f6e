using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Access;

/// <summary>
/// Draws the interface at the player's size (the canvas's interface scale; the cards fit
/// themselves to the window) and keeps the top bar readable at it and off the board. The game
/// speed, when slowed, is a second line inside the level label's pill. When the level label no
/// longer fits between the pause button and the money, the small pause button steps down to a
/// row of its own at the left edge, beside the platform, and the label takes the room left of the
/// money; only where even that is too narrow does the label itself go down a row. The camera
/// frames the board below what stays over it (<see cref="CameraFraming.KeepBelow"/>), so no label
/// covers the platform where towers arrive. A size chosen while the settings are open applies as
/// they close, so the panel does not move under the pointer between two presses.
/// </summary>
public sealed class InterfaceScaling : Component
{
    private const float Gap = 8f;
    private const float SecondRowDrop = 70f;

    /// <summary>How much taller the level label's pill grows to hold the speed line.</summary>
    private const float SpeedLine = 26f;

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

    /// <summary>The start screen's row of mode buttons under the top bar; a row lower while the Levels button is on its second row. Optional.</summary>
    public UIRect[] modeButtons = [];

    /// <summary>The notice a key gives at the top (sound off, fullscreen), kept clear of the level label and the speed badge; optional.</summary>
    public UIRect? notice;

    /// <summary>The game speed's line at the foot of the level label's pill, shown while a level plays slowed; optional.</summary>
    public UIRect? badge;

    /// <summary>The level label's words in its pill; they move up when the speed line joins them. Optional.</summary>
    public UIRect? levelText;

    private Vector2 noticeBase;
    private Vector2 noticeWritten = new(float.NaN, float.NaN);

    /// <summary>The panels that stand in the middle of the window (pause, settings, quit, guide, the map...); over them a key's notice moves to the top bar's middle.</summary>
    public SceneNode[] centredPanels = [];

    /// <summary>The camera that frames the board below the top bar; optional.</summary>
    public CameraFraming? framing;

    /// <summary>The settings panel: a size chosen while it is open waits for it to close. Optional.</summary>
    public Comforts.SettingsPanel? settingsPanel;

    private Vector2 levelPill;
    private float pauseFirstX = float.NaN;

    /// <summary>Whether the level label has moved to a row of its own.</summary>
    public bool LevelOnSecondRow { get; private set; }

    /// <summary>Whether the pause button has stepped down to a row of its own at the left edge.</summary>
    public bool PauseOnSecondRow { get; private set; }

    /// <summary>The interface size drawn now: the one chosen, once the settings are closed.</summary>
    public int ShownScale { get; private set; }

    /// <summary>The lowest edge of the top bar at rest (the level label, the speed badge when the speed is slowed, the pause button and the money), in canvas units from the top.</summary>
    public float TopBarDepth { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        // At once, not next frame: the next press must land where the larger interface is drawn.
        settings.Changed += Apply;
        if (settingsPanel is not null)
        {
            settingsPanel.Closed += Apply;
        }

        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        settings.Changed -= Apply;
        if (settingsPanel is not null)
        {
            settingsPanel.Closed -= Apply;
        }
    }

    /// <inheritdoc/>
    protected override void Update() => Apply();

    private void Apply()
    {
        if (settingsPanel is not { IsOpen: true } || ShownScale == 0)
        {
            ShownScale = settings.InterfaceScale;
        }

        var scale = ShownScale / 100f;
        if (canvas.InterfaceScale != scale)
        {
            canvas.InterfaceScale = scale;
        }

        if (float.IsNaN(firstRowY))
        {
            firstRowY = level.AnchoredPosition.Y;
            pauseFirstX = pauseButton.AnchoredPosition.X;
            levelPill = level.SizeDelta;
        }

        var slowed = settings.GameSpeed < AccessSettings.FullSpeed;
        ShapePill(badge is not null && badge.Node.ActiveSelf);

        // Room between the pause button and the money at rest (its pulse does not move the label).
        var width = canvas.Size.X;
        // The pause button is anchored at the top left, so its place in its first row is its x from the left edge.
        var pauseRight = pauseFirstX + (pauseButton.Size.X * 0.5f) + Gap;
        var rightEdge = money.CanvasPosition.X - (money.Size.X * 0.5f) - Gap;
        var half = level.Size.X * 0.5f;
        var centred = (width * 0.5f) - half >= pauseRight && (width * 0.5f) + half <= rightEdge;
        var leftOfMoney = rightEdge - Gap >= level.Size.X;
        PauseOnSecondRow = !centred && leftOfMoney;
        LevelOnSecondRow = !centred && !leftOfMoney;

        // The label's place from the top middle: centred, in the room left of the money, or a row down.
        var x = PauseOnSecondRow ? ((Gap + rightEdge) * 0.5f) - (width * 0.5f) : 0f;
        var y = (LevelOnSecondRow ? firstRowY - SecondRowDrop : firstRowY) - ((level.SizeDelta.Y - levelPill.Y) * 0.5f);
        Place(level, new Vector2(x, y));

        // Stepped down, the pause button stands at the left edge under the label's pill, whatever its height.
        var underPill = y - (level.SizeDelta.Y * 0.5f) - Gap - (pauseButton.Size.Y * 0.5f);
        Place(pauseButton, PauseOnSecondRow ? new Vector2(Gap + (pauseButton.Size.X * 0.5f), underPill) : new Vector2(pauseFirstX, firstRowY));

        KeepLevelsButtonClear(rightEdge);
        KeepNoticeClear();
        KeepBoardBelowTopBar(slowed);
    }

    private static void Place(UIRect rect, Vector2 place)
    {
        if (rect.AnchoredPosition != place)
        {
            rect.AnchoredPosition = place;
        }
    }

    /// <summary>The level label's pill: its words alone, or with the speed line under them and the pill grown down to hold both.</summary>
    private void ShapePill(bool speedShown)
    {
        var size = speedShown ? new Vector2(levelPill.X, levelPill.Y + SpeedLine) : levelPill;
        if (level.SizeDelta != size)
        {
            level.SizeDelta = size;
        }

        if (levelText is not null)
        {
            Place(levelText, new Vector2(0f, speedShown ? SpeedLine * 0.5f : 0f));
        }
    }

    /// <summary>Has the camera frame the board below the lowest edge, at rest, of what stays over it: the level label (with its speed line while the speed is slowed), the money, and the pause button unless it stands at the left edge.</summary>
    private void KeepBoardBelowTopBar(bool slowed)
    {
        var height = canvas.Size.Y;
        var levelGrows = slowed && level.SizeDelta.Y <= levelPill.Y ? SpeedLine : 0f;
        var depth = MathF.Max(Depth(level) + levelGrows, Depth(money));
        if (!PauseOnSecondRow)
        {
            depth = MathF.Max(depth, Depth(pauseButton));
        }

        TopBarDepth = depth;
        if (framing is not null && height > 0f)
        {
            framing.KeepBelow((depth + Gap) / height);
        }

        // From the top of the canvas down to the rectangle's lower edge, at rest: a pulse of the money does not move the board.
        float Depth(UIRect rect) => height - (rect.CanvasPosition.Y - (rect.Size.Y * rect.Pivot.Y));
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
        if (current != noticeWritten)
        {
            noticeBase = current;
        }

        // Over a panel in the middle of the window it stands in the middle of the top bar, which the
        // panel dims, rather than over the panel's edge; else below the level label where it would cover it.
        notice.AnchoredPosition = noticeBase;
        if (AnyShown(centredPanels))
        {
            // Wherever the window's shape anchors it, to the middle of the top bar's row.
            var shift = new Vector2(canvas.Size.X * 0.5f, canvas.Size.Y + firstRowY) - notice.CanvasPosition;
            noticeWritten = noticeBase + (shift / MathF.Max(notice.Node.LossyScale.Y, 1e-6f));
            notice.AnchoredPosition = noticeWritten;
            return;
        }

        var covers = level.Node.ActiveInHierarchy && Overlaps(notice, level);
        var drop = covers ? MathF.Max(0f, Top(notice) - (Bottom(level) - Gap)) : 0f;
        noticeWritten = new Vector2(noticeBase.X, noticeBase.Y - (drop / MathF.Max(notice.Node.LossyScale.Y, 1e-6f)));
        notice.AnchoredPosition = noticeWritten;
    }

    private static bool AnyShown(SceneNode[] nodes)
    {
        foreach (var node in nodes)
        {
            if (node.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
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
