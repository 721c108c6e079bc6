/*
 * Runs the table's own animations directly, with made-up or null arguments where a server's
 * response would be.
 */
namespace Kelvane.Game.Table;

// For trying the table's animations by hand. The game itself never calls these.
public sealed partial class GameScreenView
{
    public void MockKnock(bool gin)
    {
        // Takes the last card before the first empty slot; an empty hand does nothing.
        if (hand.cards.TakeWhile(card => card is not null).LastOrDefault() is not { } last)
            return;
        gameModel.DeadwoodValue = gin ? 0 : 11;
        // With a null callback, nothing follows the knock's aftermath.
        hand.KnockCard(last, () => OnKnockLanded(null));
    }

    public void RivalPassedTest() => RivalPassed(null, tutorial: false);

    public void PrintHand() => Log.Info(string.Join('\t', hand.Held));

    public void FlyingCoins() => hud.coinFlyerController.StartAnimation();

    public void WigglePile()
    {
        if (pile.isWiggling)
            pile.StopWiggling();
        else
            pile.StartWiggling();
    }
}
