namespace Vorla.Services;

/// <summary>Passes everything on to another client, under its own settings if it was given any, and disposes that client with itself.</summary>
public class ServiceClientDecorator(ServiceClientBase decoratedInstance, ServicesSettings? ownSettings = null)
    : ServiceClientBase
{
    public override event EventHandler? SessionExpired
    {
        add => decoratedInstance.SessionExpired += value;
        remove => decoratedInstance.SessionExpired -= value;
    }
    public override event EventHandler? Ready
    {
        add => decoratedInstance.Ready += value;
        remove => decoratedInstance.Ready -= value;
    }
    public override event EventHandler? ReadyInternalAuth
    {
        add => decoratedInstance.ReadyInternalAuth += value;
        remove => decoratedInstance.ReadyInternalAuth -= value;
    }
    public override event EventHandler<AuthenticationFailedEventArgs>? AuthenticationFailed
    {
        add => decoratedInstance.AuthenticationFailed += value;
        remove => decoratedInstance.AuthenticationFailed -= value;
    }

    public override bool HasUserAuth => decoratedInstance.HasUserAuth;
    public override bool HasInternalAuth => decoratedInstance.HasInternalAuth;
    public override ServiceSession? Session => decoratedInstance.Session;
    public override ServicesSettings Settings => ownSettings ?? decoratedInstance.Settings;

    public override Task WaitForReady() => decoratedInstance.WaitForReady();

    public override Task WaitForReadyInternalAuth() => decoratedInstance.WaitForReadyInternalAuth();

    public override void SetInternalAuth() => decoratedInstance.SetInternalAuth();

    public override void SetSession(ServiceSession? session) => decoratedInstance.SetSession(session);

    public override void SetJtAppLoadId(long? id) => decoratedInstance.SetJtAppLoadId(id);

    protected internal override Task<ServiceClientResult<string>> DoRequest(
        string uri,
        WebMethod method,
        string? text,
        ServiceSession? session,
        ServicesSettings? settings,
        IDictionary<string, string>? headers
    ) => decoratedInstance.RequestString(uri, method, text, session, settings ?? Settings, headers);

    protected internal override Task<ServiceClientResult<string>> DoSimpleRequest(
        string uri,
        WebMethod method,
        string? text,
        IDictionary<string, string>? headers,
        ServicesSettings? settings
    ) => decoratedInstance.SimpleRequestString(uri, method, text, headers, settings ?? Settings);

    protected override void Dispose(bool disposing) => decoratedInstance.Dispose();
}
