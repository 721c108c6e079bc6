namespace Kelvane.Game.Common;

/// <summary>A screen, panel or popup that answers the back key.</summary>
public interface IBackButtonHandler
{
    void HandleBackButton();
}
