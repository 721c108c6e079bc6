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
        if (type.Length > 0)
            rig.Get<ChestModel>().AddUnclaimedChest(new(chest, hasSlot, GameId, false, false));

        var popup = rig.Get<IPopupManager>()
            .GetWinPopup(new("-8", "Noor", "109vs12", 900, 6.6f, isGuest, chest, GameId));

        Assert.Equal(told is not null, popup.safe.ActiveSelf);
        if (told is not null)
            Assert.Equal((told, !hasSlot), (popup.safeText.Text, popup.safeIcon.Greyscale));
        Assert.Equal((isGuest, !isGuest), (popup.leaveButton.Node.ActiveSelf, popup.bragButton.Node.ActiveSelf));
    }
}
