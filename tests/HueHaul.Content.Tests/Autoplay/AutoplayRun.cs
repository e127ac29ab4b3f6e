using HueHaul.Content.Autoplay;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Content.Tests.Autoplay;

/// <summary>
/// The headless game with the autoplay attached, recording the levels it ends and every press it
/// makes that would reach neither an interface button nor a holder.
/// </summary>
internal sealed class AutoplayRun
{
    public AutoplayRun(int randomSource = 7)
    {
        Services = FakeServices.Create();
        Game = new HeadlessGame(Services, randomSource);
        Heard = new HeardEvents(Game.Events);
        AutoPlayer = AutoPlayer.Attach(Game.Registered);
        AutoPlayer.LevelEnded += (level, won) => Outcomes.Add((level, won));

        // Runs after the autoplay's step, on the input it set for the frame.
        Game.Engine.FrameStarting += CheckPress;
    }

    public HeadlessGame Game { get; }

    public EngineServices Services { get; }

    public AutoPlayer AutoPlayer { get; }

    public HeardEvents Heard { get; }

    public List<(int Level, bool Won)> Outcomes { get; } = [];

    public List<string> StrayPresses { get; } = [];

    public int Presses { get; private set; }

    public RecordingLog Log => (RecordingLog)Services.Log;

    /// <summary>Plays until <paramref name="levels"/> levels have ended; false on running out of game time.</summary>
    public bool PlayUntilLevelsEnded(int levels, double maxSeconds = 400) =>
        Game.AdvanceUntil(() => Outcomes.Count >= levels, maxSeconds);

    private void CheckPress()
    {
        var input = Game.Engine.Input;
        if (!input.MouseButtonDown)
        {
            return;
        }

        Presses++;
        var point = input.MousePosition;
        var events = Game.Player.uiEvents!;
        if (events.ButtonFor(events.HitTest(events.Canvas.ScreenToCanvas(point))) is not null)
        {
            return;
        }

        var camera = Game.Engine.MainCamera!;
        if (events.HitTest(events.Canvas.ScreenToCanvas(point)) is null
            && Game.Engine.Physics.Raycast(camera.ScreenPointToRay(point), out var hit)
            && hit.Node.GetComponent<TileHolder>() is not null)
        {
            return;
        }

        StrayPresses.Add(FormattableString.Invariant($"{point} at {Game.Engine.Clock.Time:F2} s"));
    }
}
