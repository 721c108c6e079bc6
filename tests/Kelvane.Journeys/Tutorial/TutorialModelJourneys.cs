using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;

namespace Kelvane.Journeys;

/// <summary>
/// The scripted game played beside a plain reading of it: at every step where the assistant waits for the player, the
/// player first does some of the things she did not ask for (presses what is covered, drags the wrong card, leaves and
/// comes back, minimises, waits), none of which may move the script, the cards or the stock; then does what she asked,
/// sometimes twice over, which moves the script one step on and no further than the reading says.
/// </summary>
public class TutorialModelJourneys
{
    /// <summary>What the player can see of the round at a step: the step, the hand, the pile's top and the stock.</summary>
    private sealed record Seen(TutorialState Step, string Hand, int PileTop, string Stock);

    /// <summary>A step at which she waits for the player, the move she asks for and the step that follows its end.</summary>
    private sealed record Lesson(TutorialState Step, string Move, TutorialState Next, int[] HandAfter);

    private static readonly int[] Dealt = [51, 38, 18, 19, 21, 2, 3, 13, 35, 46];

    private static int[] With(int[] hand, int add = -1, int remove = -1) =>
        [.. hand.Where(card => card != remove).Concat(add >= 0 ? [add] : [])];

    // The hand after each answer: the queen of spades drawn, the king thrown, the ace taken, the nine thrown, the seven drawn.
    private static readonly int[] AfterQueen = With(Dealt, add: 12);
    private static readonly int[] AfterKing = With(AfterQueen, remove: 13);
    private static readonly int[] AfterAce = With(AfterKing, add: 1);
    private static readonly int[] AfterNine = With(AfterAce, remove: 35);
    private static readonly int[] AfterSeven = With(AfterNine, add: 20);

    private static readonly Lesson[] Lessons =
    [
        new(TutorialState.Intro, "HELLO", TutorialState.GoOn, []),
        new(TutorialState.GoOn, "GO ON", TutorialState.Pass, Dealt),
        new(TutorialState.Pass, "PassButton", TutorialState.PickQueen, Dealt),
        new(TutorialState.OpponentPass, "I SEE", TutorialState.PickQueen, Dealt),
        new(TutorialState.PickQueen, "stock", TutorialState.GroupSort, AfterQueen),
        new(TutorialState.GroupSort, "GroupSortButton", TutorialState.ThrowKing, AfterQueen),
        new(TutorialState.ThrowKing, "throw", TutorialState.PickAce, AfterKing),
        new(TutorialState.PickAce, "pile", TutorialState.RunRule, AfterAce),
        new(TutorialState.RunRule, "I SEE", TutorialState.CheckKnock, AfterAce),
        new(TutorialState.CheckKnock, "GOTCHA", TutorialState.ThrowNine, AfterAce),
        new(TutorialState.ThrowNine, "throw", TutorialState.PickSeven, AfterNine),
        new(TutorialState.PickSeven, "stock", TutorialState.RunSort, AfterSeven),
        new(TutorialState.RunSort, "RunSortButton", TutorialState.Gin, AfterSeven),
    ];

