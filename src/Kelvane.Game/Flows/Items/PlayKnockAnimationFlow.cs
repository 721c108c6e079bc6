/*
 * Plays a knock animation in the lobby once the player's gin share, level and losing streak all
 * pass their limits.
 */
namespace Kelvane.Game.Flows;

/// <summary>Suggests straight gin at a private table to a player who goes for gin and keeps losing to knocks.</summary>
public sealed class PlayKnockAnimationFlow : FlowItem
{
    private const int MinimumLevel = 10;
    private const int EvenGinPercent = 50;

    public PlayKnockAnimationFlow() => ShowInLobby(place: 84);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    /// <summary>
    /// The button must be visible, and a null user fails the level pattern before GinPercent is
    /// reached.
    /// </summary>
    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && Views.Get<LobbyScreenView>() is { carousel.playPellow.Node.ActiveInHierarchy: true }
        && UserModel.user is { level: >= MinimumLevel } user
        && GinPercent(user) > EvenGinPercent
        && UserModel.losingStreakWithKnock >= UserModel.losingStreakWithKnockLimit
        && !UserModel.didShowLosingStreakNotification;

    protected override void ShowFlow()
    {
        LogShowing("CheckPrivateTableAdvertisingDueToLossWithKnock(");
        // Set before the animation starts, so later checks fail even if it is cut short.
        UserModel.didShowLosingStreakNotification = true;
        Lobby.duvAnimationController.PlayKnockAnimation(CloseFLow);
    }

    /// <summary>
    /// Whole percent, rounded down: 6 gins and 4 knocks give 60, while 101 and 100 give 50, which
    /// does not exceed the limit.
    /// </summary>
    private static long GinPercent(User user) => user.ginCount * 100L / (user.ginCount + user.CalculateKnockCount());
}
