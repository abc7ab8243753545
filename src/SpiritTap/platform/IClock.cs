namespace SpiritTap.Platform;

/// <summary>The local date-time, injectable so that tests and scripts run on a fixed clock.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the real clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>Date-time arithmetic that stops at the ends of the range instead of throwing.</summary>
public static class SaturatingTime
{
    public static DateTime Add(DateTime time, TimeSpan span)
    {
        long ticks = time.Ticks;
        long limit = span.Ticks >= 0 ? DateTime.MaxValue.Ticks - ticks : DateTime.MinValue.Ticks - ticks;
        long add = span.Ticks >= 0 ? Math.Min(span.Ticks, limit) : Math.Max(span.Ticks, limit);
        return new DateTime(ticks + add, time.Kind);
    }
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) { Now = DateTime.SpecifyKind(start, DateTimeKind.Local); }

    public DateTime Now { get; private set; }

    public void Advance(TimeSpan span) => Now = SaturatingTime.Add(Now, span);
}
