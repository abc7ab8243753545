namespace SpiritTap.Platform;

/// <summary>
/// The 64-bit storage form of a date-time (the same code as DateTime.ToBinary of a local time): bits 0 to 61
/// hold the instant as UTC ticks and bit 63 marks it local, so a code written in one zone reads back as the
/// same instant in another.
/// </summary>
public static class DateTimeCode
{
    private const long LocalFlag = unchecked((long)0x8000000000000000UL);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;
    private const long TicksCeiling = 0x4000000000000000;

    /// <summary>Encodes a local time; a UTC time is taken as the instant it names, not relabelled as local.</summary>
    public static long ToCode(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToBinary(),
        DateTimeKind.Utc => time.ToLocalTime().ToBinary(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Local).ToBinary(),
    };

    /// <summary>Decodes a stored code back to local time.</summary>
    public static DateTime FromCode(long code)
    {
        var value = DateTime.FromBinary(code);
        return value.Kind == DateTimeKind.Local ? value : value.ToLocalTime();
    }

    /// <summary>Encodes a wall-clock time of <paramref name="zone"/> (or a UTC time) as it would be stored by a machine in that zone.</summary>
    public static long ToCode(DateTime time, TimeZoneInfo zone)
    {
        long utcTicks = time.Kind == DateTimeKind.Utc
            ? time.Ticks
            : time.Ticks - zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified)).Ticks;
        if (utcTicks < 0) utcTicks += TicksCeiling;
        return utcTicks | LocalFlag;
    }

    /// <summary>Decodes a stored code to the wall-clock time of <paramref name="zone"/>, as a machine in that zone reads it.</summary>
    public static DateTime FromCode(long code, TimeZoneInfo zone)
    {
        if ((code & LocalFlag) == 0)
        {
            var value = DateTime.FromBinary(code);
            return value.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(value, zone) : value;
        }
        long ticks = code & TicksMask;
        if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
        return TimeZoneInfo.ConvertTimeFromUtc(new DateTime(Math.Max(ticks, 0), DateTimeKind.Utc), zone);
    }
}
