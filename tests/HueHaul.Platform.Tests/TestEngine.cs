using HueHaul.Platform.Fakes;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tests;

/// <summary>Engines for tests: fake services and a fixed random source, so runs repeat.</summary>
internal static class TestEngine
{
    public static Engine Create() => new(FakeServices.Create(), 7);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public static void Frames(this Engine engine, int count, double seconds = 0.1)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Frame(seconds);
        }
    }
}
