/*
 * Runs the real lobby scene in a GameRig and checks it against small models of its rules. The
 * constructor signs a player in, loads the scene and writes each table request to a shared list as
 * text. The random tests apply a seeded action to the lobby and to the model, let the stage run
 * and compare the two, with a log of the steps in the failure message. Plain models the
 * create-table dialogs, PlainOffer the friends' rows, and Features builds the private-table switch
 * for a wanted state. The other tests follow one fixed course, such as a trial running out.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using TrellLibrary.Util;
using State = Kelvane.Game.Lobby.CreatePrivateTableController.FeatureState;

namespace Kelvane.Game.Tests;

/// <summary>
/// The real lobby's create-table dialogs, the offer of a locked private table, the friends' rows and the card's
/// presentation, each driven with random inputs beside a plain reading of their rules and compared after every step.
/// </summary>
public sealed class TablesWithFriendsModelTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly User user;
    private readonly LobbyScreenView view;
    /// <summary>
    /// Requests for public and private tables land here together, so a test can tell that a press
    /// asked for one table and of which kind. The dialog test clears it between seeds.
    /// </summary>
    private readonly List<string> sent = [];

    public TablesWithFriendsModelTests()
    {
        user = game.SignIn(level: 30);
        // The tutorial mark and the rooms are set before the scene is loaded, so that the lobby
        // finds them in place when it starts.
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        game.Get<LobbyModel>().Rooms = Rooms;
        // The director must be idle before a scene is asked for, and idle again before the scene's
        // roots are searched.
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        // Inactive nodes are searched too, so the view is found whether or not it is showing.
        // First throws if no root holds one, which stops the test at its setup.
        view = Scenes
            .Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetInChildren<LobbyScreenView>(includeInactive: true))
            .First(found => found is not null)!;
        view.mediator!.RefreshRoomInfo();
        // The request is turned into text as it is heard, so a later change to the object cannot
        // alter what was recorded.
        game.Get<LobbyCreateTableRequestSignal>().AddListener((room, request) => sent.Add(Sent(room, request)));
        game.Get<LobbyCreatePrivateTableRequestSignal>().AddListener((room, request) => sent.Add(Sent(room, request)));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The ranges overlap, so many bets fit several rooms. The last room repeats the range of the
    /// second, which makes a tie: a private bet of 700 must go to room 2 and not to room 6. Each
    /// read builds new objects, so tests take the list from LobbyModel.
    /// </summary>
    private static List<Room> Rooms =>
        [
            new()
            {
                roomId = 1,
                name = "beginners",
                minBet = 100,
                maxBet = 1_000,
            },
            new()
            {
                roomId = 2,
                name = "rookies",
                minBet = 500,
                maxBet = 5_000,
            },
            new()
            {
                roomId = 3,
                name = "sharks",
                minBet = 2_500,
                maxBet = 25_000,
            },
            new()
            {
                roomId = 4,
                name = "stars",
                minBet = 12_500,
                maxBet = 125_000,
            },
            new()
            {
                roomId = 5,
                name = "high rollers",
                minBet = 62_500,
                maxBet = 5_000_000,
            },
            new()
            {
                roomId = 6,
                name = "joker",
                minBet = 500,
                maxBet = 5_000,
            },
        ];

    /// <summary>
    /// The model and the listeners both use this wording, so comparing the two lists of strings
    /// compares all the parts named here.
    /// </summary>
    private static string Sent(int room, CreateTableRequest request) =>
        $"room {room} type {request.gameType} bet {request.bet} private {request.isPrivate} gin {request.isOnlyGin}";

    /// <summary>What the player sees of a dialog, and what it asked for, on a plain reading of its rules.</summary>
    private sealed class Plain
    {
        public long min,
            max,
            chips;
        /// <summary>
        /// Filled in for a public table; a private one gets its room from the bet in Create.
        /// </summary>
        public int roomId;
        public bool isPrivate,
            locked;
        /// <summary>
        /// The expected texts of the input field, the amount beside it and the button. Create reads
        /// the bet back out of the field, as the player sees it.
        /// </summary>
        public string field = "",
            amount = "",
            button = "";
        /// <summary>
        /// The places of the two sliders, 0 for the left choice and 1 for the right.
        /// </summary>
        public int points,
            finish;
        public readonly List<string> sent = [];
        public bool shopAsked;

        /// <summary>
        /// Opening puts both sliders back to 0 and proposes a bet. In a room of 500 to 5,000, a
        /// player with 20,000 coins gets 2,000, while one with 3,000 gets 500, as a tenth would be
        /// too low.
        /// </summary>
        public void Open(long lowest, long highest, long coins)
        {
            (min, max, chips, points, finish) = (lowest, highest, coins, 0, 0);
            var bet = coins <= min ? min : Math.Clamp(coins / 10, min, max);
            // This happens just when the coins are below the lowest bet, since any other proposal
            // is covered by them. The field is then empty, not zero.
            if (chips < bet)
                (field, amount, button) = ("", "NOT ENOUGH\nCOINS", "ADD COINS");
            else
                Show(bet);
        }

        /// <summary>
        /// Typing leaves the bet as written, and the limits come in when editing ends: 5,002 in a
        /// room up to 5,000 stays until then and becomes 5,000. An empty text counts as 0, so the
        /// field then reads "0".
        /// </summary>
        public void Edit(string text, bool ended)
        {
            var bet = text.Length == 0 ? 0 : long.Parse(text, CultureInfo.InvariantCulture);
            Show(ended ? Math.Clamp(bet, min, max) : bet);
        }

        public void Create(IReadOnlyList<Room> rooms)
        {
            // A table asked for from this dialog is on its way until the server answers, which it does here only once the
            // dialog has closed: another CREATE asks for nothing, as a second seat would move the player off the first.
            if (sent.Count > 0)
                return;
            var bet = field.Length == 0 ? 0 : long.Parse(field, CultureInfo.InvariantCulture);
            // A locked private table sends nothing and does not lead to the shop, even when coins
            // are short. This check therefore has to come before the one on coins.
            if (isPrivate && locked)
                return;
            // The first test covers the dialog that opened without a proposal: its empty field
            // reads as a bet of 0, which any balance would cover.
            if (amount == "NOT ENOUGH\nCOINS" || chips < bet)
            {
                shopAsked = true;
                return;
            }
            var room = roomId;
            if (isPrivate)
            {
                // Starts from the first room, which stays the choice if no room admits the bet. A
                // bet of 3,000 fits rooms 2, 3 and 6 and goes to room 3, whose lowest bet is the
                // highest. The strict comparison leaves a tie with the earlier room.
                var choice = rooms[0];
                foreach (var r in rooms)
                    if (r.maxBet >= bet && r.minBet <= bet && r.minBet > choice.minBet)
                        choice = r;
                room = choice.roomId;
            }
            // The left place of the points slider is sent as game type 2 and the right one as 1.
            // The finish choice counts for private tables alone.
            sent.Add(
                Sent(
                    room,
                    new()
                    {
                        gameType = points == 0 ? 2 : 1,
                        bet = bet,
                        isPrivate = isPrivate,
                        isOnlyGin = isPrivate && finish == 1,
                    }
                )
            );
        }

        /// <summary>
        /// Writes the field in bare digits, so that it can be parsed again, and the amount in the
        /// game's coin format. The button follows the coins at each change, so a bet of exactly all
        /// the coins still reads CREATE.
        /// </summary>
        private void Show(long bet)
        {
            field = bet.ToString(CultureInfo.InvariantCulture);
            amount = TextUtil.GetFormattedChipString(bet);
            button = chips < bet ? "ADD COINS" : "CREATE";
        }
    }

    /// <summary>
    /// Each of 24 seeds opens one dialog, public or private, and takes up to 14 random actions on
    /// it and on Plain side by side. All that the player can see, and all requests sent, must agree
    /// after opening and after each action.
    /// </summary>
    [Fact]
    public void Random_bets_choices_and_presses_leave_each_dialog_as_its_rules_say()
    {
        var rooms = game.Get<LobbyModel>().Rooms!;
        var (steps, creations) = (0, 0);
        for (var seed = 0; seed < 24; seed++)
        {
            // A failure names its seed, and the same seed repeats the run. The draws share one
            // sequence, so adding or moving a call to random changes the cases that follow.
            var random = new Random(seed);
            var plain = new Plain();
            AbstractCreateTableController dialog;
            var isPrivate = random.Next(2) == 0;
            var state = (State)random.Next(4);
            // The balances aim at the edges: nothing at all, amounts around the lowest room, 99
            // for one coin short of the lowest bet, and powers of ten from 100 to 1,000,000,000.
            user.chips = random.Next(5) switch
            {
                0 => 0,
                1 => random.Next(90, 1_100),
                2 => random.Next(0, 60_000),
                3 => 99,
                _ => (long)Math.Pow(10, random.Next(2, 10)),
            };
            if (isPrivate)
            {
                // The switch has to be in the model before the dialog opens, as the title and the
                // state are checked straight after opening.
                game.Get<UserModel>().features = Features(state);
                var lobby = game.Get<LobbyModel>();
                view.CreatePrivateTable();
                dialog = view.createPrivateTableUI;
                (plain.isPrivate, plain.locked) = (true, state == State.LOCKED);
                // A private dialog takes its limits from the lobby model; a public one, below,
                // takes them from the card that was pressed.
                plain.Open(lobby.minBet, lobby.maxBet, user.chips);
            }
            else
            {
                var card = view.carousel.rooms.ElementAt(random.Next(view.carousel.rooms.Count()));
                view.CreateTable(card);
                dialog = view.createTableUI;
                plain.roomId = card.Model!.roomId;
                plain.Open(card.Model.minBet, card.Model.maxBet, user.chips);
            }
            // Gives the opening time to finish. The trial's clock runs meanwhile, which is why its
            // title is compared without the last digit of the seconds.
            game.Stage.Run(1.5f);
            var step = $"seed {seed}: {(isPrivate ? $"private {state}" : $"room {plain.roomId}")}, {user.chips} coins";
            Compare(step + ", opened");
            if (isPrivate)
            {
                // The weekly state has 90,000 seconds, or 25 hours, and the days are rounded up,
                // so it reads 2 days.
                var title = state switch
                {
                    State.WEEKLY => "Expires in 2 days",
                    State.TRIAL => "Trial ends in 01:59:5",
                    _ => "PRIVATE TABLE",
                };
                Assert.Equal(state, view.createPrivateTableUI.State);
                Assert.StartsWith(title, dialog.roomNameText.Text);
            }

            // A press on CREATE in a locked private dialog puts the unlock offer in its place, and
            // the loop then ends early because the dialog is no longer active.
            for (var i = 0; i < 14 && dialog.Node.ActiveInHierarchy; i++)
            {
                var what = "";
                // Draws 0 and 1 type a bet if the field accepts one. If it does not, they fall
                // through to the default and press CREATE, as 4 and 5 do.
                switch (random.Next(6))
                {
                    case 0 or 1 when dialog.betInputField.Interactable:
                        // The last two kinds land within two coins of a limit on either side: for
                        // a lowest bet of 100 they give 98 to 102.
                        var text = random.Next(4) switch
                        {
                            0 => "",
                            1 => $"{random.Next(0, 200)}",
                            2 => $"{plain.min + random.Next(-2, 3)}",
                            _ => $"{plain.max + random.Next(-2, 3)}",
                        };
                        var ended = random.Next(2) == 0;
                        what = $"typed '{text}'{(ended ? " and ended" : "")}";
                        dialog.betInputField.Text = text;
                        plain.Edit(text, ended: false);
                        if (ended)
                        {
                            // Setting the text stands for typing alone, so the end of editing is
                            // called by hand with whatever the field now holds. After an empty
                            // text that is "0" on both sides.
                            dialog.OnBetInputFieldEndEdit(dialog.betInputField.Text);
                            plain.Edit(plain.field, ended: true);
                        }
                        break;
                    case 2:
                        // One time in three the slider is let go exactly on the threshold of 0.4,
                        // which belongs to the right choice.
                        var value = random.Next(3) == 0 ? 0.4f : (float)random.NextDouble();
                        what = $"game type let go at {value}";
                        dialog.gameTypeSlider.slider.Value = value;
                        dialog.OnGameTypePointerUp();
                        plain.points = value < 0.4f ? 0 : 1;
                        break;
                    case 3:
                        // This slider turns at 0.5, and 0.49 sits just short of it. On a public
                        // table it must go back to 0 wherever it is let go.
                        var at = random.Next(3) == 0 ? 0.49f : (float)random.NextDouble();
                        what = $"finish let go at {at}";
                        dialog.finishTypeSlider.slider.Value = at;
                        dialog.OnFinishTypePointerUp();
                        plain.finish = isPrivate && at >= 0.5f ? 1 : 0;
                        break;
                    default:
                        what = "create";
                        // Cleared before the press, on both sides, so that a purchase context
                        // found afterwards comes from this press and not from an earlier one.
                        game.Get<UserModel>().purchaseModel = null;
                        plain.shopAsked = false;
                        dialog.OnCreateButtonPressed();
                        plain.Create(rooms);
                        Assert.True(
                            plain.shopAsked == (game.Get<UserModel>().purchaseModel?.trigger == "create_table"),
                            $"{step}, step {i}: the purchase context was set: {!plain.shopAsked}"
                        );
                        break;
                }
                // The step lets the dialog react to the action before the texts are read.
                game.Stage.Step();
                steps++;
                Compare($"{step}, step {i} ({what})");
            }

            creations += sent.Count;
            // Both dialogs are closed, whichever was in use, so that the next seed starts from the
            // bare lobby.
            view.createTableUI.Close();
            view.createPrivateTableUI.Close();
            // The room of a table asked for, and the table's own answer, come before the next dialog opens, which waits for
            // them: here the server says that the player sits at a table already, which opens no scene and no popup.
            if (sent.Count > 0)
            {
                game.Network.MockSendMessage("""{"command":1001,"error_code":0,"roomId":1}""");
                game.Network.MockSendMessage("""{"command":2000,"error_code":2}""");
            }
            game.Stage.Run(2.5f);
            sent.Clear();

            // Uses the dialog and the model of the current seed. The requests are compared last
            // and as whole lists, so an extra, missing or reordered one fails here with both lists
            // in the message.
            void Compare(string at)
            {
                Assert.True(
                    plain.field == dialog.betInputField.Text,
                    $"{at}: field '{dialog.betInputField.Text}', not '{plain.field}'"
                );
                Assert.True(
                    plain.amount == dialog.betAmountText.Text,
                    $"{at}: amount '{dialog.betAmountText.Text}', not '{plain.amount}'"
                );
                Assert.True(
                    plain.button == dialog.createTableButtonText.Text,
                    $"{at}: button '{dialog.createTableButtonText.Text}', not '{plain.button}'"
                );
                Assert.True(
                    plain.points == dialog.gameTypeSlider.Choice,
                    $"{at}: points {dialog.gameTypeSlider.Choice}"
                );
                Assert.True(
                    plain.finish == dialog.finishTypeSlider.Choice,
                    $"{at}: finish {dialog.finishTypeSlider.Choice}"
                );
                Assert.True(
                    plain.sent.SequenceEqual(sent),
                    $"{at}: sent [{string.Join("; ", sent)}], not [{string.Join("; ", plain.sent)}]"
                );
            }
        }
        // Every run makes tables and meets the shop, or the comparison above would look at nothing.
        Assert.True(steps > 200 && creations > 5, $"{steps} steps, {creations} tables");
    }

    /// <summary>What a friend's row offers, on a plain reading of the rules, as "button|label|object" or "status|label".</summary>
    private static string PlainOffer(FriendTabType tab, Friend friend, long me, List<string> unsendable)
    {
        // Leaderboards show no offer, whoever is listed.
        if (tab is FriendTabType.LeaderboardTop25 or FriendTabType.LeaderboardDaily)
            return "none";
        // The first match wins, so the order carries the rule: a friend in a tournament who is
        // also at a table cannot be joined, and one at a table who is also online gets JOIN. A
        // friend with none of these marks goes on to the coins rule below.
        if (tab == FriendTabType.Friend)
        {
            if (friend.IsInTournament)
                return "status|PLAYING\nAT ZIREV ARIDI";
            if (friend.isInTable)
                return "button|JOIN|JoinFriendButton";
            if (friend.isInPrivate)
                return "status|PLAYING\nAT PRIVATE TABLE";
            if (friend.online)
                return "status|ONLINE";
            if (friend.invitable)
                return "button|INVITE|FriendTabInviteButton";
        }
        var id = friend.uid.ToString(CultureInfo.InvariantCulture);
        // No coins go to a guest, to the player or to anyone on the unsendable list, which holds
        // ids as text.
        return !friend.IsGuest && friend.uid != me && !unsendable.Contains(id)
            ? "button|SEND COINS|FriendTabSendChipsButton"
            : "none";
    }

    /// <summary>
    /// Forty seeds fill the tab with one to four friends, whose place and presence are drawn apart
    /// from one another, so that several marks often hold at once and the order in PlainOffer is
    /// put to the test.
    /// </summary>
    [Fact]
    public void Random_friends_in_every_tab_offer_what_their_place_and_presence_allow()
    {
        var model = game.Get<UserModel>();
        // Lies clear of the ids made below, so that a row stands for the player only where the
        // test means it to.
        user.uid = 4242;
        view.friendsPanel.Show();
        var tab = view.friendsPanel.content;
        tab.SetActive(true);
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            var type = (FriendTabType)random.Next(4);
            // ToList fixes the drawn values. Left as a lazy query, the list would be made anew,
            // with other values, at each reading. The player's own id is given to the first row at
            // most, which keeps the ids distinct.
            var friends = Enumerable
                .Range(0, random.Next(1, 5))
                .Select(i => new Friend
                {
                    uid = random.Next(5) switch
                    {
                        0 => -(i + 1),
                        1 when i == 0 => user.uid,
                        _ => 100 + i,
                    },
                    name = $"Friend {i}",
                    userMode = random.Next(4) == 0 ? UserEventStatus.Tournament : UserEventStatus.Standard,
                    isInTable = random.Next(3) == 0,
                    isInPrivate = random.Next(3) == 0,
                    online = random.Next(3) == 0,
                    invitable = random.Next(3) == 0,
                })
                .ToList();
            // The list is changed in place and before SetUsers, so the rows are filled with this
            // seed's ids and none from the last.
            model.unsendableFriends.Clear();
            model.unsendableFriends.AddRange(friends.Where(_ => random.Next(4) == 0).Select(f => $"{f.uid}"));
            tab.SetUsers(type, friends);
            game.Stage.Run(0.3f);

            // The scroller gives the cells in view with their row numbers. NotEmpty guards against
            // a loop over nothing that would pass unseen.
            var cells = tab.scroller.VisibleCells.OrderBy(cell => cell.Key).ToList();
            Assert.NotEmpty(cells);
            foreach (var (index, component) in cells)
            {
                var cell = (FriendCell)component;
                var friend = friends[index];
                // An active button is read before the status text, giving the same "button",
                // "status" or "none" form as PlainOffer. The node's name is part of it, as it
                // tells which action the button stands for.
                var shown =
                    cell.button.Node.ActiveSelf ? $"button|{cell.button.Text}|{cell.button.Node.Name}"
                    : cell.statusText.Text.Length > 0 ? $"status|{cell.statusText.Text}"
                    : "none";
                var expected = PlainOffer(type, friend, user.uid, model.unsendableFriends);
                Assert.True(
                    expected == shown,
                    $"seed {seed}, {type}, row {index} (uid {friend.uid}, mode {friend.userMode}, table {friend.isInTable}, "
                        + $"private {friend.isInPrivate}, online {friend.online}, invitable {friend.invitable}): "
                        + $"'{shown}', not '{expected}'"
                );
                Assert.Equal($"FriendCell_{index}", cell.Node.Name);
            }
        }
    }

    /// <summary>
    /// The moments run from soon after the start to eight seconds in, and the presentation is still
    /// active at all of them. Reset must then undo whatever has been moved so far.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    [InlineData(1.6f)]
    [InlineData(8)]
    public void A_presentation_ended_at_any_moment_leaves_the_card_as_it_was(float after)
    {
        var card = view.carousel.playPellow;
        // ToList takes the positions now; a lazy query would read them after the reset and compare
        // them with themselves.
        var homes = card.balloons.Select(balloon => balloon.LocalPosition).ToList();
        var parent = card.Node.Parent;
        var ended = 0;
        view.duvAnimationController.PlayKnockAnimation(() => ended++);
        game.Stage.Run(after);
        Assert.True(game.Get<LobbyModel>().IsPrivateTableAnimationActive);
        Assert.False(view.duvAnimationController.AnimationNeverPlayed);

        // Cutting the presentation short must still run its callback, and the count below shows
        // that it ran once, not twice.
        view.duvAnimationController.Reset();
        game.Stage.Run(0.1f);
        Assert.False(game.Get<LobbyModel>().IsPrivateTableAnimationActive);
        Assert.Same(parent, card.Node.Parent);
        Assert.Equal(homes, card.balloons.Select(balloon => balloon.LocalPosition));
        Assert.Equal(1, ended);
    }

    /// <summary>A locked table's offer, then what the player does with it: unlock, back, or cancel.</summary>
    [Theory]
    [InlineData("unlocked")]
    [InlineData("back")]
    [InlineData("cancel")]
    public void The_offer_in_place_of_a_locked_dialog_leads_back_to_a_working_lobby(string answer)
    {
        var (model, lobby) = (game.Get<UserModel>(), game.Get<LobbyModel>());
        // The offer needs both: the locked switch, which turns CREATE into the offer, and at least
        // one option to put in it.
        model.features = Features(State.LOCKED);
        model.lockedFeatures = new()
        {
            data = new()
            {
                private_table =
                [
                    new()
                    {
                        gems = 50,
                        expire_time = 604_800,
                        id = "week",
                    },
                ],
            },
        };
        var dialog = view.createPrivateTableUI;
        view.CreatePrivateTable();
        game.Stage.Run(1.5f);
        dialog.OnCreateButtonPressed();
        game.Stage.Run(0.5f);
        // The offer takes the dialog's place, so the two are not up together, and the press has
        // asked for no table.
        Assert.False(dialog.Node.ActiveSelf);
        Assert.True(dialog.balloonView.Node.ActiveInHierarchy);
        Assert.Empty(sent);

        switch (answer)
        {
            case "unlocked":
                // The model is changed before the signal goes out, so that the dialog, when it
                // comes back, already finds the table unlocked.
                model.features = Features(State.PERMANENT);
                game.Get<PrivateTableUnlockedSignal>().Dispatch();
                game.Stage.Run(0.5f);
                Assert.False(dialog.balloonView.Node.ActiveSelf);
                Assert.True(dialog.Node.ActiveInHierarchy);
                Assert.True(lobby.IsCreateTableViewActive);
                dialog.OnCreateButtonPressed();
                Assert.Single(sent);
                // This answer ends with the dialog open and a table asked for, so the checks
                // below, for a lobby with no dialog, do not apply to it.
                return;
            case "back":
                Assert.True(dialog.HandleBackButtonPress());
                break;
            default:
                dialog.balloonView.CloseButtonPressed();
                break;
        }
        game.Stage.Run(2.5f);
        Assert.False(dialog.balloonView.Node.ActiveSelf);
        Assert.False(dialog.Node.ActiveSelf);
        Assert.False(lobby.IsCreateTableViewActive);
        Assert.True(view.carousel.playPellow.Node.ActiveInHierarchy);
        // With nothing left to close, the dialog must decline the back button so that something
        // else can take it.
        Assert.False(dialog.HandleBackButtonPress());

        // Opening again, now unlocked, shows that the abandoned offer left nothing behind that
        // would block a dialog or its request.
        model.features = Features(State.PERMANENT);
        view.CreatePrivateTable();
        game.Stage.Run(1.5f);
        Assert.True(dialog.Node.ActiveInHierarchy);
        dialog.OnCreateButtonPressed();
        Assert.Single(sent);
    }

    /// <summary>
    /// Dialogs opened, closed, gone back from and swept away by the carousel at random moments of their turns: the lobby
    /// holds its other popups back exactly while one is open, and is whole again once they have settled.
    /// </summary>
    [Fact]
    public void Dialogs_opened_and_closed_at_random_moments_hold_the_lobby_exactly_while_open()
    {
        var lobby = game.Get<LobbyModel>();
        game.Get<UserModel>().features = Features(State.PERMANENT);
        game.Stage.Run(1);
        // Taken after a second of rest, as the standing order to which the cards must return after
        // each seed.
        var places = Places();
        for (var seed = 0; seed < 12; seed++)
        {
            var random = new Random(seed);
            AbstractCreateTableController? open = null;
            var log = $"seed {seed}:";
            for (var i = 0; i < 12; i++)
            {
                // Draws 0 to 2 open a dialog and 3 to 5 end the open one, so an opening and an
                // ending follow each other in turn.
                var op = open is null ? random.Next(3) : 3 + random.Next(3);
                switch (op)
                {
                    case 0 or 1:
                        var card = view.carousel.rooms.ElementAt(random.Next(view.carousel.rooms.Count()));
                        view.CreateTable(card);
                        open = view.createTableUI;
                        log += $" open {card.Model!.name};";
                        break;
                    case 2:
                        view.CreatePrivateTable();
                        open = view.createPrivateTableUI;
                        log += " open private;";
                        break;
                    case 3:
                        open!.Close();
                        (open, log) = (null, log + " cancel;");
                        break;
                    case 4:
                        Assert.True(open!.HandleBackButtonPress(), $"{log} back did nothing");
                        (open, log) = (null, log + " back;");
                        break;
                    default:
                        view.ForceCarouselOrder();
                        (open, log) = (null, log + " carousel reset;");
                        break;
                }
                // After an ending the wait is at least 1.1 seconds, so the next dialog opens on a
                // settled lobby. After an opening it may be close to nothing, so the ending can
                // strike in the middle of the dialog's entry.
                var wait = open is null ? 1.1f + (float)random.NextDouble() * 2 : (float)random.NextDouble() * 2;
                game.Stage.Run(wait);
                log += $" {wait:F1} s;";
                Assert.True(
                    lobby.IsCreateTableViewActive == (open is not null),
                    $"{log} the lobby is held: {lobby.IsCreateTableViewActive}"
                );
                // The hold on the lobby is checked after any wait, but the dialog itself is looked
                // for once it has had more than 1.5 seconds to come up.
                if (open is not null && wait > 1.5f)
                    Assert.True(open.Node.ActiveInHierarchy, $"{log} the dialog is not up");
            }
            // The last action may have been an opening, so that dialog is closed and given time to
            // go before the cards are put in order and compared.
            open?.Close();
            game.Stage.Run(3);
            view.ForceCarouselOrder();
            game.Stage.Run(1);
            Assert.False(view.createTableUI.Node.ActiveSelf || view.createPrivateTableUI.Node.ActiveSelf, log);
            Assert.True(places.SequenceEqual(Places()), $"{log} the cards stand at {string.Join(", ", Places())}");
        }

        // Describes a card by name, left edge and width on screen. Rounding to whole units keeps
        // tiny differences after an animation from counting as a move.
        string[] Places() =>
            [
                .. view.carousel.controller.Select(card =>
                    $"{card.Node.Name} {card.Node.ScreenRect.X:F0} {card.Node.ScreenRect.Width:F0}"
                ),
            ];
    }

    /// <summary>
    /// The offer of a locked table, pressed with gems enough or too few, before and after gems arrive and a buy fails:
    /// a buy goes out exactly when the gems cover the option pressed, or cover the one waiting when gems arrive.
    /// </summary>
    [Fact]
    public void Unlock_presses_and_arriving_gems_buy_exactly_what_the_gems_cover()
    {
        var model = game.Get<UserModel>();
        var bought = new List<string>();
        game.Get<LockedFeaturesBuySignal>().AddListener(bought.Add);
        var balloon = view.createPrivateTableUI.balloonView;
        var (pressedAtOnce, boughtLater) = (0, 0);
        for (var seed = 0; seed < 30; seed++)
        {
            var random = new Random(seed);
            // One to three options costing 40 to 120, 80 to 240 and 120 to 360 gems, against a
            // purse that starts below 200. Dear and cheap ones thus come up in the same run.
            FeatureUnlock[] options =
            [
                .. Enumerable
                    .Range(0, random.Next(1, 4))
                    .Select(i => new FeatureUnlock
                    {
                        gems = 40 * (i + 1) * random.Next(1, 4),
                        expire_time = i == 2 ? 0 : 604_800 * (i + 1),
                        id = $"option {i}",
                    }),
            ];
            model.features = Features(State.LOCKED);
            model.lockedFeatures = new() { data = new() { private_table = options } };
            user.gems = random.Next(0, 200);
            view.CreatePrivateTable();
            game.Stage.Run(1.5f);
            // On a locked table this press brings up the balloon whose buttons are used below.
            view.createPrivateTableUI.OnCreateButtonPressed();
            game.Stage.Run(0.5f);

            var (expected, log) = (new List<string>(), $"seed {seed}, {user.gems} gems:");
            // The option pressed without gems enough, which a later arrival may still buy. It is
            // not set while a buy is under way, so the two conditions do not overlap.
            FeatureUnlock? waiting = null;
            var buying = false;
            for (var i = 0; i < 10; i++)
            {
                switch (random.Next(4))
                {
                    case 0 or 1:
                        var button = balloon.buttons[random.Next(balloon.buttons.Length)];
                        // Buttons beyond the last option carry that last option: with two options,
                        // the third button stands for the second.
                        var option = options[Math.Min(Array.IndexOf(balloon.buttons, button), options.Length - 1)];
                        Assert.Same(option, button.featureUnlock);
                        log += $" press {option.id} ({option.gems});";
                        balloon.UnlockButtonPressed(button);
                        // A press during a buy changes nothing, in the model as in the game, until
                        // the buy fails.
                        if (buying)
                            break;
                        // A new press replaces the option that was waiting, or clears it if the
                        // gems cover the new one and it is bought at once.
                        waiting = user.gems >= option.gems ? null : option;
                        if (waiting is null)
                            (buying, expected, pressedAtOnce) = (true, [.. expected, option.id], pressedAtOnce + 1);
                        break;
                    case 2:
                        user.gems += random.Next(0, 120);
                        log += $" gems now {user.gems};";
                        // The gems are raised first and then announced, since the balloon must
                        // weigh the new amount when it hears the signal.
                        game.Get<UserInfoChangeSignal>().Dispatch(new(), false);
                        if (waiting is not null && user.gems >= waiting.gems)
                            (buying, expected, boughtLater) = (true, [.. expected, waiting.id], boughtLater + 1);
                        // The wait is over after one arrival, enough or not. Someone with 50 gems
                        // who pressed an option for 80 and then gets 20 has to press again, even
                        // if another 30 follow.
                        waiting = null;
                        break;
                    default:
                        log += " buy failed;";
                        game.Get<LockedFeaturesPurchaseFailedSignal>().Dispatch();
                        // A failure frees the buttons but buys nothing by itself, so the expected
                        // list stays as it is.
                        buying = false;
                        break;
                }
                game.Stage.Step();
                Assert.True(expected.SequenceEqual(bought), $"{log} bought [{string.Join(", ", bought)}]");
            }
            balloon.CloseButtonPressed();
            game.Stage.Run(3);
            // Cleared after the balloon has closed and settled, because expected starts empty with
            // the next seed.
            bought.Clear();
        }
        // Makes sure that the seeds met both ways of buying; otherwise the comparisons could pass
        // without having seen one of them.
        Assert.True(pressedAtOnce > 3 && boughtLater > 1, $"{pressedAtOnce} bought at once, {boughtLater} later");
    }

    /// <summary>A week or a trial that runs out while the dialog is up locks it there: its next create offers the unlock.</summary>
    [Theory]
    [InlineData(false, "Expires in 00:00:0")]
    [InlineData(true, "Trial ends in 00:00:0")]
    public void A_feature_that_runs_out_in_the_open_dialog_locks_it(bool trial, string clock)
    {
        var model = game.Get<UserModel>();
        // A trial sits in a record of its own inside the switch, while a week is the switch's own
        // countdown. Both get three seconds here.
        model.features = new()
        {
            private_table = trial
                ? new()
                {
                    trial = new() { active = true, countdown = 3 },
                }
                : new() { active = true, countdown = 3 },
        };
        model.lockedFeatures = new() { data = new() { private_table = [new() { gems = 9_999, id = "life" }] } };
        var dialog = view.createPrivateTableUI;
        view.CreatePrivateTable();
        // Long enough for the dialog to come up with under two seconds left, which the prefix
        // allows for by leaving out the last digit.
        game.Stage.Run(1.2f);
        Assert.StartsWith(clock, dialog.roomNameText.Text);
        Assert.Equal(trial ? State.TRIAL : State.WEEKLY, dialog.State);

        // 4.2 seconds have now gone of the three granted, with the dialog open all along, so it
        // must notice the end by itself.
        game.Stage.Run(3);
        Assert.Equal("PRIVATE TABLE", dialog.roomNameText.Text);
        Assert.Equal(State.LOCKED, dialog.State);
        dialog.OnCreateButtonPressed();
        game.Stage.Run(0.5f);
        Assert.Empty(sent);
        Assert.True(dialog.balloonView.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// On a machine that draws a frame a second, of which game time keeps a quarter, the trial's clock still reads the
    /// server's time left, and the dialog locks when that runs out.
    /// </summary>
    [Fact]
    public void A_trial_counts_down_in_step_with_the_server_through_long_frames()
    {
        game.Get<UserModel>().features = new()
        {
            private_table = new()
            {
                trial = new() { active = true, countdown = 60 },
            },
        };
        var dialog = view.createPrivateTableUI;
        view.CreatePrivateTable();
        game.Stage.Run(0.5f);

        for (var frame = 0; frame < 20; frame++)
        {
            // The clock and the frame are moved apart: the clock gains a full second, while the
            // stage counts less of a frame this long.
            game.Stage.Clock.Advance(TimeSpan.FromSeconds(1));
            game.Stage.Stage.Step(1f);
        }
        // Twenty and a half seconds have gone, of which game time has counted five and a half.
        Assert.Equal("Trial ends in 00:00:40", dialog.roomNameText.Text);

        // 41 more make 61.5 seconds on the clock, past the trial's end, though game time is still
        // far short of a minute.
        for (var frame = 0; frame < 41; frame++)
        {
            game.Stage.Clock.Advance(TimeSpan.FromSeconds(1));
            game.Stage.Stage.Step(1f);
        }
        Assert.Equal(State.LOCKED, dialog.State);
    }

    /// <summary>News of friends, in place and as whole new lists, on a tab in view: every row shows its friend's latest.</summary>
    [Fact]
    public void Rows_refreshed_by_friends_news_show_each_friend_as_now()
    {
        var model = game.Get<UserModel>();
        user.uid = 4242;
        view.friendsPanel.Show();
        var tab = view.friendsPanel.content;
        tab.SetActive(true);
        var random = new Random(7);
        // The list is made once and its friends are changed in place later, so the tab and the
        // test look at the same objects.
        var friends = Enumerable.Range(0, 9).Select(i => new Friend { uid = 100 + i, name = $"Friend {i}" }).ToList();
        tab.SetUsers(FriendTabType.Friend, friends);
        game.Stage.Run(0.3f);
        var log = "";
        for (var step = 0; step < 80; step++)
        {
            var friend = friends[random.Next(friends.Count)];
            (friend.online, friend.isInTable, friend.isInPrivate) = (
                random.Next(2) == 0,
                random.Next(3) == 0,
                random.Next(4) == 0
            );
            friend.userMode = random.Next(6) == 0 ? UserEventStatus.Tournament : UserEventStatus.Standard;
            // Ids pile up over the steps, and a repeated one makes no difference, as the list is
            // just asked whether it contains an id.
            if (random.Next(5) == 0)
                model.unsendableFriends.Add($"{friend.uid}");
            if (random.Next(3) == 0)
            {
                // The new list is a random selection in random order, so a row is likely to change
                // its friend. The friend altered above may be missing from it.
                friends = [.. friends.OrderBy(_ => random.Next()).Take(random.Next(1, friends.Count + 1))];
                // A list of one or two is topped up with four new friends. Their ids start at 200
                // plus ten times the step, so they repeat neither each other nor the first nine.
                if (friends.Count < 3)
                    friends.AddRange(Enumerable.Range(0, 4).Select(i => new Friend { uid = 200 + step * 10 + i }));
                tab.SetUsers(FriendTabType.Friend, friends);
                log += $" {step}: new list of {friends.Count};";
            }
            else
            {
                // Same friends in the same order: the rows have to pick up the changed marks
                // without a new list.
                tab.ReloadData(friends);
                log += $" {step}: news of {friend.uid};";
            }
            game.Stage.Run(0.1f);
            foreach (var (index, component) in tab.scroller.VisibleCells)
            {
                var cell = (FriendCell)component;
                var shown =
                    cell.button.Node.ActiveSelf ? $"button|{cell.button.Text}|{cell.button.Node.Name}"
                    : cell.statusText.Text.Length > 0 ? $"status|{cell.statusText.Text}"
                    : "none";
                // The id is checked before the offer, as a row still showing its former friend
                // could have the right offer by chance.
                Assert.True(
                    cell.GetFriendId() == $"{friends[index].uid}",
                    $"{log} row {index} shows {cell.GetFriendId()}"
                );
                var expected = PlainOffer(FriendTabType.Friend, friends[index], user.uid, model.unsendableFriends);
                Assert.True(expected == shown, $"{log} row {index}: '{shown}', not '{expected}'");
            }
        }
    }

    /// <summary>
    /// A permanent switch is active with a countdown of 0, a weekly one has 25 hours left, and a
    /// trial has two hours in its inner record while the switch itself stays off. Anything else,
    /// LOCKED included, gets an empty switch.
    /// </summary>
    private static Features Features(State state) =>
        new()
        {
            private_table = state switch
            {
                State.PERMANENT => new() { active = true, countdown = 0 },
                State.WEEKLY => new() { active = true, countdown = 90_000 },
                State.TRIAL => new()
                {
                    trial = new() { active = true, countdown = 7_200 },
                },
                _ => new(),
            },
        };
}
