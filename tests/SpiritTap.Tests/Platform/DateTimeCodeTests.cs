using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class DateTimeCodeTests
{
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

    private static DateTime Utc(string iso) => DateTime.Parse(iso, null, System.Globalization.DateTimeStyles.RoundtripKind);

    [Theory]
    [MemberData(nameof(Instants))]
    public void TheCodeOfAnInstantDecodesToTheSameInstant(string iso)
    {
        var instant = Utc(iso);
        long code = DateTimeCode.ToCode(instant.ToLocalTime());
        var decoded = DateTimeCode.FromCode(code);

        Assert.Equal(DateTimeKind.Local, decoded.Kind);
        Assert.Equal(instant, decoded.ToUniversalTime());
        Assert.Equal(code, DateTimeCode.ToCode(decoded));
        Assert.Equal(code, instant.ToLocalTime().ToBinary());
        // A local code holds the instant's UTC ticks, so it means the same moment in every zone.
        Assert.Equal(instant.Ticks | long.MinValue, code);
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public void AUtcValueIsStoredAsTheSameInstant(string iso)
    {
        var instant = Utc(iso);
        Assert.Equal(DateTimeCode.ToCode(instant.ToLocalTime()), DateTimeCode.ToCode(instant));
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public void Bit63MarksALocalCode(string iso)
    {
        long code = DateTimeCode.ToCode(Utc(iso).ToLocalTime());
        Assert.Equal(0b10UL, (ulong)code >> 62);
    }

    [Theory]
    [InlineData("Tokyo", 9 * 60)]
    [InlineData("New York", -5 * 60)]
    [InlineData("Kathmandu", 5 * 60 + 45)]
    public void ACodeWrittenInAnotherZoneDecodesToTheSameInstantHere(string zoneName, int offsetMinutes)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone(zoneName, TimeSpan.FromMinutes(offsetMinutes), zoneName, zoneName);
        foreach (string iso in InstantTexts)
        {
            var instant = Utc(iso);
            // The wall-clock time a machine in that zone would have seen, and the code its ToBinary gives.
            var wall = TimeZoneInfo.ConvertTime(instant, zone);
            Assert.NotEqual(DateTimeKind.Utc, wall.Kind);
            long codeThere = new DateTimeOffset(wall, zone.GetUtcOffset(wall)).UtcTicks | long.MinValue;

            Assert.Equal(instant, DateTimeCode.FromCode(codeThere).ToUniversalTime());
        }
    }
}
