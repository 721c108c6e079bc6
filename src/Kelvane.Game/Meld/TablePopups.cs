/*
 * Pairs each popup type with the layout that builds it, so that callers ask the popup manager for
 * a popup without knowing its layout. FillGamePopupPools is meant to run before the first game;
 * the start and end getters then ask for the same types with the same builders.
 */
namespace Kelvane.Game.Meld;

/// <summary>The factories of the popups around a game.</summary>
public static class TablePopups
{
    extension(IPopupManager popups)
    {
        /// <summary>Builds the popups that open and close every game before the first one, while the lobby is loading.</summary>
        public void FillGamePopupPools()
        {
            popups.FillPool<GameStartPopup>(VersusLayouts.GameStart);
            popups.FillPool<GameEndPopup>(VersusLayouts.GameEnd);
        }

        public GameStartPopup GetGameStartPopup() => popups.GetPooledPopup<GameStartPopup>(VersusLayouts.GameStart);

        public GameStartPopup? GetActiveGameStartPopup() => popups.GetActivePopup<GameStartPopup>();

        public GameEndPopup GetGameEndPopup() => popups.GetPooledPopup<GameEndPopup>(VersusLayouts.GameEnd);

        public ChallengePopup GetChallengePopup() => popups.GetPooledPopup<ChallengePopup>(VersusLayouts.Challenge);

        // Initialize runs on each request, not in the layout, because a pooled popup can be handed
        // out again with different data.
        public WinPopup GetWinPopup(WinPopupData data) =>
            popups.GetPooledPopup<WinPopup>(CelebrationLayouts.Win).Tuned(popup => popup.Initialize(data));

        public UserProfilePopup GetUserProfilePopup() =>
            popups.GetPooledPopup<UserProfilePopup>(UserProfileLayout.Build);

        // This popup and the next are requested through GetPopup, not through the pool.
        public InviteOfflineFriendPopup GetInviteOfflineFriendPopup() =>
            popups.GetPopup<InviteOfflineFriendPopup>(InviteLayouts.Offer);

        public InviteOfflineFriendDisabledPopup GetInviteOfflineFriendDisabledPopup() =>
            popups.GetPopup<InviteOfflineFriendDisabledPopup>(InviteLayouts.Disabled);
    }
}
