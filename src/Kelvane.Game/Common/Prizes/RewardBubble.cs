/*
 * Shows a prize as rows of icon and text in a bubble that points at a target node. Initialize
 * fills the rows and should come before Show, which opens the bubble through the Open routine;
 * that routine then waits for a press and calls Hide. Rows come from a pool that grows as needed
 * and is reused by later calls. The _isHiding flag keeps Show from reopening the bubble while it
 * shrinks.
 */
using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Lists a prize beside the chest that was clicked, until the next click anywhere.</summary>
public sealed class RewardBubble : Component
{
    private const float ScaleSeconds = 0.2f;
    private const float LeftThird = 0.33f;
    private const float RightThird = 0.67f;
    private const float SidePivot = 0.2f;

    public Template prefab = null!;
    public Node root = null!;
    public Node upArrow = null!;
    public Node downArrow = null!;
    public Sprite coins = null!;
    public Sprite gems = null!;
    public Sprite autoCardSort = null!;
    public Sprite chat = null!;
    public Sprite privateTable = null!;

    private readonly List<RewardBubbleItem> _pool = [];
    private int _currentIndex;
    private bool _isHiding;

    public static string FormatTimeFromDays(long days) =>
        days < 1 ? $"{days * TimeSpan.HoursPerDay} hours" : $"{days} days";

    /// <summary>
    /// Whole units only, rounded down: 100000 seconds gives "1 days" and 5400 gives "1 hours", with
    /// the plural kept throughout.
    /// </summary>
    public static string FormatTimeFromSeconds(long seconds) =>
        seconds switch
        {
            >= TimeSpan.SecondsPerDay => $"{seconds / TimeSpan.SecondsPerDay} days",
            >= TimeSpan.SecondsPerHour => $"{seconds / TimeSpan.SecondsPerHour} hours",
            _ => $"{seconds / TimeSpan.SecondsPerMinute} mins",
        };

    /// <param name="useSeconds">Whether the lengths of the passes are seconds, or else days.</param>
    public void Initialize(RewardModel model, bool useSeconds)
    {
        Func<long, string> amount = value => value.ToChipFormat(".");
        Func<long, string> length = useSeconds ? FormatTimeFromSeconds : FormatTimeFromDays;
        _currentIndex = 0;
        AddRow(coins, model.coins, amount);
        AddRow(gems, model.gems, amount);
        AddRow(autoCardSort, model.autoCardSort, length);
        AddRow(chat, model.chat, length);
        AddRow(privateTable, model.privateTable, length);
        // Rows left from a longer prize stay in the pool but must be hidden, or they would show
        // old amounts.
        foreach (var spare in _pool.Skip(_currentIndex))
            spare.SetActive(false);
    }

    public void Show(Node rectTarget)
    {
        if (_isHiding)
            return;
        // An earlier Open may still be waiting for a press, and would go on to close the bubble at
        // its new target.
        StopAllRoutines();
        StartRoutine(Open(rectTarget));
    }

    public void Hide()
    {
        _isHiding = true;
        Tween.Kill(root);
        root.TweenScale(0f, ScaleSeconds)
            .WithEase(Ease.InBack)
            .OnComplete(() =>
            {
                root.SetActive(false);
                _isHiding = false;
            });
    }

    // Its watch for the closing click stops with it, so it must not come back open.
    protected override void OnDisable() => root.SetActive(false);

    private void AddRow(Sprite icon, long value, Func<long, string> format)
    {
        if (value <= 0)
            return;
        if (_currentIndex == _pool.Count)
            _pool.Add(prefab.Instantiate<RewardBubbleItem>(root));
        var row = _pool[_currentIndex++];
        row.SetActive(true);
        row.Initialize(icon, format(value));
    }

    private IEnumerator Open(Node target)
    {
        // It needs a frame to be laid out, and is not seen in it.
        Tween.Kill(root);
        root.Scaled(0f).SetActive(true);
        yield return null;

        root.Require<LayoutGroup>().Arrange();
        var point = target.ScreenPosition;
        Node.ScreenPosition = point;
        var growsUp = point.Y < Display.Center.Y;
        // Near a side, the pivot moves so that most of the bubble lies towards the middle of the
        // screen. On a screen 1000 wide, a target at 200 gives 0.2, one at 500 gives 0.5 and one
        // at 800 gives 0.8.
        var pivotX =
            point.X < Display.Width * LeftThird ? SidePivot
            : point.X > Display.Width * RightThird ? 1f - SidePivot
            : 0.5f;
        downArrow.SetActive(growsUp);
        upArrow.SetActive(!growsUp);
        // The arrows are placed from the middle of the bubble, so this offset brings them to the
        // pivot: at pivot 0.2 and width 200 it is -60.
        foreach (var arrow in new[] { upArrow, downArrow })
            arrow.At((pivotX - 0.5f) * root.Width, arrow.AnchoredPosition.Y);
        root.Pivoted(new(pivotX, growsUp ? 0f : 1f)).At(0f, 0f, 0f).TweenScale(1f, ScaleSeconds).WithEase(Ease.OutBack);

        yield return Wait.Until(() => Input.PointerPressed);
        Hide();
    }
}

/// <summary>One row of a <see cref="RewardBubble"/>.</summary>
public sealed class RewardBubbleItem : Component
{
    public Label text = null!;
    public Image image = null!;

    public void Initialize(Sprite sprite, string value) => (image.Sprite, text.Text) = (sprite, value);
}
