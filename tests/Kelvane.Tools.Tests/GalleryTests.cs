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

    /// <summary>
    /// The words of a button are read from the picture, so what lies over the button or around its face must not be read
    /// as its words: the table's sort buttons under the challenge panel, the lobby's PLAY NOW under a popup, and the light
    /// bubble of the tutorial seen above and below the face of its button. Words that do stand off the middle, beside the
    /// countdown of PLAY AGAIN, are still told. Nor is a picture drawn soft where it is drawn nowhere: the lobby's cards
    /// that wait beyond the edges of the screen.
    /// </summary>
    [Theory]
    [InlineData("LobbyExhibits.Challenges", "caption off centre", "WithoutAutoSort/RunSortButton", null)]
    [InlineData("TutorialExhibits.Script", "caption off centre", "HorizontalLayout/ButtonGap/Button", null)]
    [InlineData(
        "MeldExhibits.Popups",
        "caption off centre",
        "Carousel/Beginners/UI Images/Play Now",
        "StreakBrokenPopup(Clone)/Buttons/ReturnButton \"PLAY AGAIN\""
    )]
    [InlineData("LobbyExhibits.Panels", "between pixels", "Carousel/ShareCard/Illustration", null)]
    public async Task Only_what_is_in_view_is_told_as_drawn_soft_or_off_centre(
        string exhibit,
        string report,
        string notTold,
        string? told
    )
    {
        var tool = await Tool.RunAsync("Kelvane.Gallery", scratch.FullName, exhibit);

        Assert.True(tool.ExitCode == 0, tool.Error);
        var lines = tool.Output.Split('\n').Where(line => line.Contains(report, StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(lines, line => line.Contains(notTold, StringComparison.Ordinal));
        if (told is not null)
            Assert.Contains(lines, line => line.Contains(told, StringComparison.Ordinal));
    }
}
