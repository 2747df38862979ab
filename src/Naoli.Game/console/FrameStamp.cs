namespace Naoli.Game;

/// <summary>
/// A frame-timed stamp: a period and the time gathered towards it, both in seconds. A test fires once
/// the gathered time is strictly greater than the period, keeping the remainder and adding nothing on
/// that frame; otherwise it gathers the frame's time. Tested once a frame, a stamp fires at most every
/// other frame. The console's games, its attract screen and the number puzzle pace themselves with it.
/// </summary>
public static class FrameStamp
{
    /// <summary>Tests the stamp of <paramref name="period"/> whose gathered time is <paramref name="point"/>, for a frame of <paramref name="deltaTime"/> seconds; a period of 0 never fires.</summary>
    public static bool Test(float period, ref float point, float deltaTime) => period != 0f && Fire(period, ref point, deltaTime);

    /// <summary>The same test without the rule for a period of 0; a period of 0 or below fires on every test once any time has gathered.</summary>
    public static bool Fire(float period, ref float point, float deltaTime)
    {
        if (point > period)
        {
            point %= period;
            return true;
        }

        point += deltaTime;
        return false;
    }
}
