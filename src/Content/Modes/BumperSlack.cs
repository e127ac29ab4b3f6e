using HueHaul.Scripts;

namespace HueHaul.Content.Modes;

/// <summary>How close the board is to a loss at the bumper: the seconds the nearest riding tower with tiles has left.</summary>
internal static class BumperSlack
{
    /// <summary>Seconds until the nearest riding tower with tiles meets the bumper; infinity when none rides or the platform stands.</summary>
    public static double Closest(GameParts parts, double fixedStepSeconds)
    {
        var scroller = parts.Scroller;
        if (scroller.paused || scroller.scrollSpeed <= 0f)
        {
            return double.PositiveInfinity;
        }

        var unitsPerSecond = scroller.scrollSpeed / fixedStepSeconds;
        var closest = double.PositiveInfinity;
        foreach (var node in scroller.goHolders)
        {
            var holder = node.GetComponent<TileHolder>();
            if (holder is not null && holder.HasTiles())
            {
                closest = Math.Min(closest, (node.Position.X - Autoplay.MoveAdvisor.BumperContactX) / unitsPerSecond);
            }
        }

        return closest;
    }
}
