/*
 * Builds the progress interface in two passes over shared components. Build makes the won and lost
 * results, the level map, the statistics and the records panels, hands each component the nodes it
 * works on, and returns them in a ProgressParts. Wire comes later, when the GameParts hold those
 * parts along with the comforts and the modes, and settles keyboard scopes, drawing order and the
 * room kept for the lost mark. The map is made before the two panels opened from it, because both
 * are given it, and its buttons get their click handlers afterwards. The three dimmed panels share
 * one card layout and start hidden.
 */
using System.Numerics;
using HueHaul.Content.Comforts;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Progress;

/// <summary>
/// Builds the progress into the scene: the stars on the won panel, the Levels button on the start
/// screen, the level map and the statistics panel. Made after the rest of the interface, so its
/// panels lie over everything else.
/// </summary>
internal static class ProgressBuilder
{
    /// <summary>
    /// Places on the card are measured from its middle, with y upwards, so it reaches from -430 to
    /// 430. A footer button at -372, 76 high, ends at -410 and leaves 20 under it; a change of
    /// height means moving the titles and footers too.
    /// </summary>
    private static readonly Vector2 CardSize = new(500f, 860f);
    private static readonly Vector2 FooterButton = new(210f, 76f);

    // The map's footer holds three buttons: Statistics, the runs and dailies, Close.
    private static readonly Vector2 MapFooterButton = new(146f, 76f);
    /// <summary>
    /// From the middle of one map button to the next: 146 wide each, they stand 8 apart, and the
    /// three take 2 * 154 + 146 = 454 of the footer's 460.
    /// </summary>
    private const float FooterStep = 154f;
    private static readonly Color Well = Color.ParseHtml("#EEF1F8");
    private static readonly Color Loss = Color.ParseHtml("#FF8A5C");

    /// <summary>
    /// Makes the parts in an order that matters: nodes made later under the canvas lie over earlier
    /// ones, and the statistics and records panels need the finished map. Call it once for an
    /// interface, and before Wire, which reads the parts returned here.
    /// </summary>
    public static ProgressParts Build(InterfaceParts ui, GameProgress progress, LevelLoader loader, GameEvents events)
    {
        var canvas = ui.Canvas.Node;
        var wonResults = Results(ui.Won, progress.Recorder);
        var lostResult = Lost(ui.LostAccount, loader, events);
        // The writer gets the same recorder as the won panel's results, so both work on one set of
        // plays.
        canvas.Engine.CreateNode("Held Play Writer").AddComponent<HeldPlayWriter>().recorder = progress.Recorder;

        // The map and the panels opened from it refer to each other. The map comes first with
        // empty click handlers on its two buttons, and each handler is set as soon as the panel it
        // opens exists.
        var map = MapPanel(canvas, ui.Events, progress, ui.Shop.Behind);
        var statistics = StatisticsPanel(canvas, progress.History, map.Map, ui.Shop.Behind);
        map.Statistics.OnClick = statistics.Panel.Open;
        var records = RecordsPanel(canvas, progress.History, map.Map, ui.Shop.Behind);
        map.Records.OnClick = records.Panel.Open;
        // The button's own text is empty with a font size of 0; the star and the shadowed label
        // are laid on it as children instead. On its 152 width the star takes 13 to 47 from the
        // left and the label 46 to 146.
        var mapButton = Ui.Button(ui.PanelClickToPlay, "Levels Button", Ui.TopLeft, new Vector2(226f, -56f), new Vector2(152f, 64f), UiColors.HudBacking, string.Empty, 0f, map.Map.Open);
        Ui.Decoration(mapButton.Node, "Levels Star", Ui.Left, new Vector2(30f, 1f), new Vector2(34f, 34f), UiColors.Gold, Sprite.Star);
        Ui.ShadowedText(mapButton.Node, "Levels Label", Ui.Centre, new Vector2(20f, 2f), new Vector2(100f, 60f), ui.PanelClickToPlay.Engine.Texts.Say("Levels"), InterfaceBuilder.BodyFont * 1.1f, Color.White);

        return new ProgressParts
        {
            Progress = progress,
            WonResults = wonResults,
            LostResult = lostResult,
            MapButton = mapButton,
            MapPanel = map.Map.panel,
            StatisticsButton = map.Statistics,
            CloseMapButton = map.Close,
            ModesRow = map.ModesRow,
            StatisticsBackButton = statistics.Back,
            RecordsButton = map.Records,
            RecordsBackButton = records.Back,
            Records = records.Panel,
            Map = map.Map,
            Statistics = statistics.Panel,
        };
    }

