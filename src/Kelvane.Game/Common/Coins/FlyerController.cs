using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Sends a fixed set of flyers, one after another, along the spline on its node.</summary>
public sealed class FlyerController : Component
{
    public Template prefab = null!;
    public int count;
    public float duration;

    /// <summary>Seconds between two starts.</summary>
    public float delay;
    public Curve? interpolation;

    private readonly List<Flyer> items = [];
    private Run? current;

    public event Action<Flyer>? OnItemFinish;
    public event Action? OnFinish;

    private BezierSpline Path => Node.Require<BezierSpline>();

    // Each flight waits out its own start, so flight k sets off at k times the delay. The end comes with the last
    // landing itself: reckoned apart from it, a wait of the whole length ends in the same frame, and could put the last
    // coin away before its flight had taken its last step.
    public void StartAnimation()
    {
        CreateFlyers();
        var run = current = new Run { Flying = items.Count };
        foreach (var (index, flyer) in items.Index())
        {
            flyer.SetActive(true);
            StartRoutine(Flight(flyer, index * delay, run));
        }
        if (items.Count == 0)
            Finish();
    }

    /// <summary>Flights that have not set off stay at home; the end is still told when those in the air are done.</summary>
    public void StopAnimation()
    {
        current?.Stopped = true;
        items.ForEach(ResetFlyer);
    }

    protected override void Start() => CreateFlyers();

    protected override void OnDisable() => items.ForEach(ResetFlyer);

    private static void ResetFlyer(Flyer flyer) => flyer.Hidden().Scaled(0f);

    private void CreateFlyers()
    {
        while (items.Count < count)
        {
            var flyer = prefab.Instantiate<Flyer>(Node).Named($"Item #{items.Count}");
            flyer.Instantiate();
            ResetFlyer(flyer);
            items.Add(flyer);
        }
    }

    private IEnumerator Flight(Flyer flyer, float start, Run run)
    {
        if (start > 0)
            yield return Wait.Seconds(start);
        if (!run.Stopped)
        {
            yield return ViewUtil.BaseCoroutine(
                t =>
                {
                    flyer.Node.Position = Path.GetPoint(t);
                    flyer.Notify(t);
                },
                duration,
                interpolation,
                OnItemFinish,
                flyer
            );
        }
        if (--run.Flying == 0)
            Finish();
    }

    private void Finish()
    {
        items.ForEach(ResetFlyer);
        OnFinish?.Invoke();
    }

    private sealed class Run
    {
        public int Flying;
        public bool Stopped;
    }

    public abstract class Flyer : Component
    {
        /// <summary>Prepares a new flyer.</summary>
        public abstract void Instantiate();

        /// <summary>Called at every step of its flight, with the eased progress.</summary>
        public virtual void Notify(float t) { }
    }
}
