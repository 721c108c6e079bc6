namespace Kelvane.Game.Inbox;

/// <summary>The offer that opens the share popup.</summary>
public sealed class ExclusiveOfferShareCell : InboxItem
{
    private const float PulseScale = 1.05f;
    private const float PulseDuration = 0.5f;

    private IPopupManager? popupManager;
    private Tween? pulse;

    public void Initialize(IPopupManager popups)
    {
        popupManager = popups;
        SetIconSprite("inbox/megaphone");
        SetTexts(
            "INVITE FRIENDS, EARN COINS",
            "The game is better in good company, and every friend who joins brings you a reward."
        );
    }

    /// <summary>A popup is being built: a second press of a double click would build another behind it.</summary>
    private bool opening;

    public override void OnButtonPressed()
    {
        if (popupManager is null || opening)
            return;
        opening = true;
        SharePopup.Open(popupManager, SharePopup.DisplayedFrom.Inbox, () => opening = false);
    }

    protected override void OnEnable() =>
        pulse = button.Node.TweenScale(PulseScale, PulseDuration).WithLoops(Tween.Forever, LoopKind.Yoyo);

    protected override void OnDisable()
    {
        pulse?.Kill();
        button.Scaled(1);
    }
}
