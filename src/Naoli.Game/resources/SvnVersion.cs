namespace Naoli.Game;

/// <summary>The build's source revision.</summary>
public static class SvnVersion
{
    /// <summary>The revision number.</summary>
    public const int SvnVersionID = 18132;
}
