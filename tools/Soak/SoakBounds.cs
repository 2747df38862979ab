using System.Globalization;

namespace Naoli.Tools.Soak;

/// <summary>The resource figures of a soak against hostile servers, sampled every second of game time.</summary>
public sealed record SoakBounds(long PeakWorkingSetBytes, long PeakManagedBytes, int PeakDescriptors, long LogBytes, int LogFiles, int FloodDisconnects, long FloodFrames, int EndlessBodies, int MostDownloads)
{
    /// <summary>One line of the figures.</summary>
    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"Hostile servers: peak memory {PeakWorkingSetBytes / 1048576.0:0.0} MiB (managed heap {PeakManagedBytes / 1048576.0:0.0} MiB), peak descriptors {PeakDescriptors}, log {LogBytes} bytes in {LogFiles} file(s); {FloodDisconnects} flooded connections dropped after {FloodFrames} frames sent, {EndlessBodies} endless bodies, at most {MostDownloads} downloads at once");
}
