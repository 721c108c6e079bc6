using Kelvane.Game.Common;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;

namespace Kelvane.WindowCheck;

/// <summary>
/// The intro's answers to a refused login, each with its own popup, then a login that gets through. Like the other trials it
/// saves pictures to KELVANE_SHOTS.
/// </summary>
internal static class IntroTrials
{
    public static void Refusals(Player player, ServerControl house)
    {
        player.WaitFor("By tapping a login button");
        Shot.Take("intro");

        house.ShapeWebLogin(answer => answer["status"] = "down for maintenance");
        Press(player, "GuestButton");
        player.WaitFor("OHH NOO...");
        player.Wait(1.2f);
        Shot.Take("intro-oh-no");
        house.ShapeWebLogin(answer => answer["status"] = "blocked_country");
        player.Click("REFRESH");
        player.WaitFor("not available in this region");
        player.Wait(1.2f);
        Shot.Take("intro-blocked-country");
        player.Click("OK");
        player.WaitUntilGone("not available in this region");

        house.ShapeWebLogin(null);
        house.Ban(91);
        Press(player, "GuestButton");
        player.WaitFor("inappropriate profile picture");
        player.Wait(1.2f);
        Shot.Take("intro-ban-91");
        player.Click("GO BACK");
        player.WaitUntilGone("inappropriate profile picture");

        house.Ban(null);
        house.ForceUpdate();
        Press(player, "GuestButton");
        player.WaitFor("GOOD NEWS");
        player.Wait(1.2f);
        Shot.Take("intro-force-update");
        player.Click("UPDATE NOW");
        player.WaitUntilGone("GOOD NEWS");

        house.ShapeWebLogin(null);
        Press(player, "GuestButton");
        player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), 60, "the lobby");
        player.Wait(3);
        Shot.Take("intro-lobby");
    }

    /// <summary>Signs in through the social network's sheet, and is shown in the lobby with that name and picture.</summary>
    public static void SignIn(Player player)
    {
        player.Click("SIGN IN");
        player.WaitFor("SignInButton");
        player.Fill("NameField", "Ada Lane");
        player.Wait(0.5f);
        Shot.Take("social-sheet");
        player.Click("SignInButton");
        player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), 60, "the lobby");
        player.Wait(4);
        Shot.Take("social-lobby");
    }

    /// <summary>The next start needs no press: the intro logs the signed-in player in by itself.</summary>
    public static void ComeBack(Player player)
    {
        player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), 60, "the lobby, unasked");
        player.Wait(4);
        Shot.Take("social-next-start");
    }

    /// <summary>The guest button asks once whether to go on as a guest; after that it logs in at once.</summary>
    private static void Press(Player player, string button)
    {
        player.Click(button);
        player.Wait(0.5f);
        if (player.CanClick("CONTINUE AS GUEST"))
            player.Click("CONTINUE AS GUEST");
    }
}
