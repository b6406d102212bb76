namespace Nightflit.Backend.Stores;

/// <summary>
/// What changed, told to every server instance on the store: database paths (with the children a merge touched),
/// a leaderboard entry, or a new push message. Notices carry no values: receivers read the current state.
/// </summary>
public sealed record ChangeNotice
{
    public string Origin { get; init; } = "";
    public List<TreeChange>? Tree { get; init; }
    public string? ScoreUid { get; init; }
    public long? MessageId { get; init; }
}
