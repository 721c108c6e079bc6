using System.Text.RegularExpressions;
using Kelvane.Engine;

namespace Vorla.Core.JLogger;

public partial class Config
{
    /// <summary>One rule: for matching logger names, enables appenders from a level up or disables them from it down.</summary>
    public class LogConfig
    {
        private const string MatchesNothing = @"[^\s\S]";

        private readonly HashSet<string> appenderKeys;

        /// <param name="safeMode">A bad pattern or appender set is logged and gives a rule that matches nothing.</param>
        public LogConfig(
            bool enable,
            LogLevel level,
            string pattern,
            IEnumerable<string> appenders,
            IEnumerable<string>? playerIds = null,
            bool safeMode = false
        )
        {
            try
            {
                Pattern = new Regex(pattern);
                appenderKeys = [.. appenders.Select(Normalize)];
                PlayerIds = playerIds?.ToHashSet();
                Enable = enable;
                Level = level;
            }
            catch (Exception e) when (safeMode)
            {
                Pattern = new Regex(MatchesNothing);
                appenderKeys = [];
                PlayerIds = [];
                Log.Error(
                    $"Error while creating LogConfig instance: {e.Message} Default empty log config was created."
                );
            }
        }

        public bool Enable { get; }
        public LogLevel Level { get; }
        public Regex Pattern { get; }

        /// <summary>When it holds any id, the rule is for those players only.</summary>
        public HashSet<string>? PlayerIds { get; }

        public HashSet<string> Appenders => [.. appenderKeys];

        internal bool AppliesTo(string name, LogLevel level, string? player) =>
            (PlayerIds is not { Count: > 0 } || (player is not null && PlayerIds.Contains(player)))
            && (Enable ? level >= Level : level <= Level)
            && Pattern.IsMatch(name);
    }
}
