/*
 * Pins the day's seed to known numbers, so that a changed derivation fails here, and checks that a
 * chosen seed replaces it and that the seeds drawn from it for the session kinds differ and are
 * not negative.
 */
namespace Naoli.Game.Tests.daily;

public sealed class DailySeedTests
{
    // The first four bytes of SHA-256("yyyy-MM-dd"), big-endian, without the sign bit: the same on every machine.
    [Theory]
    [InlineData(2026, 1, 1, 714316406)]
    [InlineData(2026, 3, 14, 1753997096)]
    public void A_date_gives_its_seed(int year, int month, int day, int seed) =>
        Assert.Equal(seed, DailySeed.Of(new DateOnly(year, month, day)));

    [Fact]
    public void A_chosen_seed_overrides_the_date_and_each_room_has_a_seed_of_its_own()
    {
        var day = new DateOnly(2026, 3, 14);

        Assert.Equal(42, DailySeed.Of(day, 42));
        Assert.Equal(DailySeed.Of(day), DailySeed.Of(day, null));
        Assert.NotEqual(DailySeed.Of(day), DailySeed.Of(day.AddDays(1)));
        // GetValues takes in each SessionKind, so a kind added later is tested for a clash too.
        var rooms = Enum.GetValues<SessionKind>().Select(kind => DailySeed.ForStep(DailySeed.Of(day), kind)).ToArray();
        Assert.Equal(rooms.Length, rooms.Distinct().Count());
        Assert.All(rooms, seed => Assert.True(seed >= 0));
    }
}
