using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Testing;

/// <summary>The scripted first game, the hints of a real one, and the pages of the game's own reader.</summary>
public static class TutorialSteps
{
    /// <summary>A journey with this note sits down at its table as a player who has yet to see the hints.</summary>
    public const string WantsHints = nameof(WantsHints);

    public static void MarkHintsSeen()
    {
        foreach (var key in HowToPlayManager.Keys.Values)
            Prefs.SetInt(key, 1);
    }

    extension(Player player)
    {
        /// <summary>Does as the assistant says, from her greeting to the button that finds a real table.</summary>
        /// <param name="atEachStep">Called when she has spoken, before the player answers.</param>
        /// <param name="until">The step at which the player stops, once she has spoken, and answers no more.</param>
        /// <param name="from">The step at which a player who stopped earlier takes it up again.</param>
        public void PlayTutorial(
            Action<TutorialState>? atEachStep = null,
            TutorialState? until = null,
            TutorialState from = TutorialState.Intro
        )
        {
            (TutorialState Step, Action Answer)[] script =
            [
                (TutorialState.Intro, () => player.Click("HELLO")),
                (TutorialState.GoOn, () => player.Click("GO ON")),
                (TutorialState.Pass, () => player.Click("PassButton")),
                (TutorialState.OpponentPass, () => player.Click("I SEE")),
                (TutorialState.PickQueen, () => player.Click(player.Stock.Node.ScreenPosition)),
                (TutorialState.GroupSort, () => player.Click("GroupSortButton")),
                (TutorialState.ThrowKing, () => player.Discard(Deal.Card("KS"))),
                (
                    TutorialState.PickAce,
                    () => player.Drag(player.Pile.Node.ScreenPosition, player.Hand.Node.ScreenPosition)
                ),
                (TutorialState.RunRule, () => player.Click("I SEE")),
                (TutorialState.CheckKnock, () => player.Click("GOTCHA")),
                // A card that is only clicked is thrown by the script.
                (TutorialState.ThrowNine, () => player.Click(player.CardInHand(Deal.Card("9H")))),
                (TutorialState.PickSeven, () => player.Click(player.Stock.Node.ScreenPosition)),
                (TutorialState.RunSort, () => player.Click("RunSortButton")),
                (TutorialState.Gin, () => player.Click("Gin Button")),
                (TutorialState.DeadwoodDisplay, () => player.Click("GOT IT")),
                (TutorialState.LayoffInfo, () => player.Click("GOT IT")),
                (TutorialState.GinAnimation, () => player.Click("FIND\nTABLE")),
            ];
            foreach (var (step, answer) in script.Where(line => line.Step >= from))
            {
                player.WaitUntil(
                    () =>
                        player.Shown<TutorialNotificationView>() is { isOpen: true }
                        && Views.Get<TutorialView>()?.mediator.State == step,
                    60,
                    $"the tutorial's step {step}"
                );
                atEachStep?.Invoke(step);
                if (step == until)
                    return;
                answer();
            }
        }

        /// <summary>Clicks the start of a paragraph that is one link.</summary>
        public void ClickLink(string text)
        {
            player.Wait(1);
            var label = player.Find(text).Require<Label>();
            player.Click(label.Node.LocalToScreen(label.CharacterRect(1).Center));
        }
    }

    extension(HeadlessGame game)
    {
        /// <summary>
        /// Sits a player who has lost twice down to the deal, plays the first turn, throwing the king of diamonds, and waits
        /// for the pitch of auto sort that comes after it.
        /// </summary>
        public Player SitDownToTheAutoSortPitch(Deal deal)
        {
            var player = game.SitDownTo(deal);
            var user = game.Get<UserModel>();
            (user.losingStreak, user.features!.auto_card_sort.trigger) = (2, true);
            player.Pass();
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));
            player.WaitFor("Did you know that you would catch lower deadwood");
            return player;
        }
    }
}
