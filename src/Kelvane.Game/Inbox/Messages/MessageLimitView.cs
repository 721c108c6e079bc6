namespace Kelvane.Game.Inbox;

/// <summary>Covers the place to type once the day's messages to a friend are used up, and sells the way round that.</summary>
public sealed class MessageLimitView : View
{
    /// <summary>
    /// The view comes up over the send button as the last message allowed goes out, so a press that follows at once was
    /// meant for sending: it must not spend gems.
    /// </summary>
    private const float ArmingSeconds = 1f;

    private float shownAt = float.NegativeInfinity;

    public InboxUnlockButton unlockButton = null!;
    public Countdown countdown = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public PrivateMessageUnlockedSignal PrivateMessageUnlockedSignal { get; set; } = null!;

    private FeatureUnlock? Unlock => UserModel.lockedFeatures?.data.private_message.FirstOrDefault();

    public void ShowLimitViewIfNecessary(InboxMessageThread? thread)
    {
        if (
            this.Injected().UserModel.features?.private_message.active != true
            // The lock is the server's word on the conversation, not on its history: a history refused, or still on its
            // way, must not leave the place to type open for a message the server will turn away unseen.
            && thread is { threadId: not InboxMessageModel.MOCK_THREAD_ID }
            && thread.DidReachDailyMessageLimit()
        )
            UpdateLimitView(thread);
        else
            Hide();
    }

    public void OnButtonPressed()
    {
        if (Time.RealTime - shownAt >= ArmingSeconds && Unlock is { } unlock)
            unlockButton.Buy(FeatureType.private_message, unlock);
    }

    protected override void OnEnable() => PrivateMessageUnlockedSignal.AddListener(Hide);

    protected override void OnDisable()
    {
        PrivateMessageUnlockedSignal.RemoveListener(Hide);
        countdown.StopCountdown();
    }

    private void Hide() => Node.SetActive(false);

    private void UpdateLimitView(InboxMessageThread thread)
    {
        if (!Node.ActiveSelf)
        {
            shownAt = Time.RealTime;
            // The field beneath keeps the keyboard after a message sent with Enter: what was typed under the cover would
            // go unseen, and a further Enter would send it to be refused and cleared.
            if (Input.Selected?.Get<InputField>() is { } typing && typing.Node.IsWithin(Node.Parent!))
                typing.Blur();
        }
        Node.SetActive(true);
        unlockButton.Offer(Unlock);
        countdown
            .SetRemainingTime(thread.lockedUntil - Time.UtcNow)
            .SetPrefix($"You can't send any more messages to {thread.friend?.GetShortName()} in ")
            .SetSuffix(
                Unlock is { } unlock
                    ? $".\nYou can wait or unlock unlimited messages feature just for {unlock.gems} gems."
                    : "."
            )
            .StartCountdown(Hide);
    }
}
