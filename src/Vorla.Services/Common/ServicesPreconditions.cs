namespace Vorla.Services;

/// <summary>The checks that a service makes before it sends. Add one to others with <see cref="MultiPreconditions.CheckForFailure"/>.</summary>
public static class ServicesPreconditions
{
    public static PreconditionsResult HasUserAuth(ServiceClientBase? serviceClient) =>
        Preconditions.True(serviceClient is { HasUserAuth: true }, "serviceClient does not have user auth.");

    public static PreconditionsResult HasInternalAuth(ServiceClientBase? serviceClient) =>
        Preconditions.True(serviceClient is { HasInternalAuth: true }, "serviceClient does not have internal auth.");

    public static PreconditionsResult HasUserOrInternalAuth(ServiceClientBase? serviceClient) =>
        serviceClient is null
            ? Preconditions.NotNull(serviceClient, "serviceClient")
            : Preconditions.True(
                serviceClient.HasUserAuth || serviceClient.HasInternalAuth,
                "serviceClient has user or internal auth."
            );

    /// <summary>A user's id comes from the session and must not be given; the application must name whom it acts for.</summary>
    public static PreconditionsResult HasUserOrInternalAuth<TId>(ServiceClientBase? serviceClient, TId? playerId)
        where TId : struct
    {
        var authenticated = HasUserOrInternalAuth(serviceClient);
        if (!authenticated)
            return authenticated;
        return serviceClient!.HasUserAuth ? Preconditions.NullStruct(playerId) : Preconditions.NotNullStruct(playerId);
    }
}
