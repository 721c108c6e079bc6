/*
 * Checks the server's socket and web lines: how messages are cut and refused, and how a test can
 * drop, stall, slow, fail and restore them. Guests from the Lounge base send requests as players
 * do, while Control changes the lines and reports what the server received. Two kinds of time are
 * in play: delays and silences run on the test's clock, which moves only when a test moves it, but
 * bytes travel in real time. A test that moves the clock must therefore first know that the server
 * has read what was sent, which is what ServerReads waits for.
 */
namespace Kelvane.LocalServer.Tests;

public sealed class ConnectionTests : Lounge
{
    /// <summary>
    /// Each row fails at a different point: text that is no JSON, an array in place of an object, a
    /// command that is no number, one too large for 32 bits (cut to them, 4294975184 would pass as
    /// 7888), a byte pair that is not valid UTF-8, and one byte more than MaxMessageBytes with no
    /// zero byte to end it.
    /// </summary>
    public static TheoryData<byte[]> Garbage =>
        [
            "not json\0"u8.ToArray(),
            "[1000]\0"u8.ToArray(),
            "{\"command\":{}}\0"u8.ToArray(),
            "{\"command\":4294975184}\0"u8.ToArray(),
            [.. "{\"command\":6201,\"text\":\""u8, 0xC3, 0x28, .. "\"}\0"u8],
            Encoding.ASCII.GetBytes(new string('[', Connection.MaxMessageBytes + 1)),
        ];

    /// <summary>
    /// The rows are read when the test runs and not at discovery, so the oversized byte array is
    /// not listed as a test case of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Garbage), DisableDiscoveryEnumeration = true)]
    public async Task Garbage_closes_only_the_connection_that_sent_it(byte[] garbage)
    {
        var (vandal, bystander) = (await Guest("vandal"), await Guest("bystander"));
        await vandal.SendBytes(garbage);
        // A read on the closed line throws. Any kind of IOException will do, since a line can end
        // in more than one way.
        await Assert.ThrowsAnyAsync<IOException>(() => vandal.Next(Command.Ping));
        // The bystander's request is answered without error, so the server and its other line
        // outlived the garbage.
        Assert.Equal(0, await bystander.ErrorOf(Command.PlayNow));
    }

    [Fact]
    public async Task An_unknown_path_is_refused_without_waiting_for_its_body()
    {
        // A raw socket is used because it can send the headers and then hold back the body, which
        // the headers announce as MaxBodyBytes long.
        var address = NewClient().Http.BaseAddress!;
        using var socket = new System.Net.Sockets.TcpClient();
        await socket.ConnectAsync(address.Host, address.Port);
        var stream = socket.GetStream();
        var length = Kelvane.LocalServer.Web.WebCall.MaxBodyBytes;
        await stream.WriteAsync(
            Encoding.ASCII.GetBytes(
                $"POST /no/such/path HTTP/1.1\r\nHost: here\r\nContent-Type: application/x-www-form-urlencoded\r\n"
                    + $"Content-Length: {length}\r\n\r\n"
            )
        );

        // The start of the status line is all that is compared. A server that waited for the body
        // would send nothing, and the wait would end in a timeout after 5 s.
        var reply = new byte[64];
        var read = await stream.ReadAsync(reply).AsTask().WaitAsync(TimeSpan.FromSeconds(5));
        Assert.StartsWith("HTTP/1.1 404", Encoding.ASCII.GetString(reply, 0, read));
    }

    [Fact]
    public async Task Messages_are_cut_at_their_zero_bytes_however_they_arrive()
    {
        var client = await Guest();
        // The three pieces hold three messages. The first is split in the middle of a word, the
        // second gets its zero byte only at the start of the third piece, and the third arrives
        // whole behind that byte.
        foreach (
            var piece in new[]
            {
                "{\"comm",
                "and\":1001,\"room\":2}\0{\"command\":2000,\"bet\":500}",
                "\0{\"command\":4242}\0",
            }
        )
            await client.SendBytes(Encoding.UTF8.GetBytes(piece));
        // Room 2 comes from the first message and the seat from the second, so this one answer
        // shows that both were read whole and in order.
        Assert.Equal(2, (await client.Next(Command.JoinTable)).Int("roomId"));
        // Command 4242 is answered with an error code and does not close the line.
        Assert.Equal(81, (await client.Reply((Command)4242)).Int("error_code"));
    }

