namespace TrellLibrary.Network;

/// <summary>Cuts a byte stream into messages at its zero bytes, however the chunks happen to fall.</summary>
internal sealed class MessageSplitter
{
    /// <summary>Far above any real message: it only keeps a runaway peer from filling the memory.</summary>
    public const int MaxMessageBytes = 16 << 20;

    private readonly List<byte> receiveData = [];
    private bool isOversized;

    /// <summary>How many bytes of an unfinished message are held.</summary>
    public int Waiting => receiveData.Count;

    /// <summary>The messages that this chunk completes, with null in place of one that was too large.</summary>
    public List<byte[]?> Feed(ReadOnlySpan<byte> chunk)
    {
        List<byte[]?> messages = [];
        while (chunk.IndexOf((byte)NetworkService.socketTerminalCharacter) is >= 0 and var end)
        {
            Keep(chunk[..end]);
            messages.Add(isOversized ? null : [.. receiveData]);
            Reset();
            chunk = chunk[(end + 1)..];
        }
        Keep(chunk);
        return messages;
    }

    public void Reset()
    {
        receiveData.Clear();
        isOversized = false;
    }

    private void Keep(ReadOnlySpan<byte> bytes)
    {
        isOversized |= receiveData.Count + bytes.Length > MaxMessageBytes;
        if (!isOversized)
            receiveData.AddRange(bytes);
    }
}
