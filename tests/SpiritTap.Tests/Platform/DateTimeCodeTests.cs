/*
 * Checks the conversion between DateTime values and the 64-bit code that DateTime.ToBinary gives
 * for local times: the UTC ticks of the instant with bit 63 set. The theories send a list of
 * instants through ToCode and FromCode in the machine's own zone. Others use custom zones with
 * fixed offsets, to show that a code written in one zone names the same instant when read in
 * another.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class DateTimeCodeTests
{
    /// <summary>
    /// The texts include a leap day at its last tick and moments close to European and American
    /// clock changes. In a repeated hour the wall-clock time alone is ambiguous, so only a code
    /// built on UTC ticks can bring back the right instant.
    /// </summary>
    private static readonly string[] InstantTexts =
    {
        "2026-12-23T01:00:00.0000000Z",
        "2000-02-29T23:59:59.9999999Z",
        "2026-03-29T01:30:00.0000000Z",
        "2026-10-25T00:59:59.0000000Z",
        "1999-12-31T15:00:00.0000000Z",
        "2026-11-01T05:30:00.0000000Z",
    };

    public static TheoryData<string> Instants => new(InstantTexts);

    /// <summary>
    /// RoundtripKind keeps the Z as DateTimeKind.Utc. Without it, Parse would convert the value to
    /// the machine's local time.
    /// </summary>
    private static DateTime Utc(string iso) => DateTime.Parse(iso, null, System.Globalization.DateTimeStyles.RoundtripKind);

    [Theory]
    [MemberData(nameof(Instants))]
    public void The_code_of_an_instant_decodes_to_the_same_instant(string iso)
    {
        var instant = Utc(iso);
        long code = DateTimeCode.ToCode(instant.ToLocalTime());
        var decoded = DateTimeCode.FromCode(code);

        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, decoded.Kind);
        Assert.Equal(instant, decoded.ToUniversalTime());
        Assert.Equal(code, DateTimeCode.ToCode(decoded));
        Assert.Equal(code, instant.ToLocalTime().ToBinary());
        // A local code holds the instant's UTC ticks, so it means the same moment in every zone.
        Assert.Equal(instant.Ticks | long.MinValue, code);
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public void A_UTC_value_is_stored_as_the_same_instant(string iso)
    {
        var instant = Utc(iso);
        Assert.Equal(DateTimeCode.ToCode(instant.ToLocalTime()), DateTimeCode.ToCode(instant));
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public void Bit_63_marks_a_local_code(string iso)
    {
        long code = DateTimeCode.ToCode(Utc(iso).ToLocalTime());
        // The cast to ulong stops the shift from copying the sign bit. The result 0b10 means that
        // bit 63 is set and bit 62 is clear.
        Assert.Equal(0b10UL, (ulong)code >> 62);
    }

    [Theory]
    [InlineData("Tokyo", 9 * 60)]
    [InlineData("New York", -5 * 60)]
    [InlineData("Kathmandu", 5 * 60 + 45)]
    public void A_code_written_in_another_zone_decodes_to_the_same_instant_here(string zoneName, int offsetMinutes)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone(zoneName, TimeSpan.FromMinutes(offsetMinutes), zoneName, zoneName);
        foreach (string iso in InstantTexts)
        {
            var instant = Utc(iso);
            // The wall-clock time a machine in that zone would have seen, and the code its ToBinary gives.
            var wall = TimeZoneInfo.ConvertTime(instant, zone);
            // The DateTimeOffset constructor below throws for a UTC value with a non-zero offset,
            // so the converted time must not carry that kind.
            Assert.NotEqual(DateTimeKind.Utc, wall.Kind);
            long codeThere = new DateTimeOffset(wall, zone.GetUtcOffset(wall)).UtcTicks | long.MinValue;

            Assert.Equal(instant, DateTimeCode.FromCode(codeThere).ToUniversalTime());
        }
    }

    /// <summary>
    /// The zones have a fixed offset and no daylight saving, and do not depend on the machine's
    /// time zone data. Fractions of an hour work, so 5.75 means 5 h 45 min.
    /// </summary>
    private static TimeZoneInfo Zone(string id, double hours) => TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(hours), id, id);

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

        // Bit 63 is the sign bit, so a local code is negative. The mask on the next line keeps the
        // low 62 bits, which must be the UTC ticks whatever the writer's offset was.
        Assert.True(code < 0);
        Assert.Equal(Instant.Ticks, code & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(TimeZoneInfo.ConvertTime(writtenWallClock, writer, reader), read);
        Assert.Equal(Instant, TimeZoneInfo.ConvertTimeToUtc(read, reader));
    }

    [Fact]
    public void The_local_code_is_the_one_of_DateTime_ToBinary()
    {
        // One winter and one summer date, so a machine whose zone has daylight saving is tested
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
        Assert.Equal(Instant.ToLocalTime().ToBinary(), DateTimeCode.ToCode(Instant));
        Assert.Equal(Instant, DateTimeCode.FromCode(DateTimeCode.ToCode(Instant)).ToUniversalTime());
    }
}
