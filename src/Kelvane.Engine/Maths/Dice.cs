namespace Kelvane.Engine;

/// <summary>Chance for looks and sounds. It follows the stage's seed, so a seeded run repeats.</summary>
public static class Dice
{
    private static Random Source => Stage.Running is { IsOnMainThread: true } stage ? stage.Random : Random.Shared;

    /// <summary>A number from 0 up to 1.</summary>
    public static float Value => Source.NextSingle();

    public static float Range(float min, float max) => min + (max - min) * Value;

    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    public static T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public static Vector2 InsideUnitCircle()
    {
        var (sin, cos) = MathF.SinCos(Value * MathF.Tau);
        return new Vector2(cos, sin) * MathF.Sqrt(Value);
    }
}
