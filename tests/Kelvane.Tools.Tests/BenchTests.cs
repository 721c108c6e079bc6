namespace Kelvane.Tools.Tests;

public sealed class BenchTests : IDisposable
{
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kelvane-bench-");

    public void Dispose() => scratch.Delete(recursive: true);

    [Theory]
    [InlineData("--first-seed", "x", "--first-seed must lie between 0 and 1000000.")]
    [InlineData("--first-seed", "", "--first-seed must lie between 0 and 1000000.")]
    [InlineData("--first-seed", "99999999999", "--first-seed must lie between 0 and 1000000.")]
    [InlineData("--first-seed", "-1", "--first-seed must lie between 0 and 1000000.")]
    public async Task A_wrong_value_is_refused_in_a_line_that_names_the_option(string option, string value, string told)
    {
        var tool = await Tool.RunAsync("Kelvane.Bench", "--endurance", "games 1", option, value);

        tool.AssertRefused(told);
        Assert.DoesNotContain("games 1", tool.Output, StringComparison.Ordinal);
    }
}
