namespace Kelvane.Engine;

/// <summary>One load of a sound bank, and the key for releasing its clips.</summary>
public sealed class SoundBank : IPending
{
    private bool released;

    internal SoundBank(string label) => Label = label;

    /// <summary>Raised once on the main thread when the load ends, also when it failed.</summary>
    public event Action<SoundBank>? Completed;

    public string Label { get; }
    public bool IsDone { get; private set; }

    /// <summary>Null until the load is done, after a failure and after the release.</summary>
    public IReadOnlyList<SoundClip>? Clips { get; private set; }

    public Exception? Failure { get; private set; }

    /// <summary>Lets go of the clips; those that are sounding play to their end. Harmless when repeated.</summary>
    public void Release()
    {
        released = true;
        Clips = null;
    }

    internal void Finish(Func<IEnumerable<SoundClip>>? makeClips)
    {
        if (makeClips is null)
            Failure = new KeyNotFoundException($"There is no sound bank labelled '{Label}'.");
        else if (!released)
        {
            Clips = [.. makeClips()];
            foreach (var clip in Clips)
                AudioMixer.Current.Warm(clip);
        }
        IsDone = true;
        Completed?.Invoke(this);
        Completed = null;
    }
}