    [Fact]
    public async Task Random_requests_from_two_players_never_make_the_server_fail()
    {
        // Lively house friends, a million chips each, an unlocked private table and games to a
        // single point let random requests get far into the game instead of being refused at the
        // door.
        Control.HouseFriendsAreLively = true;
        Client[] clients = [await Guest("a"), await Guest("b")];
        Array.ForEach(clients, client => Control.SetPlayer(client.Uid, chips: 1_000_000));
        Control.Unlock(clients[0].Uid, Unlocks.Feature.PrivateTable);
        Control.PlayGamesTo(1);
        // The seed is fixed, so each run draws the same numbers.
        var dice = new Random(3);
        Command[] commands = [.. Enum.GetValues<Command>().Except([Command.Ping])];
        string[] members =
        [
            "room",
            "roomId",
            "userId",
            "uid",
            "toUid",
            "threadId",
            "bet",
            "gameType",
            "isPrivate",
            "turnId",
            "from",
            "cardId",
            "isMeld",
            "userHand",
            "result",
            "text",
            "id",
            "tutorials",
        ];
        string[] values =
        [
            "1",
            "1",
            "2",
            "3",
            "-1",
            "0",
            "500",
            "true",
            "null",
            "1e99",
            "\"\\ud800\"",
            "9223372036854775807",
            "[1,{}]",
            "{\"validPiles\":[{\"cards\":[0,99,-4]},{\"cards\":[53,53,53]},7]}",
            .. clients.Select(client => client.Uid.AsText()),
            .. Control.HouseFriends.Take(2).Select(Ids.AsText),
        ];

        for (var step = 0; step < 12_000; step++)
        {
            var client = clients[dice.Next(2)];
            // Each member is sent every time, whatever the command, with a value drawn for it
            // alone. The text starts with a comma because the command goes before it.
            var body = string.Concat(members.Select(member => $",\"{member}\":{values[dice.Next(values.Length)]}"));
            await client.SendBytes(
                Encoding.UTF8.GetBytes($"{{\"command\":{(int)commands[dice.Next(commands.Length)]}{body}}}\0")
            );
            // Answers are taken off the line and dropped; a request may well be refused, so only
            // the server's own errors count.
            await client.Drain();
            Wait(dice.Next(2));
            // About 80 times in the 12,000 steps a player connects anew, whatever was going on at
            // that moment.
            if (dice.Next(150) == 0)
                await client.Connect();
        }
        Assert.Empty(Control.Traffic.Errors);
        // Both players must have played a game, or the test could pass on refusals alone.
        Assert.All(clients, client => Assert.True(Control.Player(client.Uid).Games > 0));
    }

    /// <summary>
    /// What acts on a line fails when the player has none, where a cut, a stall or a push that reached nobody answered as
    /// though it had been made; letting a line through again has nothing to do once it has gone.
    /// </summary>
    [Theory]
    [InlineData("drop", true)]
    [InlineData("drop everyone", true)]
    [InlineData("stall", true)]
    [InlineData("drop after", true)]
    [InlineData("stall after", true)]
    [InlineData("push", true)]
    [InlineData("ask for feedback", true)]
    [InlineData("resume", false)]
    [InlineData("resume everyone", false)]
    public async Task A_line_that_is_not_there_cannot_be_acted_on(string act, bool fails)
    {
        // The client logs in on the web but never connects, so the server knows the player and has
        // no line for them.
        var client = NewClient();
        await client.LogInOnTheWeb(Client.GuestQuery("device-a"));
        var uid = client.Uid;

        // The exception is caught and kept, so that the acts which fail and those which do nothing
        // share the checks below.
        var failure = Record.Exception(() =>
        {
            switch (act)
            {
                case "drop":
                    Control.DropConnection(uid);
                    break;
                case "drop everyone":
                    Control.DropConnection();
                    break;
                case "stall":
                    Control.StallConnection(uid);
                    break;
                case "drop after":
                    Control.DropConnectionAfter((int)Command.InboxCount, uid);
                    break;
                case "stall after":
                    Control.StallConnectionAfter((int)Command.InboxCount, uid);
                    break;
                case "push":
                    Control.Push(uid, "{}");
                    break;
                case "ask for feedback":
                    Control.AskForFeedback(uid, "group");
                    break;
                case "resume":
                    Control.ResumeConnection(uid);
                    break;
                case "resume everyone":
                    Control.ResumeConnection();
                    break;
            }
        });

        Assert.Equal(fails, failure is InvalidOperationException);
        // The message must name the missing line, so that an InvalidOperationException with
        // another cause does not pass.
        if (fails)
            Assert.Contains("line open to the server", failure!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A stall holds back a path that the server serves, by whichever method, or one that a test has given an answer of its
    /// own; one that nothing serves is answered "not found" at once, and a stall of it fails rather than hold nothing.
    /// </summary>
    [Fact]
    public async Task Only_a_path_that_the_server_answers_can_be_held_back()
    {
        var client = await Guest();
        // The path goes in with a slash in front and comes back in the message without it.
        var refused = Assert.Throws<InvalidOperationException>(() => Control.StallPath("/feature/get_lst"));
        Assert.Contains("no path feature/get_lst", refused.Message, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.NotFound, (await client.Http.GetAsync("feature/get_lst")).StatusCode);
        // Nor can it be failed; it can be given an answer, and then it is served.
        var unfailed = Assert.Throws<InvalidOperationException>(() => Control.FailPath("feature/get_lst", 500));
        Assert.Contains("no path feature/get_lst", unfailed.Message, StringComparison.Ordinal);

        // The order matters: the call with a body gives the path an answer and so makes it served,
        // and only then is the call without a body accepted for it.
        Control.FailPath("own/answer", 200, "{}");
        Control.FailPath("own/answer", 503);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.Http.GetAsync("own/answer")).StatusCode);
        Control.FailPath("own/answer", 200, "{}");
        // The three stalls cover a path with an answer of the test's own, an upload path written
        // with slashes at both ends, and one that the server serves itself.
        Control.StallPath("own/answer");
        Control.StallPath("/feedback/upload/any/");
        Control.StallPath("feature/get_list");
        var held = client.Http.GetAsync("feature/get_list");
        // The request must have reached the server before the next check, or "not completed" could
        // only mean that it had not arrived. A thousand waits of 10 ms give it about ten seconds.
        for (var wait = 0; Control.HeldOn("feature/get_list") == 0; wait++)
        {
            Assert.True(wait < 1000, "The request for the stalled path was never held.");
            await Task.Delay(10);
        }
        Assert.False(held.IsCompleted);
        // Restoring the path lets the held request go on to its normal answer; the client does not
        // ask again.
        Control.RestorePath("feature/get_list");
        Assert.Equal(HttpStatusCode.OK, (await held).StatusCode);
        Control.RestorePath("own/answer");
        Control.RestorePath("feedback/upload/any");
    }

