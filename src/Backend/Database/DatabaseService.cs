/*
 * Checks the rules for reads and writes and carries writes out in the tree or the leaderboard's
 * table. PutAsync, PatchAsync and PostAsync each turn their request into a list of path and value
 * pairs plus the changes to announce, and hand both to WriteAsync. That checks all pairs before it
 * opens the store's write, then applies them through SetAsync, which picks the destination by
 * path. A null value stands for removal throughout.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Database.Rules;
using Nightflit.Backend.Functions;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Database;

/// <summary>
/// Reads and writes of the realtime database with the rules checked for every one (the admin passes them).
/// A write is split into plain replacements, checked as a whole, and committed in one transaction.
/// </summary>
public sealed class DatabaseService(IStore store, RuleSet rules, LeaderboardView leaderboard, PinGrants grants)
{
    public StoredValues Values() => new(store, leaderboard);

    public async Task<JsonNode?> ReadAsync(Caller caller, DbPath path, DbQuery query)
    {
        await RequireReadAsync(caller, path);
        return await Values().ReadAsync(path, query);
    }

    public async Task<bool> CanReadAsync(Caller caller, DbPath path) =>
        caller.IsAdmin || await rules.CanReadAsync(caller.RuleAuth(), path, Values());

    public async Task RequireReadAsync(Caller caller, DbPath path)
    {
        if (!await CanReadAsync(caller, path)) throw ApiException.Forbidden();
    }

    public Task PutAsync(Caller caller, DbPath path, JsonNode? value) =>
        WriteAsync(caller, [(path, value)], [new TreeChange(path.Key, null)]);

    /// <summary>Merges children (keys may be relative paths); a null child removes it.</summary>
    public Task PatchAsync(Caller caller, DbPath path, JsonObject children)
    {
        var sets = children.Select(c => (path.Child(c.Key), JsonValues.Normalise(c.Value))).ToList();
        // Plain child names make one change that lists the children; a key with a slash makes one
        // change per path. At /a, {"b":1,"c":2} announces a with [b, c], while {"b/x":1,"c":2}
        // announces a/b/x and a/c.
        bool direct = children.All(c => !c.Key.Contains('/'));
        List<TreeChange> changes = direct
            ? [new TreeChange(path.Key, children.Select(c => c.Key).ToList())]
            : sets.Select(s => new TreeChange(s.Item1.Key, null)).ToList();
        return WriteAsync(caller, sets, changes);
    }

    public async Task<string> PostAsync(Caller caller, DbPath path, JsonNode? value)
    {
        string key = PushKeys.Next();
        var child = path.Child(key);
        await WriteAsync(caller, [(child, value)], [new TreeChange(child.Key, null)]);
        return key;
    }

    private async Task WriteAsync(Caller caller, List<(DbPath Path, JsonNode? Value)> sets, List<TreeChange> changes)
    {
        if (!caller.IsAdmin)
        {
            var stored = Values();
            // The rules see the stored data and the data as it would be with all the pairs
            // applied, so pairs of one patch that depend on each other are judged together.
            var pending = new PendingValues(stored, sets);
            // A pair the rules refuse can still pass by a grant to the caller's uid; one pair that
            // fails both refuses the whole write.
            foreach (var (path, value) in sets)
                if (!await rules.CanWriteAsync(caller.RuleAuth(), path, stored, pending) && !await grants.AllowsEntryResetAsync(caller.RequireUid(), path, value))
                    throw ApiException.Forbidden();
        }
        await store.WriteAsync(async write =>
        {
            // Runs ahead of the replacements, while the old values are still in place, and inside
            // the same write, so both are committed together.
            if (caller.Uid is { } remover) await PinGrants.RecordAsync(write, remover, sets);
            foreach (var (path, value) in sets) await SetAsync(write, path, value);
            // Leaderboard paths are left out of the tree notice, and with none left no tree notice
            // is raised here.
            var treeChanges = changes.Where(c => !LeaderboardView.Handles(DbPath.Parse(c.Path))).ToList();
            if (treeChanges.Count > 0) write.Notify(new ChangeNotice { Tree = treeChanges });
            return true;
        });
    }

    /// <summary>One replacement: the leaderboard's paths go to its table, the rest to the tree.</summary>
    private async Task SetAsync(StoreWrite write, DbPath path, JsonNode? value)
    {
        if (LeaderboardView.Handles(path))
        {
            await leaderboard.WriteAsync(write, path, value);
            return;
        }
        // A write to the root may hold leaderboard data among the rest, so it is split. The clone
        // keeps the caller's value intact, since it is also the answer to a PUT.
        if (path.IsRoot && value is JsonObject everything)
        {
            var rest = (JsonObject)everything.DeepClone();
            // Remove is true when the key was present, even with a null value, so a null table is
            // passed on too. It also detaches the node from its parent.
            if (rest[LeaderboardView.Table] is var table && rest.Remove(LeaderboardView.Table))
                await leaderboard.WriteAsync(write, DbPath.Parse(LeaderboardView.Table), table);
            // The count's key is dropped and not stored in the tree.
            rest.Remove(LeaderboardView.Count);
            await TreeStore.SetAsync(write, path, rest.Count == 0 ? null : rest);
            return;
        }
        if (path.IsRoot && value is null) await leaderboard.WriteAsync(write, DbPath.Parse(LeaderboardView.Table), null);
        await TreeStore.SetAsync(write, path, value);
    }
}
