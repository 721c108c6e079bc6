using System.Diagnostics;
using System.Text.Json;

namespace Kelvane.Testing;

/// <summary>
/// Runs a player's story against the whole game. The game keeps process-wide statics, so each run gets a process of its own:
/// journeys cannot touch one another, run side by side, and a restart is a real restart.
/// </summary>
public static class Journey
{
    private static readonly TimeSpan LongestRun = TimeSpan.FromMinutes(4);

    /// <summary>
    /// Plays each story in a new process, one after another on the same profile and clock. A story may capture plain values,
    /// which are copied in; to pass something to a later story, use <see cref="HeadlessGame.Notes"/>. A story that changes one
    /// of the values that it captured fails: the change stays in its own process, and the caller would go on checking the
    /// value that it sent.
    /// </summary>
    public static void Play(params Action<HeadlessGame>[] stories)
    {
        using var folder = new TempFolder();
        foreach (var story in stories)
            Play(folder.Path, story);
    }

    /// <summary>Plays one story in a folder that the caller keeps, and may look into or tamper with between runs.</summary>
    /// <returns>What the story printed.</returns>
    public static string Play(string folder, Action<HeadlessGame> story)
    {
        using var process = Start(folder, story);
        var (output, errors) = (process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        if (!process.WaitForExit(LongestRun))
        {
            process.Kill();
            throw new JourneyFailedException(
                $"The journey was still running after {LongestRun.TotalMinutes} minutes.\n{output.Result}"
            );
        }
        return process.ExitCode == 0
            ? output.Result
            : throw new JourneyFailedException($"{errors.Result}\n{output.Result}");
    }

    /// <summary>Starts a story and leaves it running, for a caller that means to kill it.</summary>
    public static Process Start(string folder, Action<HeadlessGame> story)
    {
        var host = Path.ChangeExtension(story.Method.Module.Assembly.Location, null);
        string[] arguments =
        [
            "exec",
            "--runtimeconfig",
            $"{host}.runtimeconfig.json",
            "--depsfile",
            $"{host}.deps.json",
            typeof(Journey).Assembly.Location,
            folder,
            JsonSerializer.Serialize(PackedStory.Pack(story)),
        ];
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // Many of these run side by side, each for seconds: threads that spin while idle would starve the others.
        start.Environment["DOTNET_ThreadPool_UnfairSemaphoreSpinLimit"] = "0";
        return Process.Start(start)!;
    }

    /// <summary>The other side: the process in which one story is played.</summary>
    private static int Main(string[] arguments)
    {
        var story = JsonSerializer.Deserialize<PackedStory>(arguments[1])!.Unpack();
        var captured = PackedStory.CapturedNow(story);
        // A fault that nobody watched fails the journey, though the story played on.
        using var unseen = new UnseenFaults();
        var game = new HeadlessGame(arguments[0]);
        try
        {
            story(game);
            game.Dispose();
            unseen.Check();
            if (PackedStory.ChangedField(story, captured) is { } changed)
                throw new JourneyFailedException(
                    $"The story changed `{changed}`, which its caller cannot see; pass it on with Notes."
                );
            return 0;
        }
        catch (Exception failure)
        {
            Console.Error.WriteLine(failure);
            Console.Error.WriteLine(game.Postmortem());
            return 1;
        }
    }
}

public sealed class JourneyFailedException(string report) : Exception(report);
