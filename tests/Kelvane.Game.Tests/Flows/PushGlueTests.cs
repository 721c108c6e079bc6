using Kelvane.Game.Flows;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;
using Vorla.Services.Notifications;

namespace Kelvane.Game.Tests.Flows;

public sealed class PushGlueTests
{
    // T: the plug-in reports a token, L: a login finishes. The token manager saves each token as well, under the
    // provider's platform (ADM here); the game's own saves are those under the market's (GCM).
    [Theory]
    [InlineData("TL", 1)]
    [InlineData("TLT", 1)]
    [InlineData("LT", 1)]
    [InlineData("LTT", 2)]
    [InlineData("TLL", 2)]
    [InlineData("LTL", 2)]
    public void The_device_is_registered_at_each_login_and_its_token_stays_out_of_the_log(string story, int saves)
    {
        var web = new ScriptedWebClient();
        var device = new NativeBridge();
        var plugin = new ScriptedPushPlugin(device);
        using var rig = new GameRig(substituteKit: kit =>
            kit.Set<WebClientBase>(web).Set<NotificationWrapperBase>(new NotificationWrapperAndroid(device))
        );
        rig.Get<VorlaPackageProvider>().SetSession(new VorlaData { jid = 9, jtoken = "kit" }, null);
        // The logins told here come without the player's kit account, which the crash reports miss.
        rig.Stage.AllowErrors("Vorla data is missing.");
        rig.Get<IOneSignal>().Init();
        var tokens = 0;
        foreach (var step in story)
        {
            if (step == 'T')
                plugin.ReportToken($"device-token-{++tokens}", "ADM");
            else
                rig.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new());
            rig.Stage.Step(2);
        }

        Assert.Equal(
            saves,
            web.Requests.Count(each => each.Url.Contains("/channel/pn/") && each.Body.Contains("\"GCM\""))
        );
        Assert.DoesNotContain("device-token", rig.Get<ILoggingSystem>().ReadLogs());
    }
}
