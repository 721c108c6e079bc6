using Kelvane.Game.Common;
using Kelvane.Testing;

namespace Kelvane.Game.Tests;

/// <summary>
/// A lost line closes the popups handed over before it went and keeps what its late news opened after. Which came first
/// is no matter of the date shown, which may have been set back or on between the two.
/// </summary>
public sealed class PopupClosingByMomentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(24)]
    public void Only_what_was_handed_over_by_the_moment_closes_when_the_date_was_set_in_between(int hours)
    {
        var clock = new SettableClock();
        using var shell = new ShellFixture(clock);
        var popups = shell.Get<IPopupManager>();
        popups.GetInfoPopup().SetTexts("before", "", "OK").Present();
        shell.Stage.Run(1.2f);

        clock.SetBy(TimeSpan.FromHours(hours));
        shell.Stage.Run(2);
        var lineWent = clock.GetUtcNow().UtcDateTime;
        shell.Stage.Run(1);
        popups.GetConfirmPopup().SetTexts("after", "", "YES", "NO").Present();
        shell.Stage.Run(1.2f);

        popups.CloseAllPopups(handedOverBy: lineWent);
        shell.Stage.Run(1.2f);
        Assert.Null(popups.GetActivePopup<InfoPopup>());
        Assert.Equal("after", popups.GetActivePopup<ConfirmPopup>()?.headerText.Text);
    }
}
