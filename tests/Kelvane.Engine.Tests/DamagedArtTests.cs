namespace Kelvane.Engine.Tests;

// A sprite file cut short before its root element, by a broken copy, once failed the whole atlas that it lies in, and the
// intro's atlas with it: the window stayed dark, with no first screen.
public sealed class DamagedArtTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("art").FullName;
    private readonly List<LogRecord> logged = [];

    public DamagedArtTests() => Log.Written += logged.Add;

    public void Dispose()
    {
        Log.Written -= logged.Add;
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<svg width=\"10\" hei")]
    [InlineData("<svg width=\"ten\" height=\"10\"/>")]
    [InlineData("not a picture")]
    public void A_sprite_that_cannot_be_read_is_missing_with_one_error(string text)
    {
        var name = $"damaged/{Guid.NewGuid():N}";
        var file = Path.Combine(folder, "sprite.svg");
        File.WriteAllText(file, text);

        Assert.Null(Art.Read(name, file));
        Assert.Null(Art.Read(name, file));

        var error = Assert.Single(logged);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void A_whole_sprite_file_is_read()
    {
        var file = Path.Combine(folder, "sprite.svg");
        File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="20"/>""");

        Assert.Equal(new Vector2(10, 20), Art.Read($"good/{Guid.NewGuid():N}", file)!.Size);
        Assert.Empty(logged);
    }
}
