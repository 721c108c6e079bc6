namespace Kelvane.Engine;

/// <summary>The catalogue of sound banks: groups of clips that are loaded and released together, by label.</summary>
public static class SoundBanks
{
    private static Dictionary<string, Func<IEnumerable<SoundClip>>> Catalogue =>
        Stage.System<Dictionary<string, Func<IEnumerable<SoundClip>>>>();

    public static IEnumerable<string> Labels => Catalogue.Keys;

    /// <summary>Declares a bank, or replaces it. <paramref name="clips"/> makes fresh clips for every load.</summary>
    public static void Register(string label, Func<IEnumerable<SoundClip>> clips) => Catalogue[label] = clips;

    /// <summary>Starts a load, which ends on a later frame. An unknown label makes it fail.</summary>
    public static SoundBank Load(string label)
    {
        var bank = new SoundBank(label);
        Stage.Post(() => bank.Finish(Catalogue.GetValueOrDefault(label)));
        return bank;
    }

    /// <summary>
    /// For a caller that found no loaded clip of this name: logs an error when no bank at all has it, which is a
    /// mistake in the game and not a matter of timing.
    /// </summary>
    public static void ReportIfUnknown(string clipName)
    {
        if (!Catalogue.Values.Any(clips => clips().Any(clip => clip.Name == clipName)))
            Log.Error($"No sound bank has a clip named '{clipName}'.");
    }
}
