namespace SpiritTap.Platform;

/// <summary>The local date-time, injectable so that tests and scripts run on a fixed clock.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) { Now = DateTime.SpecifyKind(start, DateTimeKind.Local); }

    public DateTime Now { get; private set; }

    public void Advance(TimeSpan span) => Now = Now + span;
}

/// <summary>The 64-bit storage form of a date-time (the same code as DateTime.ToBinary).</summary>
public static class DateTimeCode
{
    /// <summary>
    /// A UTC value is converted to local first (relabelling it would shift the instant); a local value is kept as it is,
    /// since relabelling it would drop which pass of a repeated autumn hour it is; an unspecified value is taken as local.
    /// </summary>
    public static long ToCode(DateTime local) => local.Kind switch
    {
        DateTimeKind.Utc => local.ToLocalTime().ToBinary(),
        DateTimeKind.Local => local.ToBinary(),
        _ => DateTime.SpecifyKind(local, DateTimeKind.Local).ToBinary(),
    };

    /// <summary>Decodes a stored code back to local time.</summary>
    public static DateTime FromCode(long code)
    {
        var value = DateTime.FromBinary(code);
        return value.Kind == DateTimeKind.Local ? value : value.ToLocalTime();
    }
}
