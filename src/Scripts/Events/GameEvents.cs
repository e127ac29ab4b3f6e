using HueHaul.Platform.Services;

namespace HueHaul.Scripts.Events;

/// <summary>
/// Where the game's classes announce what happened and anyone may listen: the sounds, the
/// autoplay, features beside the game's flow, tests. Raising an event allocates nothing; a
/// listener that throws is logged once, as a warning, and dropped, so no listener can stop a move
/// or a level half way.
/// </summary>
/// <remarks>
/// Listeners are kept in an array that is replaced, never changed, when one joins or leaves:
/// a listener may subscribe or unsubscribe (itself or another) while an event is being raised,
/// and that event still reaches the listeners that were there when it was raised.
/// </remarks>
public sealed class GameEvents
{
    private readonly IDebugLog log;
    private Action<GameEvent>[] listeners = [];

    /// <summary>A hub whose failing listeners are reported to <paramref name="log"/>.</summary>
    public GameEvents(IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    /// <summary>How many listeners are subscribed.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds <paramref name="listener"/>; it hears every event raised from now on, in order of subscription.</summary>
    public void Subscribe(Action<GameEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes <paramref name="listener"/> (the first subscription of it); nothing happens when it is not subscribed.</summary>
    public void Unsubscribe(Action<GameEvent> listener)
    {
        var index = Array.IndexOf(listeners, listener);
        if (index < 0)
        {
            return;
        }

        var kept = new Action<GameEvent>[listeners.Length - 1];
        Array.Copy(listeners, 0, kept, 0, index);
        Array.Copy(listeners, index + 1, kept, index, kept.Length - index);
        listeners = kept;
    }

    /// <summary>Passes <paramref name="gameEvent"/> to every listener.</summary>
    public void Raise(in GameEvent gameEvent)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](gameEvent);
            }
#pragma warning disable CA1031 // Any failure of a listener is contained here: the game goes on without it.
            catch (Exception failure)
#pragma warning restore CA1031
            {
                Unsubscribe(current[i]);
                log.Warn($"A listener of the game's events failed on {gameEvent.Kind} and no longer hears them: {failure.GetType().Name}: {failure.Message}");
            }
        }
    }
}
