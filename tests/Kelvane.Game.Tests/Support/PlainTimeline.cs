namespace Kelvane.Game.Tests.Support;

/// <summary>
/// A plain model's own clock: actions set for moments, run in the order of their moments as the clock is moved on,
/// those of one moment in the order they were set.
/// </summary>
internal sealed class PlainTimeline
{
    private readonly SortedList<double, List<Action>> events = [];

    public double Now { get; private set; }

    /// <summary>The moments at which something waits.</summary>
    public IEnumerable<double> Due => events.Keys;

    public void At(double moment, Action action)
    {
        if (!events.TryGetValue(moment, out var actions))
            events[moment] = actions = [];
        actions.Add(action);
    }

    /// <summary>Runs, moment by moment, all that waits until the given moment, including what they set on the way.</summary>
    public void AdvanceTo(double moment)
    {
        while (events.Count > 0 && events.Keys[0] <= moment)
        {
            var (at, actions) = (events.Keys[0], events.Values[0]);
            events.RemoveAt(0);
            Now = at;
            foreach (var action in actions)
                action();
        }
        Now = moment;
    }

    public void Clear() => events.Clear();

    /// <summary>Moves everything that waits by the given time.</summary>
    public void Shift(double by)
    {
        var moved = events.ToList();
        events.Clear();
        foreach (var (moment, actions) in moved)
        foreach (var action in actions)
            At(moment + by, action);
    }
}
