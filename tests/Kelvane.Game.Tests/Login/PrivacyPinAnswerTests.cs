using Kelvane.Engine;

namespace Kelvane.Game.Tests.Login;

/// <summary>Whatever the compliance service answers, each privacy button opens its page once, with a PIN or without.</summary>
public class PrivacyPinAnswerTests
{
    [Theory]
    [InlineData("""{"status_code":0,"data":{"pin":"77"}}""", 200, "77")]
    [InlineData("""{"status_code":0}""", 200, "")]
    [InlineData("null", 200, "")]
    [InlineData("[]", 200, "")]
    [InlineData("", 200, "")]
    [InlineData("""{"status_code":"zero"}""", 200, "")]
    [InlineData("""{"status_code":2,"error_data":null}""", 200, "")]
    [InlineData("<html>busy</html>", 503, "")]
    public void Every_answer_opens_the_page_once(string body, int status, string pin)
    {
        using var game = new GameRig();
        game.SignIn();
        var opened = ((MemoryShell)Stage.Current.Options.Shell).OpenedAddresses;
        var ccpa = Node.Spawn("Ccpa").Add<CCPAButton>();

        ccpa.OnPressed();
        game.Http.Single("players/900/pin").Answer(body, status);
        // The button still works after it, and the next answer's PIN is the one sent.
        ccpa.OnPressed();
        Assert.Equal(2, game.Http.Calls.Count);
        game.Http.Calls[1].Answer("""{"status_code":0,"data":{"pin":"88"}}""");

        Assert.Equal(2, opened.Count);
        Assert.EndsWith($"/ccpa?playerPin={pin}", opened[0].OriginalString);
        Assert.EndsWith("/ccpa?playerPin=88", opened[1].OriginalString);
    }
}
