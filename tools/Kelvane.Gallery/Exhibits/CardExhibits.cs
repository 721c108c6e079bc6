/*
 * Pictures the card art and then a table round in its stages. Deck lays the cards out on a screen
 * of its own, while the other exhibits sit down with the prepared TableSetUp.StrongDeal and drive
 * the game through the player. The waits are fitted to moments in the dealing, passing and
 * knocking, so a change in those animations shifts what the pictures catch.
 */
using Kelvane.Game.Cards;
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;

namespace Kelvane.Gallery;

/// <summary>The deck, and a round at the table from the shuffle to the knock.</summary>
public static class CardExhibits
{
    private const int OverEverything = 30000;

    [Exhibit]
    public static void Deck(Exhibition show)
    {
        show.Game.Launch();
        var sheet = Ui.Screen("Deck", OverEverything, Ui.Shape("Felt", Palette.Felt).Stretched());
        sheet.Layer = SortingLayer.Overlay;
        // Eleven cards to a row, with the card back in the last place. For i = 12 the column is 1
        // and the row is 1, so face 13 stands at x = 114 * (1 - 5) = -456 and y = 158 * (2 - 1) =
        // 158.
        for (var i = 0; i <= CardModel.SecondJoker; i++)
            sheet.Containing(
                new Image { Sprite = i < CardModel.SecondJoker ? CardArt.Face(i + 1) : Art.Get(CardArt.Back) }
                    .On("Card")
                    .Sized(108f, 151f)
                    .At(114f * (i % 11 - 5), 158f * (2 - i / 11))
            );
        sheet.Node.Instantiate();
        show.Shoot("cards-deck");
    }

    [Exhibit]
    public static void Round(Exhibition show)
    {
        var player = show.Game.LogInToQuietHouse(TableSetUp.StrongDeal());
        player.SitDown();
        player.WaitFor("DefaultShuffle", 60f);
        show.Shoot("cards-shuffle", 1.2f);
        show.Shoot("cards-deal", 3.3f);
        player.WaitForTurn();
        show.Shoot("cards-upcard");
        player.Pass();
        player.WaitFor("RivalPassed");
        show.Shoot("cards-passed", 0.7f);
        player.WaitForTurn();
        player.DrawFromStock();
        show.Shoot("cards-eleven", 3f);

        // The card stays held from here to Release, so the three moves make one drag; the last
        // leads away from the pile before letting go.
        player.Press(player.CardInHand(player.Cards[1]));
        player.MoveTo(new Vector2(600f, 200f));
        show.Shoot("cards-drag");
        player.MoveTo(new Vector2(790f, 380f));
        show.Shoot("cards-over-pile");
        player.MoveTo(new Vector2(320f, 200f));
        player.Release();

        player.Click("MenuButton");
        show.Shoot("cards-menu");
        // Gives the score popup a line to show, as this round has not ended yet.
        Scenes.FindComponent<GameScreenView>()!.HUD.scorePopup.AddScoreLine(25, 0);
        player.Click("ScoreButton");
        show.Shoot("cards-scores");
        player.Click("RunSortButton");
        player.Wait(1f);
        player.Knock();
        show.Shoot("cards-knock", 1f);
        show.Shoot("cards-knock-landed", 1.1f);
    }

    [Exhibit]
    public static void AutoSort(Exhibition show)
    {
        var player = show.Game.SitDownTo(TableSetUp.StrongDeal());
        var features = show.Game.Get<UserModel>().features!;
        var panel = player.WaitFor<DeadwoodPanel>();
        features.auto_card_sort = new() { trial_count = 1 };
        panel.CheckAutoSortState();
        player.Click("AutoSortSwitch");
        show.Shoot("cards-auto-sort-offer");
        panel.autoSortUnlockView.Close();
        // The offer is closed first, and the signal goes out after the features are set, so its
        // listeners find auto sort active.
        features.auto_card_sort = new() { active = true, countdown = 5000 };
        show.Game.Get<AutoSortUnlockedSignal>().Dispatch();
        show.Shoot("cards-auto-sort");
    }

    [Exhibit]
    public static void PrivateTable(Exhibition show)
    {
        var player = show.Game.SitDownTo(TableSetUp.StrongDeal());
        GameScreenView.SetGameScreen(isPrivate: true);
        player.Wait(2f);
        player.WaitFor<OpponentView>().Open();
        show.Shoot("cards-private-table", 0.2f);
    }
}
