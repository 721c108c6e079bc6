/*
 * Pictures the tutorial step by step, the hints of a first game and the banners that offer
 * automatic sorting. Script and Hints play real turns and shoot when a step or a text turns up,
 * while AutoSortHint sits down at a table and sends the signal for each banner itself.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Gallery;

public static class TutorialExhibits
{
    [Exhibit]
    public static void Script(Exhibition show)
    {
        show.Game.AllowTheTutorialsRefusedDraws();
        var player = show.Game.LogInToQuietHouse();
        player.Click("Tutorial");
        player.PlayTutorial(step =>
        {
            // The step's number is padded to two digits, so that step 3 becomes 03 and the
            // pictures sort in the order of play.
            show.Shoot($"tutorial-{(int)step:00}-{step}", afterSeconds: 1.2f);
            // The question about leaving is pictured at this one step only. Its button must be
            // clicked afterwards, or the tutorial would not go on.
            if (step != TutorialState.OpponentPass)
                return;
            player.GoBack();
            show.Shoot("tutorial-leave", afterSeconds: 1.5f);
            player.Click("CONTINUE\nTUTORIAL");
        });
    }

    [Exhibit]
    public static void Hints(Exhibition show)
    {
        // The note is made before the player sits down, so that the hints are wanted from the
        // first turn.
        show.Game.Notes[TutorialSteps.WantsHints] = "";
        // The hand is chosen to hold the king of diamonds, which is discarded further down.
        var player = show.Game.SitDownTo(TableSetUp.StrongDeal("KD KC 5C"));
        show.Shoot("hint-first-turn");
        player.Pass();
        player.DrawFromStock();
        player.WaitFor("A USELESS CARD", 60);
        show.Shoot("hint-throw", afterSeconds: 0.7f);
        player.Discard(Deal.Card("KD"));
        player.WaitFor("MANUALLY SORT");
        show.Shoot("hint-drag", afterSeconds: 0.3f);
        player.WaitFor("FACE DOWN");
        show.Shoot("hint-pick", afterSeconds: 0.6f);
    }

    [Exhibit]
    public static void AutoSortHint(Exhibition show)
    {
        var player = show.Game.SitDownTo(TableSetUp.StrongDeal());
        player.WaitFor<DeadwoodPanel>();
        var signal = show.Game.Get<DisplayAutoSortTutorialSignal>();
        var notifications = show.Game.Get<INotificationManager>();
        string[] questions =
        [
            "Are you not sure which is best to go gin?",
            "Losing time & get stressed on your turn to rearrange cards?",
            "Did you know that you would catch lower deadwood on last hand?",
        ];
        for (var i = 0; i < questions.Length; i++)
        {
            // The banner of the previous question is removed first, so that each picture shows
            // just its own.
            notifications.RemoveNotificationsWithId(NotificationId.AutoSortTrial);
            signal.Dispatch(questions[i] + HowToPlayManager.AutoSortPitch);
            // The first question slides the panel down and back up with its switch, 1.5 s, before the banner comes.
            show.Shoot($"hint-auto-sort-{i + 1}", afterSeconds: i == 0 ? 2.7f : 1.2f);
        }
    }
}
