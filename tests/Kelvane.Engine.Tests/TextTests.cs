using CsCheck;

namespace Kelvane.Engine.Tests;

public sealed class TextTests
{
    private static readonly string[] Fragments =
    [
        "<",
        ">",
        "/",
        "noparse",
        "</noparse>",
        "size",
        "=",
        "\"",
        "9",
        "%",
        "color",
        "#",
        "b",
        "link",
        " ",
    ];

    [Theory]
    [InlineData("<size=80%><color=#f00>a</size>b</color>c", "abc")]
    [InlineData("1 < 2 > 0 <blink>", "1 < 2 > 0 <blink>")]
    [InlineData("a<br><voffset=0.5em><u>b</u></voffset></b>", "a\nb")]
    [InlineData("<size=big>x<size=>", "<size=big>x<size=>")]
    public void Known_tags_vanish_and_everything_else_shows(string text, string shown) =>
        Assert.Equal(shown, RichText.Strip(text));

    [Fact]
    public void Escaped_text_shows_as_typed_and_no_markup_can_break_the_parser() =>
        Gen.Int[0, Fragments.Length - 1]
            .Select(index => Fragments[index])
            .Array[0, 12]
            .Select(parts => string.Concat(parts))
            .Sample(text =>
                RichText.Strip(text) is not null && RichText.Strip($"<b>{RichText.Escape(text)}</b>") == text
            );

    [Fact]
    public void Typing_reveals_letters_not_tags_and_a_name_without_markup_shows_as_typed()
    {
        using var stage = new Kelvane.Testing.TestStage();
        var label = new Label(new TextStyle(), "").On("Speech").Sized(400f, 60f);
        label.Node.Instantiate();
        label.TweenTyping("<color=#f00>Gin!</color>", 1f);
        stage.Run(0.5f);
        Assert.Equal((4, 2), (label.CharacterCount, label.MaxVisibleCharacters));
        stage.Run(0.6f);
        Assert.Equal(int.MaxValue, label.MaxVisibleCharacters);

        var name = new Label(new TextStyle(), "<b>Ann</b>") { Markup = false }
            .On("Name")
            .Sized(400f, 60f);
        Assert.Equal(("<b>Ann</b>", 10), (name.ShownText, name.CharacterCount));
    }

    [Fact]
    public void Text_wraps_then_shrinks_then_ends_in_an_ellipsis()
    {
        var label = new Label(new TextStyle { Size = 30f }, "Knock with ten points or fewer")
            .On("Label")
            .Sized(260f, 90f);
        Assert.Equal((2, 30f), (label.LineCount, label.ShownFontSize));

        label.Sized(260f, 26f);
        Assert.Equal((1, false), (label.LineCount, label.IsCut));
        Assert.InRange(label.ShownFontSize, 16f, 20f);

        label.Sized(100f, 26f);
        Assert.True(label.IsCut);
        Assert.InRange(label.TextSize.X, 60f, 100.5f);
    }

    [Fact]
    public void A_link_is_found_only_under_its_own_letters()
    {
        using var stage = new TestStage();
        var label = new Label { Text = "Read <link=\"terms\">this</link>" }.On("Label");
        new Canvas().On("Canvas", label).Node.Instantiate();

        Assert.Equal("terms", label.LinkAt(label.Node.LocalToScreen(label.CharacterRect(6).Center)));
        Assert.Null(label.LinkAt(label.Node.LocalToScreen(label.CharacterRect(1).Center)));
    }
}
