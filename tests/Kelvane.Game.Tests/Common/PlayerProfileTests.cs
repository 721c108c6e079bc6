/*
 * Hands one badge widget three players in turn: one wearing everything, nobody, and a guest
 * wearing nothing. After each, the local Worn reads five visibility flags and the portrait is
 * compared, so anything left over from the player before fails the test. Clicks are checked
 * through the profile request signal, once with opening allowed and once without.
 */
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

public class PlayerProfileTests : WidgetRig
{
    // A badge shown for a player, then for nobody, then for another: nothing of the one before stays.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_badge_shows_only_what_its_player_has_and_opens_only_a_player(bool canOpen)
    {
        // Lives through the whole test, so the second check expects the same content as the first:
        // the click on the empty badge must add nothing.
        var asked = new List<string>();
        Game.Get<UserProfileRequestSignal>().AddListener(asked.Add);
        var badge = Put(Widgets.PlayerProfile(canOpenProfilePopup: canOpen));
        var champion = new User
        {
            uid = -3,
            isVip = true,
            isOnFire = true,
            accessories = new()
            {
                crown = "CHAMPIONSHIP",
                showCrown = true,
                flag = "TR",
                showFlag = true,
            },
        };

        badge.SetUser(champion);
        Stage.Run(0.3f);
        Assert.Equal((true, true, true, true, true), Worn());
        Assert.Equal("guests/guest-3", badge.avatar!.profileImage.Sprite?.Name);
        Player.Click(badge);
        Assert.Equal(canOpen ? ["-3"] : [], asked);

        badge.SetUser(null);
        Stage.Run(0.3f);
        Assert.Equal((false, false, false, false, false), Worn());
        Assert.Equal(Avatar.GetDefaultAvatar(), badge.avatar.profileImage.Sprite);
        // Profile requests can be held to one in two seconds, so without this wait the click on
        // the empty badge could be refused merely for coming too soon.
        Player.Wait(2.1f);
        Player.Click(badge);
        Assert.Equal(canOpen ? ["-3"] : [], asked);

        badge.SetUser(new User { uid = -4 });
        Stage.Run(0.3f);
        Assert.Equal((false, false, false, false, false), Worn());
        Assert.Equal("guests/guest-4", badge.avatar.profileImage.Sprite?.Name);

        (bool, bool, bool, bool, bool) Worn() =>
            (
                badge.crown!.Node.Require<Image>().IsActiveAndEnabled,
                badge.flag!.Node.Require<Image>().IsActiveAndEnabled,
                badge.vipWings!.ActiveInHierarchy,
                badge.vipBadge!.ActiveInHierarchy,
                badge.winStreakFireAnimator!.Node.ActiveInHierarchy
            );
    }
}
