using System.Text.Json;

namespace Kelvane.Bench;

/// <summary>Each measurement of the window runs in a fresh process, which answers with one line of figures.</summary>
internal static class Probes
{
    public const string OptionName = "--probe";
    public const string Floor = "floor";
    public const string FloorStart = "floor-start";
    public const string Play = "play";
    public const string GameStart = "game-start";
    public static readonly string[] Names = [Floor, FloorStart, Play, GameStart];

    public static Figures Run(string probe) => Ask(probe).Figures;

    /// <summary>Milliseconds from starting the process to its answer.</summary>
    public static double TimeToAnswer(string probe) => Ask(probe).Took.TotalMilliseconds;

    public static void RunHere(string probe)
    {
        Action<Action<Figures>> measure = probe switch
        {
            Floor => FloorScene.MeasureFrames,
            FloorStart => FloorScene.ShowFirstFrame,
            Play => PlayedGame.Measure,
            GameStart => PlayedGame.ReachIntro,
            _ => throw new ArgumentException($"There is no probe named {probe}."),
        };
        measure(figures => Console.WriteLine(figures.Count == 0 ? "{}" : JsonSerializer.Serialize(figures)));
    }

    private static (Figures Figures, TimeSpan Took) Ask(string probe)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(
            new ProcessStartInfo(Environment.ProcessPath!, [.. OwnProgram(), OptionName, probe])
            {
                RedirectStandardOutput = true,
            }
        )!;
        var answer =
            process.StandardOutput.ReadLine() ?? throw new ProbeFailedException($"The probe {probe} gave no answer.");
        var took = clock.Elapsed;
        process.WaitForExit();
        return (JsonSerializer.Deserialize<Figures>(answer)!, took);
    }

    /// <summary>
    /// Started as <c>dotnet Kelvane.Bench.dll</c>, the process is the dotnet host, which must be told the program again.
    /// </summary>
    private static string[] OwnProgram() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(Probes).Assembly.Location] : [];
}

/// <summary>A measurement whose process ended without its figures.</summary>
internal sealed class ProbeFailedException(string message) : Exception(message);
