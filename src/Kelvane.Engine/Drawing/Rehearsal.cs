namespace Kelvane.Engine;

/// <summary>
/// A second context on the graphics card, with a thread of its own, that plays strokes recorded on the main thread out of
/// sight. A driver that builds its drawing code slowly and keeps what it built on disk, like Mesa's renderer on the processor,
/// builds it there, and the main thread, drawing the same strokes a little later, finds it built.
/// </summary>
public interface IRehearsal
{
    /// <summary>Strokes handed over and not yet played.</summary>
    int Waiting { get; }

    /// <summary>
    /// Queues a stroke to be played on a target of the frame's kind, or of the kind of a picture of the card's, and takes the
    /// picture over. What it shows is the pictures' sizes and kinds, not their pixels, which belong to the main context.
    /// </summary>
    Rehearsed Play(SKPicture stroke, bool onFrame);
}

/// <summary>A stroke handed to an <see cref="IRehearsal"/>, which marks it once played, or once it can no longer be.</summary>
public sealed class Rehearsed
{
    private volatile bool isPlayed;

    public bool IsPlayed => isPlayed;

    public void MarkPlayed() => isPlayed = true;
}
