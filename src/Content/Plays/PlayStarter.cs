using HueHaul.Scripts;
using HueHaul.Scripts.Events;

namespace HueHaul.Content.Plays;

/// <summary>
/// The one way to start a level. The start screen's play button, the won and lost panels'
/// buttons, the level map, the modes, the command line's level, the demo and the proofs all hand
/// it a <see cref="PlayRequest"/>; it gives the level flow the request's level and rule, then
/// presses the flow's own command (play, next, replay), so the game's flow runs exactly as its
/// controls would run it. It lives as long as the registered game: a replay builds the scene
/// again, and the request carries over to the new build.
/// </summary>
/// <remarks>
/// Two small hooks of the level flow carry a request: the loader builds the request's own level
/// in place of the catalogue's, with the plain spaces it leaves open
/// (<see cref="LevelLoader.BuildInstead"/>), and the manager moves the
/// stored level on at a win only under the campaign's rule
/// (<see cref="GameManager.winAdvancesStoredLevel"/>). The catalogue is never changed, and the
/// stored level is never written to be put back.
/// </remarks>
public sealed class PlayStarter
{
    private GameParts? parts;
    private PlayRequest? shownAfterBuild;

    // What the present build's start screen shows in place of the stored level; null for the stored level.
    private PlayRequest? shownInstead;

    // Played again as soon as the next build's start screen is up (Replay, Retry, Restart): what the
    // start screen shows (a catalogue level), or a level made for the play; and what this build plays so.
    private bool playShownAfterBuild;
    private PlayRequest? startAfterBuild;
    private bool playShownNow;
    private PlayRequest? startNow;

    /// <summary>A starter for the plays announced on <paramref name="events"/>.</summary>
    public PlayStarter(GameEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.Subscribe(Hear);
    }

    /// <summary>Raised as a request is admitted, before the level flow is pressed.</summary>
    public event Action<PlayRequest>? Starting;

    /// <summary>The request of the level in play, or of the one just ended; before any play, the one the start screen shows.</summary>
    public PlayRequest Current { get; private set; } = PlayRequest.Campaign(1);

    /// <summary>What the start screen's play button plays: the campaign's level the start screen shows (the stored one), or a level shown in its place (a chosen level after its replay, the command line's level).</summary>
    public PlayRequest Shown => shownInstead ?? PlayRequest.Campaign(parts?.Manager.LastLevel ?? Reached);

    /// <summary>The campaign's stored level: the furthest level reached.</summary>
    public static int Reached => Math.Max(1, GlobalStateManager.Instance.GetCurrentLevel());

    /// <summary>
    /// Starts <paramref name="request"/> when no level is in play or starting; false when the game
    /// cannot take it now. The level flow's number becomes the request's, then play is pressed.
    /// </summary>
    public bool Start(PlayRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (parts?.Manager is not { } manager || !CanStart(manager))
        {
            return false;
        }

        Admit(request);
        if (manager.LastLevel != request.Identity.Level)
        {
            manager.ShowLevel(request.Identity.Level);
        }

        ShowTitle();
        manager.PlayClicked();
        return manager.IsLevelStarting;
    }

    /// <summary>The start screen's play button: plays what it shows.</summary>
    public void PlayShown()
    {
        if (parts?.Manager is not { } manager)
        {
            return;
        }

        if (CanStart(manager))
        {
            Admit(Shown);
            ShowTitle();
        }

        manager.PlayClicked();
    }

    /// <summary>The won panel's Next: the level after the one just played, by the rule of the play it follows; a mode's level has its own next.</summary>
    public void Next()
    {
        // Only when the flow can take the start: the level flow's next moves its number on in every
        // state, so a second click while the first start is under way would name the level that
        // plays with the number after it.
        if (parts?.Manager is not { } manager || !CanStart(manager) || Current.Next(manager.LastLevel, Reached) is not { } next)
        {
            return;
        }

        Admit(next);
        manager.PlayNextLevel();
    }

    /// <summary>
    /// The won panel's Replay (<paramref name="won"/>), the lost panel's Retry and the pause
    /// menu's Restart: the scene is built again. The campaign's Replay after a win steps the
    /// stored level back to the level just won, as the game's flow does; a chosen level is shown
    /// again on the rebuilt start screen, the stored level as it was; after a mode's level the
    /// start screen shows the campaign.
    /// </summary>
    public void Replay(bool won)
    {
        if (parts?.Manager is not { } manager)
        {
            return;
        }

        switch (Current.Rule)
        {
            case PlayRule.Campaign:
                manager.RePlayClicked(won);
                break;
            case PlayRule.Chosen:
                shownAfterBuild = PlayRequest.Chosen(manager.LastLevel, Reached);
                manager.RePlayClicked(false);
                break;
            default:
                manager.RePlayClicked(false);
                break;
        }
    }

