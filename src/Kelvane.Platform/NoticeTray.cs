/*
 * Keeps posted notices as lines at the end of one text file, each line built from the notice and
 * the name of its registered channel. Posting and cancelling both run through Change, which holds
 * the lock and turns disk errors into a logged warning.
 */
using System.Globalization;
using Kelvane.Game.Flows;

namespace Kelvane.Platform;

/// <summary>Stands in for a phone's notification list: the notices that are up are the lines of a text file in the profile.</summary>
public sealed class NoticeTray(string path) : ISystemNotices
{
    private readonly Lock gate = new();
    /// <summary>
    /// A channel must be registered before a notice names it: the lookup in Post throws on an
    /// unknown id, and Change catches only disk errors.
    /// </summary>
    private readonly Dictionary<string, NoticeChannel> channels = [];

    public void RegisterChannel(NoticeChannel channel)
    {
        lock (gate)
            channels[channel.Id] = channel;
    }

    public void Post(SystemNotice notice) =>
        Change(() =>
            File.AppendAllLines(
                path,
                [
                    string.Create(
                        CultureInfo.InvariantCulture,
                        $"{notice.FireTime:s} [{channels[notice.ChannelId].Name}] {notice.Title}: {notice.Text.ReplaceLineEndings(" ")}"
                    ),
                ]
            )
        );

    public void CancelAll() => Change(() => File.Delete(path));

    private void Change(Action change)
    {
        try
        {
            lock (gate)
                change();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not update the notice tray: {error.Message}");
        }
    }
}
