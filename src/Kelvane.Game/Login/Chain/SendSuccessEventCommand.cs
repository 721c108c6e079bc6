/*
 * Sends one analytics event for each A/B test in UserModel that IsReported lets through, with the
 * player's level and current chips and gems. It needs the user and the tests that earlier login
 * steps stored there.
 */
namespace Kelvane.Game.Login;

/// <summary>Reports the A/B tests that the backend asked to hear about at login.</summary>
public sealed class SendSuccessEventCommand : Command
{
    private const int ReportAlways = 1;
    private const int ReportIfKnown = 2;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper JTrackHelper { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public override void Execute()
    {
        if (UserModel.user is not { } user)
        {
            Logger.W("userModel.user is null. Cancel all analytics events.");
            return;
        }
        // A missing list counts as an empty one, so nothing is sent.
        foreach (var test in UserModel.abTests?.Where(IsReported) ?? [])
            JTrackManager.SendABTestEvent(
                user.level,
                new(test.name, test.description, "", "", JTrackHelper.GetUserChipGem()),
                BuildInfo.BuildNumber
            );
    }

    /// <summary>
    /// Type 1 is reported under any name, type 2 only if VALID_AB_TESTS holds the name, and other
    /// values not at all.
    /// </summary>
    private static bool IsReported(ABTest test) =>
        test.tracking_request_type == ReportAlways
        || (test.tracking_request_type == ReportIfKnown && VidEdizeConstants.VALID_AB_TESTS.Contains(test.name));
}