    /// <summary>
    /// Puts the map and the statistics first among the panels the keyboard serves: on the map the
    /// arrows are the map's own (it moves over the levels), Tab goes to its Statistics and Close
    /// buttons; on the statistics panel Enter presses Back.
    /// </summary>
    public static void Wire(GameParts parts)
    {
        // Everything Wire touches must be built by now: the interface, the comforts, the modes and
        // this progress. It adds to lists that are already filled, so a second call would enter
        // the same scopes and edges twice.
        var menus = parts.Comforts.Menus;
        var progress = parts.Progress;
        progress.Map.menus = menus;
        KeepMarkInSight(parts);

        // The keyboard's ring is drawn over the panels made here, as over the others; so is the
        // notice that says a code was copied from one of them, under the ring.
        var notice = parts.Interface.Comforts.NoticeBacking.Node;
        // Giving a node the parent it already has moves it to the end of its siblings, which is
        // what draws it on top. The notice must go first and the ring second, or the notice would
        // cover the ring.
        notice.SetParent(notice.Parent, keepWorldPlacement: false);
        progress.Records.notice = parts.Comforts.Notice;
        var ring = parts.Interface.Comforts.FocusRing.Node;
        ring.SetParent(ring.Parent, keepWorldPlacement: false);
        // The new scopes go before those already in the list, which keep their order at the end.
        // The map's scope names its empty keys node and no button for Enter, since the map answers
        // the keys itself; the other two name their panel and its Back button.
        menus.scopes =
        [
            new MenuScope(progress.Map.keys, null, progress.Map.footer),
            new MenuScope(progress.Statistics.panel, progress.StatisticsBackButton),
            new MenuScope(progress.Records.panel, progress.RecordsBackButton),
            .. menus.scopes,
        ];
    }

