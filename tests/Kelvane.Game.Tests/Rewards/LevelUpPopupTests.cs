/*
 * Checks that the level-up popup shows the level, the coefficient and the prize taken from the
 * user model, and that it closes by itself when the model was given no configuration.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Rewards;

namespace Kelvane.Game.Tests.Rewards;

public sealed class LevelUpPopupTests
{
    /// <summary>The VIP part of a level's prize is counted in only for a player who gets it.</summary>
    [Theory]
    [InlineData(true, "6,000")]
    [InlineData(false, "5,000")]
    public void A_level_up_shows_its_prize_with_the_vip_part_only_for_one_who_gets_it(bool isVip, string shown)
    {
        using var game = new GameRig();
        game.SignIn(level: 7);
        var user = game.Get<UserModel>();
        // The configuration and the level-up data must be in place before the popup is presented;
        // the test below sets neither.
        user.config = new();
        user.levelUpData = new()
        {
            level = 7,
            chipsCoefficient = 700,
            chipsPrize = 5000,
            chipsForVIP = 1000,
            isGettingVIPBonus = isVip,
        };

        var popup = game.Get<IPopupManager>().GetLevelUpPopup();
        popup.Present();
        // The texts are read only after five seconds of running. The prize is then 5000 + 1000 for
        // a VIP and 5000 otherwise.
        game.Stage.Run(5);

        Assert.Equal(("7", "700", shown), (popup.levelText.Text, popup.bonusPerLevelText.Text, popup.chipsText.Text));
        Assert.True(popup.prize.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_up_without_the_configuration_closes_at_once()
    {
        using var game = new GameRig();
        game.SignIn(level: 7);
        var popups = game.Get<IPopupManager>();

        // The background is checked as well, so a popup that goes but leaves it displayed still
        // fails.
        popups.GetLevelUpPopup().Present();
        game.Stage.Run(2);

        Assert.Null(popups.GetActivePopup<LevelUpPopup>());
        Assert.False(game.Get<TransparentBackgroundController>().IsDisplayed);
    }
}
