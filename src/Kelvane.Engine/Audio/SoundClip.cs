namespace Kelvane.Engine;

/// <summary>
/// A named mono sound at the mixer's rate. Its length is known at once; its samples are made on a worker thread the
/// first time that a listener needs them, so a game without an audio device never pays for them.
/// </summary>
public sealed class SoundClip(string name, float length, Action<Span<float>> render)
{
    private readonly Lock gate = new();
    private Task? rendering;
    private volatile float[]? samples;

    public string Name => name;

    /// <summary>Seconds.</summary>
    public float Length => length;

    public int FrameCount { get; } = Math.Max(1, (int)MathF.Round(length * AudioMixer.SampleRate));

    /// <summary>Null until <see cref="Prepare"/> has finished.</summary>
    internal float[]? Samples => samples;

    /// <summary>Starts making the samples, unless that has begun already.</summary>
    public Task Prepare()
    {
        lock (gate)
            return rendering ??= Task.Run(Render);
    }

    public override string ToString() => name;

    private void Render()
    {
        var buffer = new float[FrameCount];
        try
        {
            render(buffer);
        }
        catch (Exception exception)
        {
            Log.Error($"Sound '{name}' could not be rendered: {exception}");
            Array.Clear(buffer);
        }
        samples = buffer;
    }
}
