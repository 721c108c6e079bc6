using System.Net;

namespace Vorla.Core.Net;

public interface IDnsResolver
{
    Task<IPAddress[]> GetHostAddressesAsync(string host);
}

/// <summary>Looks a host up off the calling thread. Any failure faults the task.</summary>
public class DnsResolver : IDnsResolver
{
    public Task<IPAddress[]> GetHostAddressesAsync(string host) => Task.Run(() => Dns.GetHostAddressesAsync(host));
}
