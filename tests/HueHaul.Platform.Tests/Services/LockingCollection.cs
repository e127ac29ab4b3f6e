namespace HueHaul.Platform.Tests.Services;

/// <summary>
/// The tests that take folder locks and the tests that start processes run one after another: a
/// child forked by one test holds a copy of every open descriptor until it starts its program,
/// which can briefly keep a lock alive that another test has just let go.
/// </summary>
internal static class LockingCollection
{
    public const string Name = "Folder locks and child processes";
}
