/*
 * Works out from the safe, user and game models, afresh on each read, whether the win-streak meter
 * may show.
 */
namespace Kelvane.Game.Safes;

/// <summary>The rules of showing a player's run of wins.</summary>
public class WinStreakModel
{
    public const int WinCountForStreak = 2;
    public const int WinCountForFire = 3;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public ChestModel ChestModel { get; set; } = null!;

    /// <summary>
    /// Hidden until the safes have loaded, and while every slot holds a first-time safe and the
    /// safe tutorial has not been marked as played.
    /// </summary>
    public bool ShouldSeeWinStreakMeter =>
        ChestModel is { UserChests: not null, ShouldShowTutorial: false }
        && UserModel is { CanSeeChests: true, IsInEvent: false }
        && !GameModel.isTutorialActive;
}
