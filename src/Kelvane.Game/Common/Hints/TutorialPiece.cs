namespace Kelvane.Game.Common;

/// <summary>A piece of a feature's tutorial that pops in and out. Each showing returns its sequence, so that pieces can be chained.</summary>
public abstract class TutorialPiece : Component
{
    private const float FadeSeconds = 0.1f;
    private const float ScaleSeconds = 0.3f;

    public Node pivot = null!;
    public Graphic image = null!;

    private TweenSequence? _animationSequence;

    protected TweenSequence Toggle(bool status, bool animate)
    {
        _animationSequence?.Kill();
        _animationSequence = Tween.Sequence().TiedTo(Node);
        var end = status ? 1f : 0f;
        pivot.Scaled(animate ? 1f - end : end);
        Node.SetActive(status);
        if (animate)
            return _animationSequence
                .Append(image.TweenAlpha(end, FadeSeconds))
                .Join(pivot.TweenScale(end, ScaleSeconds));

        // An animated exit leaves the picture clear.
        image.Alpha = 1f;
        return _animationSequence;
    }
}

/// <summary>The figure who presents a tutorial.</summary>
public sealed class TutorialCharacter : TutorialPiece
{
    public TweenSequence Show(bool status, bool animate) => Toggle(status, animate);
}

/// <summary>The presenter's speech bubble, whose text is typed in.</summary>
public sealed class TutorialBubble : TutorialPiece
{
    private const float TypingSeconds = 4f;

    public Label infoText = null!;

    public TweenSequence Show(bool status, bool animate, string info = "")
    {
        var sequence = Toggle(status, animate);
        if (!animate)
            (infoText.Text, infoText.MaxVisibleCharacters) = (info, int.MaxValue);
        else if (status)
        {
            infoText.Text = "";
            sequence.Append(infoText.TweenTyping(info, TypingSeconds).WithEase(Ease.Linear));
        }
        return sequence;
    }
}

/// <summary>A pointing hand that pulses.</summary>
public sealed class TutorialHand : TutorialPiece
{
    private const float PulseScale = 1.1f;
    private const float PulseSeconds = 0.5f;

    public TweenSequence Show(bool status, bool animate)
    {
        var sequence = Toggle(status, animate);
        return animate && status
            ? sequence.Append(pivot.TweenScale(PulseScale, PulseSeconds).WithLoops(Tween.Forever, LoopKind.Yoyo))
            : sequence;
    }

    public void SetToPosition(Vector3 anchorPos) => pivot.AnchoredPosition = anchorPos.XY();
}
