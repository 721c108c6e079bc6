namespace Kelvane.Desktop;

/// <summary>Gets what Skia draws into the window.</summary>
internal interface IPresenter : IDisposable
{
    /// <summary>Whether the canvas that <see cref="Begin"/> hands out still holds the frame last shown.</summary>
    bool KeepsLastFrame { get; }

    SKCanvas Begin(SKSizeI size);

    void End();
}
