/*
 * Two commands that differ only in the injected request which they hand to SendRequestCommand
 * through the Request property.
 */
namespace Kelvane.Game.Login;

public sealed class UserAgreementRequestCommand : SendRequestCommand
{
    [Inject]
    public UserAgreementRequest request { get; set; } = null!;

    protected override Request Request => request;
}

public sealed class VppaAcceptRequestCommand : SendRequestCommand
{
    [Inject]
    public VppaAcceptRequest request { get; set; } = null!;

    protected override Request Request => request;
}