    [Fact]
    public async Task A_stalled_line_lets_nothing_through_until_it_resumes()
    {
        var client = await Guest();
        Control.StallConnection(client.Uid);
        await client.Send(Command.PlayNow);
        // That nothing happens can only be checked after a while. The login and the reading of
        // another guest give the server time in which it would have seated the first.
        await (await Guest("other")).Unread();
        Assert.False(Control.Player(client.Uid).IsSeated);

        Control.ResumeConnection(client.Uid);
        // The request was held and not lost: the seat comes without PLAY NOW being sent again.
        await client.Next(Command.JoinTable);
    }

    /// <summary>A slow line holds every message a while each way and keeps their order; web answers come late too.</summary>
    [Fact]
    public async Task A_slow_line_delivers_late_and_in_order()
    {
        var client = await Guest();
        // PLAY NOW sets out with 3 s to go, and the Ping after it with 1 s. Were each timed by
        // itself, the Ping would arrive at 1 s, two seconds ahead of the message sent before it.
        Control.SlowLine(TimeSpan.FromSeconds(3));
        await client.Send(Command.PlayNow);
        // The bytes reach the server in real time, which the test's clock does not wait for.
        await ServerReads(() => Control.MessagesCrossing == 1, "the first message");
        // A line that quickens lets nothing overtake what is already on its way.
        Control.SlowLine(TimeSpan.FromSeconds(1));
        await client.Send(Command.Ping);
        await ServerReads(() => Control.MessagesCrossing == 2, "the two messages");
        // The clock goes forward a second at a time until the player is seated, which must take
        // the 3 s of the first message and at most one more. The limit of 10 ends the loop if the
        // seat never comes.
        var seconds = 0;
        while (!Control.Player(client.Uid).IsSeated && seconds < 10)
        {
            Wait(1);
            seconds++;
        }
        Assert.InRange(seconds, 3, 4);
        Assert.Equal([Command.PlayNow, Command.Ping], Carried());
        // The answers need time of their own for the way back, and the delay is taken off only
        // after it.
        Wait(3);
        Control.SlowLine(TimeSpan.Zero);
        Assert.Contains(Command.JoinTable, await client.Unread().WaitAsync(TimeSpan.FromSeconds(10)));

        // At 2 s each way the web answer is due after 4 s: two for the request to cross and two
        // for the reply.
        Control.SlowLine(TimeSpan.FromSeconds(2));
        var answer = client.Http.GetAsync("leaderboard?os=x");
        await ServerReads(() => Control.Crossing == 1, "the request");
        // The answer sets out on its way back from a thread of its own, once the request has crossed.
        Wait(2);
        // One message crossing is not enough to go by, since the request itself counted as one
        // before. The request must also be on record, which makes the one crossing now the answer.
        await ServerReads(
            () => Control.Traffic.Requests.Any(request => request.Path == "leaderboard") && Control.Crossing == 1,
            "the request and sent its answer"
        );
        // At 3 s the answer is still on its way, and at 4 s it arrives.
        Wait(1);
        Assert.False(answer.IsCompleted);
        Wait(1);
        await answer.WaitAsync(TimeSpan.FromSeconds(10));

        // Reads the order in which the server took this client's messages, leaving out what else
        // the client sent, such as its login.
        Command[] Carried() =>
            [
                .. Control
                    .Traffic.Received.Where(entry => entry.Uid == client.Uid)
                    .Select(entry => (Command)entry.Command)
                    .Where(command => command is Command.PlayNow or Command.Ping),
            ];
    }

