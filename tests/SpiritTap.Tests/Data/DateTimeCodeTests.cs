/*
 * Checks that a wall-clock time stored as a 64-bit code names the same instant when it is read in
 * another time zone. The code has the layout of DateTime.ToBinary for a local time: the UTC ticks
 * in the low 62 bits and the kind above them. Custom zones make the test independent of the
 * machine's own zone, and the local overloads are compared with the framework's result.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class DateTimeCodeTests
{
    private static TimeZoneInfo Zone(string id, double hours) => TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(hours), id, id);

    /// <summary>
    /// Early enough in the UTC day that zone -5 is still on 30 June at 22:30, so the date has to be
    /// carried over as well.
    /// </summary>
    private static readonly DateTime Instant = new(2025, 7, 1, 3, 30, 15, DateTimeKind.Utc);

    [Theory]
    [InlineData(9, -5)]
    [InlineData(-5, 9)]
    [InlineData(5.75, 0)]
    [InlineData(0, -9.5)]
    [InlineData(14, -12)]
    public void A_code_written_in_one_zone_reads_as_the_same_instant_in_another(double writerHours, double readerHours)
    {
        var writer = Zone("writer", writerHours);
        var reader = Zone("reader", readerHours);
        var writtenWallClock = TimeZoneInfo.ConvertTimeFromUtc(Instant, writer);

        long code = DateTimeCode.ToCode(writtenWallClock, writer);
        var read = DateTimeCode.FromCode(code, reader);

        // The flag for a local time is the top bit, which makes the code negative as a signed
        // number.
        Assert.True(code < 0);
        // The mask clears the two kind bits and leaves the ticks, which must be those of UTC and
        // not of the writer's wall clock.
        Assert.Equal(Instant.Ticks, code & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(TimeZoneInfo.ConvertTime(writtenWallClock, writer, reader), read);
        Assert.Equal(Instant, TimeZoneInfo.ConvertTimeToUtc(read, reader));
    }

    [Fact]
    public void The_local_code_is_the_one_of_DateTime_ToBinary()
    {
        // One date in January and one in August, so a machine zone with daylight saving is tried
        // with both of its offsets.
        foreach (var local in new[] { new DateTime(2025, 1, 15, 8, 0, 0, DateTimeKind.Local), new DateTime(2025, 8, 15, 23, 59, 59, DateTimeKind.Local) })
        {
            Assert.Equal(local.ToBinary(), DateTimeCode.ToCode(local));
            Assert.Equal(local.ToBinary(), DateTimeCode.ToCode(local, TimeZoneInfo.Local));
            Assert.Equal(local, DateTimeCode.FromCode(local.ToBinary()));
            Assert.Equal(DateTime.FromBinary(local.ToBinary()), DateTimeCode.FromCode(local.ToBinary(), TimeZoneInfo.Local));
        }
    }

    [Fact]
    public void A_utc_time_is_encoded_as_the_instant_it_names()
    {
        // A UTC time is first turned into local time; its own ToBinary would carry the UTC flag
        // and give a different code.
        Assert.Equal(Instant.ToLocalTime().ToBinary(), DateTimeCode.ToCode(Instant));
        Assert.Equal(Instant, DateTimeCode.FromCode(DateTimeCode.ToCode(Instant)).ToUniversalTime());
    }
}
