using System.Threading.Channels;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Database;

/// <summary>One open event stream on a path: the changes that concern it wait here until its loop sends them.</summary>
public sealed class DatabaseListener(Caller caller, DbPath path, DbQuery query)
{
    public Caller Caller { get; } = caller;
    public DbPath Path { get; } = path;
    public DbQuery Query { get; } = query;

    /// <summary>Changes to send; null means "send the whole value again".</summary>
    public Channel<TreeChange?> Pending { get; } = Channel.CreateUnbounded<TreeChange?>(new UnboundedChannelOptions { SingleReader = true });

    public bool Concerns(DbPath changed) => Path.IsAncestorOrSelfOf(changed) || changed.IsAncestorOrSelfOf(Path);
}