    /// <summary>Waits in real time, with the clock standing still, until the server has read what is on its way to it.</summary>
    private static async Task ServerReads(Func<bool> read, string what)
    {
        // A stopwatch is used because the test's clock stands still here. After 20 s the test
        // fails with the reason instead of hanging.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!read())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), $"The server never read {what}.");
            await Task.Delay(10);
        }
    }

    /// <summary>
    /// The two ways in which a silence ends: by a call to ResumeConnection, or by itself once the
    /// clock has moved on a second.
    /// </summary>
    public enum Silence
    {
        ResumedAtOnce,
        ForASecond,
    }

    /// <summary>
    /// The server's line is written on a thread of its own, which can write the message that the line goes silent
    /// behind after the silence has already been lifted: the lifting must hold, or the line stays silent for good. Each
    /// round is a fresh chance for the writer to come late.
    /// </summary>
    [Theory]
    [InlineData(Silence.ResumedAtOnce)]
    [InlineData(Silence.ForASecond)]
    public async Task A_line_that_goes_silent_behind_a_message_speaks_again_when_the_silence_ends(Silence silence)
    {
        var client = await Guest();
        for (var round = 0; round < 40; round++)
        {
            // The silence is set before the gift, because it is the InboxCount message sent for
            // the gift that the line goes silent behind.
            if (silence == Silence.ResumedAtOnce)
                Control.StallConnectionAfter((int)Command.InboxCount, client.Uid);
            else
                Control.BreakAfterMessages(client.Uid, 1, TimeSpan.FromSeconds(1));
            Control.HouseSendsGift(client.Uid);
            // The silence is lifted without waiting for InboxCount to arrive. That is the race
            // being tested, so no wait may be put in before this step.
            if (silence == Silence.ResumedAtOnce)
                Control.ResumeConnection(client.Uid);
            else
                Clock.Advance(TimeSpan.FromSeconds(1));

            await client.Next(Command.InboxCount).WaitAsync(TimeSpan.FromSeconds(10));
            // InboxCount comes ahead of the silence and would arrive even on a stuck line. Reading
            // on to the end shows that the line carries later messages too.
            await client.Unread().WaitAsync(TimeSpan.FromSeconds(10));
        }
    }

    [Fact]
    public async Task An_announced_restart_cuts_the_line_when_it_is_due()
    {
        var client = await Guest();
        Control.AnnounceRestart(TimeSpan.FromSeconds(90));
        Assert.Equal(90, (await client.Next(Command.CustomNotification)).Number("parameters.remainingSeconds"));
        // After 89 of the 90 seconds the line still answers. One second more completes the time
        // and cuts it.
        Wait(89);
        await client.Unread();
        Wait(1);
        await Assert.ThrowsAnyAsync<IOException>(() => client.Next(Command.Ping));
    }

    [Fact]
    public async Task A_path_can_be_failed_or_held_and_then_restored()
    {
        var client = await Guest();
        // The path is given with a slash in front and matches a request with a query behind it.
        Control.FailPath("/leaderboard", 503);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.Http.GetAsync("leaderboard?os=x")).StatusCode);

        // The stall replaces the failure, so restoring the path later leads to a normal answer and
        // not back to 503.
        Control.StallPath("leaderboard");
        var held = client.Http.GetAsync("leaderboard");
        // Another path is answered in the meantime, which shows that the stall holds back only its
        // own.
        await client.Get("rating/check");
        Assert.False(held.IsCompleted);
        Control.RestorePath("leaderboard");
        Assert.Equal(HttpStatusCode.OK, (await held).StatusCode);
        // The held request is on record once, with the status it ended with.
        Assert.Equal(
            [503, 200],
            Control.Traffic.Requests.Where(request => request.Path == "leaderboard").Select(request => request.Status)
        );
    }
}
