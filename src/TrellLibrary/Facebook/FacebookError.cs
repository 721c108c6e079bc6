namespace TrellLibrary.Facebook;

public sealed record FacebookError(int errorCode, string? errorText = null)
{
    public const int kErrorFacebookSdk = 120;
    public const int kErrorAlreadyLoggedIn = 121;
    public const int kErrorUninitializedFacebook = 122;
    public const int kErrorNotLoggedIn = 123;
    public const int kErrorLoginUnsuccessful = 124;
    public const int kErrorEmptyResponse = 125;
    public const int kErrorHttp = 126;
    public const int kErrorCancelled = 127;
}
