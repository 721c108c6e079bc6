using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Tutorial;
using SkiaSharp;

namespace Kelvane.Game.Tests.Tutorial;

/// <summary>The hints on the table screen of the running game, for a player who has seen none of them.</summary>
public sealed class HowToPlayManagerTests : IDisposable
{
    private const long Rival = 999;

    private readonly GameRig game = new();
    private readonly HowToPlayManager hints;

    public HowToPlayManagerTests()
    {
        game.SignIn();
        hints = game.OpenTable().howToPlayManager;
        game.Get<GameModel>().gameId = 42;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The sorting hint waits two seconds into a rival's turn. A rival who knocks first ends the round before it is due;
    /// one who knocks while it is up takes it away with the round.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(1.5f, false, false)]
    [InlineData(2.5f, true, false)]
    public void The_sorting_hint_comes_in_a_rivals_turn_and_never_outlasts_a_rivals_knock(
        float? knockAfter,
        bool shownAtFirst,
        bool shownAtTheEnd
    )
    {
        var model = game.Get<GameModel>();
        TurnTo(Rival);
        model.GameState = FsmState.OPPONENT_TURN;

        var seen = new List<bool>();
        for (var second = 0.5f; second <= 4; second += 0.5f)
        {
            game.Stage.Run(0.5f);
            seen.Add(hints.currentTutorialType == TutorialType.CardDrag);
            if (second == knockAfter)
            {
                model.GameState = FsmState.KNOCK_ANIMATION_STARTED;
                game.Get<OpponentPlaySignal>()
                    .Dispatch(
                        new PlayResponse
                        {
                            uid = Rival,
                            isMelded = true,
                            throwCard = 13,
                        }
                    );
            }
        }
        seen.Add(hints.currentTutorialType == TutorialType.CardDrag);

        Assert.False(seen[2]);
        Assert.Equal(shownAtFirst, seen[4]);
        Assert.Equal(shownAtTheEnd, seen[^1]);
    }

    /// <summary>No turn change follows the player's own knock to take the discarding hint away.</summary>
    [Fact]
    public void The_discarding_hint_goes_with_the_players_knock()
    {
        TurnTo(game.Get<UserModel>().user!.uid, remainingSeconds: 5);
        game.Get<GameModel>().GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(0.5f);
        Assert.Equal(TutorialType.CardThrow, hints.currentTutorialType);

        game.Get<GameModel>().GameState = FsmState.WAITING_KNOCK_ANIMATION;
        game.Get<PlayerPlaySignal>()
            .Dispatch(
                new PlayResponse
                {
                    uid = game.Get<UserModel>().user!.uid,
                    isMelded = true,
                    throwCard = 13,
                }
            );
        game.Stage.Run(0.5f);

        Assert.Equal(TutorialType.None, hints.currentTutorialType);
    }

    /// <summary>
    /// A discard lands on the face-up pile, as the tutorial taught: the hand that shows how drags a card there, not onto
    /// the face-down stock beside it.
    /// </summary>
    [Fact]
    public void The_discarding_hints_hand_drags_toward_the_face_up_pile()
    {
        TurnTo(game.Get<UserModel>().user!.uid, remainingSeconds: 5);
        game.Get<GameModel>().GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(0.5f);
        Assert.Equal(TutorialType.CardThrow, hints.currentTutorialType);

        var finger = hints.gameForegroundCanvas.Node.Find("ParentHandAnimation/HandAnimation/Hand")!;
        var (pile, stock) = (hints.table.pile.Node.ScreenPosition, hints.table.deck.Node.ScreenPosition);
        var apart = Vector2.Distance(pile, stock);
        var (nearestPile, nearestStock) = (float.MaxValue, float.MaxValue);
        for (var second = 0f; second < 1.5f; second += 0.05f)
        {
            game.Stage.Run(0.05f);
            nearestPile = MathF.Min(nearestPile, Vector2.Distance(finger.ScreenPosition, pile));
            nearestStock = MathF.Min(nearestStock, Vector2.Distance(finger.ScreenPosition, stock));
        }

        Assert.InRange(nearestPile, 0, apart / 4);
        Assert.InRange(nearestStock, apart / 2, float.MaxValue);
    }

    /// <summary>The instruction of each hint stands in the middle across, 0.43 of the canvas's height above its middle.</summary>
    [Fact]
    public void The_instruction_of_a_hint_stands_high_over_the_middle_of_the_canvas()
    {
        var canvas = hints.gameForegroundCanvas.Node.ScreenRect;
        hints.table.ShowPassButton();
        game.Get<MyPickTurnStartedSignal>().Dispatch();
        game.Stage.Run(0.5f);
        Assert.Equal(TutorialType.FirstTurn, hints.currentTutorialType);
        var firstTurn = hints.gameForegroundCanvas.Node.Find("TutorialText")!.ScreenRect.Center;

        game.Get<MyPickTurnEndedSignal>().Dispatch(false);
        TurnTo(game.Get<UserModel>().user!.uid, remainingSeconds: 5);
        game.Get<GameModel>().GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(0.5f);
        Assert.Equal(TutorialType.CardThrow, hints.currentTutorialType);
        var discarding = hints.gameForegroundCanvas.Node.Find("TutorialText")!.ScreenRect.Center;

        foreach (var text in new[] { firstTurn, discarding })
        {
            Assert.Equal(canvas.Center.X, text.X, 0.5f);
            Assert.Equal(0.43f * canvas.Height, text.Y - canvas.Center.Y, 0.5f);
        }
    }

    /// <summary>
    /// The first hint comes up as the player's first turn begins, while the rival may be talking: the chat stays over its
    /// dimming, its buttons as bright as before and pressable, and a menu left open at the top closes, so that none of the
    /// menu's entries can be pressed past the hint.
    /// </summary>
    [Fact]
    public void The_chat_stays_bright_and_live_over_a_hint_and_the_menus_stay_under_it()
    {
        var player = new Player(game.Stage);
        var buttons = new[] { "EmojiButton", "QuickMessageButton" };
        player.Wait(1f);
        using var surface = SKSurface.Create(
            new SKImageInfo(Display.Width, Display.Height, SKColorType.Rgba8888, SKAlphaType.Premul)
        );
        var before = buttons.Select(button => Drawn(surface, player.Find(button))).ToList();
        player.Click("MenuButton");
        player.WaitFor("INBOX");

        hints.table.ShowPassButton();
        game.Get<MyPickTurnStartedSignal>().Dispatch();
        player.Wait(0.5f);

        Assert.Equal(TutorialType.FirstTurn, hints.currentTutorialType);
        Assert.False(player.CanClick("INBOX"));
        for (var i = 0; i < buttons.Length; i++)
        {
            Assert.True(player.CanClick(buttons[i]), $"{buttons[i]} is out of reach under the hint");
            var during = Drawn(surface, player.Find(buttons[i]));
            var dimmed = before[i].Zip(during).Count(pair => Apart(pair.First, pair.Second));
            Assert.True(dimmed == 0, $"{dimmed} points of {buttons[i]} dimmed under the hint");
        }
    }

    private static bool Apart(SKColor one, SKColor other) =>
        Math.Abs(one.Red - other.Red) > 2
        || Math.Abs(one.Green - other.Green) > 2
        || Math.Abs(one.Blue - other.Blue) > 2;

    /// <summary>Every other point of the middle of a round button, where the table does not show past its edge, drawn afresh.</summary>
    private static List<SKColor> Drawn(SKSurface surface, Node button)
    {
        surface.Canvas.Clear(SKColors.Transparent);
        Renderer.Draw(surface.Canvas, SKRect.Create(Display.Width, Display.Height));
        using var pixels = surface.PeekPixels();
        var (area, colours) = (button.ScreenRect, new List<SKColor>());
        var (inset, end) = (area.Min + area.Size / 4f, area.Max - area.Size / 4f);
        for (var y = (int)inset.Y; y < (int)end.Y; y += 2)
        for (var x = (int)inset.X; x < (int)end.X; x += 2)
            colours.Add(pixels.GetPixelColor(x, Display.Height - 1 - y));
        return colours;
    }

    private void TurnTo(long player, int remainingSeconds = 15) =>
        game.Get<TurnChangeSignal>()
            .Dispatch(
                new TurnChangeResponse
                {
                    turnInfo = new TurnInfo
                    {
                        turnId = 4,
                        currentPlayerId = player,
                        remainingSeconds = remainingSeconds,
                    },
                }
            );
}
