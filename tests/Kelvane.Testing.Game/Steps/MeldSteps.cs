using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Testing;

/// <summary>Rounds of one turn each, one for every way to the meld screen.</summary>
public static class MeldSteps
{
    /// <summary>The player's first draw makes gin.</summary>
    public static Deal GinDeal => StrongDeal(stock: "TD");

    /// <summary>The rival lays off a four and a ten on the player's knock for 7, and keeps 35.</summary>
    public static Deal LayOffDeal =>
        StrongDeal() with
        {
            Rival = Deal.Cards("KS KH KC 4S TD JC 9H 8S 6H 2D"),
            Stock = Deal.Cards("KD 5C"),
        };

    /// <summary>The rival holds 2 against the player's knock for 7.</summary>
    public static Deal UndercutDeal =>
        StrongDeal() with
        {
            Rival = Deal.Cards("KS KH KC 9H TH JH 5S 5H 5D 2D"),
            Stock = Deal.Cards("KD 5C"),
        };

    /// <summary>The rival's first draw makes gin.</summary>
    public static Deal LostDeal => StrongDeal(stock: "KD TD") with { Player = WeakHand, Rival = StrongHand };

    extension(HeadlessGame game)
    {
        /// <summary>Passes, draws, and knocks or goes gin.</summary>
        public void KnockAtOnce()
        {
            game.Player.Pass();
            game.Player.DrawFromStock();
            game.Player.SortHand();
            game.Player.Knock();
            game.Player.WaitForMeldScreen();
        }

        /// <summary>Plays <see cref="LostDeal"/> to the meld screen.</summary>
        public void LoseAtOnce()
        {
            game.Player.Pass();
            game.Player.DrawFromStock();
            game.Server.Control.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
            game.Player.Discard(Deal.Card("KD"));
            game.Player.WaitForMeldScreen();
        }
    }
}
