using Kelvane.Game.Settings;

namespace Kelvane.Game.Tests;

public sealed class HelpViewTests : IDisposable
{
    private readonly GameRig game = new();

    public HelpViewTests()
    {
        game.Stage.Step(3);
        game.SignIn();
    }

    public void Dispose() => game.Dispose();

    private HelpView Help => Scenes.FindComponents<HelpView>().Single();

    [Fact]
    public void Help_opens_on_the_feedback_form_each_time_and_a_table_left_behind_it_closes_it()
    {
        game.Get<DisplayHelpViewSignal>().Dispatch("GameScreenScreenshot", null);
        game.Stage.Step(2);
        Help.FAQButtonPressed();
        game.Get<LeaveTableResponseSignal>().Dispatch(new LeaveTableResponse());
        game.Stage.Step(2);
        Assert.Equal((false, false), (Help.IsVisible, game.Get<LobbyModel>().IsHelpViewActive));

        game.Get<DisplayHelpViewSignal>().Dispatch("LobbyScreenScreenshot", null);
        game.Stage.Step(2);
        Assert.Equal((true, true), (Help.IsVisible, game.Get<LobbyModel>().IsHelpViewActive));
        Assert.Equal((true, false), (Help.feedback.view.ActiveSelf, Help.faq.view.ActiveSelf));
    }
}
