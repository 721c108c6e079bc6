/*
 * Plays seeded random moves to the running table and to PlainHints, a small state machine of the
 * rules, and fails at the first step where the two differ. Play picks a move by weight, gives the
 * table its signals, model changes or input, and tells the plain reading the same through its own
 * methods. The test lets time pass only by stepping the stage, and PlainHints.Run must then get
 * the same frame count or the waits end at different steps. One rig, one model and one set of
 * marks last all 200 steps, so each move starts from what the earlier ones left.
 */
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Tutorial;
using static Kelvane.Game.Tutorial.TutorialType;

namespace Kelvane.Game.Tests.Tutorial;

/// <summary>
/// The hints of a first game against a plain reading of when each comes, what ends it and what it leaves marked: seeded
/// runs of turns, draws, discards, drags, sort presses, taps on the mask, knocks, time-outs, restores and game ends are
/// played to the table and to the reading, and after each step both must show the same hint and the same marks.
/// </summary>
public sealed class HintPlainReadingTests : IDisposable
{
    private const long Rival = 999;
    private const int Steps = 200;

    private static readonly TutorialType[] Basic = [FirstTurn, CardPick, CardThrow, CardDrag];

    /// <summary>
    /// Each entry is a case number of Play, so its count here is its weight: of 37 entries, 13 let
    /// frames pass, 6 begin the player's turn, 6 the rival's, 4 end a draw, 2 tap the mask, and the
    /// other six moves have one each.
    /// </summary>
    private static readonly int[] Weights =
    [
        .. Enumerable.Repeat(0, 5),
        .. Enumerable.Repeat(2, 5),
        .. Enumerable.Repeat(4, 4),
        .. Enumerable.Repeat(5, 12),
        8,
        9,
        10,
        5,
        0,
        2,
        11,
        11,
        12,
        13,
        14,
    ];

    private readonly GameRig game = new();
    private readonly HowToPlayManager hints;
    private readonly GameScreenView table;
    private readonly GameModel model;

    public HintPlainReadingTests()
    {
        game.SignIn();
        table = game.OpenTable();
        hints = table.howToPlayManager;
        model = game.Get<GameModel>();
    }

    private long Me => game.Get<UserModel>().user!.uid;

