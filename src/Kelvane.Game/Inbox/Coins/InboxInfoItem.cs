/*
 * Writes the day's counts into a label and a bubble, and fades the bubble in and out when asked.
 * The counts and limits come from the caller; nothing is added up between calls.
 */
namespace Kelvane.Game.Inbox;

/// <summary>Counts today's collected gifts, and says on request how they divide.</summary>
public sealed class InboxInfoItem : Component
{
    private const float FadeDuration = 0.5f;
    private const float SecondsShown = 3;

    public Label infoText = null!;
    public CanvasGroup infoBubble = null!;
    public Label bubbleText = null!;

    private Tween? showInfo;

    public void UpdateInfoItem(int gift, int share, int giftLimit, int shareLimit)
    {
        bubbleText.Text =
            $"You collected {share}/{shareLimit} from Brag.\nYou collected {gift}/{giftLimit} from Friend Gift.\n";
        // With 3 gifts and 2 shares, and both limits 20, this reads 5/40.
        infoText.Text = $"YOU HAVE COLLECTED {gift + share}/{giftLimit + shareLimit} DAILY GIFTS";
    }

    public void ShowInfoBubble()
    {
        // The earlier run would otherwise hide the bubble in the middle of the new one.
        showInfo?.Kill();
        infoBubble.Alpha = 0;
        infoBubble.SetActive(true);
        showInfo = Tween
            .Sequence()
            .Append(infoBubble.TweenAlpha(1, FadeDuration))
            .AppendWait(SecondsShown)
            .Append(infoBubble.TweenAlpha(0, FadeDuration))
            .OnComplete(() => infoBubble.SetActive(false))
            .TiedTo(Node);
    }
}
