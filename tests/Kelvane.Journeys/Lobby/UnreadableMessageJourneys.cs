namespace Kelvane.Journeys;

/// <summary>
/// A message from the server that the game cannot read is logged and set aside: the next one is read as ever, and the
/// lobby still answers the pointer.
/// </summary>
public class UnreadableMessageJourneys
{
    [Theory]
    [InlineData("""{"command":2016,"error_code":99999999999,"inboxCount":9,"messageCount":0}""")]
    [InlineData("""{"command":2016,"error_code":1.5,"inboxCount":9,"messageCount":0}""")]
    [InlineData("""{"command":2016,"error_code":-1e300,"inboxCount":9,"messageCount":0}""")]
    public void An_error_code_beyond_its_number_costs_only_its_own_message(string message) =>
        Journey.Play(game =>
        {
            game.AllowErrors("[NetworkService] System.Text.Json.JsonException");
            var player = game.SignInToQuietHouse("Ada Lane");
            var user = game.Get<UserModel>();

            game.Server.Control.Push(game.Uid, message);
            game.Server.Control.Push(game.Uid, """{"command":2016,"error_code":0,"inboxCount":2,"messageCount":1}""");
            player.WaitUntil(() => user.unreadMessages == 3, what: "the count after the unreadable one");

            player.Click("Footer/Inbox");
            player.WaitUntil(() => RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true });
        });
}
