/*
 * Answers a server request by sending the current log and the player's details through
 * FeedbackHelper. The request's uuid goes back as feedbackGroupId and into the log lines, which
 * ties them together. Success and failure are only logged, with no retry here.
 */
namespace Kelvane.Game.Settings;

/// <summary>Sends the log when the game server asks for it. The player sees nothing of this.</summary>
public sealed class FeedbackResponseCommand : Command
{
    [Inject]
    public FeedbackResponse Response { get; set; } = null!;

    [Inject]
    public FeedbackHelper FeedbackHelper { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public override void Execute()
    {
        Logger.I("Feedback is requested by server for feedbackGroupId = " + Response.uuid);
        // Without a user the uid goes as 0, and name and email as null. ReadLogs runs while the
        // model is built, so the lines of the two callbacks are not in the log sent.
        FeedbackHelper.SendFeedback(
            new FeedbackModel
            {
                uid = UserModel.user?.uid ?? 0,
                name = UserModel.user?.name,
                email = UserModel.user?.email,
                log = Logger.ReadLogs(),
                feedbackGroupId = Response.uuid,
                autoReport = true,
            },
            () => Logger.I("Feedback is sent for feedbackGroupId = " + Response.uuid),
            (_, _) => Logger.I("Feedback sending is failed for feedbackGroupId = " + Response.uuid)
        );
    }
}