    /// <summary>
    /// The lost panel's cards (its own, a mode's result over it) stand above the mark of the tower
    /// that lost, and the shop below it, in whichever column of the window they share with it: the
    /// room the mark takes on the canvas is one more edge each keeps clear of.
    /// </summary>
    private static void KeepMarkInSight(GameParts parts)
    {
        // Works by sharing one rectangle: the lost result holds it, and the fitting components of
        // the cards and of the shop list it among their edges. A change to that rectangle
        // therefore reaches them all without further wiring.
        var ui = parts.Interface;
        var result = parts.Progress.LostResult;
        // Starts with no size at the canvas's corner. With the pivot at zero its place is its
        // lower left corner, so a size given to it extends up and to the right of that place. It
        // is inactive until there is a mark to keep clear of.
        var room = Ui.Rect(ui.Canvas.Node, "Lost Mark Room", Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<UIRect>()!;
        room.Pivot = Vector2.Zero;
        room.Node.SetActive(false);
        result.panel = ui.PanelFailed;
        result.room = room;

        // The fitting component sits on the card's parent, not on the card. It has to be there
        // already, as a missing one fails here with a null reference.
        foreach (var card in (ReadOnlySpan<SceneNode>)[ui.PanelFailed, parts.Modes.LostCover])
        {
            var fit = card.Parent!.GetComponent<UIFitInCanvas>()!;
            // The list is rebuilt with the room added at its end, so the edges set when the
            // interface was made still count.
            fit.Below = [.. fit.Below, room];
        }

        // The shop stands on the other side of the mark, so the same room is an edge above it
        // rather than below.
        var shop = ui.Shop.Panel.Parent!.GetComponent<UIFitInCanvas>()!;
        shop.Above = [.. shop.Above, room];
    }

    /// <summary>
    /// The won panel's results: the three stars under its title, each over the words of what earns
    /// it, then on the left the coins won (with the bonus beside them), the time against the par,
    /// and the line about the level's best; the coin ring turns on the right.
    /// </summary>
    private static WonResults Results(WonPanelParts won, PlayRecorder recorder)
    {
        var wonPanel = won.Panel;
        var stars = new UIImage[3];
        var captions = new UIText[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // The stars stand at -150, 0 and 150 from the panel's middle, the middle one raised by
            // 6. Its caption is not raised, so the three captions stay on one line.
            var x = (i - 1) * 150f;
            var lift = i == 1 ? 6f : 0f;
            stars[i] = Ui.Decoration(wonPanel, "Result Star", Ui.Centre, new Vector2(x, 120f + lift), new Vector2(42f, 42f), UiColors.Gold, Sprite.Star);
            captions[i] = Ui.Text(wonPanel, "Result Star Rule", Ui.Centre, new Vector2(x, 87f), new Vector2(156f, 22f), string.Empty, 17f, UiColors.Ink);
        }

        var texts = wonPanel.Engine.Texts;
        // The figure's rectangle is kept as well as its number, because the results component is
        // given two places for the pair: one for coins alone, one beside a bonus.
        var (coinsFigure, _, coins) = Figure(wonPanel, "Result Coins", CoinsAlone, WonPanelTexts.CoinsCaption(texts));
        // The bonus number itself belongs to the won panel and is only borrowed below; what is
        // made here is its caption, at the same height over the number as in Figure.
        var bonusCaption = Ui.Text(wonPanel, "Result Bonus", Ui.Centre, PanelsBuilder.BonusCountPlace + new Vector2(0f, FigureCaptionLift), new Vector2(110f, 24f), WonPanelTexts.BonusCaption(texts), FigureCaptionFont, UiColors.SoftInk);
        var (_, timeCaption, time) = Figure(wonPanel, "Result Time", new Vector2(-108f, -46f), string.Empty);
        time.FitWidth = 200f;
        var best = Ui.Text(wonPanel, "Result Best", Ui.Centre, new Vector2(-108f, -94f), new Vector2(220f, 26f), string.Empty, 21f, UiColors.Orange);
        var component = wonPanel.AddComponent<WonResults>();
        component.recorder = recorder;
        component.panel = wonPanel;
        component.stars = stars;
        component.captions = captions;
        component.best = best;
        component.coins = coins;
        component.time = time;
        component.timeCaption = timeCaption;
        component.bonusCaption = bonusCaption;
        component.bonusCount = won.BonusLabel;
        component.coinsFigure = coinsFigure;
        component.coinsAlone = CoinsAlone;
        // Takes its height from CoinsAlone, so making room for the bonus shifts the coins 55 to
        // the left and never up or down.
        component.coinsBesideBonus = new Vector2(-163f, CoinsAlone.Y);
        return component;
    }

    /// <summary>
    /// The lost panel's account, between its title and its button: the stack of the holder that
    /// lost drawn on the left, two lines naming it, and how many towers the player emptied.
    /// </summary>
    private static LostResult Lost(SceneNode panel, LevelLoader loader, GameEvents events)
    {
        // The number of tiles is fixed by LostResult.TilesDrawn, and all are made here once; index
        // 0 is the lowest.
        var tiles = new UIImage[LostResult.TilesDrawn];
        var well = Ui.Decoration(panel, "Lost Stack", Ui.Centre, new Vector2(-176f, 30f), new Vector2(66f, 150f), Well, Sprite.Rounded, 14f);
        for (var i = 0; i < tiles.Length; i++)
        {
            // Measured up from the well's bottom edge: the first tile's middle is at 13, the
            // second's at 25.6, the third's at 38.2. At 11 high they leave 1.6 between them. More
            // tiles than now would need a taller well.
            tiles[i] = Ui.Decoration(well.Node, "Lost Stack Tile", Ui.Bottom, new Vector2(0f, 13f + (i * 12.6f)), new Vector2(46f, 11f), Color.White, Sprite.Rounded, 3f);
        }

        // Its middle is 12 above the well's top edge and it is 22 high, so it stands just over the
        // well and covers no tile.
        var more = Ui.Text(well.Node, "Lost Stack More", Ui.Top, new Vector2(0f, 12f), new Vector2(66f, 22f), string.Empty, 18f, UiColors.SoftInk);
        var cause = Ui.Text(panel, "Lost Cause", Ui.Centre, new Vector2(40f, 62f), new Vector2(350f, 32f), string.Empty, InterfaceBuilder.BodyFont, UiColors.Ink);
        var held = Ui.Text(panel, "Lost Held", Ui.Centre, new Vector2(40f, 30f), new Vector2(350f, 30f), string.Empty, 22f, UiColors.SoftInk);
        var emptied = Ui.Text(panel, "Lost Emptied", Ui.Centre, new Vector2(40f, -14f), new Vector2(350f, 32f), string.Empty, InterfaceBuilder.BodyFont, UiColors.Ink);
        foreach (var line in (ReadOnlySpan<UIText>)[cause, held, emptied])
        {
            // A little under the 350 of the lines' rectangles, since the holder and the
            // translation decide how long each line is.
            line.FitWidth = 340f;
        }

        // On a node of its own: the panel is hidden when the level is lost, and the account is made then.
        var result = panel.Engine.CreateNode("Lost Result").AddComponent<LostResult>();
        result.events = events;
        result.loader = loader;
        result.tiles = tiles;
        result.more = more;
        result.cause = cause;
        result.held = held;
        result.emptied = emptied;
        return result;
    }

    // The coins figure alone in the middle of the left column; its caption and the bonus's stand this far above the figures' middles.
    private static readonly Vector2 CoinsAlone = new(-108f, 28f);
    /// <summary>
    /// Shared by Figure and the bonus caption, which is not made by Figure; changing it moves both,
    /// so captions side by side stay level.
    /// </summary>
    private const float FigureCaptionLift = 27f;
    private const float FigureCaptionFont = 19f;

    /// <summary>A number under its name, in a rectangle of its own so the pair moves as one.</summary>
    private static (UIRect Figure, UIText Caption, UIText Value) Figure(SceneNode panel, string name, Vector2 place, string caption)
    {
        var figure = Ui.Rect(panel, name, Ui.Centre, place, new Vector2(220f, 64f));
        // The caption's middle is at 27 - 12 = 15 and the number's at -12, so they are
        // FigureCaptionLift apart and the pair sits about the middle of its rectangle.
        var captionLabel = Ui.Text(figure, name + " Caption", Ui.Centre, new Vector2(0f, FigureCaptionLift - 12f), new Vector2(220f, 24f), caption, FigureCaptionFont, UiColors.SoftInk);
        var value = Ui.Text(figure, name + " Value", Ui.Centre, new Vector2(0f, -12f), new Vector2(220f, 40f), string.Empty, 34f, UiColors.Ink);
        return (figure.GetComponent<UIRect>()!, captionLabel, value);
    }

    /// <summary>
    /// Makes the map's panel and returns it hidden, with its footer buttons. Statistics and Runs
    /// and dailies do nothing when pressed until Build sets their OnClick; Close works from the
    /// start.
    /// </summary>
    private static (LevelMap Map, UIButton Statistics, UIButton Records, UIButton Close, SceneNode ModesRow) MapPanel(SceneNode canvas, UIEventSystem events, GameProgress progress, PanelBehind shop)
    {
        var (panel, card, summary) = DimmedCard(canvas, "Level Map", canvas.Engine.Texts.Say("Levels"), shop);

        // Kept for the results of the other ways of playing; hidden while it is empty.
        var modesRow = Ui.Rect(card, "Level Map Modes", Ui.Centre, new Vector2(0f, 284f), new Vector2(460f, 40f));
        modesRow.SetActive(false);

        var viewport = Ui.Rect(card, "Level Map Levels", Ui.Centre, new Vector2(0f, -22f), new Vector2(470f, 520f));
        // Larger than a tile by 16 each way, so 8 of gold shows on every side of the tile it
        // rings.
        var ring = Ui.Decoration(viewport, "Level Focus", Ui.Centre, Vector2.Zero, LevelMap.TileSize + new Vector2(16f, 16f), UiColors.Gold, Sprite.Rounded, 30f);
        // Added before the arrows and the Close button because their handlers call it. Its fields
        // are filled further down, before the panel can be opened.
        var map = panel.AddComponent<LevelMap>();
        // An empty node under the panel, so it is shown and hidden with it; Wire uses it as the
        // map's keyboard scope.
        map.keys = Ui.Rect(panel, "Level Map Keys", Ui.Centre, Vector2.Zero, Vector2.Zero);
        var above = Arrow(card, "Levels Above", 268f, 90f, () => map.Scroll(-1));
        var below = Arrow(card, "Levels Below", -310f, -90f, () => map.Scroll(1));
        var footer = Ui.Rect(card, "Level Map Footer", Ui.Centre, new Vector2(0f, -372f), new Vector2(460f, FooterButton.Y));
        var statistics = Ui.Button(footer, "Statistics", Ui.Centre, new Vector2(-FooterStep, 0f), MapFooterButton, UiColors.Violet, canvas.Engine.Texts.Say("Statistics"), InterfaceBuilder.ButtonFont * 0.75f, () => { });
        var records = Ui.Button(footer, "Runs and Dailies", Ui.Centre, Vector2.Zero, MapFooterButton, UiColors.Teal, canvas.Engine.Texts.Say("Runs and dailies"), InterfaceBuilder.ButtonFont * 0.75f, () => { });
        var close = Ui.Button(footer, "Close Level Map", Ui.Centre, new Vector2(FooterStep, 0f), MapFooterButton, UiColors.Blue, canvas.Engine.Texts.Say("Close"), InterfaceBuilder.ButtonFont * 0.75f, map.Close);
        map.footer = footer;

        map.panel = panel;
        map.viewport = viewport.GetComponent<UIRect>()!;
        map.ring = ring;
        map.moreAbove = above;
        map.moreBelow = below;
        map.summary = summary;
        map.choice = progress.Choice;
        map.results = progress.Results;
        map.events = events;
        // The map makes its tiles itself through this, as many as it needs, and so knows nothing
        // of how one is drawn.
        map.makeTile = parent => Tile(parent, map);
        panel.SetActive(false);
        return (map, statistics, records, close, modesRow);
    }

    /// <summary>
    /// Makes a scroll button that starts hidden, for the map to show when there are levels that
    /// way. The turn is in degrees, anticlockwise: 90 points the right-facing play icon up, -90
    /// points it down.
    /// </summary>
    private static UIButton Arrow(SceneNode card, string name, float y, float turn, Action onClick)
    {
        var button = Ui.Button(card, name, Ui.Centre, new Vector2(0f, y), new Vector2(120f, 36f), Well, string.Empty, 0f, onClick);
        var icon = Ui.Decoration(button.Node, name + " Icon", Ui.Centre, Vector2.Zero, new Vector2(26f, 26f), UiColors.SoftInk, Sprite.Play);
        icon.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        button.Node.SetActive(false);
        return button;
    }

    /// <summary>
    /// Makes one tile with its number, stars and Locked line all present; the map fills it in for a
    /// level afterwards. The number "1" is only a starting text.
    /// </summary>
    private static LevelTile Tile(SceneNode parent, LevelMap map)
    {
        var face = Ui.Image(parent, "Level Tile", Ui.Centre, Vector2.Zero, LevelMap.TileSize, UiColors.Blue, Sprite.Rounded, 24f);
        var button = face.Node.AddComponent<UIButton>();
        var tile = new LevelTile(
            button,
            face,
            Ui.ShadowedText(face.Node, "Level Tile Number", Ui.Centre, new Vector2(0f, 14f), new Vector2(100f, 60f), "1", 44f, Color.White),
            new UIImage[3],
            Ui.Text(face.Node, "Level Tile Locked", Ui.Centre, new Vector2(0f, 0f), new Vector2(100f, 40f), parent.Engine.Texts.Say("Locked"), 20f, UiColors.SoftInk));
        // The tile was made with three empty places for stars, filled here at -27, 0 and 27. Each
        // star is 25 wide, so 2 is left between them, and the middle one is raised by 4.
        for (var i = 0; i < tile.Stars.Length; i++)
        {
            var lift = i == 1 ? 4f : 0f;
            tile.Stars[i] = Ui.Decoration(face.Node, "Level Tile Star", Ui.Centre, new Vector2((i - 1) * 27f, -30f + lift), new Vector2(25f, 25f), UiColors.Gold, Sprite.Star);
        }

        // Reads the level when clicked, not when the tile is made, so the button follows whatever
        // level the tile has been given by then.
        button.OnClick = () => map.Choose(tile.Level);
        return tile;
    }

    /// <summary>
    /// Makes the statistics panel with every figure, bar and label already in place but blank or at
    /// zero, so that showing the history only means changing them. Returned hidden.
    /// </summary>
    private static (StatisticsPanel Panel, UIButton Back) StatisticsPanel(SceneNode canvas, PlayHistory history, LevelMap map, PanelBehind shop)
    {
        var (panel, card, note) = DimmedCard(canvas, "Statistics", canvas.Engine.Texts.Say("Statistics"), shop);

        var texts = canvas.Engine.Texts;
        string[] captions = [texts.Say("Plays"), texts.Say("Wins"), texts.Say("Time played"), texts.Say("Longest winning streak")];
        var figures = new UIText[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            // Two columns and two rows: index 0 goes to (-116, 252), 1 to (116, 252), 2 to (-116,
            // 160) and 3 to (116, 160). The figures keep the order of the captions, so reordering
            // one alone would put numbers under the wrong names.
            var place = new Vector2(i % 2 == 0 ? -116f : 116f, i < 2 ? 252f : 160f);
            var well = Ui.Decoration(card, "Statistics Figure", Ui.Centre, place, new Vector2(220f, 80f), Well, Sprite.Rounded, 18f);
            Ui.Text(well.Node, "Statistics Figure Caption", Ui.Centre, new Vector2(0f, 20f), new Vector2(210f, 28f), captions[i], 22f, UiColors.SoftInk);
            figures[i] = Ui.Text(well.Node, "Statistics Figure Value", Ui.Centre, new Vector2(0f, -12f), new Vector2(210f, 42f), "0", 32f, UiColors.Ink);
        }

        Ui.Text(card, "Statistics Bars Title", Ui.Centre, new Vector2(0f, 92f), new Vector2(460f, 32f), texts.Say("Wins and losses per level"), 24f, UiColors.Ink);
        Legend(card, new Vector2(-70f, 62f), UiColors.Green, texts.Say("Wins"));
        Legend(card, new Vector2(60f, 62f), Loss, texts.Say("Losses"));
        var barArea = Ui.Rect(card, "Statistics Bars", Ui.Centre, new Vector2(12f, -36f), new Vector2(420f, 140f));
        Ui.Decoration(barArea, "Statistics Bars Floor", Ui.Bottom, new Vector2(0f, -1f), new Vector2(430f, 2f), UiColors.SoftInk);
        // The full name is needed because, in an expression, StatisticsPanel alone means the
        // method of that name in this class, not the type.
        var bars = new (UIImage, UIImage, UIText)[global::HueHaul.Content.Progress.StatisticsPanel.MostBars];
        for (var i = 0; i < bars.Length; i++)
        {
            // Losses, wins, level, in that order. The first two have the same type, so the
            // compiler would not notice them swapped. Both bars start with no height.
            bars[i] = (
                Ui.Decoration(barArea, "Statistics Bar Losses", Ui.Centre, Vector2.Zero, new Vector2(20f, 0f), Loss, Sprite.Rounded),
                Ui.Decoration(barArea, "Statistics Bar Wins", Ui.Centre, Vector2.Zero, new Vector2(20f, 0f), UiColors.Green, Sprite.Rounded),
                Ui.Text(barArea, "Statistics Bar Level", Ui.Centre, Vector2.Zero, new Vector2(30f, 26f), string.Empty, 22f, UiColors.SoftInk));
        }

        var barScale = Scale(card, new Vector2(-222f, 28f));

        // The number in the title is the same constant that limits the list of recent coins in
        // PlayStatistics, so the title cannot drift from what the line draws.
        Ui.Text(card, "Statistics Coins Title", Ui.Centre, new Vector2(0f, -162f), new Vector2(460f, 32f), texts.SayCount("Coins won, last {0} play", "Coins won, last {0} plays", PlayStatistics.RecentPlays), 24f, UiColors.Ink);
        var lineWell = Ui.Decoration(card, "Statistics Coins", Ui.Centre, new Vector2(12f, -252f), new Vector2(420f, 120f), Well, Sprite.Rounded, 14f);
        // Smaller than the well by 12 on every side, so the dots, 9 across, stay inside it even at
        // the ends and at the highest value.
        var lineArea = Ui.Rect(lineWell.Node, "Statistics Coins Line", Ui.Centre, Vector2.Zero, new Vector2(396f, 96f));
        var line = lineArea.AddComponent<UILine>();
        line.Color = Color.ParseHtml("#E8A317");
        line.Thickness = 4f;
        line.DotSize = 9f;
        var coinsScale = Scale(card, new Vector2(-222f, -200f));

        // Added before the Back button, whose handler is a method of it.
        var statistics = panel.AddComponent<StatisticsPanel>();
        var back = Ui.Button(card, "Statistics Back", Ui.Centre, new Vector2(0f, -372f), FooterButton, UiColors.Blue, texts.Say("Back"), InterfaceBuilder.ButtonFont * 0.85f, statistics.Back);
        statistics.panel = panel;
        statistics.history = history;
        statistics.figures = figures;
        statistics.note = note;
        statistics.barArea = barArea.GetComponent<UIRect>()!;
        statistics.bars = bars;
        statistics.barScale = barScale;
        statistics.coinsLine = line;
        statistics.coinsScale = coinsScale;
        statistics.map = map;
        // Called only once the fields above are set, and before the panel is hidden; a new field
        // should be assigned before this call.
        statistics.Prepare();
        panel.SetActive(false);
        return (statistics, back);
    }

    /// <summary>
    /// Makes the panel with its two lists, runs above dailies, and returns it hidden. The component
    /// comes before the lists because their lines call its copy methods.
    /// </summary>
    private static (ModeRecordsPanel Panel, UIButton Back) RecordsPanel(SceneNode canvas, PlayHistory history, LevelMap map, PanelBehind shop)
    {
        var texts = canvas.Engine.Texts;
        var (panel, card, note) = DimmedCard(canvas, "Runs and Dailies", texts.Say("Runs and dailies"), shop);
        var records = panel.AddComponent<ModeRecordsPanel>();
        Ui.Text(card, "Runs Title", Ui.Centre, new Vector2(0f, 262f), new Vector2(460f, 34f), texts.Say("Endless runs"), 26f, UiColors.Ink);
        // Lines go down by 58 from 210, so a fourth stands at 36 and a fifth would stand at -22,
        // over the heading of the dailies at -42. ModeRecordsPanel.Listed sets the length of both
        // lists.
        var (runs, noRuns) = RecordLines(card, 210f, texts.Say("No endless run yet."), records.CopyRun);
        Ui.Text(card, "Dailies Title", Ui.Centre, new Vector2(0f, -42f), new Vector2(460f, 34f), texts.Say("Dailies"), 26f, UiColors.Ink);
        var (dailies, noDailies) = RecordLines(card, -94f, texts.Say("No daily played yet."), records.CopyDaily);
        var back = Ui.Button(card, "Runs and Dailies Back", Ui.Centre, new Vector2(0f, -372f), FooterButton, UiColors.Blue, texts.Say("Back"), InterfaceBuilder.ButtonFont * 0.85f, records.Back);
        records.panel = panel;
        records.history = history;
        records.note = note;
        records.runLines = runs;
        records.dailyLines = dailies;
        records.noRuns = noRuns;
        records.noDailies = noDailies;
        records.map = map;
        panel.SetActive(false);
        return (records, back);
    }

    /// <summary>The lines of a list of runs or dailies, the first at <paramref name="top"/>: each a button with what it was on its left and its code on its right.</summary>
    private static ((UIButton, UIText, UIText)[] Lines, UIText None) RecordLines(SceneNode card, float top, string none, Action<int> copy)
    {
        var lines = new (UIButton, UIText, UIText)[ModeRecordsPanel.Listed];
        for (var i = 0; i < lines.Length; i++)
        {
            // A copy for each turn of the loop. The handlers would otherwise share the loop's
            // variable, and every click would pass its final value, one past the last line.
            var line = i;
            var button = Ui.Button(card, "Record Line", Ui.Centre, new Vector2(0f, top - (i * 58f)), new Vector2(440f, 50f), Well, string.Empty, 0f, () => copy(line));
            var what = Ui.Text(button.Node, "Record Line What", Ui.Left, new Vector2(130f, 0f), new Vector2(240f, 40f), string.Empty, 21f, UiColors.Ink);
            what.HorizontalAlignment = HorizontalTextAlignment.Left;
            var code = Ui.Text(button.Node, "Record Line Code", Ui.Left, new Vector2(340f, 0f), new Vector2(180f, 40f), string.Empty, 24f, UiColors.Ink);
            code.HorizontalAlignment = HorizontalTextAlignment.Right;
            lines[i] = (button, what, code);
            button.Node.SetActive(false);
        }

        // Stands where the first line would, so it is meant to show only while the list is empty.
        // It starts hidden like the lines, and the panel decides which to show.
        var noneLine = Ui.Text(card, "Record Line None", Ui.Centre, new Vector2(0f, top), new Vector2(440f, 40f), none, InterfaceBuilder.BodyFont, UiColors.SoftInk);
        noneLine.Node.SetActive(false);
        return (lines, noneLine);
    }

    /// <summary>
    /// A dimmed screen with a tall card, its title and a line under the title. The card reaches
    /// down over the start screen's shop, whose edges would show round it: the shop is hidden while it is up.
    /// </summary>
    private static (SceneNode Panel, SceneNode Card, UIText Subtitle) DimmedCard(SceneNode canvas, string name, string title, PanelBehind shop)
    {
        // The panel fills the canvas and the card is its child, so hiding the returned panel hides
        // both. Callers put their content on the card and their component on the panel.
        var panel = Ui.Stretch(canvas, name);
        panel.AddComponent<UIImage>().Color = UiColors.Dim;
        panel.AddComponent<CoversWhileShown>().behind = [shop];
        var card = Ui.Card(panel, name + " Card", Ui.Centre, Vector2.Zero, CardSize);
        Ui.Text(card, name + " Title", Ui.Centre, new Vector2(0f, 372f), new Vector2(460f, 70f), title, InterfaceBuilder.TitleFont, UiColors.Ink);
        // Empty until its owner writes in it: the map uses it for its summary, the other two
        // panels for a note.
        var subtitle = Ui.Text(card, name + " Subtitle", Ui.Centre, new Vector2(0f, 322f), new Vector2(460f, 34f), string.Empty, InterfaceBuilder.BodyFont, UiColors.SoftInk);
        return (panel, card, subtitle);
    }

    private static void Legend(SceneNode card, Vector2 place, Color colour, string text)
    {
        // For a place of (-70, 62) the key's middle is at -104 and the text starts at -84, which
        // leaves 11 between them. The place is thus a point within the entry, not its left end.
        Ui.Decoration(card, "Statistics Legend Key", Ui.Centre, place - new Vector2(34f, 0f), new Vector2(18f, 18f), colour, Sprite.Rounded, 4f);
        var label = Ui.Text(card, "Statistics Legend", Ui.Centre, place + new Vector2(26f, 0f), new Vector2(80f, 28f), text, 22f, UiColors.SoftInk);
        label.HorizontalAlignment = HorizontalTextAlignment.Left;
    }

    /// <summary>
    /// Makes the number beside a chart's top left corner. At -222 and 40 wide, aligned right, it
    /// ends at -202, 4 short of the charts' left edge at -198, however many digits fit in it.
    /// </summary>
    private static UIText Scale(SceneNode card, Vector2 place)
    {
        var label = Ui.Text(card, "Statistics Scale", Ui.Centre, place, new Vector2(40f, 24f), "0", 20f, UiColors.SoftInk);
        label.HorizontalAlignment = HorizontalTextAlignment.Right;
        return label;
    }
}