    public void Dispose() => game.Dispose();

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 16)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_first_games_show_the_hints_as_the_rules_read(int seed)
    {
        var random = new Random(seed);
        var plain = new PlainHints();
        var story = new List<string>();
        model.gameId = 42;
        plain.GameId = 42;
        for (var step = 0; step < Steps; step++)
        {
            var move = Play(random, plain);
            story.Add($"{move} -> {plain.Current}");
            // Both lists are filtered from Basic in its order, so equal sets give equal strings.
            // AutoSort is not in Basic and stays out of the comparison.
            var marks = string.Join(",", Basic.Where(type => Prefs.GetInt(HowToPlayManager.Keys[type]) == 1));
            var plainMarks = string.Join(",", Basic.Where(plain.Marked.Contains));
            Assert.True(
                hints.currentTutorialType == plain.Current && marks == plainMarks,
                $"seed {seed}, step {step}: table shows {hints.currentTutorialType} [{marks}], the rules {plain.Current} [{plainMarks}]\n"
                    + string.Join("\n", story.TakeLast(14))
            );
        }
    }

    private string Play(Random random, PlainHints plain)
    {
        // The moves that mark a hint come seldom, so that most hints are seen before the player has done what they ask.
        switch (Weights[random.Next(Weights.Length)])
        {
            case 0 or 1:
            {
                // A turn of the player: the first two may offer the upcard, whose pass button the drawing turn shows.
                var turn = new TurnInfo
                {
                    turnId = random.Next(1, 7),
                    currentPlayerId = Me,
                    remainingSeconds = random.Next(0, 22),
                    turnState = random.Next(3) == 0 ? "FIRST_CARD_TAKE" : "PLAY_TIME",
                };
                var passing = turn.TurnState == TurnInfo.State.FIRST_CARD_TAKE;
                model.GameState = passing ? FsmState.MY_TURN_PASS : FsmState.MY_TURN_PICK;
                // The turn change has to come before the pick signal: it clears shownThisTurn,
                // which an earlier turn's hint may have set and which would keep FirstTurn or
                // CardPick from showing.
                TurnTo(turn, plain);
                table.hud.passButton.SetActive(passing);
                game.Get<MyPickTurnStartedSignal>().Dispatch();
                plain.PickTurnStarted(passing, model.GameState);
                return $"my turn {turn.turnId} {turn.remainingSeconds}s {(passing ? "pass" : "pick")}";
            }
            case 2 or 3:
            {
                var turn = new TurnInfo
                {
                    turnId = random.Next(1, 7),
                    currentPlayerId = Rival,
                    remainingSeconds = random.Next(0, 22),
                    turnState = random.Next(3) == 0 ? "FIRST_CARD_TAKE" : "PLAY_TIME",
                };
                model.GameState = FsmState.OPPONENT_TURN;
                table.hud.passButton.SetActive(false);
                TurnTo(turn, plain);
                return $"rival's turn {turn.turnId}";
            }
            case 4:
            {
                // A draw, a pass, or the server playing a turn that ran out.
                var auto = random.Next(4) == 0;
                // A draw or pass moves the state on to MY_TURN_THROW, the one state in which a due
                // discarding hint may show. A time-out leaves the state as it was.
                if (!auto && model.GameState is FsmState.MY_TURN_PICK or FsmState.MY_TURN_PASS)
                    model.GameState = FsmState.MY_TURN_THROW;
                table.hud.passButton.SetActive(false);
                game.Get<MyPickTurnEndedSignal>().Dispatch(auto);
                plain.PickTurnEnded(auto);
                return auto ? "timed out" : "drew";
            }
            case 5 or 6 or 7:
            {
                // The sorting hint waits 120 frames: a single step of 20 or 75 falls short, two of
                // 75 make 150 and reach it, and 200 passes it at once. Other moves can therefore
                // fall before or after a hint comes.
                var frames = random.Next(3) switch
                {
                    0 => 20,
                    1 => 75,
                    _ => 200,
                };
                game.Stage.Step(frames);
                plain.Run(frames, model.GameState);
                return $"{frames} frames";
            }
            case 8:
                game.Get<PlayerThrewCardSignal>().Dispatch();
                plain.Mark(CardThrow);
                return "threw";
            case 9:
                game.Get<PlayerPressedSortButtonSignal>().Dispatch();
                plain.SortPressed();
                return "sort";
            case 10:
                if (random.Next(2) == 0)
                {
                    game.Get<HandCardBeganDraggingSignal>().Dispatch();
                    plain.Hide(CardDrag);
                    return "drag began";
                }
                game.Get<CardIndexChangedByDraggingSignal>().Dispatch();
                plain.Mark(CardDrag);
                return "drag moved a card";
            case 11:
                // A dimmed corner of the table, far from every lit piece.
                game.Stage.Send(new InputEvent.Pressed(new(40, 400)), new InputEvent.Released(new(40, 400)));
                // Told before the frame runs, so that a hint coming due in this very frame finds
                // the place free and is not closed by the tap.
                plain.MaskTapped();
                game.Stage.Step();
                plain.Run(1, model.GameState);
                return "tap on the mask";
            case 12:
            {
                var rival = random.Next(2) == 0;
                var play = new PlayResponse
                {
                    uid = rival ? Rival : Me,
                    isMelded = true,
                    throwCard = 13,
                };
                if (rival)
                    game.Get<OpponentPlaySignal>().Dispatch(play);
                else
                    game.Get<PlayerPlaySignal>().Dispatch(play);
                plain.Knocked(rival);
                return rival ? "rival knocked" : "I knocked";
            }
            case 13:
            {
                // The line came back: the game has gone on to someone's turn, or its round is over.
                var mine = random.Next(2) == 0;
                var cards = random.Next(10, 12);
                var state = (OnGoingGameState)random.Next(4) is var s && (int)s < 3 ? s : OnGoingGameState.PLAYING;
                var mayPass = random.Next(3) == 0;
                model.turnInfo = new TurnInfo
                {
                    turnId = random.Next(1, 7),
                    currentPlayerId = mine ? Me : Rival,
                    remainingSeconds = 15,
                    turnState = mayPass ? "FIRST_CARD_TAKE" : "PLAY_TIME",
                };
                (model.onGoingGameState, model.userHand) = (state, [.. Enumerable.Range(0, cards)]);
                game.Get<RestoreGameSignal>().Dispatch();
                plain.Restored(state == OnGoingGameState.PLAYING, mine, cards == Hand.MAX_CARD_SIZE, mayPass);
                model.onGoingGameState = OnGoingGameState.PLAYING;
                return $"restored {(mine ? "mine" : "rival's")} {state} {cards}";
            }
            default:
                if (random.Next(2) == 0)
                {
                    game.Get<EndGameSignal>().Dispatch(new EndGameResponse());
                    plain.GameEnded();
                    // The plain reading is told nothing here: the start of a game is expected to
                    // change neither the hint nor the marks.
                    game.Get<StartGameSignal>().Dispatch(new StartGameResponse());
                    return "next game";
                }
                // Switches both sides between 42 and 0. At 0 Due is false for every hint, so none
                // is shown and no wait begins, while a hint already up stays.
                model.gameId = plain.GameId = plain.GameId == 0 ? 42 : 0;
                return $"game id {plain.GameId}";
        }
    }

    private void TurnTo(TurnInfo turn, PlainHints plain)
    {
        model.turnInfo = turn;
        game.Get<TurnChangeSignal>().Dispatch(new TurnChangeResponse { turnInfo = turn });
        plain.TurnChanged(turn.currentPlayerId != Rival, turn.turnId, turn.remainingSeconds);
    }

    /// <summary>The four basic hints as their rules read, with time counted in frames.</summary>
    private sealed class PlainHints
    {
        private const int FramesPerSecond = 60;
        /// <summary>
        /// Showing one of these does not mark it, and a tap on the mask leaves it up. CardDrag is
        /// not among them: it is marked as soon as it shows, and a tap closes it.
        /// </summary>
        private static readonly TutorialType[] Mandatory = [FirstTurn, CardPick, CardThrow, AutoSort];

        /// <summary>
        /// Limits a turn to one hint. Only a turn change clears it, so neither hiding the hint nor
        /// starting a new game makes room for another in the same turn.
        /// </summary>
        private bool shownThisTurn;
        private int now;
        /// <summary>
        /// The value of now at which the wait ends, or null for none. TurnChanged clears the one
        /// wait whenever it sets the other, so at most one is pending.
        /// </summary>
        private int? throwDue;
        private int? dragDue;

        public TutorialType Current { get; private set; }
        public HashSet<TutorialType> Marked { get; } = [];
        public long GameId { get; set; }

        private bool Due(TutorialType type) => !Marked.Contains(type) && GameId != 0;

        public void Show(TutorialType type)
        {
            // A hint refused here is not kept for later: if CardPick is still up when the sorting
            // wait ends, the sorting hint is lost for that turn.
            if (Current != None || (GameId != 0 && shownThisTurn) || !Due(type))
                return;
            if (!Mandatory.Contains(type))
                Marked.Add(type);
            shownThisTurn = true;
            Current = type;
        }

        public void Hide(TutorialType type)
        {
            if (type == Current)
                Current = None;
        }

        public void Mark(TutorialType type)
        {
            if (type != None)
                Marked.Add(type);
        }

        public void PickTurnStarted(bool passButton, FsmState state)
        {
            if (passButton)
                Show(FirstTurn);
            else if (state == FsmState.MY_TURN_PICK)
                Show(CardPick);
        }

        public void PickTurnEnded(bool autoPlay)
        {
            // Marks whichever hint is up, and so must run before the hides below clear Current. A
            // time-out marks nothing, which lets the same hint come again in a later turn.
            if (!autoPlay)
                Mark(Current);
            Hide(FirstTurn);
            Hide(CardPick);
        }

        public void TurnChanged(bool mine, int turnId, int remainingSeconds)
        {
            // In the player's turn the discarding hint falls due when 10 seconds are left: with 15
            // remaining the wait is 5 seconds, or 300 frames, and with 10 or fewer it is zero.
            if (!mine)
            {
                throwDue = null;
                Hide(CardThrow);
            }
            else
                throwDue = Due(CardThrow) ? now + Math.Max(0, remainingSeconds - 10) * FramesPerSecond : null;
            // A rival's turn numbered 1 or 2 starts no sorting wait; from 3 on the hint is due 120
            // frames in, unless it is already marked.
            if (mine || turnId < 3)
            {
                dragDue = null;
                Hide(CardDrag);
            }
            else
                dragDue = Due(CardDrag) ? now + 2 * FramesPerSecond : null;
            shownThisTurn = false;
        }

        public void Run(int frames, FsmState state)
        {
            now += frames;
            // A wait of no time fires in the next frame, before the player can have drawn.
            if (throwDue is { } t && t <= now)
            {
                // Cleared before the state is looked at, so the wait is spent even if the player
                // has not drawn yet, and the hint needs another of the player's turns to come due
                // again.
                throwDue = null;
                if (state == FsmState.MY_TURN_THROW)
                    Show(CardThrow);
            }
            if (dragDue is { } d && d <= now)
            {
                dragDue = null;
                if (state == FsmState.OPPONENT_TURN)
                    Show(CardDrag);
            }
        }

        public void SortPressed()
        {
            Hide(CardDrag);
            Mark(CardDrag);
        }

        public void MaskTapped()
        {
            if (!Mandatory.Contains(Current))
                Hide(Current);
        }

        public void Knocked(bool rival)
        {
            if (rival)
            {
                // Hiding alone would not do: a wait with 50 of its 120 frames gone would still
                // bring the hint up 70 frames after the knock.
                dragDue = null;
                Hide(CardDrag);
            }
            else
                Hide(CardThrow);
        }

        public void Restored(bool playing, bool mine, bool discarding, bool mayPass)
        {
            // A round no longer in play is nobody's turn, so the checks below then hide all four
            // hints and drop both waits. In play, the player's turn spares FirstTurn if a pass is
            // allowed, CardPick if not, or CardThrow with a full hand; the rival's turn spares
            // CardDrag.
            mine &= playing;
            var drawing = mine && !discarding;
            if (!drawing || !mayPass)
                Hide(FirstTurn);
            if (!drawing || mayPass)
                Hide(CardPick);
            if (!(mine && discarding))
            {
                throwDue = null;
                Hide(CardThrow);
            }
            if (mine || !playing)
            {
                dragDue = null;
                Hide(CardDrag);
            }
        }

        public void GameEnded()
        {
            (throwDue, dragDue) = (null, null);
            Current = None;
        }
    }
}
