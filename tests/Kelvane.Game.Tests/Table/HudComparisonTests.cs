/*
 * Plays random moves on the table's head-up display and on HudPlainModel together, and checks
 * after each move that both tell the same story. Play draws a move, Do notes it in the trail and
 * applies it to both sides, and Compare sets the text of Expected, written from the model, against
 * that of Seen, read from the live display. A move made on one side alone would therefore show up
 * as a mismatch. A separate test breaks off a knock at different moments and looks for anything it
 * left on the table.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;
using TrellLibrary.Network;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// The table's head-up display driven side by side with a plain reading of it, through real presses on its buttons and
/// the table's own calls, and compared after every step on what the player sees.
/// </summary>
public sealed class HudComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;
    /// <summary>
    /// A HUD_SEEDS that is missing or not a whole number gives 6 sequences; zero or less gives
    /// none.
    /// </summary>
    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("HUD_SEEDS"), out var n)
        ? n
        : 6;

    private readonly GameRig rig = new();
    private readonly Player player;
    private readonly HudPlainModel model;
    private readonly List<string> trail = [];

    /// <summary>The action buttons that the table has shown or put away since the start.</summary>
    private readonly HashSet<TableInfoButton> touched = [];

    /// <summary>
    /// The order matters: the table can be looked up only once the rig has seated the player and
    /// its scene is up. The model then takes its offer count and unread count from the live menu,
    /// so that both sides start level, and Seat gives both the same seat and totals.
    /// </summary>
    public HudComparisonTests()
    {
        rig.SignIn();
        player = new Player(rig.Stage);
        rig.SitAtTable(Me.ToString(CultureInfo.InvariantCulture), Rival);
        player.Wait(1f);
        model = new HudPlainModel(Table.HUD.menuPopup.exclusiveOfferManager.TotalOfferCount);
        model.Unread = Bubble(Table.HUD.menuPopup.menuButtonCount);
        Seat(0, 0, 0);
    }

    public void Dispose() => rig.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    /// <summary>
    /// Looked up afresh on each use; Single throws unless exactly one table is found.
    /// </summary>
    private GameScreenView Table => Scenes.FindComponents<GameScreenView>().Single();
    private GameScreenHUD Hud => Table.HUD;

    [Fact]
    public void The_display_keeps_to_its_plain_reading_over_many_random_sequences()
    {
        // The sequences share one rig and one model, so each goes on from the state the last one
        // left. A failure under a later seed may need the earlier ones played first.
        for (var seed = 0; seed < Seeds; seed++)
            Play(new Random(seed), steps: 60);
    }

    private void Play(Random random, int steps)
    {
        for (var step = 0; step < steps; step++)
        {
            // Draws 0 to 17. Move 17 with the menu shut matches no case and does nothing, and the
            // comparison still runs.
            var move = random.Next(18);
            Do(move, random);
            Compare();
        }
    }

    /// <summary>
    /// Each case writes its note before it acts, so a failure message ends with the step that
    /// caused it. The random values are drawn once and handed to both sides; drawing again for the
    /// model would set the two apart.
    /// </summary>
    private void Do(int move, Random random)
    {
        switch (move)
        {
            case 0:
                Note("menu");
                player.Click("MenuButton");
                model.PressMenu();
                break;
            case 1:
                Note("score");
                player.Click("ScoreButton");
                model.PressScore();
                break;
            case 2:
                Note("outside");
                player.Click(Outside);
                model.PressOutside();
                break;
            case 3:
                var unread = random.Next(0, 4);
                Note($"unread {unread}");
                Table.SetInboxCount(unread);
                model.SetInboxCount(unread);
                break;
            case 4:
                int[] round = [Points(random), Points(random)];
                Note($"round {round[0]}:{round[1]}");
                Hud.scorePopup.AddScore(round);
                model.AddScore(round);
                break;
            case 5:
                Note("totals");
                Hud.scorePopup.AddScore();
                model.AddTotals();
                break;
            case 6:
                Note("clear");
                Hud.scorePopup.ClearScoreBoard();
                model.Clear();
                break;
            case 7:
                // Totals come out as 0, 25 or 50, so equal scores and zeros turn up often.
                var (seat, mine, theirs) = (random.Next(2), (uint)random.Next(0, 3) * 25, (uint)random.Next(0, 3) * 25);
                Note($"seat {seat} {mine}:{theirs}");
                Seat(seat, mine, theirs);
                break;
            case 8:
                var value = random.Next(0, 11);
                Note($"show knock {value}");
                Table.ShowKnockButton(value);
                touched.Add(Hud.knockButton);
                model.ShowKnock(value);
                break;
            case 9:
                Note("show pass");
                Table.ShowPassButton();
                touched.Add(Hud.passButton);
                model.Pass = true;
                break;
            case 10:
                Note("show gin");
                Table.ShowGinButton();
                touched.Add(Hud.ginButton);
                model.Gin = true;
                break;
            case 11:
                var which = random.Next(3);
                // The cast gives the switch a delegate type, so that the chosen method can be
                // called at once.
                Note($"hide {which}");
                (
                    which switch
                    {
                        0 => (Action)Table.HideKnockButton,
                        1 => Table.HidePassButton,
                        _ => Table.HideGinButton,
                    }
                )();
                // The discard is there because a switch expression cannot stand alone as a
                // statement; the assignments inside it do the work.
                _ = which switch
                {
                    0 => model.Knock = false,
                    1 => model.Pass = false,
                    _ => model.Gin = false,
                };
                break;
            case 12:
                Note("reset");
                Table.Reset();
                model.Reset();
                break;
            case 13:
                var (deadwood, ginOnly) = (random.Next(0, 99), random.Next(2) == 0);
                Note($"deadwood {deadwood} {(ginOnly ? "gin only" : "")}");
                // The gin-only flag is in place before the deadwood value is handed to the table,
                // so the call already finds the new flag.
                Game.TableInfo!.isOnlyGin = ginOnly;
                model.GinOnly = ginOnly;
                Table.SetDeadwoodValue(deadwood);
                model.Deadwood = deadwood;
                break;
            case 14:
                var connected = random.Next(2) == 0;
                Note(connected ? "line up" : "line slow");
                rig.Get<SocketStateChangeSignal>()
                    .Dispatch(connected ? SocketState.Connected : SocketState.SlowConnection);
                model.Socket(connected);
                break;
            case 15:
                // Waits run from 0.5 to 3.5 seconds in half-second steps, and the model's clock
                // must be moved on by the same amount.
                var seconds = random.Next(1, 8) * 0.5f;
                Note($"wait {seconds}");
                player.Wait(seconds);
                model.Wait(seconds);
                break;
            case 16:
                PressAnActionButton(random);
                break;
            // The inbox button is pressed only while the model has the menu open. Both waits are
            // needed: the scene must be idle with the inbox on top before it is unloaded, and idle
            // with the game on top before the display is compared.
            case 17 when model.MenuOpen:
                Note("inbox and back");
                player.Click("InboxButton");
                rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle && RidAvirev.GetTopScene().IsInbox());
                RidAvirev.UnloadTopScene();
                rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle && RidAvirev.GetTopScene().IsGame());
                model.VisitInbox();
                break;
        }
    }

    /// <summary>
    /// A knock whose showing is cut short, as by the game's end arriving while the card flies, leaves a cleared table: the
    /// card does not land on the emptied pile, and the knock's aftermath (burst, turned hand, its end reported) never comes.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f)]
    [InlineData(true, 0.3f)]
    [InlineData(true, 1.5f)]
    [InlineData(true, 2.3f)]
    [InlineData(false, 0.1f)]
    [InlineData(false, 1.5f)]
    [InlineData(false, 2.6f)]
    public void A_knock_cut_short_by_recovery_leaves_nothing_behind(bool mine, float after)
    {
        Deal();
        var ended = 0;
        var camera = RidAvirev.MainCamera;
        // The camera's field of view and position are kept from before the knock, since the
        // recovery must bring back exactly these.
        var view = (camera.FieldOfView, camera.Node.Position);
        // Guards the setup: card 41, which the player's own knock throws, must have been dealt, or
        // the test would prove nothing. The message shows how far the deal got.
        Assert.True(
            Table.Hand.GetCardFromRawIndex(41) is not null,
            $"{Game.GameState} {Game.userHand?.Count} {Table.Hand.Held.Count()}"
        );
        var knock = new PlayResponse
        {
            uid = mine ? Me : Rival,
            throwCard = mine ? 41 : 50,
            from = 1,
        };
        if (mine)
            Table.OnPlayerKnock(knock, () => ended++);
        else
            Table.OnOpponentKnock(knock, () => ended++);
        player.Wait(after);

        // The five seconds after the recovery give any leftover step of the knock time to show
        // itself, as a late callback, a card on the pile or a moved camera.
        Table.RecoverFromKnock();
        player.Wait(5f);

        // A stray is an active card with the thrown card's index anywhere in the scenes, not just
        // on the pile.
        var strays = Scenes
            .FindComponents<Card>()
            .Count(card => card.Node.ActiveInHierarchy && card.RawIndex == knock.throwCard);
        Assert.Equal((0, true, 0), (ended, Table.Pile.IsEmpty, strays));
        Assert.Equal(view, (camera.FieldOfView, camera.Node.Position));
    }

    /// <summary>
    /// The first message gives ten cards, 41 among them, and the second makes 55, the Rival, the
    /// current player with 50 as the top card. The knock test throws 41 or 50, so these numbers
    /// must change together. The wait lets the dealing play out before the caller acts.
    /// </summary>
    private void Deal()
    {
        rig.Network.MockSendMessage(
            """
            {"command":4000,"command_name":"","error_code":0,"inBatch":false,"gameId":9,"roundId":1,"tableId":4,
            "userHand":[1,2,3,14,15,16,27,28,40,41],"desktop":{"stackCount":31,"discardedCards":[37]}}
            """
        );
        rig.Network.MockSendMessage(
            """
            {"command":4001,"command_name":"","error_code":0,"inBatch":false,"turnInfo":{"turnId":1,
            "currentPlayerId":55,"remainingSeconds":20,"turnState":"FIRST_CARD_TAKE"},
            "desktop":{"stackCount":31,"topCard":50,"discardedCards":[37]}}
            """
        );
        player.Wait(8f);
    }

    /// <summary>A press on one of the action buttons that stands, as the player would. The three stand in one place.</summary>
    private void PressAnActionButton(Random random)
    {
        // Since the buttons overlap, gin covers knock and knock covers pass, and at most one name
        // passes the filter: with pass and knock both up, only KnockButton does.
        var shown = new[]
        {
            ("PassButton", model.Pass && model.Knock != true && !model.Gin),
            ("KnockButton", model.Knock == true && !model.Gin),
            ("Gin Button", model.Gin),
        }
            .Where(button => button.Item2)
            .Select(button => button.Item1)
            .ToList();
        // With no button up there is nothing to press, so the step passes without a note.
        if (shown.Count == 0)
            return;
        var name = shown[random.Next(shown.Count)];
        Note($"press {name}");
        player.Click(name);
        if (name == "PassButton")
            model.PressPass();
        else
            model.PressKnockOrGin();
        // A press outside an open menu closes it, wherever it lands.
        model.PressOutside();
    }

    /// <summary>
    /// The seat must be 0 or 1, because the rival gets 1 - seat. The position goes to the signed-in
    /// user as well as to the list of players, and the model gets the same figures.
    /// </summary>
    private void Seat(int seat, uint mine, uint theirs)
    {
        Game.players =
        [
            new User
            {
                uid = Me,
                position = seat,
                score = mine,
            },
            new User
            {
                uid = Rival,
                position = 1 - seat,
                score = theirs,
            },
        ];
        rig.Get<UserModel>().user!.position = seat;
        (model.PlayerSeat, model.PlayerTotal, model.RivalTotal) = (seat, mine, theirs);
    }

    /// <summary>
    /// One draw in three is 0 and the rest run from 1 to 59, so a round of 0:0, a tie, comes up
    /// about once in nine.
    /// </summary>
    private static int Points(Random random) => random.Next(3) == 0 ? 0 : random.Next(1, 60);

    /// <summary>A spot on the felt that no button or panel covers.</summary>
    private static Vector2 Outside => new(1100f, 300f);

    private void Note(string step) => trail.Add(step);

    /// <summary>
    /// Both sides are written out in the same wording, so one string comparison covers the whole
    /// display; a change to the format in Expected has to be made in Seen too.
    /// </summary>
    private void Compare()
    {
        var expected = Expected();
        var seen = Seen();
        if (expected != seen)
            Assert.Fail($"after {string.Join(", ", trail.TakeLast(14))}\nexpected {expected}\nseen     {seen}");
    }

    private string Expected()
    {
        // A tie counts for the rival, since the player must score strictly more: a first round of
        // 0:0 reads "1. 0 0 rival".
        var lines = model.Lines.Select(
            (line, i) => $"{i + 1}. {line.Player} {line.Rival} {(line.Player > line.Rival ? "player" : "rival")}"
        );
        var totals = model.ScoreOpen
            ? $" totals {model.ShownTotals.Player}:{model.ShownTotals.Rival}{(model.Lines.Count == 0 ? " empty" : "")}"
            : "";
        // The unread count shows in one place at a time: 3 unread gives badges 3/0 with the menu
        // shut and 0/3 with it open.
        var (onMenu, onInbox) = model.MenuOpen ? (0, model.Unread) : (model.Unread, 0);
        return $"menu {model.MenuOpen} score {model.ScoreOpen} badges {onMenu}/{onInbox}{totals} lines [{string.Join("; ", lines)}]"
            + $" knock {(model.Knock == true ? $"KNOCK FOR {model.KnockValue}" : "-")} pass {model.Pass} gin {model.Gin}"
            + $" deadwood {model.DeadwoodText} light {(model.LightSettled ? model.LightState.ToString() : "?")}";
    }

    /// <summary>
    /// Score lines are read even while the sheet is shut, as Expected lists them then too. Both
    /// colour marks are joined, so a line with both scores or neither in the winning colour fails
    /// to match. If a button put away is not at rest, its own message is returned instead; it
    /// cannot equal the expected text, so the comparison fails and shows it.
    /// </summary>
    private string Seen()
    {
        var sheet = Hud.scorePopup;
        var lines = sheet
            .Node.GetAllInChildren<ScoreLine>(includeInactive: true)
            .Where(line => !line.Node.IsDestroyed)
            .Select(line =>
                $"{line.lineText.Text} {line.playerScoreText.Text} {line.opponentPlayerScoreText.Text} "
                + (line.playerScoreText.Color == Palette.Good ? "player" : "")
                + (line.opponentPlayerScoreText.Color == Palette.Good ? "rival" : "")
            );
        var totals = sheet.IsOpen
            ? $" totals {sheet.playerScoreText.Text}:{sheet.opponentScoreText.Text}{(sheet.emptyText.ActiveSelf ? " empty" : "")}"
            : "";
        var menu = Hud.menuPopup;
        // The label breaks over lines, so the break becomes a space to match "KNOCK FOR 5".
        var knock = Hud.knockButton.Node.ActiveSelf ? Hud.knockButton.button.Text.Replace('\n', ' ') : "-";
        // A button once shown and then put away rests, so that it comes back from rest; one never shown is as laid out.
        foreach (var button in new[] { Hud.knockButton, Hud.passButton, Hud.ginButton })
            if (
                !button.Node.ActiveSelf
                && touched.Contains(button)
                && (button.Node.LocalScale.X != 1f || button.glow.Alpha != 0f)
            )
                return $"{button.Node.Name} hidden away from rest: scale {button.Node.LocalScale.X} glow {button.glow.Alpha}";
        var light = LightSeen();
        // While the model counts the light as unsettled, both sides write "?", which leaves the
        // light out of the comparison.
        return $"menu {menu.IsOpen} score {sheet.IsOpen} badges {Bubble(menu.menuButtonCount)}/{Bubble(menu.inboxButtonCount)}{totals}"
            + $" lines [{string.Join("; ", lines)}]"
            + $" knock {knock} pass {Hud.passButton.Node.ActiveSelf} gin {Hud.ginButton.Node.ActiveSelf}"
            + $" deadwood {Hud.deadwood.Text} light {(model.LightSettled ? light : "?")}";
    }

    /// <summary>A badge as the player reads it: its number, or nothing at all.</summary>
    private static int Bubble(CountBubble bubble) =>
        bubble.Node.ActiveSelf ? int.Parse(bubble.countText.Text, CultureInfo.InvariantCulture) : 0;

    /// <summary>
    /// The words returned must match the model's LightState as text. Visibility is judged before
    /// colour, and colours are compared at full alpha, so a half-faded green still reads "Green";
    /// an unknown colour is returned with its value and so fails with a telling message.
    /// </summary>
    private string LightSeen()
    {
        var light = Hud.connectionStatusImage;
        if (!light.Node.ActiveSelf)
            return "Hidden";
        if (light.Color.A < 0.02f)
            return "Faded";
        return light.Color.WithAlpha(1f) == Palette.Good.WithAlpha(1f) ? "Green"
            : light.Color.WithAlpha(1f) == Palette.SuitRed.WithAlpha(1f) ? "Red"
            : $"colour {light.Color}";
    }
}
