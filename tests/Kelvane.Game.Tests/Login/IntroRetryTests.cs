/*
 * Checks that a remembered email login starts once with its saved account type, whether the intro
 * finds a network or needs a retry from the popup. Each test sets reachability and the saved login
 * in the rig's substitute callback, listens for the start signal, then runs the stage for two
 * seconds.
 */
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Login;

public class IntroRetryTests
{
    [Fact]
    public void A_start_with_network_logs_in_to_a_backend_elsewhere_at_once()
    {
        using var game = new GameRig(
            showIntro: true,
            substitute: _ =>
            {
                Application.IsNetworkReachable = true;
                Prefs.SetInt("EmailAutoLoginKey", 1);
                Prefs.SetInt("LatestEmailLoginTypeKey", (int)LoginType.GUEST);
            }
        );
        List<LoginType> started = [];
        game.Get<StartEmailLoginSignal>().AddListener((type, _) => started.Add(type));
        game.Stage.Run(2);

        Assert.Null(game.Get<IPopupManager>().GetActivePopup<InfoPopup>());
        Assert.Equal([LoginType.GUEST], started);
    }

    [Fact]
    public void A_remembered_email_login_retried_after_a_start_without_network_keeps_its_account_type()
    {
        using var game = new GameRig(
            showIntro: true,
            substitute: _ =>
            {
                Application.IsNetworkReachable = false;
                Prefs.SetInt("EmailAutoLoginKey", 1);
                Prefs.SetInt("LatestEmailLoginTypeKey", (int)LoginType.GUEST);
            }
        );
        List<LoginType> started = [];
        game.Get<StartEmailLoginSignal>().AddListener((type, _) => started.Add(type));
        game.Stage.Run(2);

        // The popup of the first start stands for the social network, whatever the remembered account is.
        var popup = game.Get<IPopupManager>().GetActivePopup<InfoPopup>()!;
        Assert.Contains("check your internet connection", popup.infoText.Text);
        // No stage time passes between the press and the checks, so the press itself must send the
        // login, and the network is back before it.
        Application.IsNetworkReachable = true;
        popup.DefaultButtonPressed();

        // The whole list is compared, so a login sent during the start without network would fail
        // here too.
        Assert.Equal([LoginType.GUEST], started);
        Assert.Equal((int)LoginType.GUEST, game.Get<AppModel>().LatestEmailLoginType);
    }
}
