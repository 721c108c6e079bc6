namespace Kelvane.Game.Lobby;

/// <summary>A banner for one use: it slides down from the top edge, waits, slides up and is destroyed.</summary>
public abstract class SlidingNotice : View
{
    private const float SlideDuration = 0.5f;

    private bool isClosing;

    /// <summary>How long it takes to leave, and the height that it leaves to.</summary>
    protected virtual (float Seconds, float Y) Departure => (SlideDuration, Node.Height);

    public void Close()
    {
        if (isClosing)
            return;
        isClosing = true;
        StopAllRoutines();
        Tween.Kill(Node);
        var (seconds, y) = Departure;
        Node.TweenAnchoredMoveY(y, seconds).WithEase(Ease.InOutSine).OnComplete(Node.Destroy);
    }

    /// <param name="seconds">How long it stays once it has come down.</param>
    /// <param name="countingArrival">Whether those seconds start as it starts to come down.</param>
    protected void ShowFor(float seconds, bool countingArrival = false)
    {
        Node.TweenAnchoredMoveY(0, SlideDuration).WithEase(Ease.InOutSine);
        this.After(countingArrival ? seconds : SlideDuration + seconds, Close);
    }
}
