using System.Text;

namespace Kelvane.Engine.Tests;

/// <summary>Accents typed as marks of their own, composed with the runtime's Unicode data and without it.</summary>
public sealed class CompositionTests
{
    private static readonly bool RuntimeComposes = "e\u0301".Normalize(NormalizationForm.FormC) == "\u00E9";

    /// <summary>
    /// A runtime in its globalization-invariant mode hands the text back unchanged, as the identity below does; the
    /// letters then came out as typed, and a name read "Zoe´".
    /// </summary>
    [Theory]
    [InlineData("e\u0301", "\u00E9")]
    [InlineData("o\u0308", "\u00F6")]
    [InlineData("e\u0302\u0303", "\u1EC5")] // a Vietnamese keyboard's tone after its vowel
    [InlineData("e\u0301\u0331", "\u00E9\u0331")] // the letter takes what it can, and the mark after stays
    [InlineData("x\u0301", "x\u0301")] // no such letter
    public void Without_the_runtimes_data_the_table_composes(string typed, string drawn) =>
        Assert.Equal(drawn, string.Concat(Composition.Compose(typed, text => text)!));

    /// <summary>Each line of the table is what the runtime's own composition makes, where it has the data to check it.</summary>
    [Fact]
    public void The_table_agrees_with_the_runtime()
    {
        if (!RuntimeComposes)
            return;
        using var stream = typeof(Composition).Assembly.GetManifestResourceStream(
            "Kelvane.Engine.Text.Compositions.txt"
        )!;
        var lines = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var entries = lines.Where(line => !line.StartsWith('#')).ToList();
        Assert.True(entries.Count > 900, $"{entries.Count} entries");
        foreach (var line in entries)
        {
            var runes = line.Split(' ').Select(point => new Rune(Convert.ToInt32(point, 16))).ToArray();
            var typed = string.Concat(runes[..^1]);
            Assert.Equal(runes[^1].ToString(), typed.Normalize(NormalizationForm.FormC));
            Assert.Equal([runes[^1]], Composition.Compose(typed, text => text)!);
        }
    }
}
