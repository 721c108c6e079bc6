namespace Kelvane.Game.Inbox;

/// <summary>Where a message is typed. Nothing shows until the server echoes it.</summary>
public sealed class MessageFooterView : ConversationView
{
    public InputField inputField = null!;
    public Button button = null!;

    [Inject]
    public InboxAnalytics InboxAnalytics { get; set; } = null!;

    public override void OnDeactive()
    {
        base.OnDeactive();
        if (inputField.Text.Length > 0)
            Model.incompleteMessage = new()
            {
                message = inputField.Text,
                threadId = selectedThreadId,
                writer = Model.UserModel.user?.uid,
                // A conversation not yet begun has gone from the model by now, as the tab closes.
                friendUid = SelectedThread?.friend?.uid ?? mockThreadFriendUid,
            };
        selectedThreadId = InboxMessageModel.NOT_IDENTIFIED_THREAD_ID;
        if (!inputField.IsDestroyed)
            inputField.Text = "";
    }

    public void OnSendButtonPressed()
    {
        // The server refuses a message of only blanks, so it is not sent, nor the field emptied as if it had been.
        if (string.IsNullOrWhiteSpace(inputField.Text) || SelectedThread?.friend is not { } friend)
            return;
        NetworkService.Send(new InboxMessageSendRequest { toUid = friend.uid, text = inputField.Text });
        inputField.Text = "";
        InboxAnalytics.SendInboxSendMessageEvent();
    }

    /// <summary>Enter sends, and the field keeps the keyboard for the next line, as in any conversation.</summary>
    public void OnSubmitted()
    {
        OnSendButtonPressed();
        if (inputField.IsActiveAndEnabled)
            inputField.Focus();
    }

    protected override void InboxMessageThreadSelected(long previousId)
    {
        var canWrite = selectedThreadId != InboxMessageModel.NO_MESSAGE_THREAD_ID;
        inputField.SetActive(canWrite);
        button.SetActive(canWrite);
        if (selectedThreadId == previousId)
            return;
        inputField.Text = "";
        if (Model.IncompleteMessageOfPlayer?.BelongsTo(selectedThreadId, SelectedThread) == true)
            (inputField.Text, Model.incompleteMessage) = (Model.IncompleteMessageOfPlayer.message, null);
    }
}
