namespace Naoli.Game;

/// <summary>
/// A frame-timed stamp: a period and the time gathered towards it, both in seconds. A test fires once
/// the gathered time is strictly greater than the period, keeping the remainder and adding nothing on
/// that frame; otherwise it gathers the frame's time. A period of 0 never fires. Tested once a frame, a
/// stamp fires at most every other frame.
/// </summary>
public static class FrameStamp
{
    /// <summary>Tests the stamp of <paramref name="period"/> whose gathered time is <paramref name="point"/>, for a frame of <paramref name="deltaTime"/> seconds.</summary>
    public static bool Test(float period, ref float point, float deltaTime)
    {
        if (period == 0f)
        {
            return false;
        }

        if (point > period)
        {
            point %= period;
            return true;
        }

        point += deltaTime;
        return false;
    }
}
