/*
 * Pictures the help and settings screens, the privacy entries and a number of popups, each exhibit
 * from its own login to a quiet house. Screens are reached by clicking, as a player would, while
 * most popups are fetched from the popup manager, filled with sample content and presented
 * directly. Popups closes everything between one popup and the next, so that no picture shows the
 * one before.
 */
using Kelvane.Game.Settings;

namespace Kelvane.Gallery;

public static class SettingsExhibits
{
    [Exhibit]
    public static void Screens(Exhibition show)
    {
        var player = show.Game.LogInToQuietHouse();
        player.Click("Help");
        show.Shoot("help-feedback");
        player.Click("FAQTab");
        player.Click("What are sets and runs?");
        show.Shoot("help-faq");
        player.Click("UserAgreementTab");
        show.Shoot("help-agreement");
        player.GoBack();
        player.Click("Settings");
        show.Shoot("settings");
        // The page comes from the game's own server and the condition is constantly true, so its
        // display depends on nothing else here. The path is joined on without a slash, so the base
        // address has to end in one.
        show.Game.Get<WebViewPopups>()
            .CreateNewWebViewPopup()
            .LoadAndConditionalDisplayUrl($"{show.Game.Server.BaseAddress}privacy/dataRequest.html", () => true);
        show.Shoot("web-page");
    }

    [Exhibit]
    public static void PrivacyEntries(Exhibition show)
    {
        // The experiment is set before the login, so that the game finds it when the player comes
        // in.
        show.Game.Server.Control.SetExperiment(UlvoManager.ccpa, UlvoManager.ccpaInCaNoStatus);
        var player = show.Game.LogInToQuietHouse();
        player.Click("Settings");
        show.Shoot("settings-privacy-two");
        // The third entry is switched on by hand. Single throws unless exactly one child has this
        // name, so a renamed button fails the exhibit.
        player.Find("Privacy/Entries").Children.Single(entry => entry.Name == "DataRequestButton").SetActive(true);
        show.Shoot("settings-privacy-three");
    }

    [Exhibit]
    public static void Popups(Exhibition show)
    {
        var player = show.Game.LogInToQuietHouse();
        var popups = show.Game.Get<IPopupManager>();
        CustomerSupportInfo.Reward[] money =
        [
            new() { type = "COINS", amount = 25_000 },
            new() { type = "GEMS", amount = 20 },
        ];
        CustomerSupportInfo.Reward[] features =
        [
            new() { type = "CHAT", amount = 3 },
            new() { type = "AUTO_CARD_SORT", amount = 1 },
        ];

        Show<SharePopup>("share", _ => { });
        // The filling runs before the popup is presented, so the press on the third star is put
        // off by 0.1 s to land on a popup that is already up.
        Show<RatePopup>("rate", popup => Routines.After(0.1f, () => popup.StarPressed(3)));
        Show<CustomerSupportPopup>("support-single", popup => popup.SetPopupInfo(Grant([])));
        Show<CustomerSupportPopup>("support-double", popup => popup.SetPopupInfo(Grant(features)));
        // A signal opens this popup, so it cannot go through Show, and the closing and waiting are
        // repeated here.
        show.Game.Get<DisplayRateInfoPopupSignal>().Dispatch(new(2, true));
        show.Shoot("rate-info");
        popups.CloseAllPopups();
        player.Wait(1);
        // Clicks one spot on the table of screens once a second until the share button can be
        // clicked.
        while (!player.CanClick("ShareCard/Share"))
        {
            player.Click(new Vector2(930, 400));
            player.Wait(1);
        }
        show.Shoot("share-card");

        CustomerSupportInfo Grant(CustomerSupportInfo.Reward[] extras) =>
            new()
            {
                header = "WITH OUR APOLOGIES",
                text = "We are sorry for the trouble. Please accept these from all of us.",
                main_rewards = money,
                extra_rewards = extras,
            };

        // Looks the popup up by the name of its type, so the class name must match the name it is
        // kept under.
        void Show<T>(string name, Action<T> fill)
            where T : Popup
        {
            popups.GetPopupWithName<T>(typeof(T).Name).Tuned(fill).Present();
            show.Shoot(name);
            popups.CloseAllPopups();
            player.Wait(1);
        }
    }
}
