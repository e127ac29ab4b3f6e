using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>
/// Fires its action only after <see cref="tapsNeeded"/> taps within <see cref="withinSeconds"/>
/// of real time, so a hidden button is never pressed by accident. Wire <see cref="Tap"/> as the
/// button's click.
/// </summary>
public sealed class RepeatedTapTrigger : Component
{
    private double[] tapTimes = [];
    private int next;

    /// <summary>How many taps are needed.</summary>
    public int tapsNeeded = 5;

    /// <summary>The longest time, in real seconds, from the first to the last of those taps.</summary>
    public float withinSeconds = 2f;

    /// <summary>What the taps unlock.</summary>
    public Action? onTriggered;

    /// <summary>How many times the action has fired.</summary>
    public int TimesTriggered { get; private set; }

    /// <summary>One tap: fires the action when enough taps fell within the time allowed.</summary>
    public void Tap()
    {
        var needed = Math.Max(1, tapsNeeded);
        if (tapTimes.Length != needed)
        {
            tapTimes = new double[needed];
            Array.Fill(tapTimes, double.NegativeInfinity);
            next = 0;
        }

        // A ring of the last taps: the oldest one is the one about to be overwritten.
        var now = Engine.Clock.RealTime;
        tapTimes[next] = now;
        next = (next + 1) % needed;
        var oldest = tapTimes[next];
        if (now - oldest <= withinSeconds)
        {
            Array.Fill(tapTimes, double.NegativeInfinity);
            TimesTriggered++;
            Engine.Services.Haptics.HeavyImpact();
            onTriggered?.Invoke();
        }
    }
}
