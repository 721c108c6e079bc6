/*
 * Plays the dialogs that create public and private tables, from opening them in the lobby to the
 * request that the server receives. The journeys type a bet, drag sliders and press the create
 * button, then compare what the dialog shows with what was sent, or make sure that nothing was.
 * Those for private tables first run PlayPellowAnimation and then press CREATE PRIVATE TABLE.
 * SlideRight moves a choice, and AssertCreated checks the finished request against the server's
 * record of traffic.
 */
using System.Globalization;
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;
using TrellLibrary.Network;

namespace Kelvane.Journeys;

public class CreateTableJourneys
{
    [Fact]
    public void A_fifty_point_table_is_created_with_the_bet_clamped_to_the_room() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            player.Click("CREATE TABLE");
            player.Fill("BetInput", "25");
            // The typed text stands as it is while the field is edited; only Enter clamps it, here
            // from 25 up to 100 and below from 99999 down to 1,000.
            Assert.Equal("25", player.WaitFor<InputField>().Text);
            player.Press(Key.Enter);
            Assert.Equal("100", player.Read("BetAmount"));

            player.Fill("BetInput", "99999");
            player.Wait(0.2f);
            // An amount that is still being typed cannot be sent, because the button is gone until
            // Enter settles the bet.
            Assert.False(player.Sees("CreateTableUI/CreateButton"));
            player.Press(Key.Enter);
            Assert.Equal("1,000", player.Read("BetAmount"));
            SlideRight(player, "GameTypeSlider");
            // The finish is refused at a public table: the note appears, and the request below
            // still has isOnlyGin false.
            SlideRight(player, "FinishTypeSlider");
            player.WaitFor("private tables only");
            player.Click("CreateTableUI/CreateButton");
            game.WaitForTable();

