/*
 * Runs the Kelvane.Bench tool in a process of its own through Tool.RunAsync, which takes the
 * display variables away, and judges it by its exit code and what it printed. One test passes
 * wrong option values and expects a refusal before any work starts; the other passes nothing and
 * expects the missing display to be told in plain words.
 */
namespace Kelvane.Tools.Tests;

public sealed class BenchTests : IDisposable
{
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kelvane-bench-");

    public void Dispose() => scratch.Delete(recursive: true);

    /// <remarks>"{folder}" stands for a folder there is, "{file}" for a file there is.</remarks>
    [Theory]
    [InlineData("--first-seed must lie between 0 and 1000000.", "--endurance", "games 1", "--first-seed", "x")]
    [InlineData("--first-seed must lie between 0 and 1000000.", "--endurance", "games 1", "--first-seed", "")]
    [InlineData(
        "--first-seed must lie between 0 and 1000000.",
        "--endurance",
        "games 1",
        "--first-seed",
        "99999999999"
    )]
    [InlineData("--first-seed must lie between 0 and 1000000.", "--endurance", "games 1", "--first-seed", "-1")]
    [InlineData("--json needs a file.", "--json", " ")]
    [InlineData("--json needs a file, and ", "--json", "{folder}")]
    [InlineData("--json cannot be written: ", "--json", "{file}/figures.json")]
    [InlineData("--json cannot be written: ", "--json", "{folder}/missing/figures.json")]
    [InlineData("--probe must be one of floor, floor-start, play, game-start.", "--probe", "nothing")]
    public async Task A_wrong_value_is_refused_in_a_line_that_names_the_option_before_anything_is_measured(
        string told,
        params string[] arguments
    )
    {
        // An ordinary file, so that "{file}/figures.json" asks for a folder where a file stands.
        var file = Path.Combine(scratch.FullName, "a file");
        File.WriteAllText(file, "");

        var tool = await Tool.RunAsync(
            "Kelvane.Bench",
            [.. arguments.Select(argument => argument.Replace("{folder}", scratch.FullName).Replace("{file}", file))]
        );

        tool.AssertRefused(told);
        // The endurance rows pass "games 1" as an argument, so finding it in the output would mean
        // that the run had got under way.
        Assert.DoesNotContain("games 1", tool.Output, StringComparison.Ordinal);
        // Nothing was left beside the file: a refused --json path must not leave a trial file or a
        // folder behind.
        Assert.Equal(["a file"], scratch.GetFileSystemInfos().Select(entry => entry.Name));
    }

    [Fact]
    public async Task Measuring_with_no_display_is_told_in_a_line_not_a_stack_trace()
    {
        var tool = await Tool.RunAsync("Kelvane.Bench");

        Assert.Equal(1, tool.ExitCode);
        Assert.Contains("There is no display to open a window on.\n", tool.Error, StringComparison.Ordinal);
        Assert.EndsWith("The probe floor gave no answer.\n", tool.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", tool.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", tool.Error, StringComparison.Ordinal);
    }
}
