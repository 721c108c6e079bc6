using Kelvane.Gallery;

if (args.Length is 0 or > 2 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Kelvane.Gallery OUTDIR [FILTER]");
    Console.Error.WriteLine(
        "Writes a picture of every screen. FILTER is a part of an exhibit's name, such as Lobby or Dialogs."
    );
    return 2;
}

var output = Directory.CreateDirectory(args[0]).FullName;
var chosen = Exhibition
    .All.Where(name => name.Contains(args.ElementAtOrDefault(1) ?? "", StringComparison.OrdinalIgnoreCase))
    .ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"No exhibit matches. There are: {string.Join(", ", Exhibition.All)}");
    return 2;
}

var failures = 0;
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
            Interlocked.Increment(ref failures);
            Console.Error.WriteLine($"{name} failed: {failure.Message}");
        }
    }
);
return failures == 0 ? 0 : 1;
