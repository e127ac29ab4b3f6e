using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Raises the sound cues that can be seen from outside the game's classes, by watching for
/// changes once a frame: a source chosen (its run rises), coins credited, a purchase, a level won
/// or lost. It also keeps the sound service muted while the stored sound preference is off and
/// its music following the music preference, whoever changed them.
/// </summary>
/// <remarks>
/// The move engine raises the cues it alone knows the moment of: a tile landing, a refused move,
/// a tower clearing. A tower in danger ticks from the danger warning, buttons click through the
/// interface.
/// </remarks>
public sealed class SoundCues : Component
{
    private GlobalStateManager state = null!;
    private TileHolder? lastSource;
    private int lastMoney;
    private int lastStock;
    private bool lastGameOver = true;
    private int levelAtStart;

    /// <summary>The level flow.</summary>
    public GameManager manager = null!;

    /// <summary>The move controller.</summary>
    public PlayerController player = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        state = GlobalStateManager.Instance;
        lastMoney = state.CurrentMoney();
        lastStock = Stock();
        lastGameOver = manager.GameOver;
        levelAtStart = state.GetCurrentLevel();
        Follow(Engine.Services.Sound);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var sound = Engine.Services.Sound;
        Follow(sound);

        var source = player.holder1;
        if (source is not null && source != lastSource && source.HasTiles())
        {
            sound.Play(SoundCue.Select);
        }

        lastSource = source;

        var money = state.CurrentMoney();
        var stock = Stock();
        if (stock > lastStock && money < lastMoney)
        {
            sound.Play(SoundCue.Purchase);
        }
        else if (money > lastMoney)
        {
            sound.Play(SoundCue.Coins);
        }

        lastMoney = money;
        lastStock = stock;

        // A won level has stepped the stored level on; a lost one has not.
        var gameOver = manager.GameOver;
        if (!gameOver && lastGameOver)
        {
            levelAtStart = state.GetCurrentLevel();
        }
        else if (gameOver && !lastGameOver)
        {
            sound.Play(state.GetCurrentLevel() > levelAtStart ? SoundCue.LevelWon : SoundCue.LevelLost);
        }

        lastGameOver = gameOver;
    }

    private int Stock() => state.GetCurrentBombs() + state.GetCurrentAnyColor() + state.GetCurrentBonus();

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
