namespace Kelvane.Desktop;

/// <summary>Gets what Skia draws into the window.</summary>
internal interface IPresenter : IDisposable
{
    /// <summary>Whether the canvas that <see cref="Begin"/> hands out still holds the frame last shown.</summary>
    bool KeepsLastFrame { get; }

    SKCanvas Begin(SKSizeI size);

    /// <summary>Shows the frame drawn on the canvas.</summary>
    /// <param name="changed">
    /// The parts of the canvas that this frame drew on, in its pixels, when it drew on the last frame kept there: only they
    /// need be shown anew, and an empty list means that nothing changed. Null for a frame drawn whole.
    /// </param>
    void End(IReadOnlyList<SKRectI>? changed);

    /// <summary>Has the next frame shown whole, as the window system has lost what the window showed.</summary>
    void ShowWholeNext();
}
