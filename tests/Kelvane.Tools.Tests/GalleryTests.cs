namespace Kelvane.Tools.Tests;

public sealed class GalleryTests : IDisposable
{
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kelvane-gallery-");

    public void Dispose() => scratch.Delete(recursive: true);

    /// <remarks>"{file}" stands for a file there is. /proc takes no new file, not even from root.</remarks>
    [Theory]
    [InlineData("", "OUTDIR needs a folder.")]
    [InlineData(" ", "OUTDIR needs a folder.")]
    [InlineData("{file}", "OUTDIR needs a folder, and ")]
    [InlineData("{file}/pictures", "The pictures cannot be written to ")]
    [InlineData("/proc", "The pictures cannot be written to /proc: ")]
    public async Task A_folder_that_cannot_take_the_pictures_is_refused_in_a_line_before_any_game(
        string folder,
        string told
    )
    {
        var file = Path.Combine(scratch.FullName, "a file");
        File.WriteAllText(file, "");

        var tool = await Tool.RunAsync("Kelvane.Gallery", folder.Replace("{file}", file), "LoginExhibits.Intro");

        tool.AssertRefused(told);
        Assert.Equal("", tool.Output);
        Assert.Equal(["a file"], scratch.GetFileSystemInfos().Select(entry => entry.Name));
    }

    /// <summary>
    /// Exhibits whose stories make the game log the very failures that they picture: a refused login, and the tutorial's
    /// draws that the server turns down while no table is seated. The journey that plays them fails on any error it was
    /// not told to allow, so each exhibit allows its own.
    /// </summary>
    [Theory]
    [InlineData("LoginExhibits.Refusals", "login-update.png")]
    [InlineData("TutorialExhibits.Script", "tutorial-20-GinAnimation.png")]
    public async Task An_exhibit_that_pictures_a_failure_draws_to_its_end_and_exits_well(string exhibit, string last)
    {
        var tool = await Tool.RunAsync("Kelvane.Gallery", scratch.FullName, exhibit);

        Assert.True(tool.ExitCode == 0, tool.Error);
        Assert.True(File.Exists(Path.Combine(scratch.FullName, last)), tool.Output);
    }
}
