namespace Kelvane.Testing;

/// <summary>What a player does who only wants to get back to the game: take the obvious button, or press Escape.</summary>
public static class WayHome
{
    private const int MostSteps = 150;

    private static readonly string[] WaysOn =
    [
        "CONTINUE AS GUEST",
        "GuestButton",
        "REFRESH",
        "COLLECT",
        "DefaultButton",
        "CloseButton",
        "CANCEL",
        "SKIP",
        "EXIT\nTUTORIAL",
    ];

    extension(Player player)
    {
        /// <summary>
        /// Whether the intro, or a dialog that is not part of the game itself, stands in the way. It is looked for only once every
        /// thirty frames, and is false between: a wait that asks in each frame still sees it within half a second.
        /// </summary>
        public bool IsInterrupted =>
            Time.FrameCount % 30 == 0 && Array.Exists(["GuestButton", "REFRESH", "DefaultButton"], player.CanClick);

        public void TakeAWayOn()
        {
            var button = Array.Find(WaysOn, player.CanClick);
            if (button is not null && player.SpotOn(button) is { } spot)
                player.Click(spot);
            else if (RidAvirev.GetTopScene() != SceneMeta.Type.INTRO || player.Shown<Popup>() is not null)
                player.GoBack();
        }

        /// <summary>Gets to a lobby whose rooms can be reached, or to a table where it is the player's move.</summary>
        public void FindTheWayHome()
        {
            for (var step = 0; step < MostSteps; step++)
            {
                if (
                    player.CanClick("PLAY NOW")
                    || player.CanClick("Footer/Inbox")
                    || (RidAvirev.GetTopScene().IsGame() && player.CanMove)
                )
                    return;
                player.TakeAWayOn();
                player.Wait(1f);
            }
            throw new InvalidOperationException(
                $"There is no way out of: {string.Join(" | ", player.Texts.Distinct())}"
            );
        }
    }
}
