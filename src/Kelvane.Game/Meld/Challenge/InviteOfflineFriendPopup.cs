namespace Kelvane.Game.Meld;

/// <summary>Explains that an offline friend is invited to a private table by a notification, and offers to send it.</summary>
public sealed class InviteOfflineFriendPopup : TwoButtonPopup
{
    public const string inviteOfflineFriendPopupKey = "InviteOfflineFriendPopupKey";

    public Label message = null!;
    public Toggle checkbox = null!;
    public long friendUid;
    public string? friendName;
    public string? tableType;

    /// <summary>How many players the invitation list held.</summary>
    public int userCount;

    /// <summary>False once the player has asked not to see the explanation again.</summary>
    public static bool ShouldShow => !Prefs.HasKey(inviteOfflineFriendPopupKey);

    [Inject]
    public InviteOfflineFriendRequestSignal inviteOfflineFriendRequestSignal { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    public void SendButtonPressed() =>
        Answer(() =>
        {
            if (checkbox.IsOn)
                Prefs.SetInt(inviteOfflineFriendPopupKey, 1);
            inviteOfflineFriendRequestSignal.Dispatch(friendUid);
            SendTableInvitePopupEvent(sent: true);
        });

    public void CloseButtonPressed() => Answer(() => SendTableInvitePopupEvent(sent: false));

    protected override void OnActivate()
    {
        base.OnActivate();
        message.Text =
            $"{friendName} is offline now.\nYour friend may join your table via tap on the push notification.\nPlay & Enjoy in Private table with your friends & family.";
    }

    private void SendTableInvitePopupEvent(bool sent) =>
        jTrackManager.SendTableInviteEvent(
            ShouldShow ? 0 : 1,
            new Taxonomy(
                "push_notif_popup",
                sent ? "Y" : "N",
                TrackText.Of(friendUid),
                tableType,
                TrackText.Of(userCount)
            )
        );
}
