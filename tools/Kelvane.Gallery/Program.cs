/*
 * Checks the arguments and the output folder, picks the exhibits whose names match the filter and
 * visits them in parallel. Everything that can be refused is refused before the first visit, with
 * exit code 2. After the visits the code is 1 if a journey failed and 0 if none did.
 */
using Kelvane.Gallery;

if (args.Length is 0 or > 2 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Kelvane.Gallery OUTDIR [FILTER]");
    Console.Error.WriteLine(
        "Writes a picture of every screen. FILTER is a part of an exhibit's name, such as Lobby or Dialogs."
    );
    return 2;
}

if (string.IsNullOrWhiteSpace(args[0]))
{
    Console.Error.WriteLine("OUTDIR needs a folder.");
    return 2;
}
if (File.Exists(args[0]))
{
    Console.Error.WriteLine($"OUTDIR needs a folder, and {Path.GetFullPath(args[0])} is a file.");
    return 2;
}
string output;
try
{
    output = Directory.CreateDirectory(args[0]).FullName;
    // Every exhibit writes here: a folder that takes no file is refused before any game is started.
    var trial = Path.Combine(output, $".gallery-{Environment.ProcessId}");
    File.WriteAllBytes(trial, []);
    File.Delete(trial);
}
catch (Exception failure)
    when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"The pictures cannot be written to {args[0]}: {failure.Message}");
    return 2;
}
// A missing filter becomes an empty text, which every name contains, so all exhibits are chosen.
var chosen = Exhibition
    .All.Where(name => name.Contains(args.ElementAtOrDefault(1) ?? "", StringComparison.OrdinalIgnoreCase))
    .ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"No exhibit matches. There are: {string.Join(", ", Exhibition.All)}");
    return 2;
}

var failures = 0;
// Uses half of the processors, but at least one: with a single processor the division gives 0,
// which is raised to 1.
Parallel.ForEach(
    chosen,
    new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
    name =>
    {
        try
        {
            Console.Write(Exhibition.Visit(name, output));
        }
        catch (JourneyFailedException failure)
        {
            // Visits run on several threads, so the count is raised atomically. A failed journey
            // is reported and the others go on.
            Interlocked.Increment(ref failures);
            Console.Error.WriteLine($"{name} failed: {failure.Message}");
        }
    }
);
return failures == 0 ? 0 : 1;
