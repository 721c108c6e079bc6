/*
 * Checks which unlock announcements appear in the lobby, the inbox and the chest scene. Each case
 * opens one scene in a fresh rig and dispatches feature updates one after another, each against a
 * remembered state that the test sets beforehand. The banner that follows is reduced by Described
 * to a short label, and the labels joined in order must equal the expected string, so the grants
 * and the parts of that string have to stay in the same order.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests;

public sealed class FeatureAnnouncementTests
{
    /// <summary>
    /// The three boosts as Described leaves them, without their closing "from" part. They are
    /// announced in all three scenes, so the cases share them.
    /// </summary>
    private const string Boosts =
        "You will start to earn double daily bonus|You will start to collect 2X coins|You will start to get 2X from rewarded videos coins";

    /// <summary>Each switch turns on alone, then the inbox messages once more while on.</summary>
    [Theory]
    [InlineData(SceneMeta.Type.LOBBY, $"AWESOME CHOICE! 2 days|{Boosts}|none|none|CONGRATULATIONS! unlimited|none")]
    [InlineData(
        SceneMeta.Type.INBOX,
        $"AWESOME CHOICE! 2 days|{Boosts}|CONGRATULATIONS! Community|AutoSortUnlock Good Luck! I am pretty sure that AUTO SORT feature help you knock'em all easily!|CONGRATULATIONS! unlimited|none"
    )]
    [InlineData(SceneMeta.Type.CHEST, $"none|{Boosts}|none|none|CONGRATULATIONS! unlimited|none")]
    public void Unlocks_are_announced_where_the_player_can_take_them_up(SceneMeta.Type scene, string expected)
    {
        using var game = new GameRig();
        game.SignIn();
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        if (scene == SceneMeta.Type.CHEST)
            Scenes.Register("ChestScene", () => []);
        RidAvirev.SetScene(scene);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        Assert.Equal(scene, RidAvirev.GetTopScene());
        var banners = game.Get<INotificationManager>();
        Action<Features>[] grants =
        [
            now => now.private_table = new() { active = true, countdown = 172_800 },
            now => now.double_daily_bonus = new() { active = true, remaining_time = 86_400 },
            now => now.double_collect_coins = new() { active = true, remaining_time = 86_400 },
            now => now.double_w2e = new() { active = true, remaining_time = 86_400 },
            now => now.chat = new() { active = true },
            now => now.auto_card_sort = new() { active = true },
            now => now.private_message = new() { active = true },
            now => now.private_message = new() { active = true },
        ];

        // One label for each grant, with "none" where no banner came, so a missing announcement
        // cannot shift the later ones.
        List<string> shown = [];
        foreach (var grant in grants)
        {
            var now = new Features();
            grant(now);
            game.Get<UserModel>().features = new();
            // For the last grant the remembered state has the feature on already, so the update
            // changes nothing and must bring no banner.
            if (grant == grants[^1])
                grant(game.Get<UserModel>().features!);
            game.Get<FeatureUpdateResponseSignal>().Dispatch(now);
            shown.Add(banners.notificationView!.currentNotification is { } banner ? Described(banner) : "none");
            // The banner is taken down before the next grant; otherwise a grant that announces
            // nothing would be credited with the banner before it.
            banners.notificationView.Hide();
            game.Stage.Run(1);
        }
        Assert.Equal(expected, string.Join('|', shown));

        static string Described(Notification banner)
        {
            var (head, rest) = (banner.message.Split('\n')[0], banner.message.Split('\n').ElementAtOrDefault(1) ?? "");
            var kind = banner.id == NotificationId.RuzTip ? "" : $"{banner.id} ";
            // Cuts at the last " from ", because the text itself may hold one: "get 2X from
            // rewarded videos coins" must keep its first. A boost message with no such ending
            // would make the range throw.
            return head.StartsWith("You will", StringComparison.Ordinal)
                    ? head[..head.LastIndexOf(" from ", StringComparison.Ordinal)]
                : rest.Contains(" 2 days ", StringComparison.Ordinal) ? $"{kind}{head} 2 days"
                : rest.Contains("unlimited", StringComparison.Ordinal) ? $"{kind}{head} unlimited"
                : rest.Contains("Community", StringComparison.Ordinal) ? $"{kind}{head} Community"
                : $"{kind}{head}";
        }
    }
}
