using HueHaul.Scripts.Events;

namespace HueHaul.Content.Tests;

/// <summary>Every event a game raised since this started listening, in order.</summary>
internal sealed class HeardEvents
{
    public HeardEvents(GameEvents events) => events.Subscribe(All.Add);

    public List<GameEvent> All { get; } = [];

    public int Count(GameEventKind kind) => All.Count(e => e.Kind == kind);

    public int Count(MoveOutcome outcome) => All.Count(e => e.Kind == GameEventKind.MoveJudged && e.Outcome == outcome);
}
