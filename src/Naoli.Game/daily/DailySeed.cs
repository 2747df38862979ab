using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Naoli.Game;

/// <summary>
/// The day's seed: made from the date alone, so every player meets the same boards on the same day,
/// on any machine and in any run. It is the first four bytes of the SHA-256 of the date written as
/// "yyyy-MM-dd", kept non-negative; each step of the plan draws from a seed of its own made the same
/// way from the day's seed and the step's room, so one room's draws never shift another's.
/// </summary>
public static class DailySeed
{
    /// <summary>The seed of <paramref name="day"/>.</summary>
    public static int Of(DateOnly day) => Hash(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    /// <summary>The seed of the day, or <paramref name="chosen"/> when the run was given one (<c>--seed</c>).</summary>
    public static int Of(DateOnly day, int? chosen) => chosen ?? Of(day);

    /// <summary>The seed the step of <paramref name="kind"/> draws its boards from, on a day of seed <paramref name="daySeed"/>.</summary>
    public static int ForStep(int daySeed, SessionKind kind) =>
        Hash(daySeed.ToString(CultureInfo.InvariantCulture) + "/" + kind.ToString());

    private static int Hash(string text) =>
        (int)(BinaryPrimitives.ReadUInt32BigEndian(SHA256.HashData(Encoding.UTF8.GetBytes(text))) & int.MaxValue);
}
