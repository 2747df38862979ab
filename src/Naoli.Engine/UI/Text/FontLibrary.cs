using Naoli.Engine.Logging;

namespace Naoli.Engine.UI.Text;

/// <summary>Stand-in fonts for labels whose font file is missing; each missing font is reported once.</summary>
public sealed class FontLibrary
{
    private readonly Log log;
    private readonly Dictionary<string, FontFace> standIns = new(StringComparer.Ordinal);

    internal FontLibrary(Log log) => this.log = log;

    /// <summary>The stand-in for the font at <paramref name="path"/>, warning the first time it is asked for.</summary>
    public FontFace StandIn(string path)
    {
        if (!standIns.TryGetValue(path, out var face))
        {
            log.Warning($"Font '{path}' is missing; text is measured with plain stand-in metrics.");
            face = FontFace.StandIn(path);
            standIns[path] = face;
        }

        return face;
    }
}
