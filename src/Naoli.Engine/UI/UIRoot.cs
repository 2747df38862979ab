using Naoli.Engine.Scenes;

namespace Naoli.Engine.UI;

/// <summary>
/// The root of the interface. The design space (750 × 1334 UI units by default, origin at the
/// centre, y up) is scaled uniformly to fit the screen; the pixel-size adjustment is the number of
/// UI units per screen pixel at that scale.
/// </summary>
public sealed class UIRoot : Component
{
    /// <summary>UI units per screen pixel for the host's current screen.</summary>
    public float PixelSizeAdjustment => PixelSizeAdjustmentFor(Host.ScreenSize, Host.Settings.DesignSize);

    /// <summary>UI units per pixel when a design space of <paramref name="design"/> is fitted into <paramref name="screen"/>.</summary>
    public static float PixelSizeAdjustmentFor((int Width, int Height) screen, (float Width, float Height) design)
    {
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return 1f;
        }

        var scale = MathF.Min(screen.Width / design.Width, screen.Height / design.Height);
        return 1f / scale;
    }
}
