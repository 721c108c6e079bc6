using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Kelvane.Bench;

var json = new Option<string?>("--json") { Description = "Also write the figures to this file.", HelpName = "FILE" };

// The measurement takes minutes: a file it could not write at the end is refused before it starts.
json.Validators.Add(result =>
{
    if (result.Tokens is not [var token])
        return;
    if (string.IsNullOrWhiteSpace(token.Value))
        result.AddError("--json needs a file.");
    else if (Directory.Exists(token.Value))
        result.AddError($"--json needs a file, and {Path.GetFullPath(token.Value)} is a folder.");
    else if (Report.CannotWrite(token.Value) is { } reason)
        result.AddError($"--json cannot be written: {reason}");
});
var endurance = new Option<string?>("--endurance")
{
    Description = "Run the long headless trials instead: all, games, clicks, kills, files, or one such as \"games 7\".",
    HelpName = "WHICH",
};
var firstSeed = new Option<int>("--first-seed")
{
    Description = "With --endurance, the seed of the first batch of games, clicks and kills; the others follow it.",
    HelpName = "N",
    DefaultValueFactory = _ => 1,
};
firstSeed.Validators.Add(result =>
{
    // The word itself is read: a value that is not a number at all must be refused as one out of range is.
    if (
        result.Tokens is [var token]
        && !(
            int.TryParse(token.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            && seed is >= 0 and <= 1_000_000
        )
    )
        result.AddError("--first-seed must lie between 0 and 1000000.");
});
var probe = new Option<string?>(Probes.OptionName) { Hidden = true };
probe.Validators.Add(result =>
{
    if (result.Tokens is [var token] && !Probes.Names.Contains(token.Value))
        result.AddError($"{Probes.OptionName} must be one of {string.Join(", ", Probes.Names)}.");
});
var command = new RootCommand("Measures the game in its real window. Needs a display; Xvfb will do.")
{
    json,
    endurance,
    firstSeed,
    probe,
};
command.SetAction(parsed =>
{
    if (parsed.GetValue(probe) is { } name)
    {
        try
        {
            Probes.RunHere(name);
            return 0;
        }
        // As with no display: told in a line, as the game tells it.
        catch (LaunchException problem)
        {
            Console.Error.WriteLine(problem.Message);
            return 1;
        }
    }
    if (parsed.GetValue(endurance) is { } which)
        return Endurance.Run(which, parsed.GetValue(firstSeed));

    Figures figures;
    try
    {
        figures = Report.Measure();
    }
    // The probe has said why on the same standard error.
    catch (ProbeFailedException failure)
    {
        Console.Error.WriteLine(failure.Message);
        return 1;
    }
    Report.Print(figures);
    if (parsed.GetValue(json) is { } path)
        File.WriteAllText(path, JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }));
    return 0;
});
return command.Parse(args).Invoke();
