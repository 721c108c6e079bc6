/*
 * Plays the inbox's messaging screens the way a player uses them, against a house server that the
 * test steers from the other side. Each test hands Journey.Play a lambda that signs in, makes
 * messages arrive or sends some, then checks the screen, the client's models or the traffic the
 * server saw. The class holds no fields, so whatever steps share lives in the game passed to them.
 * Order matters: replies are set to fail before the action that asks for them, and the
 * conversation with the newest message is the one that opens with the inbox.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Journeys;

public class MessageJourneys
{
    /// <summary>
    /// Follows one conversation from its first message through a draft left behind in the lobby to
    /// a reply that is counted, announced and finally read.
    /// </summary>
    [Fact]
    public void The_echo_of_a_first_message_makes_the_thread_and_a_reply_in_the_lobby_raises_banner_and_badge() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var model = game.Get<InboxMessageModel>();
            var friend = game.WriteToANewFriend("Fancy a <b>game</b>?");

            // The tags must be on screen as typed: message text is shown literally and not taken
            // as markup.
            Assert.Equal("Fancy a <b>game</b>?", player.WaitFor<MessageCell>().messageText.ShownText);
            Assert.Same(friend, Assert.Single(model.sortedThreads).friend);
            // The mock thread stands in for a conversation that the server has not confirmed. Once
            // the echo has made the real one, it must be gone, or the friend would be listed
            // twice.
            Assert.Equal((null, 0), (model.mockThread, model.unreadCount));

            // This text is left unsent on purpose; the check after the inbox is reopened expects
            // to find it still in the field.
            player.Fill("InputField", "Or perhaps");
            player.Click("InboxView/BackButton");
            game.WaitForLobby();
            // The conversation was marked read as it was shown, and a reply that came before the server had that would be
            // marked read with it.
            game.WaitUntilServerHasRead(ProtocolConstants.InboxMessageReadCommand);
            game.Server.Control.HouseSendsMessage(game.Uid, "Always!", friend.uid);
            player.WaitFor($"You have a new message from {friend.name}.");
            // The footer's badge adds the exclusive offers to the unread messages, so the expected
            // count is worked out from the offers there are: with two offers and this one reply it
            // reads 3.
            var offers = game.Get<ExclusiveOfferManager>().TotalOfferCount;
            player.WaitUntil(() => player.Read("Footer/Inbox/Indicator/Count") == $"{offers + 1}");

            game.OpenInbox("MESSAGES").WaitFor("Always!");
            Assert.Equal("Or perhaps", player.WaitFor<InputField>().Text);
            Assert.Equal(0, model.unreadCount);
        });

    /// <summary>A friend just picked has no conversation yet, and it says so until the first message is sent.</summary>
    [Fact]
    public void A_conversation_with_a_friend_just_picked_invites_the_first_message_until_it_is_sent() =>
        Journey.Play(game =>
        {
            const string Empty = "No messages yet. Write the first one below.";
            game.LogInToQuietHouse();
            var player = game.OpenInbox("MESSAGES");
            player.Click("PICK A FRIEND");
            var friend = game.Get<InboxMessageModel>().friendsWithoutThreads[^1];
            // Dropping the first letter and raising the rest to capitals makes the search prove
            // two things at once: it matches inside a name and it ignores case. For a name such as
            // Carol the text typed is AROL.
            player.Fill("SearchField", friend.name![1..].ToUpperInvariant());
            player.Click("Friend0");
            player.WaitFor(Empty);

            player.Fill("InputField", "Evening!");
            player.Press(Key.Enter);
            player.WaitUntil(
                () => player.Shown<MessageCell>()?.messageText.ShownText == "Evening!",
                what: "the message"
            );
            // The invitation and the first message must not be shown together, so its absence is
            // checked only once the message is on screen.
            Assert.False(player.Sees(Empty));
        });

    /// <summary>
    /// The day's messages to one friend run out at the fifth: the place to type is covered by the wait and its offer, and
    /// unlimited messages bought with gems uncover it, so the sixth goes out.
    /// </summary>
    [Fact]
    public void The_fifth_message_of_the_day_covers_the_field_until_unlimited_messages_are_bought() =>
        Journey.Play(game =>
        {
            const string Limit = "You can't send any more messages to";
            var player = game.LogInToQuietHouse();
            var user = game.Get<UserModel>();
            game.WriteToANewFriend("One");
            // These four and the one already sent to open the conversation make five, the number
            // at which the limit comes down.
            foreach (var text in (string[])["Two", "Three", "Four", "Five"])
            {
                // Typing has to wait until the field can be reached again after the message
                // before.
                player.WaitUntil(() => player.CanClick("InputField"), what: "the place to type");
                player.Fill("InputField", text);
                player.Press(Key.Enter);
                player.WaitUntil(() => player.Sees(text), what: text);
            }
            player.WaitFor(Limit);
            Assert.False(player.CanClick("InputField"));

            var gems = user.user!.gems;
            // The unlock button ignores presses for a moment after the limit appears, so a click
            // without this wait would buy nothing and the gems would never drop.
            player.Wait(1.5f);
            player.Click("UnlockButton");
            player.WaitUntil(() => user.user!.gems < gems, what: "the gems to be spent");
            player.WaitUntilGone(Limit);
            player.Fill("InputField", "Six");
            player.Press(Key.Enter);
            // Counted at the server and not on screen: five messages before the limit and one
            // after it make six, which shows that the purchase lifted the limit for sending and
            // not just the cover over the field.
            player.WaitUntil(
                () => game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.InboxMessageSendCommand).Count == 6,
                what: "the sixth message"
            );
            player.WaitFor("Six");
            Assert.False(player.Sees(Limit));
        });

    /// <summary>
    /// Checks both sides of a wait: the strip stays without its text while an answer may still
    /// come, shows it once the wait is over, and gives it up when conversations arrive after all.
    /// </summary>
    [Fact]
    public void Conversations_that_do_not_come_leave_the_strip_saying_what_it_lists_until_a_late_answer_fills_it() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var house = game.Server.Control;
            house.HouseSendsMessage(game.Uid, "Good evening");
            // Set before the inbox is opened, so that the request sent on opening is the one left
            // without an answer.
            house.IgnoreCommand(ProtocolConstants.InboxMessageThreadsCommand);
            player.Click("Footer/Inbox");
            // Waits for three things together: the inbox is the top scene, no transition is
            // running, and the answers the inbox does get have come to the view now shown. Only
            // then is the missing thread list the one thing outstanding.
            player.WaitUntil(
                () =>
                    RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true }
                    && player.Shown<InboxView>() is { } inbox
                    && game.Get<InboxAnswers>().HaveComeTo(inbox),
                what: "the inbox without its conversations"
            );
            player.Wait(0.5f);
            player.Click("MESSAGES");
            player.Wait(2);
            // About two and a half seconds after the inbox was ready the text must still be
            // absent, since showing it at once would make it flash up on an ordinary slow answer.
            Assert.False(player.Sees("Your conversations"));

            player.WaitFor("Your conversations", seconds: 6);
            house.IgnoreCommand(ProtocolConstants.InboxMessageThreadsCommand, ignore: false);
            // The house answers the command again from here on, and dispatching the signal asks it
            // anew without leaving the screen, so the view that already gave up waiting has to
            // take the answer.
            game.Get<GetFriendsAndMessagesRequestSignal>().Dispatch();
            player.WaitFor("Good evening");
            Assert.False(player.Sees("Your conversations"));
        });

    /// <summary>
    /// The refused history must neither hide a message that arrives live nor remove it later.
    /// </summary>
    [Fact]
    public void A_message_that_comes_into_a_conversation_whose_history_is_refused_is_still_shown() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var house = game.Server.Control;
            house.HouseSendsMessage(game.Uid, "Good evening");
            house.RefuseCommand(ProtocolConstants.InboxMessageThreadContentCommand, 1);
            game.OpenInbox("MESSAGES");
            player.Wait(1);
            // Makes sure that the refusal took effect; if the old message were on screen, the rest
            // of the test would prove nothing about a missing history.
            Assert.False(player.Sees("Good evening"));

            house.HouseSendsMessage(game.Uid, "Are you there?");
            player.WaitFor("Are you there?");
            // Waits out the time the view allows for a history to come, so that the message is
            // checked again after that wait has expired and not just when it arrived.
            player.Wait(MessageInlineView.ContentPatience);
            Assert.True(player.Sees("Are you there?"));
        });

    /// <summary>
    /// Covers two irregular deliveries: the same history sent twice, and a message from somebody
    /// who is not among the player's friends.
    /// </summary>
    [Fact]
    public void A_thread_answered_twice_holds_each_message_once_and_a_stranger_gets_a_name() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (house, model) = (game.Server.Control, game.Get<InboxMessageModel>());
            house.HouseSendsMessage(game.Uid, "Good evening");
            game.OpenInbox("MESSAGES").WaitFor("Good evening");
            // Sends the server's last history answer once more, word for word, so the second copy
            // carries the same messages as the first and must be merged with them instead of being
            // appended.
            house.Push(
                game.Uid,
                house
                    .Traffic.Sent.Last(entry => entry.Command == ProtocolConstants.InboxMessageThreadContentCommand)
                    .Text
            );
            player.Wait(1);
            Assert.Single(model.sortedThreads[0].sortedMessages);

            // The sender's id belongs to no friend, so the name in the list can come only from the
            // message's own fromName. In this raw string single braces are JSON and double ones
            // insert a value; the invariant culture keeps the id's digits plain.
            house.Push(
                game.Uid,
                $$"""{"command":6204,"text":"Remember me?","fromUid":-77,"toUid":{{game.Uid.ToString(CultureInfo.InvariantCulture)}},"threadId":900,"fromName":"Stranger"}"""
            );
            player.Click("Stranger");
            player.WaitFor("Remember me?");
        });

    /// <summary>
    /// Two accounts use one device and share one thread, so a draft kept by thread or by device
    /// alone would show up for the wrong person.
    /// </summary>
    [Fact]
    public void A_message_left_unsent_waits_for_its_writer_and_not_for_the_friend_who_next_signs_in_here() =>
        Journey.Play(game =>
        {
            // Bea signs in first only to have her account made and her id known; the friendship
            // and the message that opens the thread need both ids.
            var player = game.SignInToQuietHouse("Bea Lane");
            var bea = game.Uid;
            player.Click("Settings");
            player.Click("FbLogoutButton");
            game.SignInToQuietHouse("Ada Byron");
            var ada = game.Uid;
            game.Server.Control.MakeFriends(ada, bea);
            game.Server.Control.HouseSendsMessage(ada, "Dinner at eight?", bea);
            game.OpenInbox("MESSAGES").WaitFor("Dinner at eight?");
            player.Fill("InputField", "Only if you bring the cards");

            // Each in turn leaves the thread and the device to the other, who opens the thread they share.
            void HandOverTo(string name)
            {
                player.Click("InboxView/BackButton");
                game.WaitForLobby();
                player.Click("Settings");
                player.Click("FbLogoutButton");
                game.SignInToQuietHouse(name);
                game.OpenInbox("MESSAGES").WaitFor("Dinner at eight?");
            }
            HandOverTo("Bea Lane");
            // Bea opens the very thread in which Ada left her draft, and must find an empty field.
            Assert.Equal("", player.WaitFor<InputField>().Text);
            HandOverTo("Ada Byron");
            // The draft also has to outlive a sign-out and another person's session, not merely
            // stay hidden from her.
            Assert.Equal("Only if you bring the cards", player.WaitFor<InputField>().Text);
        });

    /// <summary>
    /// Tries both ways of sending, the button and the Enter key, on text with nothing to read in
    /// it.
    /// </summary>
    [Fact]
    public void A_message_of_only_blanks_is_not_sent() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.Server.Control.HouseSendsMessage(game.Uid, "Good evening");
            game.OpenInbox("MESSAGES").WaitFor("Good evening");
            // The middle character is an ideographic space, which counts as white space in .NET
            // but is not the ordinary blank, so a check for that blank alone would let this text
            // through.
            player.Fill("InputField", " \u3000 ");
            player.Click("SendButton");
            player.Press(Key.Enter);
            player.Wait(1);
            // Without this the next check could pass merely because a message was still on its way
            // to the server.
            game.WaitUntilServerHasRead(ProtocolConstants.InboxMessageSendCommand);

            Assert.Empty(game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.InboxMessageSendCommand));
            // The refused text stays in the field as it was typed; a press that sends nothing must
            // not clear it either.
            Assert.Equal(" \u3000 ", player.WaitFor<InputField>().Text);
        });

    /// <summary>
    /// The field is filled by name once, for the first note. After that the keys go to whatever has
    /// the focus, so the test fails if sending a message takes the focus away.
    /// </summary>
    [Fact]
    public void Enter_sends_and_the_field_takes_the_next_line_until_the_day_s_limit_covers_it() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.Server.Control.HouseSendsMessage(game.Uid, "Good evening");
            game.OpenInbox("MESSAGES").WaitFor("Good evening");
            var limit = game.Get<InboxMessageModel>().maxMessagesPerDay;
            player.Fill("InputField", "Note 1");
            player.Press(Key.Enter);
            // Note 1 is already out, so the loop sends numbers 2 up to the limit, and each waits
            // until the one before is shown. With a limit of five it runs four times.
            for (var sent = 2; sent <= limit; sent++)
            {
                player.WaitFor($"Note {sent - 1}");
                player.Type($"Note {sent}");
                player.Press(Key.Enter);
            }

            player.WaitFor("You can't send any more messages");
            // The field is covered by now: neither these letters nor the Enter after them may
            // reach it, which the count at the server and the empty field both confirm.
            player.Type("Unseen");
            player.Press(Key.Enter);
            player.Wait(0.5f);
            Assert.Equal(
                limit,
                game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.InboxMessageSendCommand).Count
            );
            Assert.Equal("", player.WaitFor<InputField>().Text);
        });

    /// <summary>
    /// The first message turns a provisional conversation into a real one. What is typed during
    /// that change must survive it and go out with the next Enter, and the button must work
    /// afterwards too.
    /// </summary>
    [Fact]
    public void A_new_conversation_takes_the_next_line_typed_while_its_first_went_out() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.WriteToANewFriend("First");
            // Typed before the first message is seen on screen, so the letters can fall in the
            // time when the conversation is being replaced.
            player.Type("Second");
            player.WaitFor("First");
            player.Press(Key.Enter);
            player.WaitFor("Second");
            player.Fill("InputField", "Third");
            player.Click("SendButton");
            player.WaitFor("Third");
        });

    /// <summary>
    /// Checks the short guard on the unlock button as well as the purchase: a press that comes as
    /// the limit appears is ignored, a later one buys.
    /// </summary>
    [Fact]
    public void The_daily_limit_covers_the_field_until_gems_lift_it() =>
        Journey.Play(game =>
        {
            var player = SendTheDaysMessages(game, gems: 500);
            Assert.False(player.CanClick("SendButton"));
            player.Click("UnlockButton");
            player.Wait(0.5f);
            // The press made as the notice appeared must have cost nothing, even half a second on.
            Assert.Equal(500, game.Get<UserModel>().user!.gems);
            // Together with the half second before, this makes 1.1 seconds since the first press,
            // by which time the button has to respond.
            player.Wait(0.6f);
            player.Click("UnlockButton");
            player.WaitUntil(() => player.CanClick("SendButton"));
        });

    /// <summary>
    /// The gems are spent and the feature is bought, but the word of what it switched on does not come: the button
    /// comes back instead of spinning for ever, and its second press lifts the limit for nothing more.
    /// </summary>
    [Theory]
    [InlineData(500, "")]
    [InlineData(200, "<html>")]
    [InlineData(0, "")]
    public void An_unlock_whose_switches_are_lost_gives_its_button_back_for_a_free_second_press(
        int status,
        string body
    ) =>
        Journey.Play(game =>
        {
            const string switches = "game_event/feature_purchase";
            var player = SendTheDaysMessages(game, gems: 500);
            var server = game.Server.Control;
            game.AllowFailedRequests(switches);
            // Zero is no HTTP status and here selects a request that is stalled. The other two
            // rows are answered: 500 with an empty body, and 200 with a body that is not the JSON
            // a client could read, so success by status alone is not enough.
            if (status == 0)
                server.StallPath(switches);
            else
                server.FailPath(switches, status, body);
            player.Wait(1.1f);
            player.Click("UnlockButton");
            player.WaitUntil(() => game.Get<UserModel>().user!.gems < 500, what: "the gems spent");
            // The price is measured and not written down, so the test holds whatever the feature
            // costs.
            var spent = 500 - game.Get<UserModel>().user!.gems;

            player.WaitUntil(() => player.CanClick("UnlockButton"), 20, "the unlock button back");
            // The returned button alone must not mean that the limit is lifted; sending stays
            // covered until the switches arrive.
            Assert.False(player.CanClick("SendButton"));
            server.RestorePath(switches);
            player.Click("UnlockButton");
            player.WaitUntil(() => player.CanClick("SendButton"));
            // Leaves time for a second charge to reach the server, whose own count of gems is then
            // compared: the total may be down by one price only.
            player.Wait(1);
            Assert.Equal(500 - spent, server.Player(game.Uid).Gems);
        });

    /// <summary>Unlimited messages cost more than the player's gems: with no shop to sell more, there is nothing to press.</summary>
    [Fact]
    public void The_daily_limit_offers_no_unlock_that_the_gems_do_not_pay_for() =>
        Journey.Play(game =>
        {
            var player = SendTheDaysMessages(game, gems: 35);
            // Confirms that the client knows of the 35 gems, so that the missing button is judged
            // against that balance and not the one from the login.
            Assert.Equal(35, game.Get<UserModel>().user!.gems);
            Assert.False(player.CanClick("UnlockButton"));
        });

    /// <summary>
    /// The clicks keep landing on one point of the screen while the limit's cover, with its unlock
    /// button, comes up there. None of them may be taken for a purchase.
    /// </summary>
    [Fact]
    public void A_double_click_on_send_for_the_last_message_of_the_day_spends_no_gems() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.Server.Control.SetPlayer(game.Uid, gems: 500);
            game.Server.Control.HouseSendsMessage(game.Uid, "Good evening");
            game.OpenInbox("MESSAGES").WaitFor("Good evening");
            var limit = game.Get<InboxMessageModel>().maxMessagesPerDay;
            // Stops one short of the limit, so that the message sent by the repeated clicks is the
            // last one allowed.
            for (var sent = 1; sent < limit; sent++)
            {
                player.Fill("InputField", $"Note {sent}");
                player.Click("SendButton");
                player.Wait(0.3f);
            }

            player.Fill("InputField", "Last one");
            // The position is fixed while the button can still be reached; looking it up by name
            // later would fail once it is covered.
            var send = player.SpotOn("SendButton")!.Value;
            // The gaps grow, so the five clicks fall at about frames 0, 1, 3, 9 and 21: some
            // before the cover can be up, some while it appears.
            foreach (var gap in new[] { 1, 2, 6, 12, 20 })
            {
                player.Click(send);
                player.Wait(gap * TestStage.FrameSeconds);
            }

            player.WaitFor("You can't send any more messages");
            player.Click(send);
            player.Wait(0.5f);
            Assert.Equal(500, game.Get<UserModel>().user!.gems);
        });

    /// <summary>
    /// A new message brings its conversation to the top, and those above the one the player is reaching for move down a
    /// row: the conversation before it comes under the pointer.
    /// </summary>
    [Fact]
    public void A_press_on_a_conversation_as_a_new_message_moves_the_list_opens_no_other() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (house, model) = (game.Server.Control, game.Get<InboxMessageModel>());
            // The last to write is listed first, so reversing the friends makes the list run in
            // the order of HouseFriends, with writers[3] on top and writers[0] at the bottom.
            var writers = house.HouseFriends.Take(4).Reverse().ToArray();
            EachWrites(game, writers);
            game.OpenInbox("MESSAGES").WaitFor($"From {writers[^1]}");
            string Name(long uid) =>
                model.sortedThreads.Find(thread => thread.friend!.uid == uid)!.friend!.GetShortName();
            // From the top the rows are writers 3, 2, 1, 0, and the pointer rests on the third.
            // When writer 0 moves up they become 0, 3, 2, 1, so the third row now holds writer 2,
            // the one called above.
            var (aimed, above) = (writers[1], writers[2]);
            var spot = player.Reach(player.Find(Name(aimed)));

            house.HouseSendsMessage(game.Uid, "Me again", writers[0]);
            player.WaitUntil(() => model.sortedThreads[0].friend!.uid == writers[0]);
            player.Click(spot);
            player.Wait(1);
            // The press is dropped: the conversation that slid under the pointer stays closed, and
            // the one opened with the inbox is still shown.
            Assert.Equal((false, true), (player.Sees($"From {above}"), player.Sees($"From {writers[^1]}")));

            // Once the list has settled, the conversation now in that place opens with one click.
            player.Click(spot);
            player.WaitFor($"From {above}");
        });

    /// <summary>
    /// A new message from the second conversation swaps the first two, and those below stay where they were: the last
    /// conversation, pressed just then, opens.
    /// </summary>
    [Fact]
    public void A_press_on_a_conversation_below_two_that_swap_places_opens_it() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (house, model) = (game.Server.Control, game.Get<InboxMessageModel>());
            var writers = house.HouseFriends.Take(4).Reverse().ToArray();
            EachWrites(game, writers);
            game.OpenInbox("MESSAGES").WaitFor($"From {writers[^1]}");
            // With rows 3, 2, 1, 0 the aimed one is writer 0 and the second is writer 2. Its new
            // message gives 2, 3, 1, 0, which leaves the last row alone.
            var (aimed, second) = (model.sortedThreads[^1].friend!, model.sortedThreads[1].friend!.uid);
            var spot = player.Reach(player.Find(aimed.GetShortName()));

            house.HouseSendsMessage(game.Uid, "Me again", second);
            player.WaitUntil(() => model.sortedThreads[0].friend!.uid == second);
            Assert.Equal(aimed.uid, model.sortedThreads[^1].friend!.uid);
            player.Click(spot);
            // The short wait makes sure that the single press did it: protection against moving
            // rows must not swallow a press on a row that stayed.
            player.WaitFor($"From {aimed.uid}", seconds: 2);
        });

    /// <summary>
    /// With more conversations than the list shows, a new message that brings one to the top from above those in view moves
    /// none of them, and the conversation pressed just then opens.
    /// </summary>
    [Fact]
    public void A_press_on_a_conversation_as_one_out_of_sight_comes_to_the_top_opens_it() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (house, model) = (game.Server.Control, game.Get<InboxMessageModel>());
            long[] writers = [.. Enumerable.Range(0, 14).Select(i => house.Guest($"writer-{i}"))];
            foreach (var writer in writers)
                house.MakeFriends(game.Uid, writer);
            EachWrites(game, writers);
            var list = game.OpenInbox("MESSAGES").WaitFor<MessageHeaderView>().scroller;
            player.WaitUntil(() => list.VisibleCells.Count > 0 && model.sortedThreads.Count == writers.Length);
            player.Scroll(list.Node, 20);
            player.Wait(1);
            var bottom = list.VisibleCells.Keys.Max();
            // Cells are numbered one higher than the threads they show, so cell 14 belongs to
            // thread 13. The same shift by one applies wherever a cell's number is used to look up
            // a thread here.
            var (spot, aimed) = (player.Reach(list.VisibleCells[bottom].Node), model.sortedThreads[bottom - 1]);
            // The row that the list keeps ready just above those in sight, which the new message changes.
            var ready = list.VisibleCells.Keys.Min();
            Assert.False(list.VisibleCells[ready].Node.ScreenRect.Overlaps(list.Node.ScreenRect));
            // This thread sits at the row just above the view. Moving it to the top shifts only
            // those that were above it, so the rows in sight keep their places.
            var again = model.sortedThreads[ready - 1].friend!.uid;

            house.HouseSendsMessage(game.Uid, "Me again", again);
            player.WaitUntil(() => model.sortedThreads[0].friend!.uid == again);
            // Proves the premise before the click: the same cell is still the lowest and the same
            // thread is still in it.
            Assert.Equal((bottom, aimed), (list.VisibleCells.Keys.Max(), model.sortedThreads[bottom - 1]));
            player.Click(spot);
            player.WaitFor($"From {aimed.friend!.uid}", seconds: 2);
        });

    /// <summary>
    /// The friend's message stays unread because the other friend's newer one opens with the inbox.
    /// When the friendship ends, the count has to fall with the thread, as the player can no longer
    /// open it to clear it.
    /// </summary>
    [Fact]
    public void The_unread_messages_of_a_friend_who_ends_the_friendship_leave_the_badge_with_the_thread() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (house, model) = (game.Server.Control, game.Get<InboxMessageModel>());
            var (leaving, staying) = (house.HouseFriends[0], house.HouseFriends[1]);
            house.HouseSendsMessage(game.Uid, "Last words", leaving);
            // Keeps the two messages apart in time, so that it is certain which is newer and
            // therefore which conversation opens.
            player.Wait(2);
            house.HouseSendsMessage(game.Uid, "Still here", staying);
            game.OpenInbox("MESSAGES").WaitFor("Still here");
            var badge = player.WaitFor<MessageTab>().itemCount;
            Assert.Equal("1", badge.Text);

            house.Push(game.Uid, $$"""{"command":3007,"userId":"{{leaving}}"}""");
            player.WaitUntil(() => model.sortedThreads.Count == 1);
            player.Wait(0.5f);
            Assert.Equal(0, model.unreadCount);
            // At zero the badge is hidden by switching off the node that holds it, so it is the
            // parent that is checked and not the text.
            Assert.False(badge.Node.Parent!.ActiveSelf);
        });

    /// <summary>The lobby's badge counts no message that a friendship's end has taken out of reach.</summary>
    [Fact]
    public void A_friend_who_ends_the_friendship_takes_their_unread_message_off_the_lobby_s_badge() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            // A second player really logs in here, so the end of the friendship travels through
            // the server instead of being pushed as a ready-made message. The finally block closes
            // that session even if a check fails.
            var friend = Rival.LogIn(game, "parting-friend");
            try
            {
                game.Server.Control.MakeFriends(game.Uid, friend.Uid);
                friend.Write("Goodbye");
                var offers = game.Get<ExclusiveOfferManager>().TotalOfferCount;
                player.WaitUntil(() => player.Read("Footer/Inbox/Indicator/Count") == $"{offers + 1}");

                friend.EndFriendship();
                player.WaitUntil(
                    () => player.Read("Footer/Inbox/Indicator/Count") == $"{offers}",
                    what: "the badge without the message"
                );
            }
            finally
            {
                friend.Dispose();
            }
        });

    /// <summary>
    /// The conversation on screen disappears under the player while a draft is in its field. The
    /// next one takes its place, and neither the draft nor the following message may go to the
    /// wrong friend.
    /// </summary>
    [Fact]
    public void A_conversation_with_a_friend_who_ends_the_friendship_gives_way_to_the_next() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var house = game.Server.Control;
            var (leaving, staying) = (house.HouseFriends[0], house.HouseFriends[1]);
            house.HouseSendsMessage(game.Uid, "Still here", staying);
            player.Wait(2);
            house.HouseSendsMessage(game.Uid, "Last words", leaving);
            game.OpenInbox("MESSAGES").WaitFor("Last words");
            player.Fill("InputField", "Why?");

            house.Push(game.Uid, $$"""{"command":3007,"userId":"{{leaving}}"}""");
            player.WaitUntilGone("Last words");
            player.WaitFor("Still here");
            // The draft was meant for the friend who left and must not carry over to the one now
            // shown.
            Assert.Equal("", player.WaitFor<InputField>().Text);

            player.Fill("InputField", "Hello again");
            player.Click("SendButton");
            player.WaitFor("Hello again");
            var sent = Assert.Single(house.Traffic.ReceivedOf(ProtocolConstants.InboxMessageSendCommand));
            Assert.Contains($"{staying}", sent.Text);
        });

    /// <summary>
    /// The friend who leaves is listed but is not the one whose stored conversation is open: either
    /// an older thread, or a provisional one whose first message is not sent yet.
    /// </summary>
    [Theory]
    [InlineData("a conversation not open")]
    [InlineData("a first message being written")]
    public void What_is_listed_with_a_friend_who_ends_the_friendship_leaves_the_list(string listed) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (house, model) = (game.Server.Control, game.Get<InboxMessageModel>());
            var (leaving, staying) = (house.HouseFriends[0], house.HouseFriends[1]);
            if (listed == "a conversation not open")
            {
                house.HouseSendsMessage(game.Uid, "Last words", leaving);
                player.Wait(2);
                house.HouseSendsMessage(game.Uid, "Still here", staying);
                game.OpenInbox("MESSAGES").WaitFor("Still here");
            }
            else
            {
                // Only the friend who stays has written, so the one who leaves is still among the
                // friends without a thread and can be picked for a new message.
                house.HouseSendsMessage(game.Uid, "Still here", staying);
                game.OpenInbox("MESSAGES").WaitFor("Still here");
                player.Click("NEW MESSAGE");
                var friend = model.friendsWithoutThreads.Find(friend => friend.uid == leaving)!;
                player.Fill("SearchField", friend.name![1..].ToUpperInvariant());
                player.Click("Friend0");
                player.WaitUntil(() => model.mockThread is not null);
            }
            // A provisional thread exists only in the second case, so it is tried first; in the
            // first case the name comes from the stored thread.
            var name = (
                model.mockThread ?? model.sortedThreads.Find(thread => thread.friend!.uid == leaving)
            )!.friend!.GetShortName();
            Assert.True(player.Sees(name));

            house.Push(game.Uid, $$"""{"command":3007,"userId":"{{leaving}}"}""");
            player.WaitUntilGone(name);
            Assert.Null(model.mockThread);
            player.Fill("InputField", "Hello again");
            player.Click("SendButton");
            player.WaitFor("Hello again");
            // Exactly one message may have gone out, and to the friend who stays. After a
            // provisional thread is removed, the field must belong to the conversation that
            // remains.
            var sent = Assert.Single(house.Traffic.ReceivedOf(ProtocolConstants.InboxMessageSendCommand));
            Assert.Contains($"{staying}", sent.Text);
        });

    /// <summary>Each writer sends the player a message, "From" and their id, a little over a second apart and in order.</summary>
    private static void EachWrites(HeadlessGame game, IEnumerable<long> writers)
    {
        // Callers rely on the order: the last writer ends up at the top of the list, and that
        // conversation is the one opened with the inbox.
        foreach (var writer in writers)
        {
            game.Server.Control.HouseSendsMessage(game.Uid, $"From {writer}", writer);
            game.Player.Wait(1.1f);
        }
    }

    /// <summary>Logs in with the gems given and sends as many messages as a day allows, to the limit's notice.</summary>
    private static Player SendTheDaysMessages(HeadlessGame game, long gems)
    {
        var player = game.LogInToQuietHouse();
        // The gems are set after the login and before any message goes out, so the balance is in
        // place when the limit makes its offer.
        game.Server.Control.SetPlayer(game.Uid, gems: gems);
        game.Server.Control.HouseSendsMessage(game.Uid, "Good evening");
        game.OpenInbox("MESSAGES").WaitFor("Good evening");
        for (var sent = 1; sent <= game.Get<InboxMessageModel>().maxMessagesPerDay; sent++)
        {
            player.Fill("InputField", $"Note {sent}");
            player.Click("SendButton");
            player.Wait(0.3f);
        }

        // Returns as soon as the notice is seen, when the unlock button may still be ignoring
        // presses; a caller that wants to buy has to wait about a second first.
        player.WaitFor("You can't send any more messages");
        return player;
    }
}