    /// <summary>
    /// The won panel's Replay (<paramref name="won"/>), the lost panel's Retry and the pause menu's
    /// Restart: the level just played is played again at once. The scene is built again by the
    /// play's rule, as <see cref="Replay"/> builds it (the campaign's Replay after a win steps the
    /// stored level back to the level just won, so winning it again moves the stored level on once
    /// more), and as the new start screen comes up the same play is started.
    /// </summary>
    public void Again(bool won)
    {
        if (parts?.Manager is null)
        {
            return;
        }

        // A catalogue level is the one the rebuilt start screen shows (the stored one, or the chosen
        // one again); a level made for the play is asked for as it was.
        var made = Current.FromCatalogue ? null : Current;
        Replay(won);
        playShownAfterBuild = made is null;
        startAfterBuild = made;
    }

    /// <summary>
    /// The panels' and the pause menu's Menu, the start screen's way back: the scene is built again
    /// on the start screen of the campaign's stored level, the furthest level reached, whatever was
    /// played; nothing is stepped back or lost.
    /// </summary>
    public void BackToStart()
    {
        shownAfterBuild = null;
        playShownAfterBuild = false;
        startAfterBuild = null;
        parts?.Manager.RePlayClicked(false);
    }

    /// <summary>Starts the play asked for again by <see cref="Again"/>, once the rebuilt scene's start screen is up; false when none was.</summary>
    internal bool StartAgain()
    {
        var (shown, made) = (playShownNow, startNow);
        (playShownNow, startNow) = (false, null);
        if (made is not null)
        {
            return Start(made);
        }

        if (shown)
        {
            PlayShown();
        }

        return shown;
    }

    /// <summary>
    /// The start screen of the next build shows level <paramref name="level"/> as a level chosen
    /// on the map is shown, and its play button plays it so (the command line's level, given
    /// before the scene is first loaded): the stored level is not written, and a level past the
    /// furthest reached is played without unlocking anything.
    /// </summary>
    public void ShowLevelOnNextBuild(int level) => shownAfterBuild = PlayRequest.Chosen(Math.Max(1, level), Reached);

    /// <summary>Takes a new build of the scene: the start screen's request is handed to its level flow.</summary>
    internal void Attach(GameParts built)
    {
        parts = built;
        shownInstead = shownAfterBuild;
        shownAfterBuild = null;
        (playShownNow, startNow) = (playShownAfterBuild, startAfterBuild);
        (playShownAfterBuild, startAfterBuild) = (false, null);
        Current = Shown;
        Apply(Current);
    }

    /// <summary>Called as a rebuilt scene starts, once the manager has shown the stored level: shows the start screen's request in its place.</summary>
    internal void ShowStartScreen(GameManager manager)
    {
        if (shownInstead is { } shown && manager.LastLevel != shown.Identity.Level && CanStart(manager))
        {
            manager.ShowLevel(shown.Identity.Level);
        }

        // The start screen is the stored level's: what is played from it is the campaign's, until another request.
        Current = Shown;
    }

    private static bool CanStart(GameManager manager) => manager.GameOver && !manager.IsLevelStarting;

    private void Admit(PlayRequest request)
    {
        Current = request;
        Apply(request);
        Starting?.Invoke(request);
    }

    /// <summary>Hands the request's level and rule to the level flow of the present build.</summary>
    private void Apply(PlayRequest request)
    {
        if (parts is null)
        {
            return;
        }

        parts.Loader.BuildInstead(request.Level?.Definition, request.Level?.OpenSpaces ?? MadeLevel.EverySpace);
        parts.Manager.winAdvancesStoredLevel = request.Rule == PlayRule.Campaign;
    }

    private void ShowTitle()
    {
        if (Current.Title is { } title && parts is not null)
        {
            parts.Interface.LevelLabel.Text = title;
        }
    }

    private void Hear(GameEvent e)
    {
        // The level flow writes "Level N" as play begins; a request with a title of its own says what is played.
        if (e.Kind == GameEventKind.LevelStarted)
        {
            ShowTitle();
        }
    }
}
