/*
 * Counts a number up on nine digit pictures, each paired with a reserve picture that waits above
 * it with the next digit. StartMeter shows the start value and launches Count, which at each step
 * starts a separate roll through SetValueWithAnimation. A roll fills the reserves, slides both
 * sets down, then copies the new value to the visible digits and puts both sets back. All pictures
 * and the ten sprites must be in place before StartMeter, which otherwise returns without a
 * change.
 */
using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>A jackpot counter of nine digits, which roll over as it counts up in equal batches.</summary>
public sealed class ProgressiveMeter : Component
{
    public const int digitCount = 9;
    public const float RollHeight = 65f;
    private const int ten = 10;
    private const float flipDuration = 0.15f;

    /// <summary>The units first.</summary>
    public Image[] numbers = [];

    /// <summary>One above each visible digit, to bring in the next.</summary>
    public Image[] reserveNumbers = [];
    public IReadOnlyList<Sprite> numberSprites = [];

    // For a panel on which to try the meter out.
    public InputField? startNumberInput;
    public InputField? endNumberInput;
    public InputField? durationInput;
    public InputField? batchInput;

    private Routine? counterHandle;

    /// <summary>Ahead of what is shown by up to one roll.</summary>
    public long currentValue { get; private set; }

    public void StartMeter(long startValue, long endValue, int duration, int batch)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(batch);
        if (numbers.Length != digitCount || reserveNumbers.Length != digitCount || numberSprites.Count != ten)
            return;
        StopMeter();
        SetValue(startValue, numbers);
        // Rounded up, because the last batch may be smaller: from 0 to 1000 in batches of 300 over
        // 10 seconds takes 4 steps of 2.5 seconds, adding 300, 300, 300 and 100. When the end
        // isn't above the start, the quotient means nothing, but Count then ends before it waits.
        var steps = MathF.Ceiling((endValue - startValue) / (float)batch);
        counterHandle = Routines.Start(Count(startValue, endValue, batch, duration / steps));
    }

    /// <summary>A roll that has begun still finishes.</summary>
    public void StopMeter() => Routines.Kill(counterHandle);

    public void SetValue(long value, Image[] pictures)
    {
        // A negative value shows as 0. The lowest place comes first: 1234 puts 4 in the first
        // picture, places beyond the number show 0, and digits beyond the last picture are
        // dropped.
        value = Math.Max(value, 0);
        foreach (var picture in pictures)
        {
            picture.Sprite = numberSprites[(int)(value % ten)];
            value /= ten;
        }
    }

    public IEnumerator SetValueWithAnimation(long value, long increase)
    {
        SetValue(value + increase, reserveNumbers);
        // The places that the increase itself reaches roll first, then those changed by a carry.
        // For 995 plus 10, places 0 and 1 roll, then 2 and 3, to give 1005. The visible sprites
        // stay old until the end, so the comparison still finds place 3.
        var length = increase > 0 ? Math.Min(increase.ToString(CultureInfo.InvariantCulture).Length, digitCount) : 0;
        yield return Roll(0, length);
        yield return Roll(length, GetBiggestChangedDigit() + 1);
        // No handle to this routine is kept, so OnDestroy can't stop it and it has to check for
        // itself.
        if (IsDestroyed)
            yield break;
        SetValue(value + increase, numbers);
        // The jump back isn't seen, because the digits have just taken on the value that the
        // reserves show in their place.
        SetNumbersInitialPositions();
    }

    public void SetNumbersInitialPositions()
    {
        foreach (var (digit, reserve) in numbers.Zip(reserveNumbers))
        {
            Tween.Kill(digit.Node);
            Tween.Kill(reserve.Node);
            digit.At(digit.Node.AnchoredPosition.X, 0f);
            reserve.At(digit.Node.AnchoredPosition.X, RollHeight);
        }
    }

    /// <summary>The highest place at which the reserve differs from the visible digit, or -1.</summary>
    public int GetBiggestChangedDigit() =>
        Enumerable.Range(0, digitCount).LastOrDefault(i => numbers[i].Sprite != reserveNumbers[i].Sprite, -1);

    public void StartButtonPressed()
    {
        StartMeter(Read(startNumberInput), Read(endNumberInput), (int)Read(durationInput), (int)Read(batchInput));

        static long Read(InputField? field) => long.Parse(field?.Text ?? "", CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy() => StopMeter();

    private IEnumerator Count(long start, long end, int batch, float stepSeconds)
    {
        for (currentValue = start; currentValue < end; )
        {
            yield return Wait.Seconds(stepSeconds);
            var increase = Math.Min(end - currentValue, batch);
            Routines.Start(SetValueWithAnimation(currentValue, increase));
            currentValue += increase;
        }
    }

    private Wait Roll(int from, int until)
    {
        for (var i = from; i < until && !IsDestroyed; i++)
        {
            numbers[i].TweenAnchoredMoveY(-RollHeight, flipDuration).WithEase(Ease.InCubic);
            reserveNumbers[i].TweenAnchoredMoveY(0f, flipDuration).WithEase(Ease.InCubic);
        }
        return Wait.Seconds(flipDuration);
    }
}
