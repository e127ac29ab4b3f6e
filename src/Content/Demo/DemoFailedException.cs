namespace HueHaul.Content.Demo;

/// <summary>The demo director could not play the game into the state asked for; the message says why.</summary>
public sealed class DemoFailedException : Exception
{
    /// <summary>A failure described by <paramref name="message"/>.</summary>
    public DemoFailedException(string message)
        : base(message)
    {
    }
}
