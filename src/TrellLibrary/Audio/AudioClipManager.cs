namespace TrellLibrary.Audio;

/// <summary>Loads and releases sound banks by label, and finds a clip by name among those that are loaded.</summary>
public sealed class AudioClipManager
{
    private const string CommonBank = "CommonSounds";

    private readonly OrderedDictionary<string, SoundBank> audioDic = [];
    private readonly Dictionary<string, Action<SoundClip>> loadCompletionActions = [];

    [PostConstruct]
    public void PostConstruct() => LoadSound(CommonBank);

    /// <param name="onComplete">Called when the load has ended, also when it failed.</param>
    public void LoadSound(string label, Action? onComplete = null)
    {
        if (!audioDic.TryGetValue(label, out var bank))
        {
            bank = audioDic[label] = SoundBanks.Load(label);
            bank.Completed += OnLoadDone;
        }

        if (bank.IsDone)
            onComplete?.Invoke();
        else if (onComplete is not null)
            bank.Completed += _ => onComplete();
    }

    public void UnloadSound(string label)
    {
        if (audioDic.Remove(label, out var bank))
            bank.Release();
    }

    public SoundClip? GetAudioClip(string? name) =>
        audioDic.Values.SelectMany(bank => bank.Clips ?? []).FirstOrDefault(clip => clip.Name == name);

    /// <summary>Calls back once a bank with that clip has loaded. Only the first callback for a name is kept.</summary>
    public void AddCompleteAction(string name, Action<SoundClip> completeAction) =>
        loadCompletionActions.TryAdd(name, completeAction);

    private void OnLoadDone(SoundBank bank)
    {
        // A failed bank is forgotten, so that it can be asked for again.
        if (bank.Clips is null && audioDic.GetValueOrDefault(bank.Label) == bank)
            audioDic.Remove(bank.Label);
        CheckCompleteActions();
    }

    private void CheckCompleteActions()
    {
        foreach (var name in loadCompletionActions.Keys.ToList())
            if (GetAudioClip(name) is { } clip && loadCompletionActions.Remove(name, out var action))
                action(clip);
    }
}
