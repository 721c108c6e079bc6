/*
 * Pictures dialogs, the loading overlay and the scene transitions over a lounge where nothing else
 * happens. Both exhibits begin with LaunchInEmptyLounge, which swaps the intro scene for a bare
 * backdrop and returns the game once the scene director is idle. Dialogs then sends each popup
 * through a local helper that presents, pictures and dismisses it, and Transitions opens the intro
 * scene once for each kind of transition.
 */
using Kelvane.Game.Flows;

namespace Kelvane.Gallery;

/// <summary>The plain dialogs, the loading overlay and the scene transitions.</summary>
public static class ShellExhibits
{
    [Exhibit]
    public static void Dialogs(Exhibition show)
    {
        var popups = LaunchInEmptyLounge(show).Get<IPopupManager>();

        Shoot("InfoPopup", popups.GetInfoPopup().Tuned(popups.FillMaintenanceInfoPopup));

        var waiting = popups
            .GetInfoPopup()
            .SetTexts("PLEASE WAIT", "The server is restarting. Your game will go on in a moment.", "OK");
        // The timeout is set before the progress bar is enabled, so that the bar has a span to
        // work with.
        waiting.timeout = 3;
        waiting.EnableProgressBar();
        Shoot("InfoPopup-ProgressBar", waiting);

        var elsewhere = popups
            .GetInfoPopup()
            .SetTexts(
                "LOG OUT",
                "You have been successfully logged in on another device or browser.",
                "<size=70>LOG IN HERE</size>"
            );
        elsewhere.ShowDataRequest();
        Shoot("InfoPopup-DataRequest", elsewhere);

        Shoot(
            "StatefulInfoPopup",
            popups
                .GetStatefulInfoPopup("gallery")!
                .SetTexts("LIST SAVED", "We will tell you when these friends come online.", "OK")
        );
        Shoot(
            "ConfirmPopup",
            popups.GetConfirmPopup().SetTexts("LEAVE TABLE", "Do you really want to leave this game?", "YES", "NO")
        );
        // The popup is worded by the game's own flow, so this picture follows the text that
        // players get.
        Shoot("ConfirmPopup-NewVersion", NewVersionPopupFlow.Offer(popups.GetConfirmPopup()));
        Shoot(
            "StatefulConfirmPopup",
            popups
                .GetStatefulConfirmPopup()
                .SetTexts("LEAVE TABLE", "If you leave now, you will lose the jackpot.", "LEAVE", "STAY")
        );

        var failure = popups.GetPopupWithName<ConnectionErrorPopup>(popups.References.connectionErrorPopup);
        failure.SetTexts("CONNECTION ERROR", "We could not reach the server. Please check your connection.");
        Shoot("ConnectionErrorPopup", failure);

        // The overlay comes last because nothing here takes it down again, and it would lie over
        // any dialog that followed.
        show.Game.Get<LoadingWidgetController>().ShowLoadingWidget(timeout: 0, isDownload: true);
        show.Shoot("LoadingWidget", afterSeconds: 0.45f);

        // Presents, pictures and dismisses one popup. The shot waits 1.3 s for the popup to
        // settle, and the second after the dismissal keeps it out of the next picture.
        void Shoot(string name, Popup popup)
        {
            popup.Present();
            show.Shoot(name, afterSeconds: 1.3f);
            popup.Dismiss();
            show.Player.Wait(1);
        }
    }

    [Exhibit]
    public static void Transitions(Exhibition show)
    {
        var game = LaunchInEmptyLounge(show);
        // Nobody logs in at the empty lounge, so the status is set by hand before scenes are
        // opened.
        game.Get<AppModel>().loginStatus = LoginState.LOGGED_IN;
        foreach (var type in Enum.GetValues<TransitionType>())
        {
            AnimatedSceneTransition.OpenScene(SceneMeta.Type.INTRO, transitionType: type);
            // The delay is the transition's own closing time, so the picture falls where the old
            // scene is just covered, and it follows along if that time is changed.
            show.Shoot($"Transition-{type}", afterSeconds: AnimatedSceneTransition.CloseSeconds);
            // The next transition must not start while this one is still opening, so the loop
            // waits for the director to come to rest.
            game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        }
    }

    /// <summary>A bare wall takes the intro's place, so that nobody logs in meanwhile.</summary>
    internal static HeadlessGame LaunchInEmptyLounge(Exhibition show)
    {
        // The substitute is registered under the intro's scene name as part of the setup, so it is
        // in place before the game opens its first scene.
        show.Game.Launch(setup =>
            setup with
            {
                Substitute = _ => Scenes.Register("IntroScene", () => [Ui.Screen("Lounge", 0, Ui.Backdrop())]),
            }
        );
        show.Game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        return show.Game;
    }
}
