using HueHaul.Desktop.Hosting;

namespace HueHaul.Desktop.Tests.Hosting;

/// <summary>Which streams the Windows game points at the console it was started from.</summary>
public class ParentConsoleTests
{
    [Theory]
    [InlineData(false, false, false, true, true)]   // started from a console: both lines go there
    [InlineData(false, true, false, false, true)]   // output redirected to a file: it stays there
    [InlineData(false, true, true, false, false)]   // both redirected
    [InlineData(true, false, false, false, false)]  // a console of its own already
    public void Only_streams_with_nowhere_to_go_join_the_parents_console(bool ownConsole, bool output, bool error, bool joinOutput, bool joinError)
    {
        Assert.Equal((joinOutput, joinError), ParentConsole.StreamsToJoin(ownConsole, output, error));
    }
}
