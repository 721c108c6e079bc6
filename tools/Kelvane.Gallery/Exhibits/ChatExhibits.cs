/*
 * Plays up to the player's turn at a table and pictures the chat popups, first locked, then with
 * the feature on, and last the expressions sent from both sides. The steps build on each other:
 * Expression_4 is clicked in the tab that the last ShootTabs call left open.
 */
using Kelvane.Game.Table;

namespace Kelvane.Gallery;

/// <summary>Every tab of the expression popups, and expressions on the table.</summary>
public static class ChatExhibits
{
    [Exhibit]
    public static void Expressions(Exhibition show)
    {
        var player = show.Game.LogInToQuietHouse(TableSetUp.StrongDeal());
        var house = show.Game.Server.Control;
        player.SitDown();
        player.WaitFor("I'M READY");
        house.RivalSendsExpression(show.Game.Uid, 102);
        show.Shoot("Chat-StartPopup", 1.5f);
        player.WaitForTurn();

        player.Click("QuickMessageButton");
        show.Shoot("Chat-Locked", 0.6f);
        player.GoBack();
        // Chat is switched on only after the locked popup is pictured and closed, and the popup is
        // then opened afresh.
        show.Game.Get<UserModel>().features!.chat = new() { active = true, countdown = 5_000 };
        ShootTabs("QuickMessageButton", EmojiType.QuickMessage, EmojiType.AnimatedQuickMessage);
        player.GoBack();
        ShootTabs("EmojiButton", EmojiType.PremiumEmoji, EmojiType.AnimatedEmoji, EmojiType.StaticEmoji);

        player.Click("Expression_4");
        house.RivalSendsExpression(show.Game.Uid, 103);
        house.RivalSendsExpression(show.Game.Uid, 21);
        show.Shoot("Chat-Sent");

        // The enum name makes both the button and the picture: StaticEmoji clicks StaticEmojiTab
        // and writes Chat-StaticEmoji.
        void ShootTabs(string button, params EmojiType[] tabs)
        {
            player.Wait(0.5f);
            player.Click(button);
            player.Wait(0.5f);
            foreach (var tab in tabs)
            {
                player.Click($"{tab}Tab");
                show.Shoot($"Chat-{tab}", 0.3f);
            }
        }
    }
}
