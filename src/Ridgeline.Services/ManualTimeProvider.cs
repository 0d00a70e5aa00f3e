namespace Ridgeline.Services;

/// <summary>
/// A clock that only moves when told to. The game advances it by the unscaled frame time, so ad
/// countdowns run in real time even while the game's time scale is 0; tests advance it directly.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object gate = new();
    private readonly DateTimeOffset start;
    private long elapsedTicks;

    public ManualTimeProvider() : this(new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero)) { }

    public ManualTimeProvider(DateTimeOffset startUtc) => start = startUtc.ToUniversalTime();

    public TimeSpan Elapsed { get { lock (gate) return new TimeSpan(elapsedTicks); } }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "time only moves forward");
        lock (gate) elapsedTicks += by.Ticks;
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    public override DateTimeOffset GetUtcNow() { lock (gate) return start.AddTicks(elapsedTicks); }

    public override long GetTimestamp() { lock (gate) return elapsedTicks; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
}
