using Kelvane.Game.Common;
using Kelvane.Platform;

namespace Kelvane.Game.Tests.Login;

public sealed class SignInSheetTests : IDisposable
{
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Enter takes the keyboard from the field as it signs in: a name that is turned down must be mended, so the field takes
    /// it back, and what the player types next is not lost.
    /// </summary>
    [Theory]
    [InlineData("", "Please type a name.", "Ann")]
    [InlineData("<Ann>", "A name cannot contain angle brackets.", "<Ann>!")]
    public void A_name_turned_down_leaves_the_field_ready_to_be_mended(string typed, string problem, string then)
    {
        var sheet = game.Get<IPopupManager>().GetPopup<SignInSheet>(SignInSheetLayout.Build);
        var entered = new List<string>();
        sheet.nameEntered = entered.Add;
        sheet.Present();
        game.Stage.Step(30);

        game.Stage.Send(new InputEvent.Typed(typed), new InputEvent.KeyDown(Key.Enter));
        Assert.Equal(problem, sheet.problemText.Text);
        game.Stage.Send(new InputEvent.Typed(then[typed.Length..]));

        Assert.Equal((then, true), (sheet.nameField.Text, sheet.nameField.IsFocused));
        Assert.Empty(entered);
    }
}
