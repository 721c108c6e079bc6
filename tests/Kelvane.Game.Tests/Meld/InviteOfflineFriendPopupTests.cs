/*
 * Drives the popup through a fresh rig for each answer. A listener on the request signal records
 * invitations, the popup gets its friend and table before it is presented, and after the presses
 * the outcome is read from that listener, ShouldShow, the tracked events and the popup manager.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Vorla.Services.Track;

namespace Kelvane.Game.Tests.Meld;

public sealed class InviteOfflineFriendPopupTests
{
    private const long Friend = 42;

    /// <summary>
    /// SEND invites the friend once, however often it is pressed, and CANCEL sends nothing; ticking the box keeps the
    /// explanation away for good, and the event of that very send already says so.
    /// </summary>
    [Theory]
    [InlineData(false, false, "N", 0, 0)]
    [InlineData(true, false, "Y", 1, 0)]
    [InlineData(true, true, "Y", 1, 1)]
    public void The_answer_invites_once_and_remembers_the_box(
        bool send,
        bool ticked,
        string phylum,
        int invitations,
        long value
    )
    {
        using var rig = new GameRig();
        rig.SignIn();
        List<long> invited = [];
        rig.Get<InviteOfflineFriendRequestSignal>().AddListener(invited.Add);
        // ShouldShow is static, so this fails if a box ticked in an earlier case carried over into
        // this one.
        Assert.True(InviteOfflineFriendPopup.ShouldShow);
        var popup = rig.Get<IPopupManager>().GetInviteOfflineFriendPopup();
        (popup.friendUid, popup.friendName, popup.tableType, popup.userCount) = (Friend, "Noor", "private", 3);
        popup.Present();
        rig.Stage.Run(2);
        Assert.StartsWith("Noor is offline now.\n", popup.message.Text);

        popup.checkbox.IsOn = ticked;
        // The second press must change nothing: another invitation would break the list comparison
        // below, and another event would break Assert.Single.
        for (var press = 0; press < 2; press++)
            (send ? popup.greenButton : popup.greyButton).Click();
        rig.Stage.Run(1);

        Assert.Equal(Enumerable.Repeat(Friend, invitations), invited);
        Assert.Equal(!ticked, InviteOfflineFriendPopup.ShouldShow);
        var tracked = Assert.Single(rig.Track.Of("invite_table"));
        // The value is 1 only for the ticked case.
        Assert.Equal(
            (value, new Taxonomy("push_notif_popup", phylum, $"{Friend}", "private", "3")),
            (tracked.Value, tracked.Taxonomy)
        );
        Assert.Null(rig.Get<IPopupManager>().GetActivePopup<InviteOfflineFriendPopup>());
    }
}
