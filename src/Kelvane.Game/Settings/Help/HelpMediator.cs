/*
 * Opens the help screen on its feedback tab when signalled, and closes it on a leave-table
 * response, which has no effect while it is hidden.
 */
namespace Kelvane.Game.Settings;

public sealed class HelpMediator : Mediator<HelpView>
{
    [ListensTo(typeof(DisplayHelpViewSignal))]
    public void DisplayHelpView(string screenshotName, Texture? screenshot)
    {
        View.OpenCanvas();
        View.Init(screenshotName, screenshot, HelpTabType.Feedback);
    }

    [ListensTo(typeof(LeaveTableResponseSignal))]
    public void OnLeaveTable() => View.CloseCanvas();
}
