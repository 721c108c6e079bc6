namespace Kelvane.Game.App;

/// <summary>The machine's ways of passing a text or a link on to people outside the game.</summary>
public interface IShareService
{
    bool IsAvailable(SharePopup.Platform channel);

    /// <param name="finished">Gets a description of the outcome, on a later frame.</param>
    void Share(SharePopup.Platform channel, string text, string? link, Action<string>? finished = null);
}
