namespace Kelvane.Game.Lobby;

/// <summary>A banner for one use: it slides down from the top edge, waits, slides up and is destroyed.</summary>
public abstract class SlidingNotice : View
{
    private const float SlideDuration = 0.5f;

    private bool isClosing;

    public void Close()
    {
        if (isClosing)
            return;
        isClosing = true;
        StopAllRoutines();
        Tween.Kill(Node);
        Node.TweenAnchoredMoveY(Node.Height, SlideDuration).WithEase(Ease.InOutSine).OnComplete(Node.Destroy);
    }

    protected void ShowFor(float seconds)
    {
        Node.TweenAnchoredMoveY(0, SlideDuration).WithEase(Ease.InOutSine);
        this.After(SlideDuration + seconds, Close);
    }
}
