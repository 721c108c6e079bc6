using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;
using TrellLibrary.Network;

namespace Kelvane.Game.Tests.Table;

/// <summary>The table's head-up display, on the table screen of the running game with nobody else at it.</summary>
public sealed class TableHudTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly Player player;
    private readonly GameScreenView table;

    public TableHudTests()
    {
        game.SignIn();
        player = new Player(game.Stage);
        table = game.OpenTable();
    }

    public void Dispose() => game.Dispose();

    private GameModel Model => game.Get<GameModel>();

    /// <summary>Seats the rival in the first seat, the player in the second, and opens the rival's panel.</summary>
    private OpponentView OpenRivalPanel(User rival)
    {
        (rival.uid, rival.position) = (42, 0);
        Model.players = [rival, new User { uid = -7, position = 1 }];
        var panel = table.HUD.opponentPlayerView;
        panel.UpdateOpponent();
        panel.Open();
        game.Stage.Run(0.1f);
        return panel;
    }

    /// <summary>
    /// A round that nobody scored in is no line; each other round is one, numbered, with the higher score in green and, on a
    /// tie, the rival's. The player sits in the second seat here, so the lines read the seats the other way round.
    /// </summary>
    [Fact]
    public void The_score_sheet_numbers_the_scored_rounds_and_greens_the_higher_score_or_the_rivals_on_a_tie()
    {
        Model.players =
        [
            new User
            {
                uid = 42,
                position = 0,
                score = 30,
            },
            new User
            {
                uid = -7,
                position = 1,
                score = 30,
            },
        ];
        var sheet = table.HUD.scorePopup;

        sheet.AddScore([0, 0]);
        sheet.AddScore([0, 30]);
        sheet.AddScore([30, 0]);
        sheet.AddScore();

        Assert.Equal(
            ["1. 30 0 player", "2. 0 30 rival", "3. 30 30 rival"],
            sheet
                .Node.GetAllInChildren<ScoreLine>(includeInactive: true)
                .Select(line =>
                    $"{line.lineText.Text} {line.playerScoreText.Text} {line.opponentPlayerScoreText.Text} "
                    + (line.playerScoreText.Color == Palette.Good ? "player" : "")
                    + (line.opponentPlayerScoreText.Color == Palette.Good ? "rival" : "")
                )
        );
    }

    /// <summary>
    /// The target after each score is drawn smaller, and beside the player's own it stands raised: clear of the captions
    /// above, and whole even for a score of three figures.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(28, 0, 100)]
    [InlineData(109, 0, 100)]
    [InlineData(7, 2, 10)]
    public void The_targets_are_smaller_and_the_players_stands_raised_clear_of_its_caption(
        uint score,
        int gameType,
        int target
    )
    {
        Model.TableInfo = new() { gameType = gameType };
        Model.players =
        [
            new User
            {
                uid = 42,
                position = 0,
                score = score,
            },
            new User
            {
                uid = -7,
                position = 1,
                score = score,
            },
        ];
        var board = table.tableInfo;
        board.UpdateTableInfo();
        game.Stage.Step();

        static Rect Ink(Label label)
        {
            var (min, max) = (
                label.Node.LocalToScreen(label.DrawnArea.Min),
                label.Node.LocalToScreen(label.DrawnArea.Max)
            );
            return new(min, max - min);
        }
        var (mine, theirs) = (board.playerScore, board.opponentScore);
        Assert.Equal($"{score} /{target}", mine.ShownText);
        Assert.Equal($"{score} /{target}", theirs.ShownText);
        Assert.False(mine.IsCut || theirs.IsCut);
        // Seven tenths of the score's size, which with the letters' spacing takes some four fifths of the width.
        var digits = theirs.Measure($"{score} ").X;
        var whole = theirs.Measure(theirs.Text).X;
        Assert.InRange((whole - digits) / theirs.Measure($"/{target}").X, 0.7f, 0.9f);
        Assert.True(
            Ink(mine).Max.Y > Ink(theirs).Max.Y + 10,
            $"the player's target is raised, the rival's is not: {Ink(mine).Max.Y - Ink(theirs).Max.Y}"
        );
        var caption = player.Find("TableInfo/You").Get<Label>()!;
        var captionEnd = caption.Node.LocalToScreen(caption.CharacterRect(caption.CharacterCount - 1).Max).X;
        var targetStart = mine.Node.LocalToScreen(mine.CharacterRect(mine.ShownText.IndexOf('/')).Min).X;
        Assert.True(
            captionEnd < targetStart,
            $"the raised target, from {targetStart}, clears the caption, to {captionEnd}"
        );
    }

    /// <summary>The scoreboard in the top right corner keeps the margins of the row of buttons in the top left.</summary>
    [Fact]
    public void The_scoreboard_stands_on_the_line_of_the_top_left_buttons_as_far_from_its_edges()
    {
        var (menu, board) = (player.Find("MenuButton").ScreenRect, player.Find("TableInfo").ScreenRect);
        Assert.Equal(Display.Height - menu.Max.Y, Display.Height - board.Max.Y, 0.01f);
        Assert.Equal(menu.X, Display.Width - board.Max.X, 0.01f);
    }

    /// <summary>
    /// The balances under the player's picture keep to their places whatever they hold: the coins end before the gem, and
    /// the gems before the deadwood count, shrinking and at last cut short, never running over what stands beside them.
    /// </summary>
    [Theory]
    [InlineData(999_999L, 999_999L)]
    [InlineData(888_880_000L, 888_880_000L)]
    [InlineData(1_234_567_890_123L, 123_456_789_012L)]
    [InlineData(long.MaxValue, long.MaxValue)]
    public void The_players_balances_at_the_table_stay_clear_of_each_other_and_of_the_deadwood(long chips, long gems)
    {
        var profile = table.HUD.profileView;
        profile.SetUserInfo(
            new User
            {
                uid = 42,
                chips = chips,
                gems = gems,
                level = 999,
            }
        );
        game.Stage.Step();

        static (float Left, float Right) Span(Graphic graphic) =>
            (graphic.Node.LocalToScreen(graphic.DrawnArea.Min).X, graphic.Node.LocalToScreen(graphic.DrawnArea.Max).X);
        static float TextEnd(Label label) =>
            label.Node.LocalToScreen(label.CharacterRect(label.CharacterCount - 1).Max).X;
        var gem = profile.Node.Find("Gems/Icon")!.Get<Image>()!;
        var deadwood = player.Find("DeadwoodPanel/DeadwoodHeader").Get<Label>()!;
        Assert.True(
            TextEnd(profile.chipsText) < Span(gem).Left,
            $"the coins, to {TextEnd(profile.chipsText)}, end before the gem, from {Span(gem).Left}"
        );
        var deadwoodStart = deadwood.Node.LocalToScreen(deadwood.CharacterRect(0).Min).X;
        Assert.True(
            TextEnd(profile.gemsText!) < deadwoodStart,
            $"the gems, to {TextEnd(profile.gemsText!)}, end before the deadwood, from {deadwoodStart}"
        );
        if (chips < 1_000_000_000)
            Assert.False(profile.chipsText.IsCut || profile.gemsText!.IsCut, "figures below a billion are shown whole");
    }

    /// <summary>
    /// The rival's panel folds a second after it is told to, and then evenly over its half second, from its full size to
    /// 0.8 of it with its wings closing.
    /// </summary>
    [Fact]
    public void The_rivals_panel_folds_evenly_after_a_second()
    {
        var panel = OpenRivalPanel(new User { name = "Noor" });

        panel.Close();
        game.Stage.Run(0.95f);
        Assert.Equal(1f, panel.wings.LocalScale.X);
        game.Stage.RunUntil(() => panel.wings.LocalScale.X < 1f, 1);
        // Each stretch of a sixth of the fold closes the wings by a sixth, and the panel shrinks with them.
        var wings = new List<float> { panel.wings.LocalScale.X };
        for (var i = 0; i < 4; i++)
        {
            game.Stage.Run(0.5f / 6);
            wings.Add(panel.wings.LocalScale.X);
            Assert.Equal(0.8f + 0.2f * wings[^1], panel.Node.LocalScale.X, 3);
        }
        Assert.All(wings.Zip(wings.Skip(1)), pair => Assert.Equal(1f / 6, pair.First - pair.Second, 2));
        game.Stage.RunUntil(() => panel.namePlate.ActiveInHierarchy, 2);
        Assert.Equal(0.8f, panel.Node.LocalScale.X, 3);
    }

    /// <summary>
    /// The rival's level shows once: in the wing of the open panel between games, and on the corner of their picture once
    /// the panel has folded up for a game, where the open panel had shown it in both places. A rival who walks out leaves the
    /// folded panel their empty picture, where it had kept an empty plate and a badge with no number.
    /// </summary>
    [Fact]
    public void The_rivals_level_shows_in_the_open_panels_wing_or_on_the_folded_panels_badge_never_both()
    {
        var panel = OpenRivalPanel(new User { level = 99, name = "Noor" });
        Assert.Equal((true, false), Shown());

        panel.Close();
        game.Stage.RunUntil(() => panel.namePlate.ActiveInHierarchy, 5);
        Assert.Equal((false, true), Shown());
        Assert.Equal("99", panel.plateLevel.Text);

        Model.players = [Model.players![1]];
        panel.UpdateOpponent();
        Assert.Equal((false, false), Shown());
        Assert.False(panel.namePlate.ActiveInHierarchy);

        panel.Open();
        Assert.Equal((true, false), Shown());

        (bool Wing, bool Badge) Shown() =>
            (panel.levelText.Node.ActiveInHierarchy, panel.levelBadge.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// A name is one line, whatever the rival put in it: a line break in it stood its second half under the name, over the
    /// rival's coins, on the open panel and on the folded one.
    /// </summary>
    [Fact]
    public void A_line_break_in_the_rivals_name_keeps_the_name_on_its_one_line()
    {
        var panel = OpenRivalPanel(new User { name = "<b>Ann</b>\nLee" });
        var names = panel
            .Node.GetAllInChildren<Label>(includeInactive: true)
            .Where(label => label.Text.Contains("Ann"));

        Assert.NotEmpty(names);
        Assert.All(names, name => Assert.Equal((1, "<b>Ann</b>\nLee"), (name.LineCount, name.ShownText)));
    }

    /// <summary>
    /// The rival's coins keep to their wing of the open panel, clear of the picture, and inside the folded panel's plate,
    /// shrinking and at last cut short: the largest balance ran over the picture and out of both.
    /// </summary>
    [Theory]
    [InlineData(999_999_999L)]
    [InlineData(long.MaxValue)]
    public void The_rivals_coins_keep_to_their_wing_and_to_the_plate(long chips)
    {
        var panel = OpenRivalPanel(new User { chips = chips, name = "Noor" });

        static float X(Node node, Vector2 point) => node.LocalToScreen(point).X;
        static (float Left, float Right) Ink(Label label) =>
            (
                X(label.Node, label.CharacterRect(0).Min),
                X(label.Node, label.CharacterRect(label.CharacterCount - 1).Max)
            );
        var (picture, wings) = (panel.frameSetter.Node, panel.wings);
        var open = Ink(panel.chipsText);
        Assert.True(
            X(picture, picture.Rect.Max) < open.Left && open.Right < X(wings, wings.Rect.Max),
            $"the coins, from {open.Left} to {open.Right}, keep between the picture and the wing's end"
        );

        panel.Close();
        game.Stage.RunUntil(() => panel.namePlate.ActiveInHierarchy, 5);
        var plate = panel.namePlate;
        var folded = Ink(panel.plateChips);
        Assert.True(
            folded.Right < X(plate, plate.Rect.Max),
            $"the coins, to {folded.Right}, keep inside the plate, to {X(plate, plate.Rect.Max)}"
        );
        if (chips < 1_000_000_000)
            Assert.False(panel.chipsText.IsCut || panel.plateChips.IsCut);
    }

    [Fact]
    public void The_menus_unread_count_stands_on_its_inbox_entry_while_it_is_open_and_goes_back_when_it_closes()
    {
        var menu = table.HUD.menuPopup;
        table.SetInboxCount(3);
        var unread = 3 + menu.exclusiveOfferManager.TotalOfferCount;
        Assert.Equal((unread, 0), (menu.menuButtonCount.Count, menu.inboxButtonCount.Count));

        player.Click("MenuButton");
        Assert.Equal((true, 0, unread), (menu.IsOpen, menu.menuButtonCount.Count, menu.inboxButtonCount.Count));

        player.Click("MenuButton");
        Assert.Equal((false, unread, 0), (menu.IsOpen, menu.menuButtonCount.Count, menu.inboxButtonCount.Count));
    }

    /// <summary>The inbox would lie over the knock as it flies and the round's result behind it.</summary>
    [Theory]
    [InlineData(FsmState.KNOCK_ANIMATION_STARTED, SceneMeta.Type.PUBLIC_GAME)]
    [InlineData(FsmState.WAITING_KNOCK_ANIMATION, SceneMeta.Type.PUBLIC_GAME)]
    [InlineData(FsmState.WAITING_ROUND_FINISH, SceneMeta.Type.PUBLIC_GAME)]
    [InlineData(FsmState.OPPONENT_TURN, SceneMeta.Type.INBOX)]
    public void The_menus_inbox_entry_only_closes_the_menu_while_a_knock_is_shown(FsmState state, SceneMeta.Type shown)
    {
        player.Click("MenuButton");
        Model.GameState = state;

        player.Click("InboxButton");
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);

        Assert.Equal((false, shown), (table.HUD.menuPopup.IsOpen, RidAvirev.GetTopScene()));
    }

    /// <summary>Only a line that was down is shown coming back: green for five seconds, then fading over one.</summary>
    [Fact]
    public void The_connection_light_glows_red_while_the_line_is_slow_and_turns_green_and_fades_once_it_is_back()
    {
        var light = table.HUD.connectionStatusImage;
        var states = game.Get<SocketStateChangeSignal>();

        states.Dispatch(SocketState.Connected);
        Assert.False(light.Node.ActiveSelf);

        states.Dispatch(SocketState.SlowConnection);
        var alphas = new List<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            player.Wait(1f / 60f);
            alphas.Add(light.Color.A);
        }
        Assert.True(light.Node.ActiveSelf);
        Assert.Equal(Palette.SuitRed.WithAlpha(1f), light.Color.WithAlpha(1f));
        Assert.InRange(alphas.Min(), 0.69f, 0.75f);
        Assert.InRange(alphas.Max(), 0.95f, 1f);

        states.Dispatch(SocketState.Connected);
        player.Wait(4.5f);
        Assert.Equal((Palette.Good.WithAlpha(1f), true), (light.Color, light.Node.ActiveSelf));
        player.Wait(1.6f);
        Assert.Equal(0f, light.Color.A);
    }

    /// <summary>
    /// The player's own ring waits for the rival's move to be shown; a turn that has passed to the rival meanwhile keeps
    /// the dial on the rival, where the ring kept for the player would swing back and count down the player's time.
    /// </summary>
    [Fact]
    public void A_turn_that_passes_before_the_players_ring_has_shown_keeps_the_dial_on_the_rival()
    {
        var dial = Scenes.FindComponents<TurnTimerScript>().Single();
        void Turn(long uid, int id)
        {
            var turn = new TurnInfo
            {
                turnId = id,
                currentPlayerId = uid,
                remainingSeconds = 20,
                turnState = "PLAY_TIME",
            };
            Model.turnInfo = turn;
            game.Get<TurnChangeSignal>().Dispatch(new TurnChangeResponse { turnInfo = turn });
        }

        Turn(game.Get<UserModel>().user!.uid, 7);
        player.Wait(GameScreenMediator.OPPONENT_PLAY_ANIMATION_DELAY / 2);
        Turn(42, 8);
        player.Wait(GameScreenMediator.OPPONENT_PLAY_ANIMATION_DELAY + 1);

        Assert.Equal(315f, dial.circle.LocalEuler.Z, 0.5f);
    }

    [Fact]
    public void A_start_of_game_seen_by_a_spectator_leaves_the_scoreboard_as_it_was()
    {
        var info = table.TableInfo;
        Model.TableInfo = new Kelvane.Game.Table.Table { bet = 2500, gameType = 1 };
        var starts = game.Get<StartGameSignal>();

        game.Get<UserModel>().user!.position = -1;
        starts.Dispatch(new StartGameResponse());
        Assert.Equal("", info.bet.Text);

        game.Get<UserModel>().user!.position = 0;
        starts.Dispatch(new StartGameResponse());
        Assert.Equal("2,500", info.bet.Text);
    }

    /// <summary>
    /// Auto sort is offered to a player who has it or has trials of it left; a locked switch is off, and while the switch is
    /// on the sort buttons beside it rest.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true, "without auto sort, stored off")]
    [InlineData(false, 2, true, "with auto sort, switch off locked, buttons live, stored off")]
    [InlineData(true, 0, true, "with auto sort, switch on open, buttons resting, stored on")]
    [InlineData(true, 0, false, "with auto sort, switch off open, buttons live, stored off")]
    public void The_sort_bar_offers_auto_sort_to_an_owner_or_a_player_with_trials_left(
        bool owned,
        int trials,
        bool storedOn,
        string shown
    )
    {
        var bar = table.DeadwoodPanel;
        game.Get<UserModel>().features = new Features
        {
            auto_card_sort = new AutoSortFeature
            {
                active = owned,
                countdown = 3600,
                trial_count = trials,
            },
        };
        game.Get<SettingsModel>().AutoSortOn = storedOn;

        game.Get<UserFeaturesUpdatedSignal>().Dispatch();

        var sorts = bar.componentsWithAutoSort.ActiveSelf
            ? $"with auto sort, switch {(bar.autoSortSwitch.state == SwitchSlider.State.TURNED_ON ? "on" : "off")} "
                + $"{(bar.autoSortSwitch.slider.Interactable ? "open" : "locked")}, buttons "
                + $"{(bar.runSortButtonWithAutoSort.Interactable ? "live" : "resting")}"
            : "without auto sort";
        Assert.Equal(shown, $"{sorts}, stored {(game.Get<SettingsModel>().AutoSortOn ? "on" : "off")}");
    }

    /// <summary>The turn that gives the sort buttons back leaves them resting while auto sort does the sorting.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_turn_wakes_the_sort_buttons_only_while_auto_sort_is_off(bool autoSortOn, bool live)
    {
        game.Get<UserModel>().features = new Features
        {
            auto_card_sort = new AutoSortFeature { active = true, countdown = 3600 },
        };
        game.Get<SettingsModel>().AutoSortOn = autoSortOn;
        game.Get<UserFeaturesUpdatedSignal>().Dispatch();
        table.DisableSortButtons();

        table.EnableSortButtons();

        Assert.Equal(live, table.DeadwoodPanel.RunSortButton.Interactable);
        Assert.Equal(live, table.DeadwoodPanel.GroupSortButton.Interactable);
    }

    /// <summary>While the melds are on show the table behind them is cleared: no stock, no dial, no buttons, no deadwood.</summary>
    [Fact]
    public void The_meld_screen_leaves_the_table_cleared_behind_it()
    {
        table.SetDeadwoodValue(7);
        table.ShowPassButton();
        table.Deck.SetVisibility(true);

        table.SceneShown(SceneMeta.Type.PUBLIC_MELD);

        Assert.Equal(
            ("0 / 10", false, false),
            (table.HUD.deadwood.Text, table.HUD.passButton.Node.ActiveSelf, table.Deck.visibility.Alpha > 0f)
        );
    }

    /// <summary>The chat's own canvas lies over the table, but not over the lobby nor over the tutorial's table.</summary>
    [Fact]
    public void The_chats_canvas_shows_over_a_table_but_not_over_the_lobby_or_the_tutorial()
    {
        var chat = Scenes.FindComponents<GameMeldSharedCanvas>().Single();
        player.Wait(1f);
        Assert.Equal((1f, true), (chat.canvasGroup.Alpha, chat.canvasGroup.BlocksPointer));

        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        Assert.Equal((0f, false), (chat.canvasGroup.Alpha, chat.canvasGroup.BlocksPointer));

        Model.isTutorialActive = true;
        RidAvirev.SetScene(SceneMeta.Type.PUBLIC_GAME);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        player.Wait(1f);
        Assert.Equal((0f, false), (chat.canvasGroup.Alpha, chat.canvasGroup.BlocksPointer));
    }

    /// <summary>
    /// The pass button pulses, and the press that lands near its edge while it is at its largest brings it back to its
    /// resting size: the release at the same spot, now just outside it, is still the button's click.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 1f)]
    public void A_press_near_the_edge_of_the_grown_pass_button_passes(float x, float y)
    {
        var pass = table.HUD.passButton;
        table.ShowPassButton();
        player.WaitUntil(() => pass.Node.LocalScale.X > 1f + 0.9f * TableInfoButton.GROW);
        var grown = pass.Node.ScreenRect;
        var edge = grown.Min + grown.Size * new Vector2(x, y);
        var spot = edge + Vector2.Normalize(grown.Center - edge) * 2f;

        player.Press(spot);
        player.Wait(0.1f);
        Assert.False(pass.Node.ScreenRect.Contains(spot));
        player.Release();
        player.Wait(0.5f);

        Assert.False(pass.Node.ActiveSelf);
    }

    /// <summary>A press on the grown button that is let go well away from it is no click.</summary>
    [Fact]
    public void A_release_away_from_the_pass_button_does_not_pass()
    {
        var pass = table.HUD.passButton;
        table.ShowPassButton();
        player.WaitUntil(() => pass.Node.LocalScale.X > 1f + 0.9f * TableInfoButton.GROW);
        var grown = pass.Node.ScreenRect;

        player.Press(grown.Center);
        player.Wait(0.1f);
        player.MoveTo(grown.Center + new Vector2(grown.Width, 0f));
        player.Release();
        player.Wait(0.5f);

        Assert.True(pass.Node.ActiveSelf);
    }
}
