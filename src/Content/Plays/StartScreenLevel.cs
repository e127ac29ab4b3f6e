using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Plays;

/// <summary>
/// Shows the starter's level on the start screen of a new build (a level chosen again, played
/// again after its Replay or Retry; the command line's level): made after the game manager, it
/// starts after it, once the manager has shown the stored level. On the first frame of the build,
/// once every part has started, it starts the play asked for again, if one was.
/// </summary>
internal sealed class StartScreenLevel : Component
{
    private bool firstFrame = true;

    /// <summary>The one way to start a level, which knows what the start screen shows.</summary>
    public PlayStarter plays = null!;

    /// <summary>The level flow.</summary>
    public GameManager manager = null!;

    /// <inheritdoc/>
    protected override void Start() => plays.ShowStartScreen(manager);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (firstFrame)
        {
            firstFrame = false;
            plays.StartAgain();
        }
    }
}
