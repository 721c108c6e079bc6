/*
 * Keeps a scheduler's interval, checked by the nested Builder, whose Build gives null unless the
 * interval is above zero.
 */
namespace Vorla.Core.Util;

/// <summary>The interval of a <see cref="PeriodicJobScheduler"/>, which must be positive.</summary>
public class PeriodicJobSchedulerSettings
{
    public TimeSpan Interval { get; set; }

    public class Builder()
    {
        /// <summary>
        /// Runs after the one-minute default has been set, and replaces it with the interval of the
        /// given settings.
        /// </summary>
        public Builder(PeriodicJobSchedulerSettings settings)
            : this() => Interval = settings.Interval;

        public TimeSpan Interval { get; set; } = TimeSpan.FromMinutes(1);

        public PeriodicJobSchedulerSettings? Build() =>
            Preconditions.True(Interval > TimeSpan.Zero, "Interval > TimeSpan.Zero")
                ? new() { Interval = Interval }
                : null;
    }
}
