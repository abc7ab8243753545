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

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) { Now = DateTime.SpecifyKind(start, DateTimeKind.Local); }

    public DateTime Now { get; private set; }

    public void Advance(TimeSpan span) => Now = Now + span;
}
