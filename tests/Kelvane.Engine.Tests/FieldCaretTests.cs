using System.Globalization;

namespace Kelvane.Engine.Tests;

public sealed class FieldCaretTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly Player player;

    public FieldCaretTests() => player = new Player(stage);

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_field_that_rewrites_its_own_text_keeps_the_caret_where_the_player_is_editing()
    {
        // As the bet field does: every change is written back as the number it reads as.
        var field = new InputField(new TextStyle()) { Kind = InputKind.Digits }
            .On("Bet")
            .Sized(300f, 60f);
        field.Changed += text =>
            field.SetWithoutNotice(text.Length == 0 ? "" : long.Parse(text, CultureInfo.InvariantCulture).ToString());
        new Canvas().On("Canvas", field).Node.Instantiate();

        player.Fill("Bet", "477");
        player.Press(Key.Home);
        player.Press(Key.Right);
        player.Press(Key.Backspace);
        Assert.Equal("77", field.Text);

        player.Press(Key.Backspace);
        player.Type("5");
        Assert.Equal("577", field.Text);
    }
}
