/*
 * Checks the win popup that IPopupManager.GetWinPopup prepares for a signed-in player. One test
 * reads the popup without showing it, so it sees only what the arguments and the ChestModel
 * decide. The other shows and closes it twice, stepping the stage frame by frame to follow the
 * coin panel's entrance.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Safes;

namespace Kelvane.Game.Tests.Meld;

public sealed class WinPopupTests
{
    private const long GameId = 5;

    /// <summary>A safe that found no free slot is still shown, greyed, with the reason.</summary>
    [Theory]
    [InlineData("GOLD", true, false, "GOLD SAFE")]
    [InlineData("SILVER", false, false, "Safe Boxes Full!")]
    [InlineData("", false, true, null)]
    public void The_popup_shows_the_safe_that_the_game_won_and_whether_it_has_a_slot(
        string type,
        bool hasSlot,
        bool isGuest,
        string? told
    )
    {
        using var rig = new GameRig();
        rig.SignIn();
        var chest = new UserChest { chestType = type };
        // Whether the safe got a slot is told only to the ChestModel, under the same GameId that
        // the popup is given. With an empty type nothing is stored, and the safe must stay hidden.
        if (type.Length > 0)
            rig.Get<ChestModel>().AddUnclaimedChest(new(chest, hasSlot, GameId, false, false));

        var popup = rig.Get<IPopupManager>()
            .GetWinPopup(new("-8", "Noor", "109vs12", 900, 6.6f, isGuest, chest, GameId));

        Assert.Equal(told is not null, popup.safe.ActiveSelf);
        if (told is not null)
            Assert.Equal((told, !hasSlot), (popup.safeText.Text, popup.safeIcon.Greyscale));
        Assert.Equal((isGuest, !isGuest), (popup.leaveButton.Node.ActiveSelf, popup.bragButton.Node.ActiveSelf));
    }

    /// <summary>
    /// Each showing, the first one and one from the pool, opens on nothing but the dimming: the portrait, banner, coins and
    /// buttons come in later, and the coin panel grows in with the banner, still at "0", before the count starts.
    /// </summary>
    [Fact]
    public void Every_showing_opens_with_its_pieces_hidden_and_grows_the_coins_in_with_the_banner()
    {
        using var rig = new GameRig();
        rig.SignIn();
        var popups = rig.Get<IPopupManager>();
        for (var showing = 1; showing <= 2; showing++)
        {
            var popup = popups.GetWinPopup(new("-8", "Noor", "109vs12", 2500, 6.6f, false, null, GameId));
            popups.ShowPopup(popup);
            rig.Stage.Step();

            Assert.True(popup.Node.ActiveInHierarchy);
            Assert.Equal(1, popup.Node.LocalScale.X);
            Assert.All(
                new Node[] { popup.avatar.Node, popup.sunshine, popup.bannerMask, popup.chipPanel, popup.buttons },
                piece => Assert.False(piece.ActiveInHierarchy, $"{piece.Name} on the first frame of showing {showing}")
            );
            var (grew, counted) = (false, false);
            // The 120 frames must cover both phases: the panel growing while the text is "0", then
            // the count at full size.
            for (var frame = 0; frame < 120; frame++)
            {
                rig.Stage.Step();
                if (!popup.chipPanel.ActiveInHierarchy)
                    continue;
                var scale = popup.chipPanel.LocalScale.X;
                if (popup.chipsText.Text == "0")
                {
                    // The panel's scale follows the banner mask's width over 600, so a mask 150
                    // wide means a scale of 0.25.
                    Assert.Equal(popup.bannerMask.Width / 600, scale, 3);
                    // A scale under one half must be seen at least once, or a panel that appears
                    // at full size would pass.
                    grew |= scale < 0.5f;
                }
                else
                {
                    Assert.Equal(1, scale);
                    counted = true;
                }
            }
            // The checks in the loop are skipped while the panel is hidden, so these flags prove
            // that both phases were reached.
            Assert.True(grew && counted, $"showing {showing}: grew in {grew}, counted {counted}");

            popup.ClosePopup();
            rig.Stage.Run(1);
            Assert.False(popup.Node.ActiveInHierarchy);
        }
    }
}
