using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Plays the sound cues of what the game announces: a source chosen (its run rises), coins
/// credited, a purchase, a level won or lost, a press on a holder whose tiles are still moving. It also keeps the sound service muted while the
/// stored sound preference is off and its music following the music preference, whoever changed
/// them.
/// </summary>
/// <remarks>
/// The move engine plays the cues it alone knows the moment of: a tile landing, a refused move,
/// a tower clearing. A tower in danger ticks from the danger warning, buttons click through the
/// interface.
/// </remarks>
public sealed class SoundCues : Component
{
    private GlobalStateManager state = null!;
    private Action<GameEvent>? listener;

    /// <summary>The game's events, heard while this component lives.</summary>
    public GameEvents events = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        state = GlobalStateManager.Instance;
        Follow(Engine.Services.Sound);
        listener = Hear;
        events.Subscribe(listener);
    }

    /// <inheritdoc/>
    protected override void Update() => Follow(Engine.Services.Sound);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            events.Unsubscribe(listener);
        }
    }

    private void Hear(GameEvent gameEvent)
    {
        var cue = gameEvent.Kind switch
        {
            GameEventKind.SourceChosen => SoundCue.Select,
            GameEventKind.CoinsCredited => SoundCue.Coins,
            GameEventKind.Purchase => SoundCue.Purchase,
            GameEventKind.LevelWon => SoundCue.LevelWon,
            GameEventKind.LevelLost => SoundCue.LevelLost,
            GameEventKind.BusyHolderPressed => SoundCue.Busy,
            _ => (SoundCue?)null,
        };
        if (cue is { } play)
        {
            Follow(Engine.Services.Sound);
            Engine.Services.Sound.Play(play);
        }
    }

    private void Follow(ISoundService sound)
    {
        var muted = !state.GetSound();
        if (sound.Muted != muted)
        {
            sound.Muted = muted;
        }

        var music = state.GetMusic();
        if (sound.MusicOn != music)
        {
            sound.MusicOn = music;
        }
    }
}
