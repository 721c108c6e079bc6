namespace Kelvane.Engine;

/// <summary>Advances the stage's tweens once a frame, in the order of their making.</summary>
internal sealed class TweenRunner : IStageSystem
{
    private readonly List<Tween> tweens = [];

    public static TweenRunner Current => Stage.System<TweenRunner>();

    public void Add(Tween tween) => tweens.Add(tween);

    public void Step()
    {
        // Tweens that callbacks add meanwhile wait for the next frame.
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            var tween = tweens[i];
            if (!Runs(tween))
                continue;
            try
            {
                tween.Advance();
            }
            catch (Exception exception)
            {
                tween.Abandon();
                Log.Exception(exception);
            }
        }
        tweens.RemoveAll(static tween => !Runs(tween));
    }

    public int ForEach(object? target, Action<Tween> action)
    {
        if (target is null)
            return 0;
        var found = tweens.FindAll(tween => Runs(tween) && IsSame(tween.Target, target));
        found.ForEach(action);
        return found.Count;
    }

    public void KillAll() => tweens.FindAll(Runs).ForEach(tween => tween.Kill());

    private static bool Runs(Tween tween) => tween.IsActive && !tween.IsNested;

    /// <summary>Keys such as texts and numbers match by value, objects by identity whatever their own equality says.</summary>
    private static bool IsSame(object? one, object other) =>
        other is string or ValueType ? other.Equals(one) : ReferenceEquals(one, other);
}
