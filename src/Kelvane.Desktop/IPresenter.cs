namespace Kelvane.Desktop;

/// <summary>Gets what Skia draws into the window.</summary>
internal interface IPresenter : IDisposable
{
    SKCanvas Begin(SKSizeI size);

    void End();
}
