using System.Globalization;
using System.Numerics;
using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;

namespace Kelvane.WindowCheck;

/// <summary>
/// The joker room, chosen in the lobby's carousel: a card held in mid-drag, expressions both ways, and a knock with the joker
/// thrown as the dearest loose card.
/// </summary>
internal static class JokerTrial
{
    /// <summary>Every meld is as long as it gets, so the joker that is drawn is deadwood: 15 of 19.</summary>
    private static readonly Deal JokerDeal = new()
    {
        Player = Deal.Cards("5S 5D 5H 5C 9S 9D 9H 9C AS 3D"),
        Stock = Deal.Cards("X1"),
    };

    public static void Play(Player player, ServerControl house, string? shots)
    {
        var shot = new Shots(player, shots);
        var model = VidEdizeContext.Binder.GetInstance<GameModel>();
        var user = VidEdizeContext.Binder.GetInstance<UserModel>();

        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(JokerDeal);
        // The first table's hints cover the chat buttons; they were looked at in the other trial.
        TutorialSteps.MarkHintsSeen();
        player.ArriveAsNewGuest();
        var middle = new Vector2(640, 480);
        for (var turn = 0; turn < 5 && !player.CanClick("Joker"); turn++)
            player.Drag(middle, middle - new Vector2(220, 0));
        player.Click("Joker");
        player.Wait(1);
        shot.Take("joker-room");
        player.Click("PLAY NOW");
        player.WaitForTable();
        player.WaitForTurn();
        shot.Check(model.TableInfo is { IsJoker: true }, "a joker table");

        player.Click("EmojiButton");
        player.Click("Expression_4");
        player.WaitFor("PlayerBubble/Balloon/Emoticon");
        shot.Take("own-expression");
        house.RivalSendsExpression(long.Parse(user.UserId, CultureInfo.InvariantCulture), 101);
        player.WaitFor("Hello!");
        shot.Take("rival-expression");

        player.Pass();
        player.DrawFromStock();
        shot.Check(player.Read("Deck/StackCount") == "32", "32 left in a deck of 54");
        var joker = player.CardInHand(Deal.Card("X1"));
        var ace = player.CardInHand(Deal.Card("AS")).ScreenPosition;
        player.Press(joker);
        player.MoveTo(ace);
        shot.Check(
            MathF.Abs(joker.ScreenPosition.X - ace.X) < 6 && player.Hand.cards[8] is null,
            $"the held card under the pointer, {joker.ScreenPosition - ace} away, and room made for it"
        );
        shot.Take("joker-held");
        player.Release();

        // A card that slides into its place takes no press until it is there.
        player.WaitUntil(() => joker.Get<Card>()!.isClickable, what: "the joker to settle in the fan");
        player.MoveCard(Deal.Card("X1"), toPlaceOf: player.Cards[^1]);
        player.WaitFor("19 / 10");
        shot.Take("joker-loose");

        player.Click("KNOCK\nFOR\n4");
        player.WaitForMeldScreen();
        shot.Take("joker-knocked");
        player.WaitUntil(() => model.roundFinishResponse is not null, what: "the round's score");
    }
}
