/*
 * Starts the experiment service and holds the login chain until it reports completion or five
 * seconds have passed. Both outcomes, and a reported failure too, meet in GoOn, which logs the
 * result and releases the step.
 */
using System.Globalization;

namespace Kelvane.Game.Login;

/// <summary>Gives the experiment service a few seconds to answer. The login goes on whatever comes of it.</summary>
public sealed class UlvoInitializeCommand : AttributedCommand
{
    private const float ULVO_TIMEOUT = 5f;

    [Inject]
    public UlvoInitializeCompletedSignal UlvoInitializeCompletedSignal { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    public override void Execute()
    {
        logger.I("[UlvoInitializeCommand] Initializing ULVO.");
        Retain();
        StartTimer(ULVO_TIMEOUT);
        // The listener is added before Initialize, which might complete at once.
        UlvoInitializeCompletedSignal.AddListener(OnCompleted);
        UlvoManager.Initialize();
    }

    protected override void CommandTimeouted() => GoOn("[UlvoInitializeCommand] ULVO Initialize timeouted");

    private void OnCompleted(bool success) =>
        GoOn(
            string.Format(
                CultureInfo.InvariantCulture,
                "[UlvoInitializeCommand] ULVO Initialize completed: {0}",
                success
            )
        );

    /// <summary>
    /// The timer and the listener are both taken down before the release, so that whichever outcome
    /// comes second cannot release the step again.
    /// </summary>
    private void GoOn(string outcome)
    {
        logger.I(outcome);
        StopTimer();
        UlvoInitializeCompletedSignal.RemoveListener(OnCompleted);
        Release();
    }
}
