/*
 * Plays the title of a winning streak and builds its number from digit sprites. Animate first has
 * ResetView stop the last run and hide everything, then SetWinAmount fill the row, then starts one
 * sequence that brings it all in. The running sequence is kept so that the next reset can kill it.
 */
using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>The title of a winning streak: two words grow in, then the number of wins slams down beside them.</summary>
public sealed class WinStreakText : Component
{
    private const float WordSeconds = 0.25f;
    private const float SecondWordDelay = 0.1f;
    private const float NumberSeconds = 0.8f;
    private const float NumberDelay = 0.2f;
    private const float NumberStartScale = 10f;

    public Graphic streakImage = null!;
    public Graphic winnerImage = null!;

    /// <summary>The multiplication sign.</summary>
    public Graphic xxxxxxImage = null!;
    public Node parentRt = null!;
    public CanvasGroup numberCanvasGroup = null!;

    /// <summary>The row that takes the digits.</summary>
    public Node number = null!;
    public IReadOnlyList<Sprite> numbers = [];
    public Curve streakNumberScaleCurve = Curve.Of(Ease.OutBounce);

    /// <summary>
    /// Kept only so that ResetView can kill it; null until the first Animate.
    /// </summary>
    private Tween? playing;

    /// <summary>Most significant first; none for 0 or less.</summary>
    public static List<int> GetDigitsArray(int number) =>
        number <= 0 ? [] : [.. number.ToString(CultureInfo.InvariantCulture).Select(digit => digit - '0')];

    public static void AddImageToObject(Sprite sprite, Node parentObject) =>
        new Image { Sprite = sprite, KeepAspect = true }
            .On("Digit")
            .Sized(sprite.Size.X, sprite.Size.Y)
            .Node.Instantiate(parentObject);

    public void Animate(int winAmount)
    {
        ResetView();
        SetWinAmount(winAmount, number);
        // The words end at 0.25 and 0.35 seconds, the number at 0.2 + 0.8 = 1 second. An amount of
        // 0 or less adds no digits, but the words and the sign still play.
        playing = Tween
            .Sequence()
            .Insert(0f, streakImage.TweenAlpha(1f, WordSeconds))
            .Join(streakImage.TweenScale(1f, WordSeconds))
            .Insert(SecondWordDelay, winnerImage.TweenAlpha(1f, WordSeconds))
            .Insert(SecondWordDelay, winnerImage.TweenScale(1f, WordSeconds))
            .Insert(NumberDelay, numberCanvasGroup.TweenAlpha(1f, NumberSeconds))
            .Insert(NumberDelay, xxxxxxImage.TweenAlpha(1f, NumberSeconds))
            .Insert(NumberDelay, parentRt.TweenScale(1f, NumberSeconds).WithEase(streakNumberScaleCurve))
            .TiedTo(Node);
    }

    public void ResetView()
    {
        // Killed before the values are reset, as a sequence still running would go on writing over
        // them.
        playing?.Kill();
        streakImage.Color = winnerImage.Color = xxxxxxImage.Color = Color.White.WithAlpha(0f);
        numberCanvasGroup.Alpha = 0f;
        streakImage.Node.LocalScale = winnerImage.Node.LocalScale = Vector3.Zero;
        parentRt.Scaled(NumberStartScale, NumberStartScale);
        // SetWinAmount only appends, so without this the digits of the last run would stay in
        // front of the new ones.
        number.DestroyChildren();
    }

    public void SetWinAmount(int winAmount, Node parentObject)
    {
        // Sprites are looked up by digit value, and a digit beyond the list takes the last sprite:
        // with five sprites, 7 shows the one at index 4.
        foreach (var digit in GetDigitsArray(winAmount))
            AddImageToObject(numbers[Math.Min(digit, numbers.Count - 1)], parentObject);
    }
}