            AssertCreated(game, room: 1, gameType: 1, bet: 1000, isPrivate: false, isOnlyGin: false);
            Assert.False(game.Get<LobbyModel>().IsCreateTableViewActive);
        });

    /// <summary>The jokers' note and the finish's note, asked for one after the other, are both up for a while.</summary>
    [Fact]
    public void The_notes_of_two_choices_stand_side_by_side() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            player.Click("CREATE TABLE");
            SlideRight(player, "JokerSlider");
            SlideRight(player, "FinishTypeSlider");
            player.WaitFor("private tables only");

            // The query is lazy and finds the nodes again at each use. The order of the names
            // matters, as First is taken for the jokers' note and Last for the finish's.
            var notes = new[] { "JokerInfoBubble", "FinishTypeInfoBubble" }.Select(name => player.Find(name));
            Assert.All(notes, note => Assert.True(note.ActiveInHierarchy));
            var (jokers, finish) = (notes.First().ScreenRect, notes.Last().ScreenRect);
            Assert.False(jokers.Overlaps(finish), $"{jokers} overlaps {finish}");
        });

    [Fact]
    public void Going_back_at_any_moment_of_the_turn_restores_the_carousel() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var carousel = player.WaitFor<CarouselController>();
            // The places to compare with must be read from a row at rest.
            player.Wait(1);
            var places = Places();
            foreach (var delay in (float[])[0.1f, 0.45f, 1.5f])
            {
                player.Click("CREATE TABLE");
                player.Wait(delay);
                player.GoBack();
                player.Wait(2);
                // Going back has to close the dialog only; a press that fell through to the lobby
                // would show QUIT GAME.
                Assert.False(player.Sees("CreateTableUI") || player.Sees("QUIT GAME"));
                Assert.Equal(places, Places());
            }
            game.PlayNow();

            // Whole pixels absorb tiny differences: 639.8 and 640.3 both read 640.
            string[] Places() =>
                [.. carousel.Select(card => $"{card.Node.ScreenRect.X:F0} {card.Node.ScreenRect.Width:F0}")];
        });

    [Fact]
    public void A_player_who_cannot_cover_the_minimum_sends_nothing() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            // Coins that run short while the dialog is open leave its button in reach, and pressing it sends nothing.
            player.Click("CREATE TABLE");
            player.Find("CreateTableUI/CreateButton");
            game.Server.Control.SetPlayer(game.Uid, chips: 99);
            // Until the game's own balance reads 99, one short of the minimum bet of 100, the
            // press would be judged by the old one.
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == 99);
            player.Click("CreateTableUI/CreateButton");
            player.Wait(1);
            // Without this wait an empty list could just mean that a request was still on its way.
            game.WaitUntilServerHasRead(2000);
            Assert.Empty(game.Requests(2000));
            player.GoBack();
            player.WaitUntilGone("CreateTableUI");

            // Opened with too few chips, the dialog has no button at all, so Enter is tried as the
            // other way to send.
            player.Click("CREATE TABLE");
            player.WaitFor("NOT ENOUGH");
            Assert.False(player.Sees("CreateTableUI/CreateButton"));
            player.Press(Key.Enter);
            player.Wait(1);
            game.WaitUntilServerHasRead(2000);
            Assert.Empty(game.Requests(2000));
        });

    [Fact]
    public void Gems_unlock_a_straight_gin_table_in_the_room_that_fits_its_bet() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            game.Server.Control.SetPlayer(game.Uid, chips: 50_000, gems: 100);
            var completions = 0;
            player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => completions++);
            player.Click("CREATE PRIVATE TABLE", seconds: 20);

            player.Fill("BetInput", "7000");
            SlideRight(player, "FinishTypeSlider");
            player.Click("CreatePrivateTableUI/CreateButton");
            // The 30 days cost more than the 100 gems, and there is no shop to send the player to for the rest.
            player.WaitFor("UNLOCK 7 DAYS");
            Assert.False(player.Sees("UNLOCK 30 DAYS"));
            player.Click("UNLOCK 7 DAYS");
            player.WaitFor("AWESOME CHOICE!\nYou're going to enjoy the 7 days");
            player.WaitFor("Expires in");
            player.Click("CreatePrivateTableUI/CreateButton");
            game.WaitForTable();

            Assert.Equal(SceneMeta.Type.PRIVATE_GAME, RidAvirev.GetTopScene());
            AssertCreated(game, room: 3, gameType: 2, bet: 7000, isPrivate: true, isOnlyGin: true);
            // The 7 days took 40 of the 100 gems, and the animation's callback ran exactly once.
            Assert.Equal((60, 1), (game.Get<UserModel>().user!.gems, completions));
        });

    [Fact]
    public void The_private_tables_time_left_counts_the_time_that_the_window_was_minimised() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            game.Server.Control.Unlock(game.Uid, "private_table", TimeSpan.FromHours(2));
            // The unlock is made on the server, so the game has to ask for its features before the
            // dialog can show the time left.
            game.Get<GetUserFeaturesRequestSignal>().Dispatch();
            player.WaitUntil(() => game.Get<UserModel>().features!.private_table.active);
            player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
            player.Click("CREATE PRIVATE TABLE", seconds: 20);
            player.WaitFor("Expires in");
            var before = Left();

            // Away for less than the line's keep-alive, so that the line stays up and the dialog with it.
            game.Minimise(150);
            player.Wait(0.1f);

            // The two spare seconds cover the short wait and the steps of the display: from
            // 01:59:58 to 01:57:27 is 151 seconds.
            Assert.InRange((before - Left()).TotalSeconds, 150, 152);

            // Single demands exactly one such text, and 11 is the length of "Expires in ". What
            // follows must read as a clock time; the form with "days" would make Parse throw.
            TimeSpan Left() =>
                TimeSpan.Parse(
                    player.Texts.Single(text => text.StartsWith("Expires in ", StringComparison.Ordinal))[11..],
                    CultureInfo.InvariantCulture
                );
        });

    [Fact]
    public void A_private_table_bought_until_past_what_a_clock_counts_shows_its_days_left() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            // Two of the longest grants end further off than a clock counts, as an end moment in milliseconds would.
            game.Server.Control.Unlock(game.Uid, "private_table", TimeSpan.MaxValue);
            game.Server.Control.Unlock(game.Uid, "private_table", TimeSpan.MaxValue);
            game.Get<GetUserFeaturesRequestSignal>().Dispatch();
            player.WaitUntil(() => game.Get<UserModel>().features!.private_table.active);
            player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
            player.Click("CREATE PRIVATE TABLE", seconds: 20);

            // The longest TimeSpan is a little over 10675199 days, shown here with the part day
            // counted as a whole one; the two grants do not add up to twice that.
            player.WaitFor("Expires in 10675200 days");
            // The text must still stand after the countdown has had time to run on.
            player.Wait(2);
            Assert.Contains("Expires in 10675200 days", player.Texts);
        });

    /// <summary>
    /// Drags the handle 100 pixels to the right of wherever it stands now.
    /// </summary>
    private static void SlideRight(Player player, string slider)
    {
        var handle = player.Find($"{slider}/Travel/Handle");
        player.Drag(handle, handle.ScreenPosition + new Vector2(100, 0));
    }

    /// <summary>
    /// Call it once the table is open, in a journey that created just one: it looks through all the
    /// traffic received so far, and a repeated 1001 or 2000 fails it.
    /// </summary>
    private static void AssertCreated(
        HeadlessGame game,
        int room,
        int gameType,
        long bet,
        bool isPrivate,
        bool isOnlyGin
    )
    {
        var sent = game.Server.Control.Traffic.Received.Where(entry => entry.Command is 1001 or 2000).ToList();
        // This fixes both number and order, so the indexes below hold: the first message carries
        // the room, the second the table's settings.
        Assert.Equal([1001, 2000], sent.Select(entry => entry.Command));
        Assert.Equal(room, sent[0].Json.GetProperty("room").GetInt32());
        var request = WireJson.Read<CreateTableRequest>(sent[1].Text);
        Assert.Equal(
            (gameType, bet, isPrivate, isOnlyGin),
            (request.gameType, request.bet, request.isPrivate, request.isOnlyGin)
        );
    }
}
