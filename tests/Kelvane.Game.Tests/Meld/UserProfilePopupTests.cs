using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Friends;
using Kelvane.Game.Meld;

namespace Kelvane.Game.Tests.Meld;

public sealed class UserProfilePopupTests
{
    private const long Other = 42;

    public enum Whose
    {
        Stranger,
        StrangerAskedTwice,
        Friend,
        FriendOfAnotherKind,
        Own,
        OwnWithFlag,
    }

    /// <summary>
    /// What can be pressed on a profile: befriending a stranger, unless asked twice already; ending a friendship, unless
    /// the friend is of another kind; reporting anyone but oneself; and on one's own, the flag's switch when there is a
    /// flag, set as it is.
    /// </summary>
    [Theory]
    [InlineData(Whose.Stranger, "add", true, true, false)]
    [InlineData(Whose.StrangerAskedTwice, "add", false, true, false)]
    [InlineData(Whose.Friend, "remove", true, true, false)]
    [InlineData(Whose.FriendOfAnotherKind, "remove", false, true, false)]
    [InlineData(Whose.Own, "", false, false, false)]
    [InlineData(Whose.OwnWithFlag, "", false, false, true)]
    public void The_buttons_follow_whose_profile_it_is(
        Whose whose,
        string friendship,
        bool friendshipPressable,
        bool report,
        bool flag
    )
    {
        using var rig = new GameRig();
        var me = rig.SignIn();
        var users = rig.Get<UserModel>();
        var shown = whose is Whose.Own or Whose.OwnWithFlag ? me : new User { uid = Other, name = "Noor" };
        if (whose == Whose.OwnWithFlag)
            me.accessories = new() { flag = "TR", showFlag = true };
        if (whose == Whose.StrangerAskedTwice)
            users.sentFriendshipInvitations.AddRange(["42", "42"]);
        if (whose is Whose.Friend or Whose.FriendOfAnotherKind)
        {
            users.AddFriend(new Friend { uid = Other, fType = whose == Whose.FriendOfAnotherKind });
            users.IsFriendsReceived = true;
        }

        var popup = Open(rig, shown);

        Assert.Equal(
            (friendship == "add", friendship == "remove", report, flag),
            (
                popup.addButton.Node.ActiveSelf,
                popup.removeButton.Node.ActiveSelf,
                popup.reportButton.Node.ActiveSelf,
                popup.flagToggle.Node.ActiveSelf
            )
        );
        if (friendship != "")
            Assert.Equal(
                friendshipPressable,
                (friendship == "add" ? popup.addButton : popup.removeButton).Interactable
            );
        if (flag)
            Assert.True(popup.flagToggle.IsOn);
    }

    /// <summary>
    /// REPORT opens the form with itself disabled until a reason is chosen; the second press sends the reason's number and
    /// the message without its blanks, once, and closes the profile.
    /// </summary>
    [Theory]
    [InlineData(1, "4")]
    [InlineData(2, "3")]
    [InlineData(3, "2")]
    [InlineData(4, "5")]
    public void A_report_sends_the_chosen_reason_once_and_closes(int option, string category)
    {
        using var rig = new GameRig();
        rig.SignIn();
        var popup = Open(rig, new User { uid = Other, name = "Noor" });

        popup.reportButton.Click();
        Assert.Equal(
            (false, true, false, false),
            (
                popup.reportButton.Interactable,
                popup.reportingContainer.ActiveSelf,
                popup.profileDetailsContainer.ActiveSelf,
                popup.addButton.Node.ActiveSelf
            )
        );
        popup.reportButton.Click();
        Assert.True(popup.reportingContainer.ActiveSelf);

        popup.reportCategoryDropdown.Value = option;
        popup.reportMessageText.Text = "  rude at the table \n";
        Assert.True(popup.reportButton.Interactable);
        popup.reportButton.Click();
        popup.reportButton.Click();
        rig.Stage.Run(1);

        var sent = Assert.Single(rig.Http.Calls, call => call.Request.Url.Contains("report"));
        var form = sent.Request.FormFields!;
        Assert.Null(rig.Get<IPopupManager>().GetActivePopup<UserProfilePopup>());
        Assert.Equal(
            ($"{Other}", category, "rude at the table"),
            (form["target_uid"], form["category_id"], form["message_txt"])
        );
    }

    /// <summary>
    /// The profile is kept for the next player shown. A report begun and given up, with a reason chosen and words typed,
    /// does not come back on the next profile ready to send about someone else: it opens on the record, with the form
    /// empty and the reason unchosen, and with its dial empty and the spark back in the middle, unturned.
    /// </summary>
    [Fact]
    public void A_report_given_up_leaves_nothing_behind_for_the_next_profile()
    {
        using var rig = new GameRig();
        rig.SignIn();
        var first = Open(rig, new User { uid = Other, name = "Noor" });
        Assert.NotEqual(0, first.sparkImage.Node.LocalEuler.Z);
        first.reportButton.Click();
        first.reportCategoryDropdown.Value = 3;
        first.reportMessageText.Text = "cheats";
        first.CancelButtonPressed();
        rig.Stage.Run(2);

        var next = rig.Get<IPopupManager>().GetUserProfilePopup();
        Assert.Equal(
            (0f, 0f, Vector3.Zero, 0f),
            (
                next.greenImage.FillAmount,
                next.orangeImage.FillAmount,
                next.sparkImage.Node.LocalPosition,
                next.sparkImage.Node.LocalEuler.Z
            )
        );
        next.Show(new ProfileSummary(new User { uid = Other + 1, name = "Ilse" }));
        next.Present();
        rig.Stage.Run(3);

        Assert.Same(first, next);
        Assert.Equal(
            (true, false, 0, "", true, true),
            (
                next.profileDetailsContainer.ActiveSelf,
                next.reportingContainer.ActiveSelf,
                next.reportCategoryDropdown.Value,
                next.reportMessageText.Text,
                next.reportButton.Interactable,
                next.addButton.Node.ActiveSelf
            )
        );
    }

    private static UserProfilePopup Open(GameRig rig, User user)
    {
        var popup = rig.Get<IPopupManager>().GetUserProfilePopup();
        popup.Show(new ProfileSummary(user));
        popup.Present();
        rig.Stage.Run(3);
        Assert.Same(popup, rig.Get<IPopupManager>().GetActivePopup<UserProfilePopup>());
        return popup;
    }
}
