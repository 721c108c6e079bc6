/*
 * Gathers figures from fresh probe processes and from two measurements made in this one, derives
 * the ratios to the bare window, and prints them against their aims. Measuring must come before
 * printing, which looks up each aim's key in the figures. The percentile here is shared with the
 * probes, and the write check lets the command line refuse a bad file before the long measurement
 * begins.
 */
namespace Kelvane.Bench;

/// <summary>Takes the measurements one after another, and sets each against what we aim for.</summary>
internal static class Report
{
    private const int StartSamples = 3;

    /// <summary>
    /// Upper limits: a figure equal to its aim still meets it. A key added here must also be
    /// produced by Measure, or Print throws.
    /// </summary>
    private static readonly Dictionary<string, double> Aims = new()
    {
        ["table_frame_vs_floor"] = 2,
        ["lobby_frame_vs_floor"] = 2,
        ["worst_frame_ms"] = 50,
        ["start_vs_floor"] = 2.5,
        ["idle_bytes_per_frame"] = 1024,
        ["peak_rss_mb"] = 450,
        ["heap_growth_percent"] = 10,
        ["autosort_p99_ms"] = 1,
    };

    public static Figures Measure()
    {
        // The two probes must not share a key, because this constructor throws on duplicates.
        var figures = new Figures(Probes.Run(Probes.Floor).Concat(Probes.Run(Probes.Play)))
        {
            ["floor_start_ms"] = MedianStart(Probes.FloorStart),
            ["game_start_ms"] = MedianStart(Probes.GameStart),
            ["heap_growth_percent"] = HeapGrowth.Measure(),
            ["autosort_p99_ms"] = SortSpeed.Measure(),
        };
        figures["table_frame_vs_floor"] = figures["table_frame_ms"] / figures["floor_frame_ms"];
        figures["lobby_frame_vs_floor"] = figures["lobby_frame_ms"] / figures["floor_frame_ms"];
        figures["start_vs_floor"] = figures["game_start_ms"] / figures["floor_start_ms"];
        // Rounding comes last, so that the ratios are taken from the full values.
        return figures.ToDictionary(figure => figure.Key, figure => Math.Round(figure.Value, 3));
    }

    public static void Print(Figures figures)
    {
        Console.WriteLine($"{"key", -24}{"measured", 12}{"aim", 10}");
        foreach (var (key, aim) in Aims)
            Console.WriteLine(
                $"{key, -24}{figures[key], 12:0.###}{aim, 10:0.#}  {(figures[key] <= aim ? "" : "missed")}"
            );
        foreach (var (key, value) in figures.Where(figure => !Aims.ContainsKey(figure.Key)))
            Console.WriteLine($"{key, -24}{value, 12:0.###}");
    }

    /// <summary>Why the figures could not be written to this file, or null if they can. A file it made for this goes again.</summary>
    public static string? CannotWrite(string path)
    {
        // Must be asked before the file is opened, since opening creates a missing one.
        var existed = File.Exists(path);
        try
        {
            // OpenOrCreate leaves existing contents untouched, and the empty block closes the file
            // before it is deleted.
            using (File.Open(path, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed)
                File.Delete(path);
            return null;
        }
        catch (Exception failure)
            when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return failure.Message;
        }
    }

    public static double Percentile(IEnumerable<double> samples, double share)
    {
        var sorted = samples.Order().ToList();
        // Nearest rank, always a real sample: a share of 0.5 over 3 samples gives index 1, the
        // middle one. The share must be above 0 and at most 1, and an empty list throws.
        return sorted[(int)Math.Ceiling(share * sorted.Count) - 1];
    }

    /// <summary>
    /// Each sample starts a new process, one after another, as the sort draws them.
    /// </summary>
    private static double MedianStart(string probe) =>
        Percentile(Enumerable.Range(0, StartSamples).Select(_ => Probes.TimeToAnswer(probe)), 0.5);
}
