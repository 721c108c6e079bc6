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
    private CoroutineChain? coroutineChain;

    public event Action<Flyer>? OnItemFinish;
    public event Action? OnFinish;

    private BezierSpline Path => Node.Require<BezierSpline>();

    public void StartAnimation()
    {
        CreateFlyers();
        coroutineChain = CoroutineChain.StartChain(StartRoutine);
        foreach (var flyer in items)
        {
            flyer.SetActive(true);
            coroutineChain.Parallel(Flight(flyer)).Delay(delay);
        }
        coroutineChain.Delay(duration - delay).onFinish += () =>
        {
            items.ForEach(ResetFlyer);
            OnFinish?.Invoke();
        };
        coroutineChain.Start();
    }

    public void StopAnimation()
    {
        coroutineChain?.Stop();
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

    private IEnumerator Flight(Flyer flyer) =>
        ViewUtil.BaseCoroutine(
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

    public abstract class Flyer : Component
    {
        /// <summary>Prepares a new flyer.</summary>
        public abstract void Instantiate();

        /// <summary>Called at every step of its flight, with the eased progress.</summary>
        public virtual void Notify(float t) { }
    }
}