    private static readonly string[] WrongMoves =
    [
        "PassButton",
        "stock",
        "pile",
        "GroupSortButton",
        "RunSortButton",
        "Gin Button",
        "wrong card",
        "somewhere",
        "menu",
        "leave and stay",
        "back and stay",
        "wait",
        "minimise",
    ];

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 3)];

    public static TheoryData<int> LeavingSeeds => [.. Enumerable.Range(1, 4)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Moves_she_did_not_ask_for_change_nothing_and_the_asked_one_goes_one_step_on(int seed) =>
        Journey.Play(game =>
        {
            var random = new Random(seed);
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var model = game.Get<GameModel>();
            var script = () => Views.Get<TutorialView>()!.mediator;
            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();

            foreach (var lesson in Lessons)
            {
                // The pass step leads to the rival's pass, whose bubble waits for its own answer.
                if (lesson.Step == TutorialState.OpponentPass)
                    continue;
                WaitForStep(player, script, lesson.Step);
                var before = Look(player, model, script);
                // The first seed tries every wrong move at every step, in its own order; the others a few, as they fall.
                var moves =
                    seed == 1
                        ? WrongMoves.OrderBy(_ => random.Next()).ToArray()
                        :
                        [
                            .. Enumerable
                                .Range(0, random.Next(0, 4))
                                .Select(_ => WrongMoves[random.Next(WrongMoves.Length)]),
                        ];
                foreach (var wrong in moves.Where(move => move != lesson.Move))
                {
                    DoWrong(game, player, random, lesson, wrong);
                    player.Wait(0.6f);
                    Assert.True(model.isTutorialActive, $"{lesson.Step}: {wrong} ended the tutorial");
                    var after = Look(player, model, script);
                    Assert.True(before == after, $"{wrong} at {before} left {after}");
                    Assert.True(
                        player.Shown<TutorialNotificationView>() is { isOpen: true },
                        $"{lesson.Step}: {wrong} closed her bubble"
                    );
                }

                DoRight(player, lesson, twice: random.Next(3) == 0);
                var next = lesson.Step == TutorialState.Pass ? TutorialState.OpponentPass : lesson.Next;
                WaitForStep(player, script, next);
                if (next == TutorialState.OpponentPass)
                {
                    player.Click("I SEE");
                    WaitForStep(player, script, TutorialState.PickQueen);
                }
                Assert.Equal(lesson.HandAfter.Order(), lesson.HandAfter.Length == 0 ? [] : player.Cards.Order());
                // The stock shows 31 after the deal and one fewer for each card drawn from it.
                if (lesson.HandAfter.Length > 0)
                    Assert.Equal(
                        (31 - new[] { 12, 20 }.Count(lesson.HandAfter.Contains)).ToString(),
                        player.Stock.stackCount.Text
                    );
            }

            // The rest is played as she says, and ends at a real table with the lesson's mark stored.
            foreach (
                var (step, answer) in new[]
                {
                    (TutorialState.Gin, "Gin Button"),
                    (TutorialState.DeadwoodDisplay, "GOT IT"),
                    (TutorialState.LayoffInfo, "GOT IT"),
                    (TutorialState.GinAnimation, "FIND\nTABLE"),
                }
            )
            {
                WaitForStep(player, script, step);
                player.Click(answer);
            }
            player.WaitUntil(() => !model.isTutorialActive);
            game.WaitUntilServerHasRead(4007);
            Assert.Equal(2, game.Requests(4007).Count);
            game.WaitUntilServerHasRead(4004);
            Assert.Empty(game.Requests(4004));
            Assert.False(TutorialWarningPopup.ShouldShowInLobby());
            player.WaitForTurn();
        });

    /// <summary>
    /// Leaving at any moment, mid-step or between steps, by the leave button or by two presses of back, puts the player in
    /// the lobby with the table given back and nothing stored; the next tutorial starts at the greeting with the same deal.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeavingSeeds))]
    public void Leaving_at_any_moment_gives_everything_back_and_the_next_tutorial_starts_over(int seed) =>
        Journey.Play(game =>
        {
            var random = new Random(seed);
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var (model, settings) = (game.Get<GameModel>(), game.Get<SettingsModel>());
            var autoSort = settings.AutoSortOn = random.Next(2) == 0;
            var script = () => Views.Get<TutorialView>()!.mediator;
            player.Click("Tutorial");
            var stops = new[]
            {
                TutorialState.Intro,
                TutorialState.GoOn,
                TutorialState.Pass,
                TutorialState.OpponentPass,
                TutorialState.PickQueen,
                TutorialState.ThrowKing,
                TutorialState.PickAce,
                TutorialState.ThrowNine,
                TutorialState.PickSeven,
                TutorialState.Gin,
            };
            var stop = stops[random.Next(stops.Length)];
            game.AllowTheTutorialsRefusedDraws();
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(until: stop);
            // Some leave while she waits; others just after answering, while a deal, a rival or a timer is under way.
            if (random.Next(2) == 0 && stop is not (TutorialState.ThrowKing or TutorialState.ThrowNine))
            {
                var answer = stop switch
                {
                    TutorialState.Intro => "HELLO",
                    TutorialState.GoOn => "GO ON",
                    TutorialState.Pass => "PassButton",
                    TutorialState.OpponentPass => "I SEE",
                    TutorialState.Gin => "Gin Button",
                    _ => null,
                };
                if (answer is not null)
                    player.Click(answer);
                else if (stop == TutorialState.PickAce)
                    player.Drag(player.Pile.Node.ScreenPosition, player.Hand.Node.ScreenPosition);
                else
                    player.Click(player.Stock.Node.ScreenPosition);
                player.Wait(random.Next(0, 30) / 10f);
            }
            var at = script().State;
            // Each of the four ways to ask and to answer comes once in every four seeds.
            if (seed % 2 == 0)
                player.Click("TutorialLeaveButton");
            else
                player.GoBack();
            player.WaitFor("EXIT\nTUTORIAL");
            if (seed / 2 % 2 == 0)
                player.Click("EXIT\nTUTORIAL");
            else
                player.GoBack();
            game.SettleInLobby();
            player.Wait(6);

            Assert.False(model.isTutorialActive, $"left at {at}");
            Assert.Null(player.Shown<TutorialNotificationView>());
            Assert.Equal(autoSort, settings.AutoSortOn);
            Assert.True(TutorialWarningPopup.ShouldShowInLobby(), $"left at {at}");
            Assert.True(RidAvirev.GetTopScene().IsLobby(), $"left at {at}");
            game.WaitUntilServerHasRead(4004);
            Assert.Empty(game.Requests(4004));

            player.Click("Tutorial");
            player.PlayTutorial(until: TutorialState.Pass);
            Assert.Equal(Dealt.Order(), player.Cards.Order());
            Assert.Equal(37, player.Pile.GetTopCardRawIndex());
        });

    /// <summary>
    /// A slow double press of her button, whose second press lands on the next bubble while it slides in, does not pass
    /// over what that bubble says: it stays until its own button is pressed once it is in place.
    /// </summary>
    [Theory]
    [InlineData(TutorialState.Intro, "HELLO")]
    [InlineData(TutorialState.RunRule, "I SEE")]
    [InlineData(TutorialState.DeadwoodDisplay, "GOT IT")]
    public void A_press_on_her_next_bubble_while_it_slides_in_does_not_close_it(TutorialState step, string button) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var script = () => Views.Get<TutorialView>()!.mediator;
            player.Click("Tutorial");
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(until: step);
            var spot = player.SpotOn(button)!.Value;
            player.Click(spot);
            player.WaitUntil(() => script().State != step, 5, "the next step");
            var next = script().State;
            player.Wait(0.1f);
            Assert.False(player.Shown<TutorialNotificationView>()!.isOpen);
            player.Click(spot);
            player.Wait(3);

            Assert.Equal(next, script().State);
            Assert.True(player.Shown<TutorialNotificationView>() is { isOpen: true }, $"{next} was passed over");
        });

    private static void WaitForStep(Player player, Func<TutorialMediator> script, TutorialState step) =>
        player.WaitUntil(
            () => player.Shown<TutorialNotificationView>() is { isOpen: true } && script().State == step,
            60,
            $"the tutorial's step {step}"
        );

    private static Seen Look(Player player, GameModel model, Func<TutorialMediator> script) =>
        new(
            script().State,
            string.Join(' ', player.Cards.Order()),
            player.Pile.GetTopCardRawIndex(),
            player.Stock.stackCount.Text
        );

    private static void DoWrong(HeadlessGame game, Player player, Random random, Lesson lesson, string wrong)
    {
        switch (wrong)
        {
            case "stock":
                player.Click(player.Stock.Node.ScreenPosition);
                break;
            case "pile":
                player.Drag(player.Pile.Node.ScreenPosition, player.Hand.Node.ScreenPosition);
                break;
            case "wrong card":
                // A press on a card that another one covers is a press on that one.
                var asked = lesson.Step == TutorialState.ThrowNine ? 35 : 13;
                var others = player
                    .Cards.Where(card => card != asked || lesson.Move != "throw")
                    .Select(player.CardInHand)
                    .Where(card => Input.HitTest(card.ScreenPosition) is { } hit && hit.IsWithin(card))
                    .ToArray();
                if (others.Length > 0)
                    player.Drag(others[random.Next(others.Length)].ScreenPosition, player.Pile.Node.ScreenPosition);
                break;
            case "somewhere":
                var bubble = player.Shown<TutorialNotificationView>()!.Node.ScreenRect;
                var leave = player.Find("TutorialLeaveButton").ScreenRect;
                var point = new Vector2(random.Next(0, 1280), random.Next(0, 800));
                if (!bubble.Contains(point) && !leave.Contains(point) && !AskedFor(player, lesson).Contains(point))
                    player.Click(point);
                break;
            case "menu":
                player.Click(new Vector2(55, 55));
                break;
            case "leave and stay":
                player.Click("TutorialLeaveButton");
                player.Click("CONTINUE\nTUTORIAL");
                break;
            case "back and stay":
                // A second back would answer the question as its gray button does, and leave.
                player.GoBack();
                player.Click("CONTINUE\nTUTORIAL");
                break;
            case "wait":
                player.Wait(random.Next(1, 20));
                break;
            case "minimise":
                game.Minimise(random.Next(1, 30));
                break;
            default:
                if (player.Sees(wrong))
                    player.Click(player.Find(wrong).ScreenRect.Center);
                break;
        }
    }

    /// <summary>Where the move she asks for is made, which a random press must miss to be a wrong one.</summary>
    private static Rect AskedFor(Player player, Lesson lesson) =>
        lesson.Move switch
        {
            "stock" => player.Stock.Node.ScreenRect,
            "pile" => player.Pile.Node.ScreenRect,
            "throw" => player.Hand.Node.ScreenRect,
            var name => player.Find(name).ScreenRect,
        };

    private static void DoRight(Player player, Lesson lesson, bool twice)
    {
        for (var time = 0; time < (twice ? 2 : 1); time++)
            switch (lesson.Move)
            {
                case "stock":
                    player.Click(player.Stock.Node.ScreenPosition);
                    break;
                case "pile":
                    player.Drag(player.Pile.Node.ScreenPosition, player.Hand.Node.ScreenPosition);
                    break;
                case "throw":
                    var card = lesson.Step == TutorialState.ThrowNine ? 35 : 13;
                    if (player.Cards.Contains(card))
                        player.Drag(player.CardInHand(card), player.Pile.Node.ScreenPosition);
                    break;
                default:
                    if (time == 0)
                        player.Click(lesson.Move);
                    else if (player.SpotOn(lesson.Move) is { } spot)
                        player.Click(spot);
                    break;
            }
    }
}
