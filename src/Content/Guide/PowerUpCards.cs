using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Guide;

/// <summary>
/// The first time a level in play shows a power-up space, a card explains it and holds the game
/// as the how-to-play panel does (game time stops, the board takes no presses) until the player
/// closes it. Each card is shown once, remembered under a stored key of its own.
/// </summary>
/// <remarks>
/// A card waits for a moment of plain play: not while the level starts, ends, is paused or is held
/// by another panel. When a level brings both power-ups new, the bomb's card comes first and the
/// other follows as soon as play runs again.
/// </remarks>
public sealed class PowerUpCards : Component
{
    /// <summary>Stored as 1 once the bomb's card has been closed.</summary>
    public const string BombShownKey = "guide.bombCardShown";

    /// <summary>Stored as 1 once the any-colour card has been closed.</summary>
    public const string AnyColourShownKey = "guide.anyColourCardShown";

    /// <summary>Seconds of game time a level plays before a card comes up, so the board is seen first.</summary>
    public const double PlayBeforeCard = 0.8;

    private double played;
    private PowerUpCard? shown;

    // Read from the store once, so a frame of play asks it nothing (and allocates nothing).
    private bool flagsRead;
    private bool bombWasShown;
    private bool anyColourWasShown;

    /// <summary>The level flow, with the loader that places the power-up spaces.</summary>
    public GameManager manager = null!;

    /// <summary>The cards, indexed by <see cref="PowerUp"/>.</summary>
    public PowerUpCard[] cards = [];

    /// <summary>The card that is up, or null.</summary>
    public PowerUpCard? Shown => shown;

    /// <summary>The button that closes the card that is up, or null.</summary>
    public UIButton? ShownButton => shown?.Button;

    /// <summary>The stored key of <paramref name="kind"/>'s card.</summary>
    public static string KeyOf(PowerUp kind) => kind == PowerUp.Bomb ? BombShownKey : AnyColourShownKey;

    /// <summary>Whether the card of <paramref name="kind"/> has been shown and closed.</summary>
    public bool WasShown(PowerUp kind)
    {
        if (!flagsRead)
        {
            var store = Engine.Services.Settings;
            bombWasShown = store.ReadSwitch(BombShownKey, false);
            anyColourWasShown = store.ReadSwitch(AnyColourShownKey, false);
            flagsRead = true;
        }

        return kind == PowerUp.Bomb ? bombWasShown : anyColourWasShown;
    }

    /// <summary>Closes the card that is up, remembers it and lets play run again.</summary>
    public void Dismiss()
    {
        if (shown is null)
        {
            return;
        }

        Engine.Services.Settings.SetInt(KeyOf(shown.Kind), 1);
        _ = WasShown(shown.Kind);
        if (shown.Kind == PowerUp.Bomb)
        {
            bombWasShown = true;
        }
        else
        {
            anyColourWasShown = true;
        }
        shown.Panel.SetActive(false);
        shown = null;
        Engine.Clock.TimeScale = 1f;
        manager.FreezeControls = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (shown is not null)
        {
            return;
        }

        if (manager.GameOver)
        {
            played = 0;
            return;
        }

        if (manager.FreezeControls || Engine.Clock.TimeScale <= 0f || manager.panelInstructionsPause is { ActiveInHierarchy: true })
        {
            return;
        }

        played += Engine.Clock.DeltaTime;
        if (played < PlayBeforeCard)
        {
            return;
        }

        foreach (var card in cards)
        {
            if (SpaceOf(card.Kind).ActiveInHierarchy && !WasShown(card.Kind))
            {
                Show(card);
                return;
            }
        }
    }

    private SceneNode SpaceOf(PowerUp kind) => kind == PowerUp.Bomb ? manager.level.goHolderBomb : manager.level.goHolderColor;

    private void Show(PowerUpCard card)
    {
        shown = card;
        card.ShowStock(manager.state);
        Engine.Clock.TimeScale = 0f;
        manager.FreezeControls = true;
        card.Panel.SetActive(true);
    }
}
