using System.CommandLine;
using System.Text.Json;
using Kelvane.Bench;

var json = new Option<string?>("--json") { Description = "Also write the figures to this file.", HelpName = "FILE" };
var probe = new Option<string?>(Probes.OptionName) { Hidden = true };
var command = new RootCommand("Measures the game in its real window. Needs a display; Xvfb will do.") { json, probe };
command.SetAction(parsed =>
{
    if (parsed.GetValue(probe) is { } name)
    {
        Probes.RunHere(name);
        return;
    }

    var figures = Report.Measure();
    Report.Print(figures);
    if (parsed.GetValue(json) is { } path)
        File.WriteAllText(path, JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }));
});
return command.Parse(args).Invoke();
