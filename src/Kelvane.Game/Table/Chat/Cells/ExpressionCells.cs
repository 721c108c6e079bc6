namespace Kelvane.Game.Table;

/// <summary>A picture that is always free to send.</summary>
public sealed class EmojiCell : BaseExpressionCell<Sprite>
{
    public Image emote = null!;

    protected override void Show(Sprite element) => emote.Sprite = element;
}

/// <summary>A tile with a line below that says how long it can still be used, or that it is locked.</summary>
public abstract class TimeLimitedCell<TElement> : BaseExpressionCell<TElement>
{
    public Node lockImage = null!;
    public Label countdownText = null!;
    public Countdown countdown = null!;

    protected virtual string LockedText => "Locked";

    public override void SetData(CellData cellData)
    {
        base.SetData(cellData);
        countdown.StopCountdown();
        SetEnable(IsEarned);
        lockImage.SetActive(!IsEarned);
        if (IsEarned)
            ShowTimeLeft(cellData, cellData.ExpireTime - Time.UtcNow);
        else
            countdownText.Text = LockedText;
    }

    protected virtual void ShowTimeLeft(CellData cellData, TimeSpan left) =>
        countdown.SetRemainingTime(left).StartCountdown(OnExpressionExpired);
}

public sealed class TimeLimitedEmojiCell : TimeLimitedCell<Sprite>
{
    public Image emote = null!;

    protected override void Show(Sprite element) => emote.Sprite = element;
}

public sealed class TimeLimitedAnimatedEmojiCell : TimeLimitedCell<AnimatedEmoticonScript>
{
    public Node animatedParent = null!;

    protected override void Show(AnimatedEmoticonScript element)
    {
        animatedParent.Containing(element);
        element.PlayAnimation();
    }
}

public sealed class PriceyAnimatedEmojiCell : BaseExpressionCell<AnimatedEmoticonScript>
{
    public Node animatedParent = null!;
    public Label priceTag = null!;

    public override void SetData(CellData cellData)
    {
        base.SetData(cellData);
        priceTag.Text = $"{cellData.UsePrice}";
    }

    protected override void Show(AnimatedEmoticonScript element)
    {
        animatedParent.Containing(element);
        element.PlayAnimation();
    }
}

/// <summary>A quick message. With no time left to show it is not expired, but free: at a private table, or for life.</summary>
public sealed class QuickMessageCell : TimeLimitedCell<string>
{
    public Label text = null!;

    protected override string LockedText => "LOCKED";

    protected override void Show(string element) => text.Text = element;

    protected override void ShowTimeLeft(CellData cellData, TimeSpan left)
    {
        if (cellData.EarnFrom == CellData.EarnFromType.Vip)
            countdownText.Text = "V.I.P";
        else if (left > TimeSpan.Zero)
            base.ShowTimeLeft(cellData, left);
    }
}
